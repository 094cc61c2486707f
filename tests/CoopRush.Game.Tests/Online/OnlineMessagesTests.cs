/*
 * Checks the online messages in both directions: what OnlineMessages writes must read back equal,
 * and damaged or invented bytes must be refused without an exception. The readers answer with
 * null, or with false for a snapshot, which is filled into an object the caller passes in. Limits
 * such as the number of props, layouts, colours and hens are arguments of the readers, so the same
 * bytes can be valid under one limit and refused under another. The last test covers RemoteDevice,
 * which turns received inputs into a move and single presses.
 */
using System.Numerics;
using CoopRush.Engine.Network;
using CoopRush.Game.Core;
using CoopRush.Game.Online;

namespace CoopRush.Game.Tests.Online;

public class OnlineMessagesTests
{
    /// <summary>
    /// One writer serves all the tests here. The round trip reads each message before writing the
    /// next, and messages that are kept are copied with ToArray.
    /// </summary>
    private static readonly WireWriter W = new();

    [Fact]
    public void Every_message_reads_back_as_it_was_written()
    {
        // The 5 is the number of props, so indexes 0 to 4 pass and the 9 among the refused
        // messages does not. The name has a letter outside ASCII, which takes more than one byte
        // in UTF-8.
        Assert.Equal(new HelloMessage("Łucja", 2), OnlineMessages.ReadHello(OnlineMessages.Hello(W, new HelloMessage("Łucja", 2)), 5));
        Assert.Equal(FaceColor.FaceColors.Red, OnlineMessages.ReadWelcome(OnlineMessages.Welcome(W, FaceColor.FaceColors.Red)));
        // Four layouts and eight colours are allowed here, and the four players' colours must all
        // differ.
        var start = OnlineMessages.ReadStart(OnlineMessages.Start(W, 3, 1, [4, 0, 7, 2]), 4, 8);
        Assert.NotNull(start);
        Assert.Equal((3, 1), (start.Value.Match, start.Value.Layout));
        Assert.Equal([4, 0, 7, 2], start.Value.Colours);
        var input = new InputMessage(77, new Vector2(-1f, 0.25f), 4, 5, 250);
        Assert.Equal(input, OnlineMessages.ReadInput(OnlineMessages.Input(W, input)));

        var snap = new SnapshotMessage { Tick = 12, TimerLeft = 41.5f, CountOver = true };
        snap.Scores[2] = 300f;
        // The slide count 17 is above what the look can hold and comes back as 1, that is 17 - 16.
        // The coordinates are whole multiples of 1/64, so they can be compared exactly further
        // down.
        snap.Figures[1] = new FigurePose(new Vector3(1f, 2f, 3.5f), MathF.PI / 2f, true, 3f, true, 4, 99, FigureLook.Of(false, true, true, 17), FigureLook.Rise(-6.5f));
        snap.PressRunning = true;
        snap.Squashes = 201;
        snap.SquashAt = new Vector3(4.5f, 1f, -30f);
        snap.SquashColour = (10, 200, 255);
        snap.Hens.Add(new ItemPose(7, new Vector3(-2.25f, 0f, 5f), -MathF.PI / 4f, false));
        var back = new SnapshotMessage();
        // With 20 hens allowed, the index of a hen may run from 0 to 19.
        Assert.True(OnlineMessages.ReadSnapshot(OnlineMessages.Snapshot(W, snap), back, 20, 0));
        Assert.Equal((snap.Tick, snap.TimerLeft, snap.CountOver), (back.Tick, back.TimerLeft, back.CountOver));
        Assert.Equal(snap.Scores, back.Scores);
        // Positions go in 1/64 m steps and angles in steps of about 0.0001 rad.
        Assert.Equal(snap.Figures[1] with { Yaw = 0f }, back.Figures[1] with { Yaw = 0f });
        Assert.Equal(MathF.PI / 2f, back.Figures[1].Yaw, 1e-3f);
        // The animator's flags, its slide count (wrapping at 16) and its climb speed.
        Assert.Equal((FigureLook.Reaching | FigureLook.Winning, 1, -6.5f), (back.Figures[1].Look & 7, FigureLook.Slides(back.Figures[1].Look), FigureLook.Rise(back.Figures[1].Rise)));
        Assert.Equal((true, (byte)201, snap.SquashAt, snap.SquashColour), (back.PressRunning, back.Squashes, back.SquashAt, back.SquashColour));
        var hen = Assert.Single(back.Hens);
        Assert.Equal((7, new Vector3(-2.25f, 0f, 5f), false), (hen.Index, hen.Position, hen.Active));
        Assert.Equal(-MathF.PI / 4f, hen.Yaw, 1e-3f);
    }

    /// <summary>
    /// Each row breaks one rule. The rows spelled out in bytes show the wire format: an input is
    /// its kind, a four-byte tick, two floats for the stick and three press counts, and a text is
    /// its length followed by its UTF-8 bytes. The last row cuts 11 bytes off a snapshot.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "a welcome to the host's own seat", OnlineMessages.Welcome(W, FaceColor.FaceColors.Purple).ToArray() },
        { "a prop that does not exist", OnlineMessages.Hello(W, new HelloMessage("A", 9)).ToArray() },
        { "a stick pushed past its end", [(byte)MessageKind.Input, 1, 0, 0, 0, .. BitConverter.GetBytes(2f), .. BitConverter.GetBytes(0f), 0, 0, 0] },
        { "a stick that is not a number", [(byte)MessageKind.Input, 1, 0, 0, 0, .. BitConverter.GetBytes(float.NaN), .. BitConverter.GetBytes(0f), 0, 0, 0] },
        { "a layout past the list", OnlineMessages.Start(W, 1, 9, [0, 1, 2, 3]).ToArray() },
        { "match 0", OnlineMessages.Start(W, 0, 1, [0, 1, 2, 3]).ToArray() },
        { "a colour past the pool", OnlineMessages.Start(W, 1, 1, [0, 1, 2, 8]).ToArray() },
        { "one colour for two players", OnlineMessages.Start(W, 1, 1, [0, 1, 2, 2]).ToArray() },
        { "a byte left over", [.. OnlineMessages.Welcome(W, FaceColor.FaceColors.Red).ToArray(), 0] },
        { "a text cut short", [(byte)MessageKind.Hello, 10, (byte)'a'] },
        { "a text with a control character", [(byte)MessageKind.Hello, 2, (byte)'a', 7, 0] },
        { "a text that is not UTF-8", [(byte)MessageKind.Hello, 2, 0xC3, 0x28, 0] },
        { "a figure's look with the bit no figure sets", LookedSnapshot(FigureLook.Unused) },
        { "a snapshot without its press", LookedSnapshot(0)[..^11] },
    };

    /// <summary>
    /// Only the look varies; with 0 it gives the snapshot that the last row above cuts short.
    /// </summary>
    private static byte[] LookedSnapshot(byte look)
    {
        var snap = new SnapshotMessage();
        snap.Figures[2] = new FigurePose(Vector3.Zero, 0f, true, 0f, Look: look);
        return OnlineMessages.Snapshot(W, snap).ToArray();
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_malformed_message_reads_as_nothing(string what, byte[] data)
    {
        // The text only names the case in the test report and has no part in the check.
        Assert.NotNull(what);
        var kind = OnlineMessages.KindOf(data);
        // An unknown kind gives true and so fails the test; a row with a mistyped kind byte cannot
        // pass as refused.
        var read = kind switch
        {
            MessageKind.Hello => OnlineMessages.ReadHello(data, 5) is not null,
            MessageKind.Welcome => OnlineMessages.ReadWelcome(data) is not null,
            MessageKind.Start => OnlineMessages.ReadStart(data, 4, 8) is not null,
            MessageKind.Input => OnlineMessages.ReadInput(data) is not null,
            MessageKind.Snapshot => OnlineMessages.ReadSnapshot(data, new SnapshotMessage(), 20, 0),
            _ => true,
        };
        Assert.False(read);
    }

    [Fact]
    public void Ten_thousand_mutated_and_random_messages_never_throw_and_never_yield_a_value_out_of_range()
    {
        // The fixed seed makes every run try the same messages, so a failure can be repeated.
        var random = new Random(26);
        var snap = new SnapshotMessage { Tick = 1, TimerLeft = 10f };
        snap.Hens.Add(new ItemPose(3, Vector3.One, 0f, true));
        byte[][] valid =
        [
            OnlineMessages.Hello(W, new HelloMessage("Ada", 1)).ToArray(),
            OnlineMessages.Seats(W, [new SeatInfo(SeatKind.HostPlayer, "H", 0), new SeatInfo(SeatKind.Remote, "R", 1), new SeatInfo(SeatKind.Computer, "", 0), new SeatInfo(SeatKind.Computer, "", 0)]).ToArray(),
            OnlineMessages.Input(W, new InputMessage(1, Vector2.One, 1, 1, 1)).ToArray(),
            OnlineMessages.Snapshot(W, snap).ToArray(),
            OnlineMessages.End(W, 1, [1f, 2f, 3f, 4f]).ToArray(),
            OnlineMessages.Results(W, 1, [1f, 2f, 3f, 4f], 10f, 2, 1, ["A", "B", "C", "D"]).ToArray(),
        ];
        // Reused for every round, so its contents are checked only after a read that returned
        // true.
        var into = new SnapshotMessage();
        for (var i = 0; i < 10_000; i++)
        {
            // A copy, because the change below would otherwise damage the template for later
            // rounds.
            var data = valid[random.Next(valid.Length)].ToArray();
            // One round in four, 2500 in all, uses pure noise of 0 to 199 bytes; the other 7500
            // start from a valid message.
            if (i % 4 == 0)
            {
                data = new byte[random.Next(0, 200)];
                random.NextBytes(data);
            }
            else
            {
                // One byte is overwritten and the message is then cut to a random length from 1
                // byte up to its full size, so some keep every byte and only the changed value is
                // tested.
                data[random.Next(data.Length)] = (byte)random.Next(256);
                data = data[..random.Next(1, data.Length + 1)];
            }

            // The bytes go to every reader whatever their kind, so a reader also meets messages
            // meant for another one. A refusal is fine here; only an accepted value has to be in
            // range.
            if (OnlineMessages.ReadInput(data) is { } input)
            {
                Assert.InRange(input.Move.X, -1f, 1f);
                Assert.InRange(input.Move.Y, -1f, 1f);
            }

            if (OnlineMessages.ReadHello(data, 5) is { } hello)
            {
                Assert.InRange(hello.PropIndex, 0, 4);
            }

            if (OnlineMessages.ReadSnapshot(data, into, 20, 0))
            {
                Assert.All(into.Hens, h => Assert.InRange(h.Index, 0, 19));
                Assert.All(into.Scores, s => Assert.InRange(s, 0f, OnlineProtocol.MaxScore));
                Assert.All(into.Figures, f => Assert.True(float.IsFinite(f.Position.X) && MathF.Abs(f.Position.X) <= OnlineProtocol.MaxCoordinate));
                Assert.All(into.Figures, f => Assert.Equal(0, f.Look & FigureLook.Unused));
                Assert.True(float.IsFinite(into.SquashAt.X) && MathF.Abs(into.SquashAt.X) <= OnlineProtocol.MaxCoordinate);
            }

            // The results are dropped because these two calls only have to return without
            // throwing.
            _ = OnlineMessages.ReadSeats(data, 5);
            _ = OnlineMessages.ReadEnd(data);
            Assert.True(OnlineMessages.ReadResults(data) is not { } r || (r.Coins >= 0f && r.Scores.All(s => s >= 0f)));
        }
    }

    [Fact]
    public void A_remote_device_takes_each_press_once_ignores_stale_inputs_and_caps_a_burst()
    {
        var device = new RemoteDevice("Online");
        // Sets the starting press count of 0; the next input raises it to 1, which is one press.
        device.Apply(new InputMessage(10, new Vector2(1f, 0f), 0, 0, 0));
        device.Apply(new InputMessage(11, new Vector2(0.5f, 0f), 1, 0, 0));
        // Tick 11 has been applied already and tick 9 is older, so neither the reversed stick nor
        // the higher press counts may have any effect.
        device.Apply(new InputMessage(11, new Vector2(-1f, 0f), 2, 0, 0));
        device.Apply(new InputMessage(9, new Vector2(-1f, 0f), 3, 0, 0));
        Assert.Equal(new Vector2(0.5f, 0f), device.Move);
        Assert.True(device.ReadAction());
        Assert.False(device.ReadAction());

        // A count that leaps by 200 is two presses at most.
        device.Apply(new InputMessage(12, Vector2.Zero, 201, 0, 0));
        Assert.True(device.ReadAction());
        Assert.True(device.ReadAction());
        Assert.False(device.ReadAction());

        // Once the device is gone, a newer tick with a full stick and one more press must show
        // neither movement nor action.
        device.Gone = true;
        device.Apply(new InputMessage(13, Vector2.One, 202, 0, 0));
        Assert.Equal(Vector2.Zero, device.Move);
        Assert.False(device.ReadAction());
    }
}
