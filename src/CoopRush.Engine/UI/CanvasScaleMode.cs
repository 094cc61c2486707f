namespace CoopRush.Engine.UI;

/// <summary>How a canvas turns its canvas units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the window, as <see cref="Canvas.ScreenMatch"/> says.</summary>
    ScaleWithScreenSize,
}
