/*
 * Covers the player's profile on the home screen: the creation form of a first start, the profile
 * panel, the edit form, the length and width of names, and the backdrop that depends on the seed.
 * Start can store a profile and coins before it opens the first scene, and the stored profile
 * decides whether the form or the panel appears. Type feeds text and GameKit.Tap feeds key presses
 * to the engine, so focus and popup handling take part in the tests. Results are read from the
 * settings store, the toasts and the profile's own objects.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Tests.FrontEnd;

[Collection(GameCollection.Name)]
public sealed class CreateProfileTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Not readonly, because the backdrop test replaces the engine for each seed; Dispose then
    /// releases whichever one is current.
    /// </summary>
    private GameEngine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_first_start_opens_the_creation_form_over_a_hidden_panel_with_no_coins_and_the_first_avatar()
    {
        var profile = Start();
        Assert.False(profile.SetProfile);
        Assert.True(profile.LoginMenu!.ActiveSelf);
        Assert.False(profile.ProfileMenu!.ActiveSelf);
        Assert.Equal("0", profile.TotalCoins!.Value);
        Assert.Same(AvatarPictures.All[0], profile.ProfileImages!.Sprite);
        Assert.NotNull(_engine.FindObject(PopupHandler.BackgroundName));
        Assert.Same(profile.InputName, _engine.Ui.FocusedField);
    }

    [Fact]
    public void A_valid_save_stores_the_name_as_typed_closes_the_form_shows_the_panel_and_says_so()
    {
        var profile = Start();
        Type(" Ada  ");
        GameKit.Tap(_engine, Key.Enter);

        Assert.Equal(" Ada  ", _engine.Settings.GetString(SettingsKeys.PlayerName));
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.SetProfile));
        Assert.True(profile.SetProfile);
        Assert.True(profile.ProfileMenu!.ActiveSelf);
        Assert.Equal(ProfileName.CreatedMessage, Assert.Single(_engine.Toasts.Toasts).Text);
        Assert.Null(_engine.FindObject(PopupHandler.BackgroundName));
        // The toast and the removed background are checked at once, but the form itself gets 20
        // frames, a third of a second, to close.
        _engine.Step(20, Frame);
        Assert.False(profile.LoginMenu!.ActiveSelf);
        Assert.Equal(" Ada  ", profile.NameText!.Value);
    }

    [Fact]
    public void An_invalid_save_stores_nothing_keeps_the_form_and_refuses_once_while_its_toast_shows()
    {
        var profile = Start();
        Type("   ");
        GameKit.Tap(_engine, Key.Enter);
        GameKit.Tap(_engine, Key.Enter);
        // Two Enter presses and this direct call make three refusals, and still only one toast may
        // be up.
        profile.SaveProfile();

        Assert.Equal(ProfileName.InvalidMessage, Assert.Single(_engine.Toasts.Toasts).Text);
        Assert.Equal(0, _engine.Settings.GetInt(SettingsKeys.SetProfile));
        Assert.Equal("", _engine.Settings.GetString(SettingsKeys.PlayerName));
        Assert.True(profile.LoginMenu!.ActiveSelf);
        Assert.True(profile.LoginMenu.GetComponent<PopupHandler>()!.IsOpen);

        // A valid save while the refusal is on screen shows its own message as well.
        Type("Bo");
        GameKit.Tap(_engine, Key.Enter);
        Assert.Equal([ProfileName.InvalidMessage, ProfileName.CreatedMessage], _engine.Toasts.Toasts.Select(t => t.Text));
    }

    [Fact]
    public void The_creation_form_cannot_be_dismissed_and_escape_and_typing_reach_nothing_else()
    {
        var profile = Start();
        var probe = _engine.CreateObject("Probe").AddComponent<KeyProbe>();
        GameKit.Tap(_engine, Key.Escape);
        Type("wasd e");
        // Typed text and key state are fed separately, so D is also held down as a key to show
        // that the open form hides it from other components.
        _engine.Input.SetKey(Key.D, true);
        _engine.Step(1, Frame);
        _engine.Input.SetKey(Key.D, false);

        Assert.True(profile.LoginMenu!.GetComponent<PopupHandler>()!.IsOpen);
        Assert.Equal("wasd e", profile.InputName!.Text);
        // Enter saves the form and so closes it; the probe must not see that key press either.
        GameKit.Tap(_engine, Key.Enter);
        Assert.Equal(0, probe.KeysSeen);
        Assert.Equal(SceneNames.Menu, _engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_gender_tap_writes_at_once_and_the_avatar_follows_on_the_next_frame()
    {
        var profile = Start();
        profile.LoginMenu!.GetComponentsInChildren<Toggle>()[1].IsOn = true;
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.SetGender));
        _engine.Step(1, Frame);
        Assert.Same(AvatarPictures.All[1], profile.ProfileImages!.Sprite);
    }

    [Fact]
    public void A_stored_profile_shows_the_panel_and_the_edit_form_is_filled_from_it_and_closes_on_escape()
    {
        var profile = Start(name: "Zoë", gender: 1, coins: 1250f);
        Assert.True(profile.SetProfile);
        Assert.False(profile.LoginMenu!.ActiveSelf);
        Assert.True(profile.ProfileMenu!.ActiveSelf);
        Assert.Equal("1250", profile.TotalCoins!.Value);
        Assert.Equal("Zoë", profile.NameText!.Value);
        Assert.Same(AvatarPictures.All[1], profile.ProfileImages!.Sprite);

        GameKit.Press(_engine, ProfileHome.EditLabel);
        _engine.Step(2, Frame);
        Assert.True(profile.EditMenu!.ActiveSelf);
        Assert.Equal("Zoë", profile.UpdateInputName!.Text);
        Assert.Equal([false, true], profile.EditToggles.Select(t => t!.IsOn));

        // A tap then abandoned still changes the stored gender.
        profile.EditToggles[0]!.IsOn = true;
        GameKit.Tap(_engine, Key.Escape);
        _engine.Step(20, Frame);
        Assert.False(profile.EditMenu.ActiveSelf);
        Assert.Equal(0, _engine.Settings.GetInt(SettingsKeys.SetGender));
        Assert.Equal("Zoë", _engine.Settings.GetString(SettingsKeys.PlayerName));
    }

    [Fact]
    public void Saving_the_edit_form_stores_the_new_name_without_a_message()
    {
        var profile = Start(name: "Ann");
        GameKit.Press(_engine, ProfileHome.EditLabel);
        _engine.Step(2, Frame);
        // Backspace removes the last letter of the filled-in name: Ann becomes An, and the typed a
        // makes Ana.
        GameKit.Tap(_engine, Key.Backspace);
        Type("a");
        GameKit.Tap(_engine, Key.Enter);

        Assert.Equal("Ana", _engine.Settings.GetString(SettingsKeys.PlayerName));
        Assert.Empty(_engine.Toasts.Toasts);
        _engine.Step(20, Frame);
        Assert.False(profile.EditMenu!.ActiveSelf);
    }

    [Fact]
    public void One_backdrop_is_shown_and_every_backdrop_comes_up_over_seeds()
    {
        var shown = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            _engine.Dispose();
            _engine = new GameEngine(EngineOptions.ForTests(seed));
            var profile = Start();
            var active = profile.Levels.Where(l => l!.ActiveSelf).ToList();
            shown.Add(Assert.Single(active)!.Name);
        }

        // Seeds 1 to 12 must between them bring up each name at least once, and no name outside
        // the list. Both sides are sorted because a set promises no order.
        Assert.Equal(LayoutBuilders.Names.Order(), shown.Order());
    }

    [Fact]
    public void The_name_field_takes_sixteen_characters_counted_as_a_reader_counts_them()
    {
        var profile = Start();
        // The seven Japanese characters and the family emoji count as eight, which leaves room for
        // eight letters, so ijk is cut off. Counted in UTF-16 units the emoji alone would take
        // eight.
        Type("日本語のなまえ👩‍👩‍👧abcdefghijk");
        Assert.Equal("日本語のなまえ👩‍👩‍👧abcdefgh", profile.InputName!.Text);
        GameKit.Tap(_engine, Key.Enter);
        Assert.Equal("日本語のなまえ👩‍👩‍👧abcdefgh", _engine.Settings.GetString(SettingsKeys.PlayerName));

        // The panel's label shrinks so the long name stays inside it; a short one keeps the full size.
        _engine.Step(1, Frame);
        var label = profile.NameText!;
        Assert.True(label.FontSize < profile.NameFontSize, $"{label.FontSize} for \"{label.Value}\"");
        // Font size times the width in ems gives the label's width; the 0.01 allows for float
        // rounding.
        Assert.True(label.FontSize * ProfileName.WidthInEms(label.Value) <= profile.NameWidth + 0.01f);
        Assert.Equal(profile.NameFontSize, ProfileName.FittingSize("Bo", profile.NameWidth, profile.NameFontSize));
    }

    private sealed class KeyProbe : Engine.Scenes.Component
    {
        /// <summary>
        /// Grows by one for each watched key in each frame it is seen, so a held key counts again
        /// every frame. Only zero has a fixed meaning: nothing got through.
        /// </summary>
        public int KeysSeen;

        protected override void OnUpdate()
        {
            foreach (var key in new[] { Key.D, Key.Escape, Key.Enter, Key.E, Key.Space })
            {
                KeysSeen += Input.GetKey(key) || Input.GetKeyDown(key) ? 1 : 0;
            }

            // The axis is read as well, since movement can reach a component that way without a
            // key query.
            KeysSeen += Input.GetAxis("Horizontal") != 0f ? 1 : 0;
        }
    }

    /// <summary>
    /// Without a name no profile is stored, the gender argument is ignored and the creation form
    /// opens. Coins are written only when above zero. The settings must be in place before the
    /// engine starts, and the three frames let the screen fill itself from them.
    /// </summary>
    private CreateProfile Start(string? name = null, int gender = 0, float coins = 0f)
    {
        if (name is not null)
        {
            _engine.Settings.SetString(SettingsKeys.PlayerName, name);
            _engine.Settings.SetInt(SettingsKeys.SetProfile, 1);
            _engine.Settings.SetInt(SettingsKeys.SetGender, gender);
        }

        if (coins > 0f)
        {
            _engine.Settings.SetFloat(SettingsKeys.TotalCoins, coins);
        }

        GameBuild.Register(_engine);
        Assert.True(_engine.Start(GameBuild.FirstScene));
        _engine.Step(3, Frame);
        return CreateProfile.Instance!;
    }

    private void Type(string text)
    {
        _engine.Input.AddTypedText(text);
        _engine.Step(1, Frame);
    }


}
