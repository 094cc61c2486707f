/*
 * Works the settings, controls and about pages in the real menu scene and compares three things:
 * what is stored, what the engine's audio, display and bindings are set to, and what the pages
 * show. Open writes any stored values, starts the menu and returns its SettingsMenu; OpenControls
 * continues from there by pressing through to the controls page. Values meant to be read at
 * opening must be stored before the start. Later changes are often followed by a step, because
 * much of the screen is brought up to date frame by frame.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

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

        // The switches are set like sliders, with 0 for off and 1 for on.
        menu.VolumeSlider!.Value = 0.4f;
        menu.FullscreenSwitch!.Value = 1f;
        menu.FrameTimeSwitch!.Value = 1f;
        _engine.Step(1, Frame);

        Assert.Equal(0.4f, _engine.Settings.GetFloat(SettingsKeys.MasterVolume), 5);
        Assert.Equal(0.4f, _engine.Audio.MasterVolume, 5);
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.Fullscreen));
        Assert.True(_engine.Display.Fullscreen);
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.ShowFrameTime));

        // Switching off is checked as well, since a control that could only store 1 would pass the
        // first half.
        menu.FullscreenSwitch.Value = 0f;
        menu.FrameTimeSwitch.Value = 0f;
        _engine.Step(1, Frame);
        Assert.Equal(0, _engine.Settings.GetInt(SettingsKeys.Fullscreen));
        Assert.False(_engine.Display.Fullscreen);
        Assert.Equal(0, _engine.Settings.GetInt(SettingsKeys.ShowFrameTime));
    }

    /// <summary>
    /// A volume outside 0 to 1 is clamped, so 7 becomes 1 and -2 becomes 0, while NaN gives the
    /// default of 1. For the two switches only a stored 1 means on: 2 and 5 read as off.
    /// </summary>
    [Theory]
    [InlineData("stored values", 0.3f, 1, 1, 0.3f, true, true)]
    [InlineData("nothing stored: the defaults", null, null, null, 1f, false, false)]
    [InlineData("a volume above the range", 7f, 0, 0, 1f, false, false)]
    [InlineData("a volume below the range", -2f, 0, 0, 0f, false, false)]
    [InlineData("a volume that is no number", float.NaN, 2, 5, 1f, false, false)]
    public void Stored_settings_are_read_back_when_a_scene_opens(string name, float? volume, int? fullscreen, int? frameTime, float shownVolume, bool shownFullscreen, bool shownFrameTime)
    {
        // The name just labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        var menu = Open(s =>
        {
            // A null leaves the key out of the store altogether, which is not the same as storing
            // 0: it tests the default.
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

        // The engine and the control are compared with the same value, so a slider that showed the
        // raw 7 while the audio used 1 would fail.
        Assert.Equal(shownVolume, _engine.Audio.MasterVolume, 5);
        Assert.Equal(shownVolume, menu.VolumeSlider!.Value, 5);
        Assert.Equal(shownFullscreen, _engine.Display.Fullscreen);
        Assert.Equal(shownFullscreen ? 1f : 0f, menu.FullscreenSwitch!.Value);
        Assert.Equal(shownFrameTime ? 1f : 0f, menu.FrameTimeSwitch!.Value);
    }

    [Fact]
    public void The_render_scale_button_steps_through_the_choices_and_stores_each()
    {
        var menu = Open();
        GameKit.Press(_engine, MenuBuilder.SettingsLabel);
        _engine.Step(30, Frame);
        Assert.Equal("Auto (100%)", menu.RenderScaleText!.Value);
        // Auto is stored as 0 and is where the button starts. Four presses go through 100, 75 and
        // 50 and come back to 0, so the cycle is shown to close.
        foreach (var (stored, label) in new[] { (100, "100%"), (75, "75%"), (50, "50%"), (0, "Auto (100%)") })
        {
            menu.RenderScaleButton!.Press();
            _engine.Step(1, Frame);
            Assert.Equal(stored, _engine.Settings.GetInt(SettingsKeys.RenderScale));
            Assert.Equal(stored, _engine.Display.RenderScale);
            Assert.Equal(label, menu.RenderScaleText.Value);
        }

        // With Auto the label follows the scale the host draws at.
        _engine.Display.DrawnScale = 0.65f;
        // No button is pressed here: the step alone must refresh the label, turning 0.65 into 65%.
        _engine.Step(1, Frame);
        Assert.Equal("Auto (65%)", menu.RenderScaleText.Value);
    }

    /// <summary>
    /// A value that is not one of the choices is not rounded to the nearest one: 60 becomes Auto,
    /// not 50 or 75, and 400 is not cut to 100.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "Auto (100%)")]
    [InlineData(75, 75, "75%")]
    [InlineData(50, 50, "50%")]
    [InlineData(60, 0, "Auto (100%)")]
    [InlineData(-5, 0, "Auto (100%)")]
    [InlineData(400, 0, "Auto (100%)")]
    public void A_stored_render_scale_is_put_into_effect_and_anything_else_is_auto(int? stored, int applied, string label)
    {
        var menu = Open(s =>
        {
            if (stored is { } v)
            {
                s.SetInt(SettingsKeys.RenderScale, v);
            }
        });

        Assert.Equal(applied, _engine.Display.RenderScale);
        Assert.Equal(label, menu.RenderScaleText!.Value);
    }

    [Fact]
    public void F11_in_the_window_is_stored_and_shows_on_the_switch()
    {
        var menu = Open();

        // The display is changed directly, as the window would do it, with the switch left
        // untouched. The step must then carry the change back into the store and onto the switch.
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
        Assert.True(music.IsMusic);

        // The voice is picked by its source, because other sounds may be playing. The gain is
        // computed from floats, hence the small tolerance.
        Assert.Contains(_engine.Audio.Voices, v => v.Source == music && Math.Abs(v.EffectiveVolume - 0.5f) < 1e-5f);
    }

    // Overall, music and effects sliders, and the sound switch: what a music voice and an effect voice play at.
    [Theory]
    [InlineData(0.8f, 0.5f, 0.25f, 1, 0.4f, 0.2f)]
    [InlineData(1f, 0f, 1f, 1, 0f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0, 0.5f, 0f)] // the sound switch silences the effects, never the music
    public void The_volume_sliders_set_the_gains_of_the_music_and_the_effects_at_once(float overall, float music, float effects, int soundOn, float musicGain, float effectGain)
    {
        var menu = Open();
        var source = _engine.FindObject(MusicManager.MusicObjectName)!.GetComponent<Engine.Audio.AudioSource>()!;
        // The samples are all zero, which does not matter here: the test reads the gain of the
        // voice, not its sound.
        var effect = _engine.Audio.PlayClip(new Engine.Audio.AudioClip("tick", new float[44100], 44100), 1f)!;

        // The gains multiply. In the first case the music plays at 0.8 * 0.5 = 0.4 and the effect
        // at 0.8 * 0.25 = 0.2. In the last case the sound switch at 0 takes the effect to 0 and
        // leaves the music at 0.5.
        menu.VolumeSlider!.Value = overall;
        menu.MusicVolumeSlider!.Value = music;
        menu.EffectsVolumeSlider!.Value = effects;
        _engine.Audio.SoundVolume = soundOn;

        // No step has run since the sliders moved, so both gains must follow within the setters,
        // also for voices that are already playing.
        Assert.Equal(musicGain, _engine.Audio.Voices.Single(v => v.Source == source).EffectiveVolume, 4);
        Assert.Equal(effectGain, effect.EffectiveVolume, 4);
        Assert.Equal(music, _engine.Settings.GetFloat(SettingsKeys.MusicVolume, 1f), 4);
        Assert.Equal(effects, _engine.Settings.GetFloat(SettingsKeys.EffectsVolume, 1f), 4);
        // The step checks the other direction: the refresh of the screen must not move the slider
        // away from the value just set.
        _engine.Step(1, Frame);
        Assert.Equal(music, menu.MusicVolumeSlider.Value, 4);
    }

    [Fact]
    public void Stored_music_and_effects_volumes_are_in_effect_when_a_scene_opens()
    {
        var menu = Open(s =>
        {
            s.SetFloat(SettingsKeys.MusicVolume, 0.3f);
            s.SetFloat(SettingsKeys.EffectsVolume, 7f);
        });

        Assert.Equal(0.3f, _engine.Audio.MusicVolume, 4);
        // The stored 7 is clamped to 1, as the overall volume is.
        Assert.Equal(1f, _engine.Audio.EffectsVolume, 4);
        Assert.Equal(0.3f, menu.MusicVolumeSlider!.Value, 4);
    }

    [Fact]
    public void The_controls_page_lists_every_binding_and_esc_returns_to_settings()
    {
        OpenControls();

        var texts = _engine.FindAll<Text>().Select(t => t.Value).ToList();
        // Names are taken from the lists of actions and sets, so an action added later without a
        // row on the page makes this fail.
        Assert.All(ControlBindings.Actions, a => Assert.Contains(ControlNames.Of(a), texts));
        Assert.All(ControlBindings.Sets, s => Assert.Contains(ControlNames.Of(s), texts));
        // These are written out as literals to pin the wording the player sees, which a comparison
        // with ControlNames could not do.
        Assert.Contains("E, J, Enter", texts);
        Assert.Contains("Right Ctrl, Enter", texts);
        Assert.Contains("D-pad up", texts);
        Assert.Contains(texts, t => t.Contains("F11", StringComparison.Ordinal));
        // Esc presses the Back of the page on top, not the one of the settings under it.
        _engine.Input.SetKey(Engine.Input.Key.Escape, true);
        _engine.Step(1, Frame);
        _engine.Input.SetKey(Engine.Input.Key.Escape, false);
        _engine.Step(30, Frame);
        // The F11 text was found while the page was open, so its absence now shows that the page
        // has closed.
        Assert.DoesNotContain(_engine.FindAll<Text>().Select(t => t.Value), t => t.Contains("F11", StringComparison.Ordinal));
        // The focus is back where it was on the settings page.
        Assert.Equal(SettingsPopup.MusicLabel + "Slider", _engine.Ui.FocusedControl?.Name);
    }

    [Fact]
    public void The_about_page_shows_the_version_the_commit_and_every_licence()
    {
        Open();
        GameKit.Press(_engine, MenuBuilder.SettingsLabel);
        _engine.Step(30, Frame);
        GameKit.Press(_engine, SettingsPopup.AboutLabel);
        _engine.Step(30, Frame);

        var texts = _engine.FindAll<Text>().Select(t => t.Value).ToList();
        Assert.Contains($"CoopRush {BuildInfo.Version}", texts);
        Assert.Contains($"commit {BuildInfo.Commit}", texts);
        // The lines are built from the credits list itself, so a credit that is added there but
        // not displayed fails here.
        Assert.All(AboutPopup.Credits, c => Assert.Contains($"{c.Part}: {c.Licence}", texts));
        Assert.Contains(texts, t => t.Contains("THIRD-PARTY-NOTICES", StringComparison.Ordinal));

        _engine.Input.SetKey(Engine.Input.Key.Escape, true);
        _engine.Step(1, Frame);
        _engine.Input.SetKey(Engine.Input.Key.Escape, false);
        _engine.Step(30, Frame);
        // The commit line serves as the sign that the about page is open; one Esc must take it
        // away.
        Assert.DoesNotContain($"commit {BuildInfo.Commit}", _engine.FindAll<Text>().Select(t => t.Value));
    }

    // Pressing a binding button, then a key: taken and stored, refused when another action has it, or cancelled by Esc.
    [Theory]
    [InlineData(ControlSet.Keyboard, PlayerAction.Catch, "K", "K", "Catch / throw: K")]
    [InlineData(ControlSet.Keyboard, PlayerAction.Catch, "Space", "E,J,Enter", "Space is already taken by Jump")]
    [InlineData(ControlSet.Keyboard, PlayerAction.Jump, "Escape", "Space", "Nothing changed")]
    [InlineData(ControlSet.KeyboardRight, PlayerAction.Jump, "Space", "Space", "Jump: Space")]
    [InlineData(ControlSet.Gamepad, PlayerAction.Slide, "X", "X", "Slide: X")]
    [InlineData(ControlSet.Gamepad, PlayerAction.Jump, "A", "B", "A is already taken by Catch / throw")]
    public void A_binding_button_takes_the_next_key_or_says_why_not(ControlSet set, PlayerAction action, string control, string stored, string said)
    {
        // A new key replaces the whole list, so Catch goes from E, J, Enter to K alone. A key is
        // refused only if another action of the same set has it: Space is taken for Catch on the
        // keyboard, where Jump uses it, yet free for Jump on the right half.
        var page = OpenControls();
        var button = page.Buttons[(set, action)];
        _engine.Ui.SetFocus(button);
        // Enter is itself a key that can be bound, so the waiting label also shows that the tap
        // that started the capture was not taken as its answer.
        GameKit.Tap(_engine, Key.Enter);
        Assert.Equal(ControlsPopup.Waiting, button.Label!.Value);

        // A name such as A or X can be both a key and a pad button, so parsing is not enough and
        // the set decides which device sends it.
        if (Enum.TryParse<GamepadButton>(control, out var padButton) && set == ControlSet.Gamepad)
        {
            _engine.Input.SetGamepad(true, System.Numerics.Vector2.Zero);
            _engine.Input.SetGamepadButton(padButton, true);
            _engine.Step(1, Frame);
            _engine.Input.SetGamepadButton(padButton, false);
            _engine.Step(1, Frame);
        }
        else
        {
            GameKit.Tap(_engine, Enum.Parse<Key>(control));
        }

        // NamesOf joins names with a bare comma, as the store does, while the button's label puts
        // a space after it.
        Assert.Equal(stored, _engine.Input.Bindings.NamesOf(set, action));
        Assert.StartsWith(said, page.Status!.Value, StringComparison.Ordinal);
        Assert.Equal(ControlNames.Of(_engine.Input.Bindings, set, action), button.Label!.Value);
        // The "?" is what GetString returns when nothing is stored. A refused or cancelled change
        // leaves the default in force and must not write the key: Space for Catch keeps E,J,Enter,
        // so "?" is expected, while K is expected as "K". The defaults are looked up as keys or,
        // for the gamepad set, as buttons.
        Assert.Equal(stored == string.Join(",", ControlBindings.DefaultKeysOf(set, action)) || (set == ControlSet.Gamepad && stored == string.Join(",", ControlBindings.DefaultButtonsOf(action)))
            ? "?" : stored, _engine.Settings.GetString(SettingsKeys.Binding(set, action), "?"));
        // The page is still open: the key went to the capture, not to the menus.
        Assert.True(page.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_page_lists_the_gamepads_it_sees_by_name_and_drops_one_unplugged()
    {
        var page = OpenControls();
        Assert.EndsWith(ControlsPopup.NoPads, page.Pads!.Value, StringComparison.Ordinal);

        _engine.Input.SetGamepadName(0, "Arcade Stick");
        _engine.Input.SetGamepad(0, true, System.Numerics.Vector2.Zero);
        // This pad reports an empty name, which must be replaced by the unnamed text rather than
        // leave a bare number.
        _engine.Input.SetGamepadName(2, "");
        _engine.Input.SetGamepad(2, true, System.Numerics.Vector2.Zero);
        _engine.Step(1, Frame);
        // The number shown is the pad's index plus one, so the gap at index 1 stays visible: the
        // list goes from 1 to 3.
        Assert.Equal(ControlsPopup.PadsHeading + "1: Arcade Stick,  3: " + ControlsPopup.UnnamedPad, page.Pads.Value);

        _engine.Input.SetGamepad(0, false, System.Numerics.Vector2.Zero);
        _engine.Step(1, Frame);
        // The remaining pad keeps its number 3 and does not move up when the first is unplugged.
        Assert.Equal(ControlsPopup.PadsHeading + "3: " + ControlsPopup.UnnamedPad, page.Pads.Value);
    }

    [Fact]
    public void Reset_brings_back_every_default_and_stores_it()
    {
        var page = OpenControls();
        // The change is made on the bindings directly and not through the page, so Reset and the
        // label must work from the bindings, not from what the page remembers.
        Assert.True(_engine.Input.Bindings.TryBind(ControlSet.Keyboard, PlayerAction.Catch, Key.K, out _));
        GameKit.Press(_engine, ControlsPopup.ResetLabel);
        // The status line and the button label are read after these steps, once the page has had
        // time to show the reset.
        _engine.Step(2, Frame);

        Assert.True(_engine.Input.Bindings.IsDefault(ControlSet.Keyboard, PlayerAction.Catch));
        Assert.Equal("E, J, Enter", page.Buttons[(ControlSet.Keyboard, PlayerAction.Catch)].Label!.Value);
        Assert.Equal(ControlsPopup.ResetDone, page.Status!.Value);
    }

    /// <summary>
    /// Goes the way a player would, through the settings popup, so the controls page lies on top of
    /// it. Each 30-frame wait lets a popup finish opening before the next press.
    /// </summary>
    private ControlsPage OpenControls()
    {
        Open();
        GameKit.Press(_engine, MenuBuilder.SettingsLabel);
        _engine.Step(30, Frame);
        GameKit.Press(_engine, SettingsPopup.ControlsLabel);
        _engine.Step(30, Frame);
        return _engine.FindFirst<ControlsPage>()!;
    }



    // The difficulty row stores 0, 1 or 2 and names the choice; what is stored shows when the popup opens, and a
    // stored value that is no level shows as normal.
    [Theory]
    [InlineData(null, 1, "Normal", 0f, 0, "Easy")]
    [InlineData(2, 2, "Hard", 1f, 1, "Normal")]
    [InlineData(9, 1, "Normal", 2f, 2, "Hard")]
    public void The_difficulty_row_shows_the_stored_choice_and_stores_a_new_one(int? stored, int shown, string shownName, float picked, int kept, string keptName)
    {
        var menu = Open(s =>
        {
            if (stored is { } v)
            {
                s.SetInt(SettingsKeys.Difficulty, v);
            }
        });
        _engine.Step(1, Frame);
        // A stored 9 is no level and shows as 1, Normal; with nothing stored the result is the
        // same.
        Assert.Equal(shown, menu.DifficultySlider!.Value);
        Assert.Equal(shownName, menu.DifficultyText!.Value);

        menu.DifficultySlider.Value = picked;
        _engine.Step(1, Frame);
        Assert.Equal(kept, _engine.Settings.GetInt(SettingsKeys.Difficulty));
        Assert.Equal(keptName, menu.DifficultyText.Value);
        // The cast ties the stored number to the enum: reordering the members of Difficulty would
        // change what saved settings mean, and this would fail.
        Assert.Equal((Difficulty)kept, DifficultyLevel.Of(_engine));
    }

    /// <summary>
    /// The caller's values go in before the engine starts, because they are to be read when the
    /// scene opens. Calling this twice in a test would register and start the game again on the
    /// same engine.
    /// </summary>
    private SettingsMenu Open(Action<Engine.Storage.SettingsStore>? store = null)
    {
        store?.Invoke(_engine.Settings);
        // A profile exists, so the first-run form stays closed.
        _engine.Settings.SetInt(SettingsKeys.SetProfile, 1);
        _engine.Settings.SetString(SettingsKeys.PlayerName, "Tester");
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(SceneNames.Menu));
        _engine.Step(2, Frame);
        // Inactive objects are included because the menu is fetched here before its popup has been
        // opened. Single fails the test if the scene holds none or more than one.
        return _engine.FindAll<SettingsMenu>(includeInactive: true).Single();
    }
}
