using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Services;
using CoopRush.Game.Match;
using CoopRush.Game.Scenes;

namespace CoopRush;

/// <summary>Builds the engine the command line asks for, picks the host and runs the build's first scene.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        if (!options.Headless && !RaylibHost.HasDisplay())
        {
            Console.Error.WriteLine(RaylibHost.NoDisplayMessage);
            return HostExitCodes.NoDisplay;
        }

        var paths = EnginePaths.Resolve(options.DataDir);
        using var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed,
            DataFolder = paths.DataFolder,
            StateFolder = paths.StateFolder,
        });
        DesktopServices.Install(engine, paths.DataFolder, options.DemoAds);
        GameBuild.Register(engine);

        var first = options.Scene ?? GameBuild.FirstScene;
        if (!engine.Start(first))
        {
            // The log already says why; start where a player would.
            if (first == GameBuild.FirstScene || !engine.Start(GameBuild.FirstScene))
            {
                return 1;
            }
        }

        if (options.Headless && options.Matches is { } matches)
        {
            return HeadlessMatches.Run(engine, matches, Console.Out);
        }

        if (options.Headless)
        {
            if (options.Screenshot is not null)
            {
                engine.Log.Warn("--screenshot needs the window; ignored with --headless");
            }

            new HeadlessHost(engine).Run(options.Frames);
            return 0;
        }

        return new RaylibHost(engine, new HostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            WindowStatePath = Path.Combine(paths.DataFolder, "window.json"),
        }).Run();
    }
}
