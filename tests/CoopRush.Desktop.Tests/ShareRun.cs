/*
 * Runs the home screen once in a real window, presses Share, and keeps what came of it for tests
 * to read through Result. The private constructor does the whole run, so the properties are filled
 * by the time a caller sees the instance.
 */
using System.Buffers.Binary;
using CoopRush.Game;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Services;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// The home screen in the real window: Share is pressed a few frames in, and the saved picture and the
/// system clipboard are read while the window still runs (the clipboard lives with the window).
/// </summary>
internal sealed class ShareRun
{
    /// <summary>
    /// Pressing at frame 10 of 16 leaves five frames before the results are read at frame 15.
    /// </summary>
    private const int ShareFrame = 10;
    private const int Frames = 16;

    /// <summary>
    /// The window opens on first use only; Lazy also keeps an exception from the constructor and
    /// rethrows it to later callers.
    /// </summary>
    private static readonly Lazy<ShareRun> Once = new(() => new ShareRun());

    private ShareRun()
    {
        Folder = Directory.CreateTempSubdirectory("cooprush-share-").FullName;
        using var engine = new GameEngine(EngineOptions.ForTests(7));
        engine.Services.Device = new DesktopDevice(Folder);
        GameBuild.Register(engine);
        Assert.True(engine.Start(GameBuild.FirstScene));
        var host = new RaylibHost(engine, new HostOptions
        {
            Frames = Frames,
            TargetFps = 0,
            Audio = false,
            BeforeFrame = (e, frame) =>
            {
                if (frame == ShareFrame)
                {
                    // Single throws unless exactly one button carries the share label.
                    e.FindAll<Button>().Single(b => b.Label?.Value == HomeServicesBuilder.ShareLabel).Press();
                }
            },
            AfterFrame = (e, frame) =>
            {
                // The last frame is the final chance to read the clipboard before the window
                // closes.
                if (frame == Frames - 1)
                {
                    Clipboard = e.Services.Clipboard.GetText();
                    ScreenSize = ((int)e.Input.ScreenSize.X, (int)e.Input.ScreenSize.Y);
                }
            },
        });
        ExitCode = host.Run();
        Opened = ((RecordingLinkOpener)engine.Services.Links).Opened;
    }

    public static ShareRun Result => Once.Value;

    public string Folder { get; }

    public int ExitCode { get; }

    public string Clipboard { get; private set; } = "";

    public (int Width, int Height) ScreenSize { get; private set; }

    public IReadOnlyList<string> Opened { get; }

    public string PicturePath => Path.Combine(Folder, "ScreenShot.png");

    /// <summary>Width and height from the PNG's header.</summary>
    public static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // A PNG has an 8-byte signature, then a 4-byte length and 4-byte type for its first chunk,
        // so the width sits at byte 16 and the height at 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

}
