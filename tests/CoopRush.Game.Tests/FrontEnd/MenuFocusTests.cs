/*
 * Plays the home screen, the character screen, the settings popup and the first-run form with keys
 * and typed text, and checks where the focus lands. Open stores a finished profile and starts a
 * scene, Send turns a string such as "Down Enter" into presses with frames between them, and
 * FocusedLabel reduces the focused control to a short name to compare. Each key list counts from
 * the control that has the focus when it is sent, so adding or moving a control can change the
 * expected names.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>The real front-end screens driven by keys alone.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuFocusTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Tab walks a ring of nine controls: eight presses reach Edit and the ninth is back at Play,
    /// while Shift+Tab goes from Play straight to Edit. Down does not wrap, so a fourth press stays
    /// on Quit.
    /// </summary>
    [Theory]
    [InlineData("", "Play")]
    [InlineData("Down", "Character")]
    [InlineData("Down Down", "Settings")]
    [InlineData("Down Down Down", "Quit")]
    [InlineData("Down Down Down Down", "Quit")]
    [InlineData("Down Up", "Play")]
    [InlineData("Tab Tab Tab Tab", "Share")]
    [InlineData("Tab Tab Tab Tab Tab", "Rate")]
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Tab", "Edit")]
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Tab Tab", "Play")]
    [InlineData("Shift+Tab", "Edit")]
    [InlineData("Shift+Tab Shift+Tab", "Privacy")]
    [InlineData("Right", "Play")]
    [InlineData("Left", "Edit")]
    [InlineData("Left Right", "Play")]
    [InlineData("Up", "Play")]
    public void Home_screen_moves(string keys, string focused)
    {
        Open(SceneNames.Menu);
        Send(keys);
        Assert.Equal(focused, FocusedLabel());
    }

    /// <summary>
    /// The props stand in two columns of five rows. Down from Props enters the right column at
    /// Crown, four more reach Halo and the next leaves the grid for Play. Left from the bottom left
    /// prop leads to Confirm and then Save.
    /// </summary>
    [Theory]
    [InlineData("", "Props")]
    [InlineData("Down", "Crown")]
    [InlineData("Down Left", "Cap")]
    [InlineData("Down Left Down", "Top Hat")]
    [InlineData("Down Down Down Down Down", "Halo")]
    [InlineData("Down Down Down Down Down Down", "Play")]
    [InlineData("Down Down Down Down Down Down Left", "Share")]
    [InlineData("Down Left Down Down Down Down Right", "Halo")]
    [InlineData("Down Left Down Down Down Down Left", "Confirm")]
    [InlineData("Down Left Down Down Down Down Left Left", "Save")]
    [InlineData("Down Left Down Down Down Down Left Left Down", "Back")]
    [InlineData("Down Left Left", "Tester")]
    [InlineData("Down Left Down Down Down Down Left Left Right", "Confirm")]
    [InlineData("Tab Tab Tab", "Crown")]
    [InlineData("Right", "Props")]
    [InlineData("Down Right", "Crown")]
    public void Prop_shop_moves_on_its_grid(string keys, string focused)
    {
        Open(SceneNames.Character);
        Send(keys);
        Assert.Equal(focused, FocusedLabel());
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_esc_leaves_the_character_screen_as_back_does()
    {
        Open(SceneNames.Menu);
        Send("Down Enter");
        _engine.Step(90, Frame);
        Assert.Equal(SceneNames.Character, _engine.Scenes.ActiveSceneName);

        Send("Escape");
        _engine.Step(90, Frame);
        Assert.Equal(SceneNames.Menu, _engine.Scenes.ActiveSceneName);
        Assert.Equal("Play", FocusedLabel());
    }

    [Fact]
    public void A_purchase_by_keys_hands_the_focus_from_the_hidden_buy_button_to_what_took_its_place()
    {
        _engine.Settings.SetFloat(SettingsKeys.TotalCoins, 600f);
        Open(SceneNames.Character);

        // Down and Enter put Crown, prop 1, on view. Four Downs reach the last row, then Left
        // crosses to the other column, to Confirm and to Buy, which stands where the grid test
        // finds Save. The price of 500 leaves 100 of the 600 coins.
        Send("Down Enter Down Down Down Down Left Left Left");
        Assert.Equal("Buy", FocusedLabel());
        Send("Enter");

        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.CharacterProp(1)));
        Assert.Equal(100f, _engine.Settings.GetFloat(SettingsKeys.TotalCoins));
        // The profile's Save takes Buy's place once the bought prop is worn.
        Assert.Equal("Save", FocusedLabel());
    }

    [Fact]
    public void The_settings_popup_opens_at_its_first_control_each_time_and_esc_closes_it_back_to_settings()
    {
        Open(SceneNames.Menu);
        foreach (var time in new[] { 1, 2 })
        {
            Send("Down Down Enter");
            _engine.Step(30, Frame);
            Assert.Equal(SettingsPopup.MusicLabel + "Slider", _engine.Ui.FocusedControl?.Name);
            // Past the sound, the three volumes, fullscreen, frame-time and difficulty rows.
            Send("Tab Tab Tab Tab Tab Tab Tab Tab");
            Assert.Equal(SettingsPopup.ControlsLabel, FocusedLabel());

            Send("Escape");
            _engine.Step(30, Frame);
            Assert.False(Popup().ActiveSelf, $"time {time}");
            Assert.Equal("Settings", FocusedLabel());
            // Moves back from Settings to Play, so that Down Down finds Settings again in the
            // second round.
            Send("Up Up");
        }
    }

    [Fact]
    public void The_first_run_profile_form_types_into_its_name_and_tab_reaches_the_avatars_and_save()
    {
        // Open is not used here, because it stores a profile and the first-run form would stay
        // closed.
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(SceneNames.Menu));
        _engine.Step(40, Frame);
        Assert.IsType<InputField>(_engine.Ui.FocusedControl);

        _engine.Input.AddTypedText("Ann");
        _engine.Step(1, Frame);
        // Tab moves from the name to the avatars, Right to the second one, Enter picks it, which
        // stores gender 1, and the last Tab goes on to Save.
        Send("Tab Right Enter Tab");
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.SetGender));
        Send("Enter");
        _engine.Step(30, Frame);

        Assert.Equal("Ann", _engine.Settings.GetString(SettingsKeys.PlayerName));
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.SetProfile));
        Assert.Equal("Play", FocusedLabel());
    }

    /// <summary>
    /// A closed popup is inactive, so the search has to include inactive objects.
    /// </summary>
    private Engine.Scenes.SceneObject Popup() => _engine.FindAll<PopupHandler>(includeInactive: true).Single(p => p.Name == "SettingsPopup").Object;

    private void Open(string scene)
    {
        // A profile exists, so the first-run form stays closed.
        _engine.Settings.SetInt(SettingsKeys.SetProfile, 1);
        _engine.Settings.SetString(SettingsKeys.PlayerName, "Tester");
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(scene));
        _engine.Step(40, Frame);
    }

    /// <summary>
    /// Gives the name without its ending for a control called "Top Hat Button", and otherwise the
    /// first word of a button's label. Null means the focus is on nothing or on a control that is
    /// no labelled button.
    /// </summary>
    private string? FocusedLabel()
    {
        var label = (_engine.Ui.FocusedControl as Button)?.Label?.Value;
        // A prop button's first text is its state; its name is the second.
        return _engine.Ui.FocusedControl?.Name.EndsWith(" Button", StringComparison.Ordinal) == true
            ? _engine.Ui.FocusedControl.Name[..^" Button".Length]
            : label?.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    /// <summary>
    /// Each key is held for one frame and released for two, so a repeated key counts as a new
    /// press. Shift+Tab holds LeftShift over the same frame as Tab. A word that is no Key name
    /// makes Enum.Parse throw.
    /// </summary>
    private void Send(string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var shift = key.StartsWith("Shift+", StringComparison.Ordinal);
            var k = Enum.Parse<Key>(shift ? key["Shift+".Length..] : key);
            _engine.Input.SetKey(Key.LeftShift, shift);
            _engine.Input.SetKey(k, true);
            _engine.Step(1, Frame);
            _engine.Input.SetKey(k, false);
            _engine.Input.SetKey(Key.LeftShift, false);
            _engine.Step(2, Frame);
        }
    }
}
