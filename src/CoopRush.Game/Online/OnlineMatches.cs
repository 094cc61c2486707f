using CoopRush.Engine.Hosting;
using CoopRush.Game.Match;

namespace CoopRush.Game.Online;

/// <summary>
/// Online play without a window: a host that waits for its joiners and then plays its matches as a headless run does,
/// and a joined machine that mirrors them and prints the same JSON line for each.
/// </summary>
public static class OnlineMatches
{
    /// <summary>The exit code when the online game could not go on: refused, the host unreachable, or gone mid-game.</summary>
    public const int OnlineFailedExitCode = 10;

    // How long a host waits for its joiners, and a joiner for its host, before giving up: a minute of frames.
    private const int MaxWaitFrames = 60 * 60;

    // A match with its countdown and results takes well under two minutes.
    private const int MaxFramesPerMatch = 60 * 60 * 3;

    // After its last results, the host goes on this long so the joiners get everything before it says goodbye.
    private const int GoodbyeFrames = 60;

    /// <summary>Waits for <paramref name="remotes"/> joiners, plays <paramref name="matches"/> matches, then says goodbye.</summary>
    public static int RunHost(GameEngine engine, OnlineHost host, int matches, int remotes, TextWriter output, Action afterFrame)
    {
        var frames = 0;
        while (host.SeatedCount < remotes && frames++ < MaxWaitFrames && !engine.QuitRequested)
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
            afterFrame();
        }

        if (host.SeatedCount < remotes)
        {
            engine.Log.Warn($"Only {host.SeatedCount} of {remotes} joined; the matches start without the others");
        }

        host.AcceptingSeats = false;
        var exit = HeadlessMatches.Run(engine, matches, output, afterFrame);
        for (var i = 0; i < GoodbyeFrames; i++)
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
            afterFrame();
        }

        host.Close();
        engine.RunFrame(HeadlessMatches.FrameDelta);
        return exit;
    }

    /// <summary>Mirrors the host's matches until it says goodbye, printing each match's line once its results have paid here too.</summary>
    public static int RunJoined(GameEngine engine, OnlineGuest guest, TextWriter output, Action afterFrame)
    {
        var idle = 0;
        while (!engine.QuitRequested && guest.Failure is null)
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
            afterFrame();
            idle++;
            while (guest.TryTakeReport(out var line))
            {
                output.WriteLine(line);
                output.Flush();
                idle = 0;
            }

            if (guest.Closed)
            {
                break;
            }

            if (idle > (guest.MatchIndex == 0 ? MaxWaitFrames : MaxFramesPerMatch))
            {
                engine.Log.Error("The host's match did not come to its results in time; leaving");
                break;
            }
        }

        var failed = guest.Failure is not null;
        guest.Leave();
        engine.Shutdown();
        return failed ? OnlineFailedExitCode : 0;
    }
}
