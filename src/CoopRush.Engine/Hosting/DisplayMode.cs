namespace CoopRush.Engine.Hosting;

/// <summary>
/// How the game wants its window shown. The game sets it (from its settings); the window host applies it every
/// frame and flips it on F11, so the game can store what the player chose. A host without a window ignores it.
/// </summary>
public sealed class DisplayMode
{
    /// <summary>True: the window covers the whole monitor (borderless); false: a normal window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>
    /// The share of the window's size the 3D pass is drawn at, in percent: 100, 75 or 50. Anything else (0, the
    /// default) is Auto: the host picks the scale that holds 60 frames a second, from 50% to 100%. Text and menus
    /// are always drawn at the window's own size.
    /// </summary>
    public int RenderScale { get; set; }

    /// <summary>The scale the host drew the last frame's 3D pass at (1 where there is no window).</summary>
    public float DrawnScale { get; set; } = 1f;

    /// <summary>The fixed scale <see cref="RenderScale"/> asks for, or null for Auto.</summary>
    public float? FixedScale => RenderScale switch
    {
        100 => 1f,
        75 => 0.75f,
        50 => 0.5f,
        _ => null,
    };
}
