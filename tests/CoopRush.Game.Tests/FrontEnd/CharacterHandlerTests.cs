/*
 * Drives the prop shop on the character screen and checks ownership, prices, the worn prop and the
 * panels that report a purchase. Open writes the starting settings, registers the game's scenes,
 * starts the character scene and hands back CharacterHandler.Instance. Tests then call the
 * handler's methods or press buttons found by their labels, step the engine so the screen catches
 * up, and compare the settings store with what is shown. The prop on view and the worn prop are
 * separate: a locked prop can be on view while SelectedPropIndex keeps an owned one.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>The prop shop on the real character screen, with the store set up before the screen opens.</summary>
[Collection(GameCollection.Name)]
public sealed class CharacterHandlerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Props = 10;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_fresh_install_owns_and_wears_prop_0_and_every_other_prop_is_locked()
    {
        var shop = Open();

        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.CharacterProp(0)));
        Assert.Equal(0, shop.SelectedPropIndex);
        Assert.Equal(["Selected", .. Enumerable.Repeat("Unlock", Props - 1)], States(shop));
        Assert.Equal([true, .. Enumerable.Repeat(false, Props - 1)], shop.SelectionProps.Select(p => p!.ActiveSelf));
        Assert.False(shop.BuyButton!.ActiveSelf);
        Assert.True(shop.ProperSelect);
        Assert.Equal("0", _engine.FindObject("Balance")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The rows put the price at 500: 812 leaves 312, exactly 500 leaves 0, and 499.5 is refused
    /// with the balance untouched.
    /// </summary>
    [Theory]
    [InlineData(500f, true, 0f)]
    [InlineData(812f, true, 312f)]
    [InlineData(499.5f, false, 499.5f)]
    [InlineData(0f, false, 0f)]
    public void Buying_the_prop_on_view_needs_the_whole_price(float balance, bool bought, float left)
    {
        var shop = Open(s => s.SetFloat(SettingsKeys.TotalCoins, balance));
        // Purchase takes no index and acts on the prop that CheckProps last put on view, so this
        // call has to come first.
        shop.CheckProps(3);
        _engine.Step(1, Frame);

        shop.Purchase();
        _engine.Step(1, Frame);

        Assert.Equal(bought ? 1 : 0, _engine.Settings.GetInt(SettingsKeys.CharacterProp(3)));
        Assert.Equal(left, _engine.Settings.GetFloat(SettingsKeys.TotalCoins));
        Assert.Equal(bought ? 3 : 0, _engine.Settings.GetInt(SettingsKeys.SelectedPropIndex));
        Assert.Equal(bought ? "Selected" : "Unlock", States(shop)[3]);
        Assert.Equal(!bought, shop.BuyButton!.ActiveSelf);
        Assert.Equal(bought, shop.CongratsPanel!.ActiveSelf);
        Assert.Equal(!bought, shop.SorryPanel!.ActiveSelf);
        Assert.Empty(_engine.Toasts.Toasts);
    }

    [Fact]
    public void Each_refused_purchase_shows_one_message_the_ribbon_and_it_goes_after_its_time()
    {
        var shop = Open();
        shop.CheckProps(5);
        _engine.Step(1, Frame);

        // Two rounds, because the ribbon must come back after it has timed out once.
        foreach (var press in new[] { 1, 2 })
        {
            _engine.FindAll<Button>().Single(b => b.Label?.Value.StartsWith(CharacterScene.BuyLabelPrefix, StringComparison.Ordinal) == true).Press();
            _engine.Step(1, Frame);
            Assert.True(shop.SorryPanel!.ActiveSelf, $"press {press}");
            Assert.Equal(CharacterScene.SorryText, shop.SorryPanel.GetComponentInChildren<Text>()!.Value);
            Assert.Empty(_engine.Toasts.Toasts);

            // The cast drops any part of a frame, and the two extra frames carry the clock past
            // the ribbon's end.
            _engine.Step((int)(CharacterHandler.RibbonSeconds / Frame) + 2, Frame);
            Assert.False(shop.SorryPanel.ActiveSelf, $"press {press}");
        }
    }

    [Fact]
    public void A_purchase_grants_the_prop_before_it_takes_the_coins_and_then_wears_it()
    {
        var shop = Open(s => s.SetFloat(SettingsKeys.TotalCoins, 600f));
        shop.CheckProps(7);
        var writes = new List<string>();
        // Attached after CheckProps, so the list holds only the keys written by Purchase, in
        // order. With the prop stored before the coins are taken, a stop between the two writes
        // leaves the player with both instead of neither.
        shop.Wrote += writes.Add;

        shop.Purchase();

        Assert.Equal([SettingsKeys.CharacterProp(7), SettingsKeys.TotalCoins, SettingsKeys.SelectedPropIndex], writes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tapping_a_prop_wears_it_when_owned_and_only_shows_it_when_locked(bool owned)
    {
        var shop = Open(s => s.SetInt(SettingsKeys.CharacterProp(4), owned ? 1 : 0));

        shop.CheckProps(4);
        _engine.Step(1, Frame);

        Assert.Equal(owned ? 4 : 0, _engine.Settings.GetInt(SettingsKeys.SelectedPropIndex));
        Assert.Equal(owned, shop.ProperSelect);
        Assert.Equal(owned ? "Selected" : "Unlock", States(shop)[4]);
        // The worn prop keeps "Selected" while a locked one is on view.
        Assert.Equal(owned ? "Select" : "Selected", States(shop)[0]);
        Assert.Equal(!owned, shop.BuyButton!.ActiveSelf);
        // Lists the indexes of the active props, so it fails both when prop 4 is hidden and when
        // another prop is left showing beside it.
        Assert.Equal([4], shop.SelectionProps.Select((p, i) => (p, i)).Where(x => x.p!.ActiveSelf).Select(x => x.i));
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 0)]
    public void Confirming_keeps_an_owned_prop_on_view_and_always_marks_the_choice(bool owned, int worn)
    {
        var shop = Open(s => s.SetInt(SettingsKeys.CharacterProp(6), owned ? 1 : 0));
        shop.CheckProps(6);

        // Confirming with a locked prop 6 on view leaves prop 0 worn, yet PropSelected is stored
        // as 1 in both rows.
        shop.PropSelected();

        Assert.Equal(worn, _engine.Settings.GetInt(SettingsKeys.SelectedPropIndex));
        Assert.Equal(1, _engine.Settings.GetInt(SettingsKeys.PropSelected));
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 0)]
    public void Confirm_closes_the_picker_and_shows_the_worn_prop_on_the_character(bool owned, int worn)
    {
        var shop = Open(s => s.SetInt(SettingsKeys.CharacterProp(6), owned ? 1 : 0));
        shop.CheckProps(6);
        _engine.Step(1, Frame);

        _engine.FindAll<Button>().Single(b => b.Label?.Value == CharacterScene.ConfirmLabel).Press();
        _engine.Step(1, Frame);

        Assert.False(shop.PropSelection!.ActiveSelf);
        Assert.Equal(worn, shop.PropIndex);
        // After Confirm a locked prop 6 must leave the view and the worn prop 0 return, though
        // CheckProps(6) had just shown it.
        Assert.Equal([worn], shop.SelectionProps.Select((p, i) => (p, i)).Where(x => x.p!.ActiveSelf).Select(x => x.i));
        Assert.False(shop.BuyButton!.ActiveSelf);
        Assert.Equal("Selected", States(shop)[worn]);
    }

    [Fact]
    public void The_picker_button_toggles_the_picker_on_the_worn_prop_and_refuses_once_on_a_locked_one()
    {
        var shop = Open();
        // The picker starts open, so the first call closes it and the second opens it again. With
        // locked prop 2 on view both later calls leave it open, and the second adds no further
        // toast.
        shop.PropPickerOpen();
        Assert.False(shop.PropSelection!.ActiveSelf);
        shop.PropPickerOpen();
        Assert.True(shop.PropSelection.ActiveSelf);

        shop.CheckProps(2);
        _engine.Step(1, Frame);
        shop.PropPickerOpen();
        shop.PropPickerOpen();

        Assert.True(shop.PropSelection.ActiveSelf);
        Assert.Equal([CharacterHandler.SelectUnlockedMessage], _engine.Toasts.Toasts.Select(t => t.Text));
    }

    /// <summary>
    /// Valid indexes run from 0 to 9, so 10 is the first one past the end and -1 the last one
    /// before the start.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_prop_that_is_no_prop_falls_back_to_the_free_one(int stored)
    {
        var shop = Open(s => s.SetInt(SettingsKeys.SelectedPropIndex, stored));

        // The same bad index is also passed in directly, so the stored value and the argument are
        // both covered.
        shop.CheckProps(stored);
        _engine.Step(1, Frame);

        Assert.Equal(0, _engine.Settings.GetInt(SettingsKeys.SelectedPropIndex));
        Assert.Equal(0, shop.PropIndex);
        Assert.Equal("Selected", States(shop)[0]);
        Assert.True(shop.SelectionProps[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { CharacterScene.BackLabel }, SceneNames.Menu)]
    [InlineData(new[] { CharacterScene.PlayLabel, PlayersPopup.StartLabel }, SceneNames.Match)] // the home screen's players step
    public void Back_and_Play_leave_the_screen_behind_a_fade(string[] labels, string scene)
    {
        Open();

        foreach (var label in labels)
        {
            _engine.FindAll<Button>().Single(b => b.Label?.Value == label).Press();
            // Half a second lets the players step open before its label is looked up, since Single
            // throws when no button carries it.
            _engine.Step(30, Frame);
        }

        _engine.Step(90, Frame);

        Assert.Equal(scene, _engine.Scenes.ActiveSceneName);
    }

    private CharacterHandler Open(Action<Engine.Storage.SettingsStore>? store = null)
    {
        store?.Invoke(_engine.Settings);
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(SceneNames.Character));
        _engine.Step(2, Frame);
        return CharacterHandler.Instance!;
    }

    /// <summary>
    /// Inactive texts are included because the picker may be closed, as it is after Confirm. The
    /// first Text under each button holds its state.
    /// </summary>
    private static string[] States(CharacterHandler shop) =>
        [.. shop.UnlockButtons.Select(b => b!.GetComponentInChildren<Text>(includeInactive: true)!.Value)];
}
