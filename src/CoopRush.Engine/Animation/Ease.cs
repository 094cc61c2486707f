namespace CoopRush.Engine.Animation;

/// <summary>The shape of a change over time.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,

    /// <summary>Overshoots a little and settles back: a pop.</summary>
    OutBack,
    OutElastic,
    OutBounce,

    /// <summary>Jumps to the end value at the end.</summary>
    Step,
}
