using System.Runtime.InteropServices;
using CoopRush.Game;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Services;
using CoopRush.Engine.Storage;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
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

    public const string CannotSaveMessage =
        "Cannot save here: {0}. Start with --data-dir DIR on a folder you may write in, or with --no-save to play without saving.";

    public static int Run(LaunchOptions options)
    {
        // Before anything opens a file: a shell's small limit would fail the window, the sound or a save later on.
        if (OpenFileLimit.Raise() is { } files && files < OpenFileLimit.Needed)
        {
            Console.Error.WriteLine(
                $"Only {files} files may be open at once (ulimit -n), and the game needs {OpenFileLimit.Needed}. Raise the limit (ulimit -n {OpenFileLimit.Needed}) and start again.");
            return ExitCodes.TooFewFiles;
        }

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

        EnginePaths paths;
        try
        {
            paths = EnginePaths.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A relative folder in a working folder that has been deleted meanwhile.
            Console.Error.WriteLine($"--data-dir {options.DataDir} cannot be found from here: the folder the game was started in is gone ({e.Message.TrimEnd('.')}). Give a full path.");
            return ExitCodes.Usage;
        }

        using var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed,
            DataFolder = paths.DataFolder,
            ConfigFolder = paths.ConfigFolder,
            FormerSettingsFolder = paths.FormerSettingsFolder,
            StateFolder = paths.StateFolder,
            ReadOnly = options.NoSave,
            Verbose = options.Verbose,
            KnownSetting = SettingsKeys.IsKnown,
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

        // A script must not take a run that saved nothing for a good one; a player in the window is told on the home screen.
        if (options.Headless && engine.Settings.FolderProblem is not null)
        {
            Console.Error.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotSaveMessage, engine.Settings.NoSavingReason));
            return ExitCodes.CannotSave;
        }

        var windowState = WindowStatePath(paths, engine, options.NoSave);

        GameBuild.Register(engine, options.Layout, LineupOf(options));
        if (DifficultyLevel.TryParse(options.Difficulty, out var level))
        {
            DifficultyLevel.UseForRun(engine, level);
        }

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
            return RunOnline(engine, options, paths, windowState);
        }

        if (options.Headless)
        {
            var code = ExitCodes.Ok;
            if (options.Matches is { } matches)
            {
                code = HeadlessMatches.Run(engine, matches, Console.Out);
            }
            else
            {
                new HeadlessHost(engine).Run(options.Frames);
            }

            // The exit save failed too (a full disk): a script must not take the run for one that kept its progress.
            if (code == ExitCodes.Ok && !options.NoSave && paths.DataFolder is not null && engine.Settings.SaveProblem is { } problem)
            {
                Console.Error.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotSaveMessage, problem));
                return ExitCodes.CannotSave;
            }

            return code;
        }

        return RunWindow(engine, options, paths, windowState);
    }

    private static int RunWindow(GameEngine engine, LaunchOptions options, EnginePaths paths, string? windowState)
    {
        JitWarmUp.Start(engine.Log);
        return new RaylibHost(engine, new HostOptions
        {
            Icon = Game.Assets.AppIcon.Draw(64),
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            WindowStatePath = windowState,
            KeepWindowState = options.NoSave,
            FrameTimesPath = options.FrameTimes,
            GamepadMappingsPath = paths.ConfigFolder is null ? null : Path.Combine(paths.ConfigFolder, GamepadMappings.FileName),
        }).Run();
    }

    /// <summary>Prints the bindings in effect (the defaults under the stored ones) as one JSON line; reads the settings, writes nothing.</summary>
    public static int ListControls(string? dataDir, TextWriter output)
    {
        var paths = EnginePaths.Resolve(dataDir);
        using var engine = new GameEngine(new EngineOptions
        {
            ConfigFolder = paths.ConfigFolder, DataFolder = paths.DataFolder, FormerSettingsFolder = paths.FormerSettingsFolder, ReadOnly = true,
        });
        StoredControls.Load(engine.Settings, engine.Input.Bindings, engine.Log);
        output.WriteLine(StoredControls.ToJson(engine.Input.Bindings));
        return ExitCodes.Ok;
    }

    // The window size sits with the log; an older build kept it beside the settings.
    private static string? WindowStatePath(EnginePaths paths, GameEngine engine, bool noSave)
    {
        if (paths.StateFolder is null)
        {
            return null;
        }

        var path = Path.Combine(paths.StateFolder, WindowSizeStore.FileName);
        if (!noSave && engine.Settings.HoldsFolder && paths.FormerSettingsFolder is { } former)
        {
            StoredFile.MoveOnce(Path.Combine(former, WindowSizeStore.FileName), path, engine.Log);
        }

        return path;
    }

    // Hosting or joining: headless, the run plays (or mirrors) its matches in real time; in the window, the players step goes on from here.
    private static int RunOnline(GameEngine engine, LaunchOptions options, EnginePaths paths, string? windowState)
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
                ? (Engine.Input.PlayerDevice)new Engine.Input.BotDevice("Bot")
                : Engine.Input.CompositeDevice.PlayerOne(engine.Input, rightHalfTaken: false);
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

        return RunWindow(engine, options, paths, windowState);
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
