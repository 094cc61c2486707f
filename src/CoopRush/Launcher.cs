using System.Runtime.InteropServices;
using CoopRush.Game;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Services;
using CoopRush.Game.Match;
using CoopRush.Game.Core;
using CoopRush.Game.Online;

namespace CoopRush;

/// <summary>Builds the engine the command line asks for, picks the host and runs the build's first scene.</summary>
public static class Launcher
{
    public const string FolderInUseMessage =
        "Another copy of CoopRush is using the data folder {0}, so this one would overwrite its progress. " +
        "Close the other copy, or start this one with --no-save to play without saving.";

    private static Action<PosixSignalContext> QuitOn(GameEngine engine) => signal =>
    {
        signal.Cancel = true;
        engine.Log.Info($"{signal.Signal} received: saving and quitting");
        engine.Quit();
    };

    public static int Run(LaunchOptions options)
    {
        if (!options.Headless && !RaylibHost.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine(why);
            return ExitCodes.NoDisplay;
        }

        if (options.Layout is { } layout && !MatchScene.LayoutNames.Contains(layout))
        {
            Console.Error.WriteLine($"Unknown layout '{layout}'. Known layouts: {string.Join(", ", MatchScene.LayoutNames.Select(n => "\"" + n + "\""))}");
            return ExitCodes.Usage;
        }

        var paths = EnginePaths.Resolve(options.DataDir);
        using var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed,
            DataFolder = paths.DataFolder,
            StateFolder = paths.StateFolder,
            ReadOnly = options.NoSave,
        });
        if (paths.Problem is not null)
        {
            engine.Log.Warn(paths.Problem);
        }

        DesktopServices.Install(engine, options.NoSave ? null : paths.DataFolder, options.DemoAds);

        if (engine.Settings.FolderInUse)
        {
            Console.Error.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, FolderInUseMessage, paths.DataFolder));
            return ExitCodes.DataFolderInUse;
        }

        GameBuild.Register(engine, options.Layout, LineupOf(options));

        // A logout, kill or Ctrl+C ends the run the way Quit does, so the exit save still happens.
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOn(engine));
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOn(engine));
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitOn(engine));

        // Asking for a layout is asking for a match: start there unless a scene is named.
        var first = options.Scene ?? (options.Layout is null ? GameBuild.FirstScene : SceneNames.Match);
        if (!engine.Start(first))
        {
            // The log already says why; start where a player would.
            if (first == GameBuild.FirstScene || !engine.Start(GameBuild.FirstScene))
            {
                return ExitCodes.Failed;
            }
        }

        if (options.HostPort is not null || options.Join is not null)
        {
            return RunOnline(engine, options, paths);
        }

        if (options.Headless && options.Matches is { } matches)
        {
            return HeadlessMatches.Run(engine, matches, Console.Out);
        }

        if (options.Headless)
        {
            new HeadlessHost(engine).Run(options.Frames);
            return ExitCodes.Ok;
        }

        return RunWindow(engine, options, paths);
    }

    private static int RunWindow(GameEngine engine, LaunchOptions options, EnginePaths paths)
    {
        return new RaylibHost(engine, new HostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            WindowStatePath = paths.DataFolder is null ? null : Path.Combine(paths.DataFolder, "window.json"),
            KeepWindowState = options.NoSave,
        }).Run();
    }

    // Hosting or joining: headless, the run plays (or mirrors) its matches in real time; in the window, the players step goes on from here.
    private static int RunOnline(GameEngine engine, LaunchOptions options, EnginePaths paths)
    {
        var pacer = new RealTimePacer();
        var net = OnlineProtocol.Options(options.NetLatency, options.NetLoss, pacer.Seconds);
        if (options.HostPort is { } port)
        {
            var host = OnlineHost.Start(engine, port, net, out var problem);
            if (host is null)
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.OnlineFailed;
            }

            if (options.Headless)
            {
                return OnlineMatches.RunHost(engine, host, options.Matches ?? 1, options.Remotes, Console.Out, pacer.AfterFrame);
            }
        }
        else if (options.Join is { } join)
        {
            if (!Engine.Network.NetAddress.TryParse(join, OnlineProtocol.DefaultPort, out var address, out var at, out var problem))
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.Usage;
            }

            var device = options.Autoplay || options.Headless
                ? new Engine.Input.BotDevice("Bot")
                : (Engine.Input.PlayerDevice)new Engine.Input.CompositeDevice(
                    new Engine.Input.KeyboardDevice(engine.Input, Engine.Input.KeyboardLayout.Full), new Engine.Input.GamepadDevice(engine.Input, 0));
            var guest = OnlineGuest.Start(engine, address, at, net, device, out problem);
            if (guest is null)
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.OnlineFailed;
            }

            if (options.Headless)
            {
                return OnlineMatches.RunJoined(engine, guest, Console.Out, pacer.AfterFrame);
            }
        }

        return RunWindow(engine, options, paths);
    }

    /// <summary>The shared screen the command line asks for: input bots in the guest seats, and in player 1's with --autoplay.</summary>
    public static MatchLineup LineupOf(LaunchOptions options)
    {
        var lineup = new MatchLineup { PlayerOneBot = options.Autoplay };
        for (var i = 0; i < options.Guests; i++)
        {
            lineup.Add(new GuestSeat(SeatDevice.Bot));
        }

        return lineup;
    }
}
