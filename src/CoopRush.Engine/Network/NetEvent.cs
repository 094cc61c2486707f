namespace CoopRush.Engine.Network;

public enum NetEventKind
{
    /// <summary>A peer is connected (the host's new guest, or the joiner's host).</summary>
    Connected,

    /// <summary>A message arrived from a peer; <see cref="NetEvent.Data"/> holds it without the version byte.</summary>
    Message,

    /// <summary>A peer is gone; <see cref="NetEvent.Text"/> says why.</summary>
    Disconnected,

    /// <summary>A machine of another version was turned away (on the host) or turned us away (on the joiner).</summary>
    Refused,

    /// <summary>A host answered the search of the local network; <see cref="NetEvent.Text"/> is its "address:port", the data its answer.</summary>
    Found,
}

/// <summary>Something the network did, handed to the game on its main loop by <see cref="NetSession.Poll"/>.</summary>
public readonly record struct NetEvent(NetEventKind Kind, int Peer, byte[] Data, string Text, bool TimedOut = false);
