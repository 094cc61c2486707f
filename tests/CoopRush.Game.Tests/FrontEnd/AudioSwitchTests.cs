/*
 * Checks the music and sound switches and the background music's fades against a small menu scene
 * built in code. Start registers and opens that scene, which fills _music and _sound, so a test
 * stores its settings first and touches the sliders afterwards. A slider change runs SwitchMusic
 * or SwitchSound, and the results are read back from the settings store, the sliders, the music
 * source's volume and the engine's sound volume. Time moves only through _engine.Step, so frame
 * counts stand for durations.
 */
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because
/// BackgroundMusic.Instance is static and engines running side by side would meet in it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AudioSwitchTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());
    private MusicManager _music = null!;
    private SoundManager _sound = null!;

    public void Dispose() => _engine.Dispose();

    [Theory]
    // no markers yet: both switches start on and say so
    [InlineData(null, null, 1, 1)]
    // the player's choices from an earlier run
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(0, 1, 0, 1)]
    public void The_switches_start_on_the_first_time_and_keep_the_players_choice_after(int? musicOn, int? soundOn, int music, int sound)
    {
        if (musicOn is { } m)
        {
            _engine.Settings.SetInt(SettingsKeys.MusicButton, 1);
            _engine.Settings.SetInt(SettingsKeys.MusicOn, m);
        }

        if (soundOn is { } s)
        {
            _engine.Settings.SetInt(SettingsKeys.SoundButton, 1);
            _engine.Settings.SetInt(SettingsKeys.SoundOn, s);
        }

        Start(wholeNumbers: true);

        // Both markers must read 1 whichever way the row began. The fallback of 0 makes a marker
        // that was never written fail the check.
        Assert.Equal((1, 1), (_engine.Settings.GetInt(SettingsKeys.MusicButton, 0), _engine.Settings.GetInt(SettingsKeys.SoundButton, 0)));
        Assert.Equal((music, sound), (_engine.Settings.GetInt(SettingsKeys.MusicOn, 0), _engine.Settings.GetInt(SettingsKeys.SoundOn, 0)));
        Assert.Equal((music, sound), ((int)_music.m_musicSlider!.Value, (int)_sound.m_soundSlider!.Value));
        Assert.Equal(music, MusicSource().Volume);
        Assert.Equal(sound, _engine.Audio.SoundVolume);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.7f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void A_switch_stores_its_value_cut_to_a_whole_number_and_snaps_back_to_it(float value, int stored)
    {
        Start(wholeNumbers: false);
        // Start has already stored 1 for both switches. Moving to 0.25 cuts that to 0, so the row
        // that expects 1 can pass only if its own change is stored, not from the first-start
        // value.
        _music.m_musicSlider!.Value = 0.25f;
        _sound.m_soundSlider!.Value = 0.25f;
        _engine.Step(1, Frame);

        _music.m_musicSlider.Value = value;
        _sound.m_soundSlider.Value = value;
        // Read before the next Step, so the value must be stored while the slider is being set;
        // the slider itself is checked only after a frame. The fallback of -1 keeps a missing key
        // from passing as 0.
        Assert.Equal(stored, _engine.Settings.GetInt(SettingsKeys.MusicOn, -1));
        Assert.Equal(stored, _engine.Settings.GetInt(SettingsKeys.SoundOn, -1));

        _engine.Step(1, Frame);
        Assert.Equal(stored, _music.m_musicSlider.Value);
        Assert.Equal(stored, _sound.m_soundSlider.Value);
        Assert.Equal(stored, MusicSource().Volume);
        Assert.Equal(stored, _engine.Audio.SoundVolume);
    }

    [Fact]
    public void Sound_off_silences_the_master_volume_but_not_the_music()
    {
        Start(wholeNumbers: true);
        _sound.m_soundSlider!.Value = 0f;
        _engine.Step(1, Frame);

        Assert.Equal(0f, _engine.Audio.SoundVolume);
        Assert.True(MusicSource().IsMusic);
        Assert.Equal(1f, MusicSource().Volume);
    }

    [Theory]
    [InlineData(1, BackgroundMusic.Fade.Out, 0f)]
    [InlineData(1, BackgroundMusic.Fade.In, 1f)]
    // music off: neither fade does anything
    [InlineData(0, BackgroundMusic.Fade.Out, 0f)]
    [InlineData(0, BackgroundMusic.Fade.In, 0f)]
    public void The_music_fades_to_its_end_over_at_least_a_second_only_when_music_is_on(int musicOn, BackgroundMusic.Fade fade, float end)
    {
        _engine.Settings.SetInt(SettingsKeys.MusicButton, 1);
        _engine.Settings.SetInt(SettingsKeys.MusicOn, musicOn);
        Start(wholeNumbers: true);
        var music = BackgroundMusic.Instance!;
        var before = MusicSource().Volume;

        if (fade == BackgroundMusic.Fade.In)
        {
            music.FadeIn();
        }
        else
        {
            music.FadeOut();
        }

        // 30 frames are half a second, and the 60 that follow bring the total to 1.5 seconds. With
        // music on, the volume must lie near the middle at 0.5 seconds in both directions, so a
        // fade in has to begin low even though the source stood at 1 after Start.
        _engine.Step(30, Frame);
        var halfway = MusicSource().Volume;
        _engine.Step(60, Frame);

        Assert.Equal(end, MusicSource().Volume);
        if (musicOn == 1)
        {
            Assert.InRange(halfway, 0.3f, 0.7f);
        }
        else
        {
            Assert.Equal(before, halfway);
        }
    }

    [Fact]
    public void A_second_background_music_stays_inert()
    {
        Start(wholeNumbers: true);
        var first = BackgroundMusic.Instance;
        _engine.Settings.SetInt(SettingsKeys.MusicOn, 0);
        var copy = _engine.CreateObject("Copy");
        // 0.5 is neither of the volumes the switch gives, so a change by the second component
        // would show. The 90 frames after FadeOut outlast the fade checked above.
        var source = copy.AddComponent<AudioSource>(a => a.Volume = 0.5f);
        var second = copy.AddComponent<BackgroundMusic>();
        second.FadeOut();
        _engine.Step(90, Frame);

        Assert.Same(first, BackgroundMusic.Instance);
        Assert.Null(second.m_audioSource);
        Assert.False(source.IsMusic);
        Assert.Equal(0.5f, source.Volume);
    }

    // A menu with the music object and the two switches, bound as the home menu binds them.
    private void Start(bool wholeNumbers)
    {
        _engine.Scenes.AddToBuild("Menu", scene =>
        {
            var holder = scene.CreateObject(MusicManager.MusicObjectName);
            holder.AddComponent<AudioSource>(a => a.Clip = Sounds.MenuMusic);
            holder.AddComponent<BackgroundMusic>();
            var panel = scene.CreateObject("Panel");
            _music = panel.AddComponent<MusicManager>(m => m.m_musicSlider = SwitchSlider(scene.CreateObject("MusicSlider"), wholeNumbers));
            _sound = panel.AddComponent<SoundManager>(s => s.m_soundSlider = SwitchSlider(scene.CreateObject("SoundSlider"), wholeNumbers));
            _music.m_musicSlider!.OnValueChanged += _ => _music.SwitchMusic();
            _sound.m_soundSlider!.OnValueChanged += _ => _sound.SwitchSound();
        });
        Assert.True(_engine.Start("Menu"));
        _engine.Step(1, Frame);
    }

    private static Slider SwitchSlider(Engine.Scenes.SceneObject obj, bool wholeNumbers) => obj.AddComponent<Slider>(s =>
    {
        s.MinValue = 0f;
        s.MaxValue = 1f;
        s.WholeNumbers = wholeNumbers;
    });

    /// <summary>
    /// Found by the holder's name at each call, so a source on another object, such as the copy's,
    /// is not picked up.
    /// </summary>
    private AudioSource MusicSource() => _engine.FindObject(MusicManager.MusicObjectName)!.GetComponent<AudioSource>()!;
}
