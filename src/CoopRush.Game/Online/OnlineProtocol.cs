using CoopRush.Engine.Network;

namespace CoopRush.Game.Online;

/// <summary>What every machine of one online game agrees on: the key, the version, the port, the limits.</summary>
public static class OnlineProtocol
{
    /// <summary>Raised whenever a message's layout changes: machines of different versions refuse each other.</summary>
    public const byte Version = 1;

    public const string AppKey = "CoopRush";

    /// <summary>The port a host listens on unless told otherwise.</summary>
    public const int DefaultPort = 47150;

    public const int MaxNameBytes = 48;

    /// <summary>At most this many hens or faces in one snapshot; a layout has far fewer.</summary>
    public const int MaxItems = 96;

    /// <summary>Face ids wrap here, long after a face has left the belts.</summary>
    public const int MaxFaceId = 16000;

    /// <summary>Snapshots go out every this many frames of the host (20 a second at 60 frames a second).</summary>
    public const int SnapshotEveryFrames = 3;

    /// <summary>Positions beyond this are no place in the arena.</summary>
    public const float MaxCoordinate = 512f;

    public const float MaxScore = 1e6f;

    /// <summary>The session options of online play; a simulated bad network needs the host program's real-time <paramref name="clock"/>.</summary>
    public static NetSessionOptions Options(int latencyMs = 0, int lossPercent = 0, Func<double>? clock = null) => new()
    {
        AppKey = AppKey,
        ProtocolVersion = Version,
        MaxPeers = 3,
        MaxMessageBytes = 4096,
        DisconnectTimeoutMs = 4000,
        SimulatedLatencyMs = latencyMs,
        SimulatedLossPercent = lossPercent,
        Clock = clock,
    };
}

/// <summary>The first byte of every message after the version.</summary>
public enum MessageKind : byte
{
    Hello = 1,
    Welcome,
    Seats,
    Start,
    Input,
    Snapshot,
    End,
    Results,
    Closing,
}

/// <summary>Who plays a seat, as the joined machines are told.</summary>
public enum SeatKind : byte
{
    Computer,
    HostPlayer,
    LocalGuest,
    Remote,
}
