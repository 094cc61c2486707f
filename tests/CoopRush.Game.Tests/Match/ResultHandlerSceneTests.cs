/*
 * Plays the real match scene through to its results and checks what the player then sees: figures,
 * bars, names, camera view and buttons. The tests share one helper, which registers the game,
 * applies optional settings, starts the scene, steps past the countdown, empties the clock and
 * steps on until the bars may grow. They then read the static match and result handlers, which
 * belong to the running engine. Sharing one xUnit collection keeps these tests from running in
 * parallel over that static state.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets.Animations;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

/// <summary>The results of the real match scene: a match played through its countdown and cut short, then its results.</summary>
[Collection(GameCollection.Name)]
public sealed class ResultHandlerSceneTests
{
    [Theory]
    [InlineData("Ada", 2)]
    [InlineData(null, 0)]
    public void The_figures_and_bars_show_each_players_drawn_colour_prop_and_name(string? storedName, int storedProp)
    {
        // The callback runs after registration but before the scene starts, so the match is built
        // with these settings. A null name is not written at all, and the name under the purple
        // figure is then expected to be empty.
        using var engine = EndedMatch(e =>
        {
            if (storedName is not null)
            {
                e.Settings.SetString(SettingsKeys.PlayerName, storedName);
            }

            e.Settings.SetInt(SettingsKeys.SelectedPropIndex, storedProp);
        });
        var match = GameHandler.Instance!;
        var results = ResultHandler.Instance!;

        (FaceColor.FaceColors Colour, SceneObject? Figure, SceneObject? Bar, int Prop)[] columns =
        [
            (FaceColor.FaceColors.Yellow, results.YellowOBJ, results.YellowBox, match.YellowIndex),
            (FaceColor.FaceColors.Purple, results.PurpleOBJ, results.PurpleBox, storedProp),
            (FaceColor.FaceColors.Blue, results.BlueOBJ, results.BlueBox, match.BlueIndex),
            (FaceColor.FaceColors.Red, results.RedOBJ, results.RedBox, match.RedIndex),
        ];
        // Four distinct materials are required first; if two colours shared one, the comparisons
        // below could not tell a swapped figure or bar from a correct one.
        Assert.Equal(4, columns.Select(c => MatchSummary.MaterialOf(match, c.Colour)).Distinct().Count());
        foreach (var (colour, figure, bar, prop) in columns)
        {
            var drawn = MatchSummary.MaterialOf(match, colour)!;
            Assert.Same(drawn, figure!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial);
            Assert.Same(drawn, bar!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial);
            var handler = figure.GetComponent<PlayerHandler>()!;
            // Collects the indexes of the active props and expects exactly one. With a stored prop
            // of 2 the purple figure must give [2], so a second prop left on fails as surely as a
            // wrong one.
            Assert.Equal([prop], Enumerable.Range(0, handler.Props.Length).Where(i => handler.Props[i].ActiveSelf));
        }

        Assert.Equal(storedName ?? "", results.PurpleOBJ!.GetComponent<PlayerHandler>()!.NameText!.Value);
        var computers = new[] { results.YellowOBJ, results.BlueOBJ, results.RedOBJ }
            .Select(f => f!.GetComponent<PlayerHandler>()!.NameText!.Value).ToList();
        Assert.Equal(3, computers.Distinct().Count());
        Assert.All(computers, n => Assert.Contains(n, MatchNames.Default));
    }

    [Fact]
    public void The_results_view_replaces_the_follow_camera_and_the_game_over_banner()
    {
        using var engine = EndedMatch();

        var camera = engine.Rendering.MainCamera!;
        Assert.False(camera.GetComponent<FollowTarget>()!.Enabled);
        Assert.Equal(DataUpload.ResultsPosition, camera.Transform.Position);
        Assert.Equal(DataUpload.ResultsRotation, camera.Transform.Rotation);
        Assert.Equal(ResultsAnimation.ResultsFieldOfView, camera.FieldOfView, 3);

        var over = UIHandler.Instance!.GameCompletes!;
        // The panel object itself stays active; its banner child and its own image are what must
        // be off.
        Assert.True(over.ActiveSelf);
        Assert.False(over.FindChild(HudGameOver.BannerName)!.ActiveSelf);
        Assert.False(over.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Without_Restart_Home_and_Character_stand_side_by_side_in_the_middle()
    {
        using var engine = EndedMatch();
        var screen = ResultHandler.Instance!.Object.Transform.Parent!.Object;
        // Inactive buttons are included because Restart is looked up again after it has been
        // hidden. Single throws if a label is missing or used twice.
        Button Named(string label) => screen.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Label?.Value == label);
        var (home, character) = (Named(ResultsPanel.HomeLabel), Named(ResultsPanel.CharacterLabel));
        // Measures from the right edge of Home to the left edge of Character, reading both
        // rectangles afresh on each call, so it gives the new gap after the layout changes.
        float Gap() => character.GetComponent<RectTransform>()!.ScreenRect.X - (home.GetComponent<RectTransform>()!.ScreenRect.X + home.GetComponent<RectTransform>()!.ScreenRect.Width);
        var between = Gap();

        // A joined machine hides it long before its results show.
        screen.SetActive(false);
        ResultsPanel.HideRestart(Named(ResultsPanel.RestartLabel));
        screen.SetActive(true);
        engine.Step(1, HeadlessMatches.FrameDelta);

        Assert.False(Named(ResultsPanel.RestartLabel).Object.ActiveSelf);
        var rest = home.Transform.Parent!.Object.Transform.Parent!.Object.GetComponent<RectTransform>()!.ScreenRect;
        var homeAt = home.GetComponent<RectTransform>()!.ScreenRect;
        var characterAt = character.GetComponent<RectTransform>()!.ScreenRect;
        // The gap Restart left shrinks to the space the buttons keep between them, and the pair stays centred.
        Assert.InRange(Gap(), 0f, between / 4f);
        // Compares the centre of the container two levels above Home with the midpoint between
        // Home's left edge and Character's right edge, within one unit.
        Assert.Equal(rest.X + (rest.Width / 2f), (homeAt.X + characterAt.X + characterAt.Width) / 2f, 1f);
    }

    [Theory]
    [InlineData("Home", SceneNames.Menu)]
    [InlineData("Character", SceneNames.Character)]
    [InlineData("Restart", SceneNames.Match)]
    public void Each_results_button_opens_its_scene(string label, string scene)
    {
        using var engine = EndedMatch();
        // Restart loads the scene that is already active, so the scene name alone would not prove
        // a reload. The count must rise by exactly one, which also rules out a double load.
        var loads = engine.Scenes.LoadCount;

        var screen = ResultHandler.Instance!.Object.Transform.Parent!.Object;
        screen.GetComponentsInChildren<Button>().Single(b => b.Label?.Value == label).Press();
        // Home and Character go behind a one-second fade; Restart reloads at once.
        engine.Step(60, HeadlessMatches.FrameDelta);

        Assert.Equal(loads + 1, engine.Scenes.LoadCount);
        Assert.Equal(scene, engine.Scenes.ActiveSceneName);
    }

    // The match scene through its countdown, its clock then run out, and on until the bars grow.
    private static GameEngine EndedMatch(Action<GameEngine>? before = null)
    {
        // The engine is handed to the caller still running, and the caller disposes it.
        var engine = new GameEngine(EngineOptions.ForTests(5));
        GameBuild.Register(engine);
        before?.Invoke(engine);
        Assert.True(engine.Start(SceneNames.Match));
        engine.Step(4 * 60, HeadlessMatches.FrameDelta);
        // Checked before the clock is emptied, so a countdown that has not finished fails here and
        // not later in a test's own assertions.
        Assert.True(GameHandler.Instance!.CountOver);

        GameHandler.Instance.TimerLeft = 0f;
        engine.Step(4 * 60, HeadlessMatches.FrameDelta);
        // The pattern also fails when there is no result handler, so callers can use the instance
        // without a null check.
        Assert.True(ResultHandler.Instance is { AddRewards: true, ShowResults: true });
        return engine;
    }
}
