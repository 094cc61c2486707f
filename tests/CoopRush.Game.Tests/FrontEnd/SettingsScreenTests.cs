using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Scenes;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>The settings popup of the home screen and the settings every scene puts into effect.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Each_control_stores_its_key_and_puts_it_into_effect()
    {
        var menu = Open();

        menu.VolumeSlider!.Value = 0.4f;
        menu.FullscreenSwitch!.Value = 1f;
        menu.FrameTimeSwitch!.Value = 1f;
        _engine.Step(1, Frame);

        Assert.Equal(0.4f, _engine.Settings.GetFloat(SettingsKeys.MasterVolume), 5);
        Assert.Equal(0.4f, _engine.Audio.OutputVolume, 5);
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.Fullscreen));
        Assert.True(_engine.Display.Fullscreen);
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.ShowFrameTime));

        menu.FullscreenSwitch.Value = 0f;
        menu.FrameTimeSwitch.Value = 0f;
        _engine.Step(1, Frame);
        Assert.Equal(0, _engine.Settings.GetInt(SettingsKeys.Fullscreen));
        Assert.False(_engine.Display.Fullscreen);
        Assert.Equal(0, _engine.Settings.GetInt(SettingsKeys.ShowFrameTime));
    }

    [Theory]
    [InlineData("stored values", 0.3f, 1, 1, 0.3f, true, true)]
    [InlineData("nothing stored: the defaults", null, null, null, 1f, false, false)]
    [InlineData("a volume above the range", 7f, 0, 0, 1f, false, false)]
    [InlineData("a volume below the range", -2f, 0, 0, 0f, false, false)]
    [InlineData("a volume that is no number", float.NaN, 2, 5, 1f, false, false)]
    public void Stored_settings_are_read_back_when_a_scene_opens(string name, float? volume, int? fullscreen, int? frameTime, float shownVolume, bool shownFullscreen, bool shownFrameTime)
    {
        _ = name;
        var menu = Open(s =>
        {
            if (volume is { } v)
            {
                s.SetFloat(SettingsKeys.MasterVolume, v);
            }

            if (fullscreen is { } f)
            {
                s.SetInt(SettingsKeys.Fullscreen, f);
            }

            if (frameTime is { } t)
            {
                s.SetInt(SettingsKeys.ShowFrameTime, t);
            }
        });

        Assert.Equal(shownVolume, _engine.Audio.OutputVolume, 5);
        Assert.Equal(shownVolume, menu.VolumeSlider!.Value, 5);
        Assert.Equal(shownFullscreen, _engine.Display.Fullscreen);
        Assert.Equal(shownFullscreen ? 1f : 0f, menu.FullscreenSwitch!.Value);
        Assert.Equal(shownFrameTime ? 1f : 0f, menu.FrameTimeSwitch!.Value);
    }

    [Fact]
    public void F11_in_the_window_is_stored_and_shows_on_the_switch()
    {
        var menu = Open();

        _engine.Display.Fullscreen = true;
        _engine.Step(1, Frame);

        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.Fullscreen));
        Assert.Equal(1f, menu.FullscreenSwitch!.Value);
    }

    [Fact]
    public void The_overall_volume_scales_the_music_that_ignores_the_master_volume_too()
    {
        Open(s => s.SetFloat(SettingsKeys.MasterVolume, 0.5f));
        var music = _engine.FindObject(MusicManager.MusicObjectName)!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(music.IgnoreMasterVolume);

        Assert.Contains(_engine.Audio.Voices, v => v.Source == music && Math.Abs(v.EffectiveVolume - 0.5f) < 1e-5f);
    }

    [Fact]
    public void The_controls_page_lists_every_binding_and_esc_returns_to_settings()
    {
        Open();
        Press(MenuBuilder.SettingsLabel);
        _engine.Step(30, Frame);
        Press(SettingsPopup.ControlsLabel);
        _engine.Step(30, Frame);

        var texts = _engine.FindAll<Text>().Select(t => t.Value).ToList();
        foreach (var (action, keys, mouse, pad) in ControlsPopup.Bindings)
        {
            Assert.All(new[] { action, keys, mouse, pad }.Where(c => c.Length > 0), c => Assert.Contains(c, texts));
        }

        Assert.Contains("F11", texts);
        Assert.Contains("Esc or P", texts);
        // Esc presses the Back of the page on top, not the one of the settings under it.
        _engine.Input.SetKey(Engine.Input.Key.Escape, true);
        _engine.Step(1, Frame);
        _engine.Input.SetKey(Engine.Input.Key.Escape, false);
        _engine.Step(30, Frame);
        Assert.DoesNotContain("F11", _engine.FindAll<Text>().Select(t => t.Value));
        // The focus is back where it was on the settings page.
        Assert.Equal(SettingsPopup.MusicLabel + "Slider", _engine.Ui.FocusedControl?.Name);
    }

    [Fact]
    public void The_about_page_shows_the_version_the_commit_and_every_licence()
    {
        Open();
        Press(MenuBuilder.SettingsLabel);
        _engine.Step(30, Frame);
        Press(SettingsPopup.AboutLabel);
        _engine.Step(30, Frame);

        var texts = _engine.FindAll<Text>().Select(t => t.Value).ToList();
        Assert.Contains($"CoopRush {BuildInfo.Version}", texts);
        Assert.Contains($"commit {BuildInfo.Commit}", texts);
        Assert.All(AboutPopup.Credits, c => Assert.Contains($"{c.Part}: {c.Licence}", texts));
        Assert.Contains(texts, t => t.Contains("THIRD-PARTY-NOTICES", StringComparison.Ordinal));

        _engine.Input.SetKey(Engine.Input.Key.Escape, true);
        _engine.Step(1, Frame);
        _engine.Input.SetKey(Engine.Input.Key.Escape, false);
        _engine.Step(30, Frame);
        Assert.DoesNotContain($"commit {BuildInfo.Commit}", _engine.FindAll<Text>().Select(t => t.Value));
    }

    private void Press(string label) => _engine.FindAll<Button>().Single(b => b.Label?.Value == label).Press();

    private SettingsMenu Open(Action<Engine.Storage.SettingsStore>? store = null)
    {
        store?.Invoke(_engine.Settings);
        // A profile exists, so the first-run form stays closed.
        _engine.Settings.SetInt(SettingsKeys.SetProfile, 1);
        _engine.Settings.SetString(SettingsKeys.PlayerName, "Tester");
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(SceneNames.Menu));
        _engine.Step(2, Frame);
        return _engine.FindAll<SettingsMenu>(includeInactive: true).Single();
    }
}
