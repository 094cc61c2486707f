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

        Assert.Equal(SceneNames.Menu, _engine.Scenes.ActiveSceneName);

        _engine.Step(60, Frame);
        Assert.Equal(scene, _engine.Scenes.ActiveSceneName);
        Assert.False(Transition.IsRunning(_engine));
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
