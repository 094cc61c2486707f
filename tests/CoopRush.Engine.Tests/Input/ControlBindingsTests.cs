/*
 * Checks the rules ControlBindings keeps: within a set a key or button already held by another
 * action is refused, reserved ones are refused too, Reset restores the defaults, and stored key
 * names are read strictly. The binding tests each start from a new ControlBindings, so the
 * expected holders come from the defaults, such as Space on Jump in the Keyboard set.
 */
using CoopRush.Engine.Input;

namespace CoopRush.Engine.Tests.Input;

public class ControlBindingsTests
{
    // What binding a key to an action of a set does: taken, or refused with the action that holds the key.
    [Theory]
    [InlineData(ControlSet.Keyboard, PlayerAction.Catch, Key.K, true, null)]
    [InlineData(ControlSet.Keyboard, PlayerAction.Catch, Key.J, true, null)] // one of its own keys: now its only one
    [InlineData(ControlSet.Keyboard, PlayerAction.Catch, Key.Space, false, PlayerAction.Jump)]
    [InlineData(ControlSet.Keyboard, PlayerAction.Jump, Key.W, false, PlayerAction.MoveUp)]
    [InlineData(ControlSet.Keyboard, PlayerAction.Pause, Key.Escape, false, null)] // reserved for menus
    [InlineData(ControlSet.Keyboard, PlayerAction.Jump, Key.F3, false, null)]
    [InlineData(ControlSet.KeyboardRight, PlayerAction.Jump, Key.Space, true, null)] // the sets are apart
    [InlineData(ControlSet.KeyboardRight, PlayerAction.Jump, Key.Enter, false, PlayerAction.Catch)]
    [InlineData(ControlSet.Gamepad, PlayerAction.Jump, Key.K, false, null)] // a gamepad takes buttons
    public void Binding_a_key_takes_it_alone_or_refuses_one_another_action_has(ControlSet set, PlayerAction action, Key key, bool taken, PlayerAction? holder)
    {
        var bindings = new ControlBindings();
        // Copied before the bind, so that a refusal can be compared with what was there.
        var before = bindings.KeysOf(set, action).ToArray();

        Assert.Equal(taken, bindings.TryBind(set, action, key, out var had));

        // A null holder has two meanings: the key was taken, or it was refused for a reason other
        // than a conflict, as with Escape.
        Assert.Equal(holder, had);
        // A bind replaces the whole list: Catch goes from E, J and Enter to K alone. A refusal
        // changes nothing.
        Assert.Equal(taken ? [key] : before, bindings.KeysOf(set, action));
        if (holder is { } other)
        {
            // The refused key must still belong to the action that had it.
            Assert.Contains(key, bindings.KeysOf(set, other));
        }
    }

    [Theory]
    [InlineData(PlayerAction.Jump, GamepadButton.Y, true, null)]
    [InlineData(PlayerAction.Jump, GamepadButton.A, false, PlayerAction.Catch)]
    [InlineData(PlayerAction.Slide, GamepadButton.Back, false, null)] // the pad's way out of a capture
    public void Binding_a_button_takes_it_alone_or_refuses_one_another_action_has(PlayerAction action, GamepadButton button, bool taken, PlayerAction? holder)
    {
        var bindings = new ControlBindings();

        Assert.Equal(taken, bindings.TryBind(action, button, out var had));

        Assert.Equal(holder, had);
        Assert.Equal(taken, bindings.ButtonsOf(action).SequenceEqual([button]));
    }

    [Fact]
    public void Reset_puts_every_set_back_to_the_defaults()
    {
        var bindings = new ControlBindings();
        // One change to the keyboard and one to the gamepad, so a Reset that covered a single set
        // would fail.
        Assert.True(bindings.TryBind(ControlSet.Keyboard, PlayerAction.Catch, Key.K, out _));
        Assert.True(bindings.TryBind(PlayerAction.Jump, GamepadButton.Y, out _));
        Assert.False(bindings.IsDefault(ControlSet.Keyboard, PlayerAction.Catch));

        bindings.Reset();

        Assert.All(ControlBindings.Sets, set => Assert.All(ControlBindings.Actions, action => Assert.True(bindings.IsDefault(set, action))));
        // The keys are spelled out in order, so this does not rest on IsDefault alone.
        Assert.Equal([Key.E, Key.J, Key.Enter], bindings.KeysOf(ControlSet.Keyboard, PlayerAction.Catch));
    }

    /// <summary>
    /// Names are case-sensitive and may have spaces around them. Empty text is a valid empty list,
    /// but an empty item, as after the comma in "K,", spoils the text.
    /// </summary>
    [Theory]
    [InlineData("K", true, new[] { Key.K })]
    [InlineData("E,J,Enter", true, new[] { Key.E, Key.J, Key.Enter })]
    [InlineData(" Up , Down ", true, new[] { Key.Up, Key.Down })]
    [InlineData("", true, new Key[0])]
    [InlineData("Banana", false, new Key[0])]
    [InlineData("k", false, new Key[0])]
    [InlineData("5", false, new Key[0])] // a number is no name
    [InlineData("K,K", false, new Key[0])]
    [InlineData("Escape", false, new Key[0])]
    [InlineData("K,", false, new Key[0])]
    public void Stored_key_names_read_back_only_when_each_is_a_bindable_key_once(string text, bool read, Key[] keys)
    {
        Assert.Equal(read, ControlBindings.TryParseKeys(text, out var got));
        // A failed read gives no keys at all, not those before the bad one: "K,K" gives an empty
        // array.
        Assert.Equal(keys, got);
    }
}
