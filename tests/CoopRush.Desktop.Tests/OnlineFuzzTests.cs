/*
 * Runs the online host against malformed traffic and checks the protocol version handshake. The
 * first test plays the same seeded match in two processes, sends one of them raw UDP noise and
 * then broken messages over a proper session, and compares what the two print. The second needs no
 * game process: it polls two NetSession objects in turn until both report a refusal.
 * ValidMessages, Mutate and Noise supply the traffic.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using CoopRush.Engine.Network;
using CoopRush.Game.Core;
using CoopRush.Game.Online;

namespace CoopRush.Desktop.Tests;

/// <summary>A host under hostile datagrams plays the very match it plays alone; a machine of another version is refused.</summary>
[Collection(WindowCollection.Name)]
public class OnlineFuzzTests
{
    [Fact]
    public async Task Random_truncated_and_mutated_datagrams_at_the_hosts_port_neither_crash_it_nor_change_its_match()
    {
        // The same seed and match count as the host below, so this run's output is the reference
        // for a match nobody disturbed.
        using var alone = new OnlineRun("--headless", "--matches", "1", "--seed", "11");
        var port = OnlineRun.FreePort();
        using var host = new OnlineRun("--headless", "--host", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--matches", "1", "--seed", "11");
        // Datagrams sent before the host has its port open would test nothing, so the flood waits
        // for this log line.
        await host.WaitForLog("Hosting an online game", 60);

        // A fixed seed makes every run send the same sequence of datagrams, so a failure can be
        // tried again.
        var random = new Random(2026);
        var to = new IPEndPoint(IPAddress.Loopback, port);
        using (var udp = new UdpClient(AddressFamily.InterNetwork))
        {
            var valid = ValidMessages();
            for (var i = 0; i < 10_000; i++)
            {
                // Plain noise, then our own messages cut short, grown, or with bytes changed, with and without the version byte.
                var datagram = (i % 3) switch
                {
                    0 => Noise(random, random.Next(0, 1500)),
                    1 => Mutate(random, [OnlineProtocol.Version, .. valid[random.Next(valid.Count)]]),
                    _ => Mutate(random, valid[random.Next(valid.Count)]),
                };
                await udp.SendAsync(datagram, to);
            }
        }

        // A connected peer of the right version that is never seated sends mutated messages of every kind.
        using var peer = new NetSession(OnlineProtocol.Options());
        // Raw datagrams come from no connected peer. Joining with the right version lets the
        // mutated messages travel as session traffic instead.
        Assert.True(peer.Join("127.0.0.1", port, out var problem), problem);
        var events = new List<NetEvent>();
        for (var i = 0; i < 2_000; i++)
        {
            peer.Poll(events);
            // The 9 is the number of messages ValidMessages returns; a new kind added there is
            // never picked here until this number grows too.
            var message = Mutate(random, ValidMessages()[random.Next(9)]);
            peer.SendToAll(message, i % 2 == 0 ? NetDelivery.Reliable : NetDelivery.Sequenced);
            // A pause of 10 ms after every hundredth message, starting with the first, spreads the
            // 2,000 sends over at least 20 pauses.
            if (i % 100 == 0)
            {
                await Task.Delay(10);
            }
        }

        Assert.True(host.WaitForExit(200) == 0, host.Stderr);
        Assert.True(alone.WaitForExit(60) == 0, alone.Stderr);
        // One match prints one line. Without this check two empty outputs would compare as equal.
        Assert.Single(alone.Lines);
        Assert.Equal(alone.Lines, host.Lines);
    }

    [Fact]
    public async Task A_machine_of_another_protocol_version_is_refused_with_a_message_on_both_sides()
    {
        using var host = new NetSession(OnlineProtocol.Options());
        Assert.True(host.Host(0, out var problem), problem);
        using var other = new NetSession(OnlineProtocol.Options() with { ProtocolVersion = OnlineProtocol.Version + 1 });
        Assert.True(other.Join("127.0.0.1", host.LocalPort, out problem), problem);

        var hostSaw = new List<NetEvent>();
        var otherSaw = new List<NetEvent>();
        var events = new List<NetEvent>();
        // Ends as soon as both sides have seen something, or after 500 rounds of at least about 10
        // ms, some five seconds.
        for (var i = 0; i < 500 && (hostSaw.Count == 0 || otherSaw.Count == 0); i++)
        {
            host.Poll(events);
            // The events are copied out at once because the same list goes to the other session's
            // Poll next.
            hostSaw.AddRange(events);
            other.Poll(events);
            otherSaw.AddRange(events);
            await Task.Delay(10);
        }

        var refused = Assert.Single(hostSaw);
        Assert.Equal(NetEventKind.Refused, refused.Kind);
        // The host's event carries the version the other side offered, as a single byte.
        Assert.Equal([(byte)(OnlineProtocol.Version + 1)], refused.Data);
        var told = Assert.Single(otherSaw);
        Assert.Equal(NetEventKind.Refused, told.Kind);
        Assert.Contains("another version", told.Text, StringComparison.Ordinal);
        Assert.Equal(0, host.ConnectedPeers);
    }

    // One well-formed message of every kind.
    private static List<byte[]> ValidMessages()
    {
        // One writer builds all the messages, so each is copied with ToArray before the next is
        // written.
        var w = new WireWriter();
        var snapshot = new SnapshotMessage { Tick = 9, TimerLeft = 30f, CountOver = true };
        snapshot.Hens.Add(new ItemPose(1, new Vector3(1f, 0f, 2f), 0.5f, true));
        return
        [
            OnlineMessages.Hello(w, new HelloMessage("Ada", 1)).ToArray(),
            OnlineMessages.Welcome(w, FaceColor.FaceColors.Blue).ToArray(),
            OnlineMessages.Seats(w, [new SeatInfo(SeatKind.HostPlayer, "H", 0), new SeatInfo(SeatKind.Remote, "R", 1), new SeatInfo(SeatKind.Computer, "", 0), new SeatInfo(SeatKind.LocalGuest, "P3", 0)]).ToArray(),
            OnlineMessages.Start(w, 1, 2, [0, 1, 2, 3]).ToArray(),
            OnlineMessages.Input(w, new InputMessage(5, new Vector2(0.5f, -1f), 1, 2, 3)).ToArray(),
            OnlineMessages.Snapshot(w, snapshot).ToArray(),
            OnlineMessages.End(w, 1, [100f, 200f, 0f, 0f]).ToArray(),
            OnlineMessages.Results(w, 1, [100f, 200f, 0f, 0f], 300f, 3, 2, ["A", "B", "", "D"]).ToArray(),
            OnlineMessages.Closing(w).ToArray(),
        ];
    }

    private static byte[] Noise(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Works on a copy, so the caller's message stays whole. The result can be empty, and it can
    /// equal the input when an overwritten byte happens to get its old value.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] message)
    {
        var bytes = message.ToList();
        switch (random.Next(3))
        {
            // Keeps between 0 and Count - 1 bytes, so at least one is cut off. An empty message
            // falls through to the default case, whose loop then does nothing.
            case 0 when bytes.Count > 0:
                var keep = random.Next(bytes.Count);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
            case 1:
                bytes.AddRange(Noise(random, random.Next(1, 64)));
                break;
            default:
                // Overwrites one to three bytes at random places, and may hit the same place
                // twice.
                for (var n = random.Next(1, 4); n > 0 && bytes.Count > 0; n--)
                {
                    bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                }

                break;
        }

        return [.. bytes];
    }
}
