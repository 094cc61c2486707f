using System.Numerics;
using CoopRush.Engine.Network;
using CoopRush.Game.Core;

namespace CoopRush.Game.Online;

/// <summary>A joiner's introduction: the name and prop its player shows.</summary>
public sealed record HelloMessage(string Name, int PropIndex);

/// <summary>One seat of the match, in the colour order of <see cref="Match.MatchScene.PlayerOrder"/>.</summary>
public readonly record struct SeatInfo(SeatKind Kind, string Name, int PropIndex);

/// <summary>A joiner's controls this frame: the stick and how often each button has gone down so far, so a lost packet loses no press.</summary>
public readonly record struct InputMessage(uint Tick, Vector2 Move, byte Actions, byte Jumps, byte Slides);

/// <summary>
/// One figure's pose in a snapshot, with whether it is reaching for a hen, which hen it holds (index + 1; 0: none) and, for
/// a remote player, the newest of its inputs the host had applied (so its own machine knows which of its moves are still on the way),
/// and what its animator shows: <see cref="FigureLook"/>'s flags and slide count, and its climb speed in quarter metres a second.
/// </summary>
public record struct FigurePose(Vector3 Position, float Yaw, bool Active, float Speed, bool Catching = false, int Holding = 0, uint Applied = 0, byte Look = 0, sbyte Rise = 0);

/// <summary>A figure's animator as one byte: three flags and, in the top four bits, how many slides it has started (wrapping).</summary>
public static class FigureLook
{
    public const byte OnGround = 1;
    public const byte Reaching = 2;
    public const byte Winning = 4;

    /// <summary>The bit no figure sets: a byte with it is malformed.</summary>
    public const byte Unused = 8;

    public static byte Of(bool onGround, bool reaching, bool winning, int slides) =>
        (byte)((onGround ? OnGround : 0) | (reaching ? Reaching : 0) | (winning ? Winning : 0) | ((slides & 15) << 4));

    public static int Slides(byte look) => look >> 4;

    public static sbyte Rise(float metresPerSecond) => (sbyte)Math.Clamp(MathF.Round(metresPerSecond * 4f), sbyte.MinValue, sbyte.MaxValue);

    public static float Rise(sbyte quarters) => quarters / 4f;
}

/// <summary>One hen or face: its index in the scene's list, its pose, whether it shows.</summary>
public record struct ItemPose(int Index, Vector3 Position, float Yaw, bool Active);

/// <summary>What a joined machine draws: the clock, the scores, every figure, hen and face.</summary>
public sealed class SnapshotMessage
{
    public uint Tick;
    public float TimerLeft;
    public bool CountOver;
    public readonly float[] Scores = new float[4];
    public readonly FigurePose[] Figures = new FigurePose[4];
    public readonly List<ItemPose> Hens = [];
    public readonly List<ItemPose> Faces = [];

    /// <summary>Whether the press is stroking, how many faces it has squashed (wrapping), and where and in which colour the last one was.</summary>
    public bool PressRunning;
    public byte Squashes;
    public Vector3 SquashAt;
    public (byte R, byte G, byte B) SquashColour;
}

/// <summary>Encodes and decodes every message; a decoder returns null for anything malformed, never throws.</summary>
public static class OnlineMessages
{
    public static MessageKind? KindOf(ReadOnlySpan<byte> data) =>
        data.Length > 0 && Enum.IsDefined((MessageKind)data[0]) ? (MessageKind)data[0] : null;

    public static ReadOnlySpan<byte> Hello(WireWriter w, HelloMessage m) =>
        w.Reset().Byte((byte)MessageKind.Hello).Text(m.Name, OnlineProtocol.MaxNameBytes).Byte((byte)Math.Clamp(m.PropIndex, 0, 255)).Span;

    public static HelloMessage? ReadHello(ReadOnlySpan<byte> data, int propCount)
    {
        var r = Open(data, MessageKind.Hello);
        var name = r.Text(OnlineProtocol.MaxNameBytes);
        var prop = r.Index(Math.Max(propCount, 1));
        return r.Done ? new HelloMessage(name, prop) : null;
    }

    public static ReadOnlySpan<byte> Welcome(WireWriter w, FaceColor.FaceColors seat) =>
        w.Reset().Byte((byte)MessageKind.Welcome).Byte((byte)seat).Span;

    public static FaceColor.FaceColors? ReadWelcome(ReadOnlySpan<byte> data)
    {
        var r = Open(data, MessageKind.Welcome);
        var seat = (FaceColor.FaceColors)r.Index(4);
        return r.Done && seat != FaceColor.FaceColors.Purple ? seat : null;
    }

    public static ReadOnlySpan<byte> Seats(WireWriter w, IReadOnlyList<SeatInfo> seats)
    {
        w.Reset().Byte((byte)MessageKind.Seats);
        foreach (var s in seats)
        {
            w.Byte((byte)s.Kind).Text(s.Name, OnlineProtocol.MaxNameBytes).Byte((byte)Math.Clamp(s.PropIndex, 0, 255));
        }

        return w.Span;
    }

    public static SeatInfo[]? ReadSeats(ReadOnlySpan<byte> data, int propCount)
    {
        var r = Open(data, MessageKind.Seats);
        var seats = new SeatInfo[4];
        for (var i = 0; i < seats.Length; i++)
        {
            var kind = (SeatKind)r.Index(4);
            var name = r.Text(OnlineProtocol.MaxNameBytes);
            seats[i] = new SeatInfo(kind, name, r.Index(Math.Max(propCount, 1)));
        }

        // Purple is always the host's own player, and only Purple is.
        var sound = seats[0].Kind == SeatKind.HostPlayer && seats.Skip(1).All(s => s.Kind != SeatKind.HostPlayer);
        return r.Done && sound ? seats : null;
    }

    /// <summary>A match begins: its number, its layout and, by team colour, the pool index of each player's drawn colour.</summary>
    public static ReadOnlySpan<byte> Start(WireWriter w, int match, int layout, int[] colours)
    {
        w.Reset().Byte((byte)MessageKind.Start).UShort((ushort)match).Byte((byte)layout);
        foreach (var c in colours)
        {
            w.Byte((byte)Math.Clamp(c, 0, 255));
        }

        return w.Span;
    }

    public static (int Match, int Layout, int[] Colours)? ReadStart(ReadOnlySpan<byte> data, int layoutCount, int poolCount)
    {
        var r = Open(data, MessageKind.Start);
        var match = r.UShort();
        var layout = r.Index(layoutCount);
        var colours = new int[4];
        for (var i = 0; i < colours.Length; i++)
        {
            colours[i] = r.Index(poolCount);
        }

        return r.Done && match > 0 && colours.Distinct().Count() == 4 ? (match, layout, colours) : null;
    }

    public static ReadOnlySpan<byte> Input(WireWriter w, in InputMessage m) =>
        w.Reset().Byte((byte)MessageKind.Input).UInt(m.Tick).Float(m.Move.X).Float(m.Move.Y).Byte(m.Actions).Byte(m.Jumps).Byte(m.Slides).Span;

    public static InputMessage? ReadInput(ReadOnlySpan<byte> data)
    {
        var r = Open(data, MessageKind.Input);
        var tick = r.UInt();
        var move = new Vector2(r.Float(1f), r.Float(1f));
        var m = new InputMessage(tick, move, r.Byte(), r.Byte(), r.Byte());
        return r.Done ? m : null;
    }

    public static ReadOnlySpan<byte> Snapshot(WireWriter w, SnapshotMessage s)
    {
        w.Reset().Byte((byte)MessageKind.Snapshot).UInt(s.Tick).Float(s.TimerLeft).Bool(s.CountOver);
        foreach (var score in s.Scores)
        {
            w.Float(score);
        }

        foreach (var f in s.Figures)
        {
            Vec(w, f.Position).Short(Angle(f.Yaw)).Bool(f.Active).Float(f.Speed).Bool(f.Catching).UShort((ushort)f.Holding).UInt(f.Applied).Byte(f.Look).Byte((byte)f.Rise);
        }

        Items(w, s.Hens);
        Items(w, s.Faces);
        w.Bool(s.PressRunning).Byte(s.Squashes);
        Vec(w, s.SquashAt).Byte(s.SquashColour.R).Byte(s.SquashColour.G).Byte(s.SquashColour.B);
        return w.Span;
    }

    /// <summary>Fills <paramref name="into"/>; false (and <paramref name="into"/> unusable) when the message is malformed.</summary>
    public static bool ReadSnapshot(ReadOnlySpan<byte> data, SnapshotMessage into, int henCount, int faceKinds)
    {
        var r = Open(data, MessageKind.Snapshot);
        into.Tick = r.UInt();
        into.TimerLeft = r.Float(1000f);
        into.CountOver = r.Bool();
        for (var i = 0; i < 4; i++)
        {
            into.Scores[i] = Score(ref r);
        }

        for (var i = 0; i < 4; i++)
        {
            into.Figures[i] = new FigurePose(Vec(ref r), Angle(r.Short()), r.Bool(), r.Float(100f), r.Bool(), r.UShort(), r.UInt(), r.Byte(), (sbyte)r.Byte());
            if ((into.Figures[i].Look & FigureLook.Unused) != 0)
            {
                r.Fail();
            }
        }

        if (!ReadItems(ref r, into.Hens, henCount) || !ReadItems(ref r, into.Faces, ushort.MaxValue))
        {
            return false;
        }

        into.PressRunning = r.Bool();
        into.Squashes = r.Byte();
        into.SquashAt = Vec(ref r);
        into.SquashColour = (r.Byte(), r.Byte(), r.Byte());
        return r.Done;
    }

    public static ReadOnlySpan<byte> End(WireWriter w, int match, float[] scores)
    {
        w.Reset().Byte((byte)MessageKind.End).UShort((ushort)match);
        foreach (var s in scores)
        {
            w.Float(s);
        }

        return w.Span;
    }

    public static (int Match, float[] Scores)? ReadEnd(ReadOnlySpan<byte> data)
    {
        var r = Open(data, MessageKind.End);
        var match = r.UShort();
        var scores = new float[4];
        for (var i = 0; i < 4; i++)
        {
            scores[i] = Score(ref r);
        }

        return r.Done ? (match, scores) : null;
    }

    /// <summary>A match's results: its final scores, the host's coins, its human colours, its computer players' difficulty and, by colour, the names its results screen shows.</summary>
    public static ReadOnlySpan<byte> Results(WireWriter w, int match, float[] scores, float coins, int humans, int difficulty, string[] names)
    {
        w.Reset().Byte((byte)MessageKind.Results).UShort((ushort)match);
        foreach (var s in scores)
        {
            w.Float(s);
        }

        w.Float(coins).Byte((byte)humans).Byte((byte)difficulty);
        foreach (var name in names)
        {
            w.Text(name, OnlineProtocol.MaxNameBytes);
        }

        return w.Span;
    }

    public static (int Match, float[] Scores, float Coins, int Humans, int Difficulty, string[] Names)? ReadResults(ReadOnlySpan<byte> data)
    {
        var r = Open(data, MessageKind.Results);
        var match = r.UShort();
        var scores = new float[4];
        for (var i = 0; i < 4; i++)
        {
            scores[i] = Score(ref r);
        }

        var coins = r.Float(float.MaxValue);
        var humans = r.Index(16);
        var difficulty = r.Index(3);
        var names = new string[4];
        for (var i = 0; i < 4; i++)
        {
            names[i] = r.Text(OnlineProtocol.MaxNameBytes);
        }

        return r.Done && coins >= 0f ? (match, scores, coins, humans, difficulty, names) : null;
    }

    public static ReadOnlySpan<byte> Closing(WireWriter w) => w.Reset().Byte((byte)MessageKind.Closing).Span;

    private static WireReader Open(ReadOnlySpan<byte> data, MessageKind kind)
    {
        var r = new WireReader(data);
        if (r.Byte() != (byte)kind)
        {
            r.Fail();
        }

        return r;
    }

    private static float Score(ref WireReader r)
    {
        var s = r.Float(OnlineProtocol.MaxScore);
        return s < 0f ? 0f : s;
    }

    // Positions in 1/64 m steps (±511 m) and angles in 1/10430 rad steps: half the bytes, finer than a pixel.
    private const float PerMetre = 64f;
    private const float PerRadian = 32767f / MathF.PI;

    private static WireWriter Vec(WireWriter w, Vector3 v) => w.Short(Metres(v.X)).Short(Metres(v.Y)).Short(Metres(v.Z));

    private static short Metres(float v) => (short)Math.Clamp(MathF.Round(v * PerMetre), short.MinValue, short.MaxValue);

    private static Vector3 Vec(ref WireReader r) => new(r.Short() / PerMetre, r.Short() / PerMetre, r.Short() / PerMetre);

    private static short Angle(float yaw) => (short)Math.Clamp(MathF.Round(MathF.IEEERemainder(yaw, MathF.Tau) * PerRadian), -short.MaxValue, short.MaxValue);

    private static float Angle(short v) => v / PerRadian;

    private static void Items(WireWriter w, List<ItemPose> items)
    {
        var count = Math.Min(items.Count, OnlineProtocol.MaxItems);
        w.Byte((byte)count);
        for (var i = 0; i < count; i++)
        {
            var it = items[i];
            Vec(w.UShort((ushort)it.Index), it.Position).Short(Angle(it.Yaw)).Bool(it.Active);
        }
    }

    private static bool ReadItems(ref WireReader r, List<ItemPose> into, int indexLimit)
    {
        into.Clear();
        var count = r.Byte();
        if (count > OnlineProtocol.MaxItems)
        {
            return false;
        }

        for (var i = 0; i < count && r.Ok; i++)
        {
            var index = r.UShort();
            var pose = new ItemPose(index, Vec(ref r), Angle(r.Short()), r.Bool());
            if (index >= indexLimit)
            {
                return false;
            }

            into.Add(pose);
        }

        return r.Ok;
    }
}
