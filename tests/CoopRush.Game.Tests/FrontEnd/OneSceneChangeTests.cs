/*
 * Plays a match through to its results screen, presses two of the buttons there with a given
 * number of frames between them, and checks which scene ends up active. The load counter is read
 * before the first press and must have risen by exactly one at the end, so a second load fails the
 * test even if the right scene is showing. The last checks look for leftovers: the transition
 * canvas, a change still running, and the singletons and time scale of the match.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>Two scene changes asked for close together, from the results screen: only the first one happens.</summary>
[Collection(GameCollection.Name)]
public sealed class OneSceneChangeTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(ResultsPanel.HomeLabel, 5, ResultsPanel.RestartLabel, SceneNames.Menu, 1)] // Restart under Home's cover
    [InlineData(ResultsPanel.HomeLabel, 0, ResultsPanel.RestartLabel, SceneNames.Menu, 1)]
    [InlineData(ResultsPanel.RestartLabel, 0, ResultsPanel.HomeLabel, SceneNames.Match, 2)] // Home after Restart in the same frame
    [InlineData(ResultsPanel.CharacterLabel, 10, ResultsPanel.HomeLabel, SceneNames.Character, 1)]
    [InlineData(ResultsPanel.HomeLabel, 20, ResultsPanel.HomeLabel, SceneNames.Menu, 1)]
    public void The_first_scene_change_wins_and_the_second_is_dropped(string first, int framesBetween, string second, string opened, int matchesCounted)
    {
        using var engine = new GameEngine(EngineOptions.ForTests(5));
        GameBuild.Register(engine);
        Assert.True(engine.Start(SceneNames.Match));
        // This makes 4080 frames of 1/60 s, or 68 seconds of play.
        engine.Step((4 + 60 + 4) * 60, Frame); // countdown, match, results
        var results = ResultHandler.Instance!;
        Assert.True(results.AddRewards);
        var buttons = results.Object.Transform.Parent!.Object.GetComponentsInChildren<Button>();
        var loads = engine.Scenes.LoadCount;

        buttons.Single(b => b.Label?.Value == first).Press();
        engine.Step(framesBetween, Frame);
        buttons.Single(b => b.Label?.Value == second).Press();
        engine.Step(3 * 60, Frame);

        Assert.Equal(opened, engine.Scenes.ActiveSceneName);
        Assert.Equal(loads + 1, engine.Scenes.LoadCount);
        // The count is 2 only in the case where Restart wins, because the match scene then opens a
        // second time. When another button wins it must stay at 1.
        Assert.Equal(matchesCounted, engine.Settings.GetInt(SettingsKeys.GamePlayCount));
        Assert.Null(engine.FindObject(Transition.CanvasName));
        Assert.False(engine.Scenes.IsChanging);
        // A reopened match has its own countdown and handler, so these checks apply only when the
        // match was left.
        if (opened != SceneNames.Match)
        {
            Assert.Null(CountDownMessage.Instance);
            Assert.Null(GameHandler.Instance);
            Assert.Equal(1f, engine.Time.TimeScale);
        }
    }
}
