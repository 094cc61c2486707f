using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// The window host: opens the window, runs the engine's frames on the real clock, reads input after each
/// poll, draws the scene and the UI on top, plays audio, and saves a screenshot after the last frame.
/// Raylib allows one window per process, so one host runs at a time.
/// </summary>
public sealed class RaylibHost(GameEngine engine, HostOptions? options = null)
{
    /// <summary>What the player sees when there is nothing to open a window on.</summary>
    public const string NoDisplayMessage = "CoopRush needs a graphical desktop session to open its window: start it from the desktop, or from a terminal inside one (README, Troubleshooting).";

    private readonly HostOptions _options = options ?? new HostOptions();
    private readonly RaylibInput _input = new();
    private GpuCache? _cache;
    private SceneRenderer? _renderer;
    private RaylibUiPainter? _painter;
    private SceneTarget? _target;
    private readonly RenderScaleGovernor _governor = new();
    private int _pixels;
    private readonly Stopwatch _clock = new();
    private double _frameStart;
    private double _waited;
    private double _lastSwap;
    private FontSet? _fonts;
    private Action? _draw;
    private bool _everFocused;
    private bool _paused;
    private bool _fullscreen;
    private (int Width, int Height) _windowedSize = (WindowSizeStore.DefaultWidth, WindowSizeStore.DefaultHeight);

    public GameEngine Engine { get; } = engine;

    public long FramesRun { get; private set; }

    internal GpuCache? Cache => _cache;

    internal RaylibUiPainter? Painter => _painter;

    /// <summary>Draw calls of the last frame's 3D pass (a run of quads on one texture is one call).</summary>
    public int LastDrawCalls => _renderer?.LastDrawCalls ?? 0;

    /// <summary>Renderers the last frame drew in batches.</summary>
    internal int LastBatched => _renderer?.LastBatched ?? 0;

    /// <summary>Renderers in the static batch.</summary>
    internal int StaticBatched => _renderer?.StaticBatched ?? 0;

    /// <summary>The window's size at the last frame.</summary>
    internal (int Width, int Height) LastSize { get; private set; }

    /// <summary>The automatic render scale's judge (the benchmark reports what it settled on).</summary>
    internal RenderScaleGovernor Governor => _governor;

    /// <summary>Triangles of the last frame's 3D pass.</summary>
    public int LastTriangles => _renderer?.LastTriangles ?? 0;

    /// <summary>True when a window can be opened: on Linux, an X server answers on DISPLAY.</summary>
    public static bool HasDisplay() => CanOpenDisplay(out _);

    /// <summary>As <see cref="HasDisplay"/>, with the message for the player when it cannot.</summary>
    public static bool CanOpenDisplay(out string message)
    {
        var problem = OperatingSystem.IsLinux() ? X11Display.Problem() : null;
        message = problem is null ? "" : $"{problem} {NoDisplayMessage}";
        return problem is null;
    }

    private static RaylibAudioDevice? OpenAudio(EngineLog log)
    {
        AlsaChatter.Catch(log);
        var audio = RaylibAudioDevice.Open(log);
        if (AlsaChatter.Summary(audio is not null) is { } chatter)
        {
            log.Info(chatter);
        }

        return audio;
    }

    private static unsafe void SetIcon(Rendering.Texture? icon)
    {
        if (icon is null)
        {
            return;
        }

        // The window system copies the pixels: pinned for the call only.
        fixed (byte* pixels = icon.Pixels)
        {
            RL.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!CanOpenDisplay(out var noDisplay))
        {
            Console.Error.WriteLine(noDisplay);
            return HostExitCodes.NoDisplay;
        }

        var log = Engine.Log;
        RaylibTrace.Route(log);
        // The sound device and the UI font are looked for while the window opens: finding no sound card can take ALSA
        // a fifth of a second, and fontconfig's programs a few tens of milliseconds.
        var opening = _options.Audio ? Task.Run(() => OpenAudio(log)) : Task.FromResult<RaylibAudioDevice?>(null);
        var fontFile = Task.Run(() => FontLoader.LookUp(_options.FontPath));
        var stored = WindowSizeStore.Load(_options.WindowStatePath, log);
        // Opened hidden at the default size: the monitor can only be asked once a window exists.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        RL.InitWindow(WindowSizeStore.DefaultWidth, WindowSizeStore.DefaultHeight, _options.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return HostExitCodes.NoDisplay;
        }

        SetIcon(_options.Icon);
        OpenAt(stored, log);

        RL.SetExitKey(KeyboardKey.Null);
        GamepadMappings.Install(_options.GamepadMappingsPath, Environment.GetEnvironmentVariable(GamepadMappings.EnvironmentVariable), log);
        using var clicks = X11ButtonWatch.Open(log);
        _input.Watch(clicks);
        // The loop keeps the frame rate itself, so it can tell the frame's work from the wait after it.
        RL.SetTargetFPS(0);
        _cache = new GpuCache(log);
        _target = new SceneTarget();
        _renderer = new SceneRenderer(_cache, log);
        // The font's small copies wait until the first frame is on screen: they cost a software renderer most of a tenth of a second.
        _fonts = new FontSet(log, _options.FontPath, found: fontFile.Result, mipmaps: false, language: () => Engine.Ui.TextLanguage);
        _painter = new RaylibUiPainter(_fonts, _cache, () => Engine.Ui.RightToLeft);
        _draw = DrawFrame;
        var oldPictures = Engine.Services.Pictures;
        Engine.Services.Pictures = new RaylibPictureEncoder();
        var oldClipboard = Engine.Services.Clipboard;
        Engine.Services.Clipboard = new RaylibClipboard();
        var audio = opening.Result;

        if (audio is not null)
        {
            Engine.Audio.Device = audio;
        }
        else
        {
            log.Info("Audio device: none, playing silently");
            Engine.Audio.Device = new NullAudioDevice(log, alreadyTold: true);
        }

        var exit = HostExitCodes.Ok;
        try
        {
            Loop();
            if (_options.ScreenshotPath is { } shot && !SaveScreenshot(shot))
            {
                exit = HostExitCodes.ScreenshotFailed;
            }

            if (!_options.KeepWindowState)
            {
                WindowSizeStore.Save(_options.WindowStatePath, _windowedSize.Width, _windowedSize.Height, log);
            }

            Engine.Shutdown();
        }
        finally
        {
            Engine.Audio.Device = new NullAudioDevice(log, alreadyTold: true);
            audio?.Dispose();
            Engine.Services.Pictures = oldPictures is RaylibPictureEncoder ? new PngPictureEncoder() : oldPictures;
            Engine.Services.Clipboard = oldClipboard is RaylibClipboard ? new MemoryClipboard() : oldClipboard;
            _painter.Fonts.Dispose();

            _input.Watch(null);
            _target.Dispose();
            _renderer.Dispose();
            _cache.Dispose();
            RL.CloseWindow();
        }

        return exit;
    }

    private void OpenAt((int Width, int Height) stored, EngineLog log)
    {
        var monitor = RL.GetCurrentMonitor();
        var screen = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        _windowedSize = WindowSizeStore.FitMonitor(stored, screen);
        if (_windowedSize != stored)
        {
            log.Warn($"The stored window size {stored.Width}×{stored.Height} does not fit the monitor ({screen.Item1}×{screen.Item2}); opening at {_windowedSize.Width}×{_windowedSize.Height}");
        }

        if (_windowedSize != (RL.GetScreenWidth(), RL.GetScreenHeight()))
        {
            RL.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
            RL.SetWindowPosition(Math.Max(0, (screen.Item1 - _windowedSize.Width) / 2), Math.Max(0, (screen.Item2 - _windowedSize.Height) / 2));
        }

        RL.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private void Loop()
    {
        var clock = _clock;
        clock.Restart();
        var last = 0.0;
        using var frameTimes = FrameTimes.Open(_options.FrameTimesPath, Engine.Log);
        while (!Engine.QuitRequested && (_options.Frames is null || FramesRun < _options.Frames))
        {
            if (RL.WindowShouldClose())
            {
                break;
            }

            var now = clock.Elapsed.TotalSeconds;
            _frameStart = now;
            _waited = 0;
            var dt = _options.FixedFrameDelta is float fixedDelta ? fixedDelta : FramesRun == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            // What the last frame took, start to start, as the player saw it; the engine still shows that frame's state.
            if (FramesRun > 0)
            {
                frameTimes?.Write(FramesRun - 1, dt, Engine);
            }

            // Raylib polled the window's events at the end of the previous frame's drawing.
            _input.Read(Engine.Input);
            WindowKeys();
            Focus();
            _options.BeforeFrame?.Invoke(Engine, FramesRun);
            Engine.RunFrame((float)dt, _draw);
            FramesRun++;
            if (FramesRun == 1)
            {
                var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
                Engine.Log.Info($"First frame on screen {(DateTime.UtcNow - started).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s after start");
                _fonts!.FinishMipmaps();
            }

            _cache!.EndFrame();
            if (Engine.Display.FixedScale is null)
            {
                // The frame's work: all of it but the wait for its turn on screen.
                _governor.Add((float)(clock.Elapsed.TotalSeconds - now - _waited));
            }

            _options.AfterFrame?.Invoke(Engine, FramesRun - 1);
        }
    }

    // Waits out the rest of the frame's 1/60 s before the swap, so the swap is on time and the input the swap's poll
    // reads is as fresh as it can be. The drawing has gone to the rasteriser, which goes on with it meanwhile.
    private void WaitForTurn()
    {
        if (_options.TargetFps <= 0)
        {
            return;
        }

        var start = _clock.Elapsed.TotalSeconds;
        var left = _frameStart + (1.0 / _options.TargetFps) - _lastSwap - start;
        if (left > 0)
        {
            RL.WaitTime(left);
            _waited = _clock.Elapsed.TotalSeconds - start;
        }
    }

    private void DrawFrame()
    {
        var w = Math.Max(1, RL.GetScreenWidth());
        var h = Math.Max(1, RL.GetScreenHeight());
        LastSize = (w, h);
        var scale = RenderScale(w * h);
        Engine.Display.DrawnScale = scale;
        RL.BeginDrawing();
        if (scale >= 1f)
        {
            _renderer!.Draw(Engine.Rendering, w, h);
        }
        else
        {
            // The arena at a fraction of the window, scaled up smoothly; the HUD below stays at the window's size.
            var target = _target!.Begin((int)MathF.Round(w * scale), (int)MathF.Round(h * scale));
            _renderer!.Draw(Engine.Rendering, target.Width, target.Height);
            _target.EndAndBlit(w, h);
        }

        // The 3D pass goes to the rasteriser now, so it draws while the HUD is painted.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Submit();
        var painter = _painter!;
        painter.ScreenSize = new Vector2(w, h);
        JoystickPainter.Paint(Engine.Input.Joystick, painter);
        Engine.Ui.Paint(painter);
        painter.EndFrame();
        Rlgl.DrawRenderBatchActive();
        GlFlush.Submit();
        WaitForTurn();
        var swap = _clock.Elapsed.TotalSeconds;
        RL.EndDrawing();
        _lastSwap = _clock.Elapsed.TotalSeconds - swap;
    }

    // The fixed scale the player chose, or Auto's; a change of window size gives Auto a new starting point.
    private float RenderScale(int pixels)
    {
        if (pixels != _pixels)
        {
            _governor.Resized(_pixels, pixels);
            _pixels = pixels;
        }

        return Engine.Display.FixedScale ?? _governor.Scale;
    }

    /// <summary>Resizes the window as a player dragging its corner would (tests).</summary>
    internal static void ResizeWindow(int width, int height) => RL.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    private void WindowKeys()
    {
        if (!RL.IsWindowFullscreen() && !RL.IsWindowState(ConfigFlags.BorderlessWindowMode) && !RL.IsWindowMinimized())
        {
            var w = RL.GetScreenWidth();
            var h = RL.GetScreenHeight();
            if (w >= 160 && h >= 160)
            {
                _windowedSize = (w, h);
            }
        }

        if (Engine.Input.GetKeyDown(Input.Key.F11))
        {
            Engine.Display.Fullscreen = !Engine.Display.Fullscreen;
        }

        // Toggled once per change of the game's wish, so a window manager that refuses cannot make it flicker.
        if (Engine.Display.Fullscreen != _fullscreen)
        {
            _fullscreen = Engine.Display.Fullscreen;
            if (_fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                RL.ToggleBorderlessWindowed();
            }

            Engine.Log.Info(_fullscreen ? "Fullscreen on" : "Fullscreen off");
        }
    }

    private void Focus()
    {
        var minimised = RL.IsWindowMinimized();
        var focused = RL.IsWindowFocused() && !minimised;
        _everFocused |= focused;
        // A window that never had focus (a bare X server has no window manager) has not lost it.
        var paused = minimised || (!focused && _everFocused);
        if (paused != _paused)
        {
            _paused = paused;
            Engine.Log.Info(paused ? "Window lost focus: pausing" : "Window has focus again: resuming");
            Engine.NotifyPause(paused);
        }
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (ok)
            {
                Engine.Log.Info($"Screenshot saved to {full}");
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Error($"Cannot save the screenshot to {path}: {e.Message}");
            return false;
        }

        Engine.Log.Error($"Cannot save the screenshot to {path}");
        return false;
    }
}
