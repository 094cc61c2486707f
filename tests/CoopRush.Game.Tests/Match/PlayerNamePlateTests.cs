/*
 * Steps a real match scene from start to results and checks where the human player's name appears
 * at each stage. In play the test reads the floating plate's text, outline colour and screen
 * position; once the clock is emptied, it expects the plate hidden and the same name under the
 * purple figure. The name must be stored before the engine starts, and the static handlers are
 * read while that engine is still alive.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

/// <summary>The human player's stored name in the real match scene: over its head in play, under its figure on the results.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayerNamePlateTests
{
    [Theory]
    [InlineData("Ада 🐔")]
    [InlineData(" שלום ")]
    public void The_stored_name_rides_over_the_human_player_in_play_and_stands_under_its_figure_on_the_results(string name)
    {
        using var engine = new GameEngine(EngineOptions.ForTests(3));
        GameBuild.Register(engine);
        engine.Settings.SetString(SettingsKeys.PlayerName, name);
        Assert.True(engine.Start(SceneNames.Match));
        engine.Step(4 * 60, HeadlessMatches.FrameDelta);
        Assert.True(GameHandler.Instance!.CountOver);

        var plate = engine.FindFirst<PlayerNamePlate>()!;
        Assert.True(plate.Plate!.ActiveInHierarchy);
        Assert.Equal(name, plate.NameText!.Value);
        Assert.Equal(GameHandler.Instance.PurpleMaterials!.Color, plate.Frame!.OutlineColor);

        // On screen, just above the player's head.
        var human = plate.Player!;
        var feet = engine.Rendering.MainCamera!.WorldToScreenPoint(human.Transform.Position, engine.Ui.ScreenSize);
        // Screen Y grows downward here, so the plate is above the feet when its bottom edge, Y
        // plus height, is the smaller number.
        var rect = plate.Plate.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(feet.X, rect.X, rect.X + rect.Width);
        Assert.True(rect.Y + rect.Height < feet.Y, "the plate is not above the player");
        Assert.True(rect.Y > 0f, "the plate is off the top of the screen");

        // Emptying the clock ends the match at once; the next 240 frames carry it through to the
        // results.
        GameHandler.Instance.TimerLeft = 0f;
        engine.Step(4 * 60, HeadlessMatches.FrameDelta);
        Assert.False(plate.Plate.ActiveInHierarchy);
        Assert.Equal(name, ResultHandler.Instance!.PurpleOBJ!.GetComponent<PlayerHandler>()!.NameText!.Value);
    }
}
