using System.Diagnostics;
using CoopRush.Game;
using CoopRush.Engine.Hosting;
using CoopRush.Game.Match;
using CoopRush.Game.Core;

namespace CoopRush.Bench;

/// <summary>What one match cost: frames and wall time in all, and the steady play (from a second after "GO !" to the final whistle) on its own.</summary>
internal readonly record struct MatchCost(int Frames, double Seconds, int PlayFrames, double PlaySeconds, long PlayBytes, double SimulatedSeconds);

/// <summary>
/// Plays the real match scene headless, frame by frame at 60 frames a second of game time, as <c>--headless --matches</c>
/// does: to the end of the match, on until the results have paid, then the Restart control. Game handlers are static,
/// so one driver runs at a time.
/// </summary>
internal sealed class MatchDriver : IDisposable
{
    public const float FrameDelta = HeadlessMatches.FrameDelta;

    private const int MaxFrames = 60 * 60 * 10;
    private const int SettleFrames = 60;

    public MatchDriver(int seed, Action<GameEngine>? register = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false });
        if (register is null)
        {
            GameBuild.Register(Engine);
        }
        else
        {
            register(Engine);
        }
        if (!Engine.Start(SceneNames.Match))
        {
            throw new InvalidOperationException("the match scene is not in the build");
        }
    }

    public GameEngine Engine { get; }

    /// <summary>One whole match from the scene's first frame to its paid results, then the restart (its frame counted here).</summary>
    public MatchCost PlayMatch(bool restart = true)
    {
        var frames = 0;
        var playFrames = 0;
        double playSeconds = 0;
        long playBytes = 0;
        var watch = Stopwatch.StartNew();
        var played = 0;
        while (GameHandler.Instance is not { GameCompleted: true } && frames < MaxFrames)
        {
            // Steady play: from a second after "GO !", once the first chases have sized the players' lists.
            var playing = GameHandler.Instance is { CountOver: true } && ++played > SettleFrames;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = watch.Elapsed.TotalSeconds;
            Engine.RunFrame(FrameDelta);
            // The whistle's frame (the results made, the match closed) is the match's end, not its steady play.
            if (playing && GameHandler.Instance is not { GameCompleted: true })
            {
                playSeconds += watch.Elapsed.TotalSeconds - t0;
                playBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                playFrames++;
            }

            frames++;
        }

        Engine.RunFrame(FrameDelta);
        frames++;
        var wait = 0;
        while (ResultHandler.Instance is not { AddRewards: true } && wait++ < MaxFrames)
        {
            Engine.RunFrame(FrameDelta);
            frames++;
        }

        if (restart)
        {
            (GameHandler.Instance ?? throw new InvalidOperationException("no match controller")).Restart();
            Engine.RunFrame(FrameDelta);
            frames++;
        }

        watch.Stop();
        return new MatchCost(frames, watch.Elapsed.TotalSeconds, playFrames, playSeconds, playBytes, frames * (double)FrameDelta);
    }

    /// <summary>Runs frames until "GO !".</summary>
    public void RunToGo()
    {
        var frames = 0;
        while (GameHandler.Instance is not { CountOver: true } && frames++ < MaxFrames)
        {
            Engine.RunFrame(FrameDelta);
        }
    }

    public void Dispose() => Engine.Dispose();
}
