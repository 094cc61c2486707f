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

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    internal double WakeAt { get; set; }

    internal long WakeFrame { get; set; }

    internal Routine? WaitingFor { get; set; }

    public void Stop() => IsDone = true;
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Routine,
}
