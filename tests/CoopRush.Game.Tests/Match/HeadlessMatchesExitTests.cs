/*
 * Checks how HeadlessMatches.Run ends when a run cannot finish normally: the match never ends, a
 * quit is requested, or the output refuses the report. Each test prepares an engine, passes it to
 * Run with a writer, and compares the exit code with the matching constant, then checks the log,
 * the output or the saved settings. The codes are distinct outcomes for a caller, so a requested
 * stop must not look like a failure.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Game.Match;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class HeadlessMatchesExitTests
{
    [Fact]
    public void A_match_that_never_ends_gives_a_failing_exit_code()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        // A match scene with no match controller in it: the clock never runs out, the results never pay.
        engine.Scenes.AddToBuild(SceneNames.Match, s => s.CreateObject("Empty"));
        using var output = new StringWriter();

        var code = HeadlessMatches.Run(engine, 1, output);

        Assert.Equal(HeadlessMatches.UnfinishedExitCode, code);
        Assert.True(engine.Log.Contains("did not end"));
        // Even the match that did not end gets one line of output.
        Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // A termination signal arrives before the first match has ended: a stop asked for, not a failure.
    [Fact]
    public void A_quit_asked_for_mid_match_stops_without_error_lines_or_a_report_of_the_match_that_never_ended()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        GameBuild.Register(engine, LayoutBuilders.OpenFarm);
        using var output = new StringWriter();
        // Requested before Run is called, so it is already pending when the first of the three
        // matches begins.
        engine.Quit();

        var code = HeadlessMatches.Run(engine, 3, output);

        Assert.Equal(HeadlessMatches.StoppedExitCode, code);
        Assert.Empty(output.ToString());
        Assert.DoesNotContain(engine.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Standard_output_that_cannot_take_a_report_ends_the_run_with_its_own_code_after_saving()
    {
        var folder = Directory.CreateTempSubdirectory("cooprush-report-").FullName;
        try
        {
            // A real data folder lets the test read back from disk what was saved.
            using var engine = new GameEngine(EngineOptions.ForTests() with { DataFolder = folder });
            GameBuild.Register(engine, LayoutBuilders.OpenFarm);

            var code = HeadlessMatches.Run(engine, 3, new FullOutput());

            Assert.Equal(HeadlessMatches.ReportLostExitCode, code);
            Assert.True(engine.Log.Contains("Standard output cannot take the match reports"));
            Assert.Contains("GamePlayCount", File.ReadAllText(Path.Combine(folder, "settings.json")), StringComparison.Ordinal);
            // Three matches were asked for, but a count of 1 shows that the run stopped after the
            // first.
            Assert.Equal(1, engine.Settings.GetInt("GamePlayCount"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Standard output on a full disk.</summary>
    private sealed class FullOutput : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The other Write and WriteLine overloads of TextWriter end up here unless overridden, so
        /// this one method makes any text written fail.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
    }
}
