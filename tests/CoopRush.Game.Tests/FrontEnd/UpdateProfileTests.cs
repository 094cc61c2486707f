/*
 * Checks how the player's name and gender travel between the stored settings and the character
 * screen's edit form. A test writes its settings first, then Open registers the build, starts the
 * screen and returns the static UpdateProfile.Instance, and OpenEditForm presses the name button.
 * Results are read from the form, from the label on that button and from the settings themselves.
 * Steps matter throughout, since the screen picks up stored values and shuts its form over several
 * frames.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>The profile on the real character screen, beside the prop shop.</summary>
[Collection(GameCollection.Name)]
public sealed class UpdateProfileTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Only built here and not started, because each test has to store its settings before the
    /// scene loads.
    /// </summary>
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_start_up_fill_holds_the_default_name_and_the_button_shows_the_stored_one_from_the_second_frame()
    {
        _engine.Settings.SetString(SettingsKeys.PlayerName, "Ливия");
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(SceneNames.Character));
        _engine.Step(1, Frame);
        var profile = UpdateProfile.Instance!;
        Assert.Equal(ProfileName.DefaultName, profile.UpdateInputName!.Text);
        Assert.Equal(ProfileName.DefaultName, NameLabel(profile));

        // The label changes from the default to the stored name between these two steps, so each
        // frame is checked by itself.
        _engine.Step(1, Frame);
        Assert.Equal("Ливия", NameLabel(profile));
    }

    [Fact]
    public void Save_is_offered_only_while_the_worn_prop_is_on_view_and_the_edit_form_is_shut()
    {
        var profile = Open();
        Assert.True(profile.SaveButton!.ActiveSelf);

        // This test stores no prop, so 0 is the worn one. Viewing 3 hides the save button and
        // going back to 0 brings it out again.
        CharacterHandler.Instance!.CheckProps(3);
        _engine.Step(1, Frame);
        Assert.False(profile.SaveButton.ActiveSelf);

        CharacterHandler.Instance.CheckProps(0);
        _engine.Step(1, Frame);
        Assert.True(profile.SaveButton.ActiveSelf);

        OpenEditForm(profile);
        Assert.False(profile.SaveButton.ActiveSelf);
    }

    [Fact]
    public void The_name_button_opens_the_form_filled_with_the_stored_profile_and_a_valid_save_stores_it()
    {
        _engine.Settings.SetInt(SettingsKeys.SetGender, 1);
        var profile = Open("Kai");
        OpenEditForm(profile);
        Assert.Equal("Kai", profile.UpdateInputName!.Text);
        // The toggles follow the stored gender as an index: 1 leaves the first off and turns the
        // second on.
        Assert.Equal([false, true], profile.EditToggles.Select(t => t!.IsOn));

        // The field is not clicked first, so opening the form must already have given it the
        // focus. The text is added after the stored name, and Enter then saves.
        _engine.Input.AddTypedText(" 李");
        _engine.Step(1, Frame);
        _engine.Input.TapKey(Key.Enter);
        _engine.Step(1, Frame);
        Assert.Equal("Kai 李", _engine.Settings.GetString(SettingsKeys.PlayerName));
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.SetProfile));
        Assert.True(profile.SetProfile);
        Assert.Empty(_engine.Toasts.Toasts);

        // The save is stored at once, but the form gets 20 frames, a third of a second, to shut.
        _engine.Step(20, Frame);
        Assert.False(profile.EditMenu!.ActiveSelf);
        Assert.Equal("Kai 李", NameLabel(profile));
    }

    [Fact]
    public void A_blank_edit_is_refused_and_escape_leaves_the_stored_name_alone()
    {
        var profile = Open("Kai");
        OpenEditForm(profile);
        // A no-break space, a tab and a space: not an empty string, yet nothing in it is visible
        // as a name.
        profile.UpdateInputName!.Text = "\u00A0\t ";
        profile.UpdateProfileData();
        Assert.Equal(ProfileName.InvalidMessage, Assert.Single(_engine.Toasts.Toasts).Text);

        _engine.Input.TapKey(Key.Escape);
        _engine.Step(20, Frame);
        Assert.False(profile.EditMenu!.ActiveSelf);
        Assert.Equal("Kai", _engine.Settings.GetString(SettingsKeys.PlayerName));
        // 0 is what an unset value reads as, so the refused edit did not mark the profile as set.
        Assert.Equal(0, _engine.Settings.GetInt(SettingsKeys.SetProfile));
    }

    /// <summary>
    /// Stores the name before Start, and leaves the setting unset when it is null. Three frames
    /// take the screen past its second frame, from which the button shows the stored name.
    /// </summary>
    private UpdateProfile Open(string? name = null)
    {
        if (name is not null)
        {
            _engine.Settings.SetString(SettingsKeys.PlayerName, name);
        }

        GameBuild.Register(_engine);
        Assert.True(_engine.Start(SceneNames.Character));
        _engine.Step(3, Frame);
        return UpdateProfile.Instance!;
    }

    /// <summary>
    /// Presses the button through its component, so no pointer position is needed, then confirms
    /// that the form is open before the caller goes on.
    /// </summary>
    private void OpenEditForm(UpdateProfile profile)
    {
        profile.UpdateButton!.GetComponent<Button>()!.Press();
        _engine.Step(2, Frame);
        Assert.True(profile.EditMenu!.ActiveSelf);
    }

    private static string NameLabel(UpdateProfile profile) => profile.UpdateButton!.GetComponentInChildren<Text>()!.Value;
}
