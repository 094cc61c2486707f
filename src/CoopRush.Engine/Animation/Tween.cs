using CoopRush.Engine.Timing;

namespace CoopRush.Engine.Animation;

/// <summary>A running tween: it ends by itself, with its owner, or when stopped.</summary>
public sealed class Tween
{
    internal Tween()
    {
    }

    public bool IsDone => Routine is null || Routine.IsDone;

    internal Routine? Routine { get; set; }

    /// <summary>Stops where it is; the end value is not applied and the completion is not called.</summary>
    public void Stop() => Routine?.Stop();
}
