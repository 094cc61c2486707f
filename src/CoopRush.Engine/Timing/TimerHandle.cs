using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Timing;

/// <summary>A pending call on the game clock: once after a delay, or repeating at a rate until cancelled.</summary>
public sealed class TimerHandle
{
    internal TimerHandle(Component owner, Action action, double due, float rate)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Rate = rate;
    }

    public Component Owner { get; }

    public bool IsCancelled { get; private set; }

    internal Action Action { get; }

    internal double Due { get; set; }

    internal float Rate { get; }

    public void Cancel() => IsCancelled = true;
}
