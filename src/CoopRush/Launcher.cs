using CoopRush.Engine.Hosting;
using CoopRush.Game.Scenes;

namespace CoopRush;

/// <summary>Builds the engine the command line asks for, picks the host and runs the build's first scene.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        var paths = EnginePaths.Resolve(options.DataDir);
        using var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed,
            DataFolder = paths.DataFolder,
            StateFolder = paths.StateFolder,
        });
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

        if (options.Headless)
        {
            new HeadlessHost(engine).Run(options.Frames);
            return 0;
        }

        Console.Error.WriteLine("This build has no window host yet; run with --headless.");
        return 3;
    }
}
