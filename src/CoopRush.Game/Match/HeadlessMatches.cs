using System.Globalization;
using System.Text;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// Plays matches without a window, at a fixed 60 frames per second of simulated time: each match runs until
/// the match controller has ended it and its results have paid the coins, then one line of JSON reports it,
/// then the match restarts as the Restart control would.
/// </summary>
public static class HeadlessMatches
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>The exit code when a match did not end or its results did not pay: a script must not take that run as good.</summary>
    public const int UnfinishedExitCode = 5;

    /// <summary>The exit code when standard output could not take a report line (closed, or a full disk): the progress is still saved.</summary>
    public const int ReportLostExitCode = 7;

    /// <summary>The exit code when a stop was asked for (a signal) before every match was played: not a failure, the progress is saved.</summary>
    public const int StoppedExitCode = 8;

    // Far beyond a 60-second match with its countdown; a match that never ends is reported as it stands.
    private const int MaxFramesPerMatch = 60 * 60 * 10;

    // The results come up a couple of seconds after the end; far more than that means they never will.
    private const int MaxFramesForResults = 60 * 30;

    /// <summary>Plays <paramref name="matches"/> matches on an engine whose build holds the match scene; returns the exit code.</summary>
    public static int Run(GameEngine engine, int matches, TextWriter output, Action? afterFrame = null)
    {
        void RunFrame()
        {
            engine.RunFrame(FrameDelta);
            afterFrame?.Invoke();
        }

        if (!engine.Start(SceneNames.Match))
        {
            return 1;
        }

        var code = 0;
        for (var i = 1; i <= matches; i++)
        {
            var frames = 0;
            while (GameHandler.Instance is not { GameCompleted: true } && frames < MaxFramesPerMatch && !engine.QuitRequested)
            {
                RunFrame();
                frames++;
            }

            if (engine.QuitRequested && GameHandler.Instance is not { GameCompleted: true })
            {
                code = Stopped(engine, i, matches);
                break;
            }

            if (GameHandler.Instance is not { GameCompleted: true })
            {
                engine.Log.Error($"Match {i} did not end within {MaxFramesPerMatch} frames");
                code = UnfinishedExitCode;
            }

            // One more frame, so the score board has seen the final counts of the ended match; then on
            // through the end-of-match sequence until the results have paid the coins.
            RunFrame();
            frames = 0;
            while (ResultHandler.Instance is not { AddRewards: true } && frames < MaxFramesForResults && !engine.QuitRequested)
            {
                RunFrame();
                frames++;
            }

            if (engine.QuitRequested && ResultHandler.Instance is not { AddRewards: true })
            {
                code = Stopped(engine, i, matches);
                break;
            }

            if (ResultHandler.Instance is not { AddRewards: true })
            {
                engine.Log.Error($"The results of match {i} did not pay within {MaxFramesForResults} frames");
                code = UnfinishedExitCode;
            }

            if (!TryReport(engine, output, Report(engine, i)))
            {
                code = ReportLostExitCode;
                break;
            }

            if (engine.QuitRequested)
            {
                // A signal asked to stop: the matches not played yet are not reported as if they had been.
                engine.Log.Info($"Quit asked for: stopping after match {i} of {matches}");
                code = i < matches ? StoppedExitCode : code;
                break;
            }

            if (i < matches)
            {
                var loads = engine.Scenes.LoadCount;
                var match = GameHandler.Instance;
                if (match is null)
                {
                    engine.Scenes.Load(SceneNames.Match);
                }
                else
                {
                    match.Restart();
                }

                RunFrame();
                if (engine.Scenes.LoadCount == loads)
                {
                    engine.Log.Error("The match scene did not reload; stopping");
                    return 1;
                }
            }
        }

        engine.Shutdown();
        return code;
    }

    // A stop asked for in the middle of a match: that match never ended, so it gets no report line.
    private static int Stopped(GameEngine engine, int match, int matches)
    {
        engine.Log.Info($"Quit asked for during match {match} of {matches}: stopping without reporting it");
        return StoppedExitCode;
    }

    // Standard output closed or on a full disk: the reports cannot reach anyone, so the run ends (saving first).
    private static bool TryReport(GameEngine engine, TextWriter output, string line)
    {
        try
        {
            output.WriteLine(line);
            output.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A closed descriptor comes back as "access denied", a full disk as an I/O error.
            engine.Log.Error($"Standard output cannot take the match reports ({e.Message}); saving and stopping");
            return false;
        }
    }

    /// <summary>The JSON line of the match that has just ended.</summary>
    public static string Report(GameEngine engine, int index) =>
        Report(engine, index, engine.Settings.GetFloat(SettingsKeys.TotalCoins), HumanColours(GameHandler.Instance));

    /// <summary>The JSON line of the match that has just ended, with the coin balance and the human colours given (a joined machine reports the host's).</summary>
    public static string Report(GameEngine engine, int index, float coins, IReadOnlyList<FaceColor.FaceColors> humans, Difficulty? difficulty = null)
    {
        var match = GameHandler.Instance;
        var board = ScoreHandler.Instance;
        var layout = "";
        var conveyor = false;
        if (match is not null)
        {
            foreach (var level in match.Levels)
            {
                if (level is { IsDestroyed: false, ActiveSelf: true })
                {
                    layout = level.Name;
                    conveyor = level.GetComponentInChildren<Arena.FaceSpawner>(includeInactive: true) is not null;
                    break;
                }
            }
        }

        var sb = new StringBuilder();
        sb.Append("{\"match\": ").Append(index.ToString(CultureInfo.InvariantCulture));
        sb.Append(", \"layout\": ").Append(JsonValues.Quoted(layout));
        sb.Append(", \"conveyor\": ").Append(conveyor ? "true" : "false");
        sb.Append(", \"scores\": {");
        var winners = new List<string>();
        var first = true;
        foreach (var colour in MatchSummary.RowOrder)
        {
            var score = board is null ? 0f : MatchSummary.ScoreOf(board, colour);
            if (!first)
            {
                sb.Append(", ");
            }

            first = false;
            sb.Append('"').Append(colour).Append("\": ").Append(Number(score));
            if (board is not null && score == board.WinnerValues)
            {
                winners.Add(colour.ToString());
            }
        }

        sb.Append("}, \"winners\": [");
        sb.Append(string.Join(", ", winners.Select(w => "\"" + w + "\"")));
        sb.Append("], \"humans\": [");
        sb.Append(string.Join(", ", humans.Select(c => "\"" + c + "\"")));
        sb.Append("], \"coins\": ").Append(Number(coins));
        // Last, so the tools that read the fields before it keep working.
        sb.Append(", \"difficulty\": \"").Append(DifficultyLevel.NameOf(difficulty ?? DifficultyLevel.Of(engine))).Append('"');
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>The colours played through a human input path (player 1 and the guests, input bots included), in row order.</summary>
    public static IReadOnlyList<FaceColor.FaceColors> HumanColours(GameHandler? match)
    {
        var humans = new List<FaceColor.FaceColors>();
        if (match is null)
        {
            return humans;
        }

        foreach (var colour in MatchSummary.RowOrder)
        {
            if (match.TotalPlayers.Any(p => Alive.Is(p) && p.GetComponent<Actors.Controller>() is { } c && c.FaceColors == colour))
            {
                humans.Add(colour);
            }
        }

        return humans;
    }

    private static string Number(float value) =>
        float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0";
}
