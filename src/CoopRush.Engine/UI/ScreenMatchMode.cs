namespace CoopRush.Engine.UI;

/// <summary>How a scaled canvas fits its reference resolution into a window of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The reference fits inside the window: the side that is shorter relative to the reference wins.</summary>
    Shrink,

    /// <summary>The reference covers the window: the side that is longer relative to the reference wins.</summary>
    Expand,
}
