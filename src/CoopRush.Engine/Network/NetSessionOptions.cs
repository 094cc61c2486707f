namespace CoopRush.Engine.Network;

/// <summary>How a <see cref="NetSession"/> speaks: its game's key and protocol version, its limits and any simulated bad network.</summary>
public sealed record NetSessionOptions
{
    /// <summary>Names the game in every connection request, so another program's packets are turned away unanswered.</summary>
    public required string AppKey { get; init; }

    /// <summary>Leads every message; a peer of another version is refused.</summary>
    public required byte ProtocolVersion { get; init; }

    /// <summary>How many peers a host takes at most.</summary>
    public int MaxPeers { get; init; } = 3;

    /// <summary>A message longer than this is dropped unread.</summary>
    public int MaxMessageBytes { get; init; } = 4096;

    /// <summary>A peer silent for this long is taken as gone.</summary>
    public int DisconnectTimeoutMs { get; init; } = 4000;

    /// <summary>Simulated one-way latency in milliseconds (0: none), for tests and measurements; needs <see cref="Clock"/>.</summary>
    public int SimulatedLatencyMs { get; init; }

    /// <summary>
    /// Simulated loss in percent (0: none): a lost sequenced message is gone, a lost reliable one arrives a resend later
    /// (two more latencies), as the library's own resend would bring it; needs <see cref="Clock"/>.
    /// </summary>
    public int SimulatedLossPercent { get; init; }

    /// <summary>Seconds of real time, from the host program, for the simulated latency (the library's own simulation is not in its release build).</summary>
    public Func<double>? Clock { get; init; }
}
