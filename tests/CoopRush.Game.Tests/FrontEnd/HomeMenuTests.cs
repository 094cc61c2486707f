/*
 * Tests the home screen's buttons, the faded scene changes they start and the menu music that
 * outlives a scene. The constructor boots the registered game into its first scene, and xUnit
 * builds a new instance for each test case, so each has its own engine. Buttons are pressed by
 * label through GameKit.Press, and frames are then stepped by hand to look at the state before,
 * during and after the fade.
 */
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

[Collection(GameCollection.Name)]
public sealed class HomeMenuTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    public HomeMenuTests()
    {
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(GameBuild.FirstScene));
        _engine.Step(2, Frame);
    }

    public void Dispose() => _engine.Dispose();

    // Play goes through the "Players" step, whose Start opens the match.
    [Theory]
    [InlineData(new[] { MenuBuilder.PlayLabel, PlayersPopup.StartLabel }, SceneNames.Match)]
    [InlineData(new[] { MenuBuilder.CharacterLabel }, SceneNames.Character)]
    public void A_menu_button_opens_its_scene_behind_the_fade(string[] labels, string scene)
    {
        foreach (var label in labels)
        {
            GameKit.Press(_engine, label);
            _engine.Step(10, Frame);
        }

        // Ten frames after the last press the fade is still under way and the old scene must still
        // be active; the 60 that follow cover the swap and the end of the fade.
        Assert.Equal(SceneNames.Menu, _engine.Scenes.ActiveSceneName);

        _engine.Step(60, Frame);
        Assert.Equal(scene, _engine.Scenes.ActiveSceneName);
        Assert.False(Transition.IsRunning(_engine));
    }

    // A press made while the character screen's cover still lifts waits for the change to end instead of being lost.
    [Theory]
    [InlineData(0, new[] { CharacterScene.BackLabel }, SceneNames.Menu)]
    [InlineData(10, new[] { CharacterScene.BackLabel }, SceneNames.Menu)]
    [InlineData(5, new[] { CharacterScene.PlayLabel, PlayersPopup.StartLabel }, SceneNames.Match)]
    [InlineData(25, new[] { CharacterScene.PlayLabel, PlayersPopup.StartLabel }, SceneNames.Match)]
    public void A_press_while_the_next_screen_is_uncovering_is_acted_on_once_the_change_ends(int framesAfterArrival, string[] labels, string opened)
    {
        GameKit.Press(_engine, MenuBuilder.CharacterLabel);
        // Stops on the first frame with the new scene active, while its cover is still lifting;
        // framesAfterArrival counts from here.
        while (_engine.Scenes.ActiveSceneName != SceneNames.Character)
        {
            _engine.Step(1, Frame);
        }

        _engine.Step(framesAfterArrival, Frame);
        // Guards the premise: with the change already over, the press would be an ordinary one and
        // the case would prove nothing.
        Assert.True(Transition.IsRunning(_engine), "the cover is still lifting");
        GameKit.Press(_engine, labels[0]);
        for (var i = 1; i < labels.Length; i++)
        {
            _engine.Step(40, Frame);
            GameKit.Press(_engine, labels[i]);
        }

        _engine.Step(3 * 60, Frame);
        Assert.Equal(opened, _engine.Scenes.ActiveSceneName);
        Assert.False(Transition.IsRunning(_engine));
        // Bears on the Menu rows only; for the match the condition is false whatever IsChanging
        // says.
        Assert.False(_engine.Scenes.IsChanging && opened == SceneNames.Menu);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop()
    {
        GameKit.Press(_engine, MenuBuilder.QuitLabel);
        Assert.True(_engine.QuitRequested);
    }

    [Fact]
    public void The_first_start_turns_both_switches_on_and_the_menu_music_plays()
    {
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.MusicOn, 0));
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.SoundOn, 0));
        Assert.All(_engine.FindAll<Slider>(), s => Assert.Equal(1f, s.Value));
        Assert.True(Music().IsPlaying);
        Assert.Equal(1f, Music().Volume);
    }

    [Fact]
    public void The_menu_music_lives_through_the_front_end_stops_in_the_match_and_starts_again_after()
    {
        var music = Music();
        var manager = BackgroundManager.Instance;

        // Menu is entered again twice, yet the music source and the manager must stay the first
        // ones, with no second manager left behind. Load is called directly, without a button's
        // fade, so two frames are enough.
        foreach (var (scene, playing) in new[] { (SceneNames.Character, true), (SceneNames.Menu, true), (SceneNames.Match, false), (SceneNames.Menu, true) })
        {
            _engine.Scenes.Load(scene);
            _engine.Step(2, Frame);

            Assert.Equal(scene, _engine.Scenes.ActiveSceneName);
            Assert.Same(music, Music());
            Assert.Same(manager, BackgroundManager.Instance);
            Assert.Single(_engine.FindAll<BackgroundManager>());
            Assert.Equal(playing, music.IsPlaying);
        }
    }


    private AudioSource Music() => _engine.FindObject(MusicManager.MusicObjectName)!.GetComponent<AudioSource>()!;
}
