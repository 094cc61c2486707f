namespace CoopRush.Engine.Hosting;

/// <summary>
/// How the game wants its window shown. The game sets it (from its settings); the window host applies it every
/// frame and flips it on F11, so the game can store what the player chose. A host without a window ignores it.
/// </summary>
public sealed class DisplayMode
{
    /// <summary>True: the window covers the whole monitor (borderless); false: a normal window.</summary>
    public bool Fullscreen { get; set; }
}
