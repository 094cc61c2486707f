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
        Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_quit_asked_for_mid_run_stops_after_the_match_under_way_instead_of_reporting_matches_never_played()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        GameBuild.Register(engine, LayoutBuilders.OpenFarm);
        using var output = new StringWriter();
        // A termination signal arrives before the first match has ended.
        engine.Quit();

        var code = HeadlessMatches.Run(engine, 3, output);

        Assert.Equal(HeadlessMatches.UnfinishedExitCode, code);
        Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
