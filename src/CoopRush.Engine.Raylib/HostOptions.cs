using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Raylib;

/// <summary>How the window host runs.</summary>
public sealed record HostOptions
{
    public string Title { get; init; } = "CoopRush";

    /// <summary>The window's icon (RGBA); null keeps the desktop's default.</summary>
    public Rendering.Texture? Icon { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>Save a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where the window remembers its size (window.json); null does not remember.</summary>
    public string? WindowStatePath { get; init; }

    /// <summary>Open at the remembered size but never write it back (a run that saves nothing).</summary>
    public bool KeepWindowState { get; init; }

    /// <summary>Frames per second to aim for; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Advance the game by exactly this many seconds a frame instead of the real time (scripted window tests).</summary>
    public float? FixedFrameDelta { get; init; }

    public bool Audio { get; init; } = true;

    /// <summary>Write one line a frame here: its number, its length in ms, the time scale and the scene (the startup benchmark).</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>An SDL-format gamepad mapping file read as the window opens (absent: none); the SDL_GAMECONTROLLERCONFIG variable is read too.</summary>
    public string? GamepadMappingsPath { get; init; }

    /// <summary>A font file to use instead of asking fontconfig.</summary>
    public string? FontPath { get; init; }

    /// <summary>Runs after the window's input is read and before each frame: scripted input goes in here.</summary>
    public Action<GameEngine, long>? BeforeFrame { get; init; }

    /// <summary>Runs after each frame is on screen (tests read pixels here).</summary>
    public Action<GameEngine, long>? AfterFrame { get; init; }
}
