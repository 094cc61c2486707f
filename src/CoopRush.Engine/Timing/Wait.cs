namespace CoopRush.Engine.Timing;

/// <summary>What a routine yields to wait. <c>yield return null</c> also waits for the next frame.</summary>
public static class Wait
{
    public static readonly object NextFrame = new NextFrameWait();

    public static readonly object EndOfFrame = new EndOfFrameWait();

    /// <summary>A new wait of game seconds. Routines in hot loops can keep one <see cref="WaitSeconds"/> and yield it again.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitSecondsUnscaled SecondsUnscaled(float seconds) => new(seconds);

    private sealed class NextFrameWait;

    private sealed class EndOfFrameWait;
}

/// <summary>Waits seconds of game time: it stands still while the time scale is 0. Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitSecondsUnscaled(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
