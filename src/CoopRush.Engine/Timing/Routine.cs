using System.Collections;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Timing;

/// <summary>A running routine of a component. Yield another <see cref="Routine"/> to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal IEnumerator Body { get; private set; }

    /// <summary>In the scheduler's list: a finished routine stays there until the list is compacted.</summary>
    internal bool Listed { get; set; }

    internal WaitKind Kind { get; set; }

    internal double WakeAt { get; set; }

    internal long WakeFrame { get; set; }

    internal Routine? WaitingFor { get; set; }

    public void Stop() => IsDone = true;

    internal static Routine Finished(Component owner) => new(owner, Enumerable.Empty<object>().GetEnumerator()) { IsDone = true };

    internal void Restart(IEnumerator body)
    {
        Body = body;
        IsDone = false;
        Kind = WaitKind.NextFrame;
        WakeAt = 0;
        WakeFrame = 0;
        WaitingFor = null;
    }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Routine,
}
