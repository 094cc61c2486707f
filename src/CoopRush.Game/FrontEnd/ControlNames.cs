using CoopRush.Engine.Input;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>The words the controls page shows for actions, sets, keys and buttons, in one place.</summary>
public static class ControlNames
{
    public const string Nothing = "—";

    public static string Of(PlayerAction action) => action switch
    {
        PlayerAction.MoveUp => Catalogue.Get("Action.MoveUp"),
        PlayerAction.MoveDown => Catalogue.Get("Action.MoveDown"),
        PlayerAction.MoveLeft => Catalogue.Get("Action.MoveLeft"),
        PlayerAction.MoveRight => Catalogue.Get("Action.MoveRight"),
        PlayerAction.Catch => Catalogue.Get("Action.Catch"),
        PlayerAction.Jump => Catalogue.Get("Action.Jump"),
        PlayerAction.Slide => Catalogue.Get("Action.Slide"),
        PlayerAction.Reach => Catalogue.Get("Action.Reach"),
        _ => Catalogue.Get("Action.Pause"),
    };

    public static string Of(ControlSet set) => set switch
    {
        ControlSet.Keyboard => Catalogue.Get("Set.Keyboard"),
        ControlSet.KeyboardRight => Catalogue.Get("Set.KeyboardRight"),
        _ => Catalogue.Get("Set.Gamepads"),
    };

    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => Catalogue.Get("Key.LeftShift"),
        Key.RightShift => Catalogue.Get("Key.RightShift"),
        Key.LeftControl => Catalogue.Get("Key.LeftControl"),
        Key.RightControl => Catalogue.Get("Key.RightControl"),
        Key.LeftAlt => Catalogue.Get("Key.LeftAlt"),
        Key.RightAlt => Catalogue.Get("Key.RightAlt"),
        Key.CapsLock => Catalogue.Get("Key.CapsLock"),
        Key.Escape => Catalogue.Get("Key.Escape"),
        Key.Space => Catalogue.Get("Key.Space"),
        Key.Enter => Catalogue.Get("Key.Enter"),
        Key.Up => Catalogue.Get("Key.Up"),
        Key.Down => Catalogue.Get("Key.Down"),
        Key.Left => Catalogue.Get("Key.Left"),
        Key.Right => Catalogue.Get("Key.Right"),
        _ => key.ToString(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => Catalogue.Get("Pad.DPadUp"),
        GamepadButton.DPadDown => Catalogue.Get("Pad.DPadDown"),
        GamepadButton.DPadLeft => Catalogue.Get("Pad.DPadLeft"),
        GamepadButton.DPadRight => Catalogue.Get("Pad.DPadRight"),
        _ => button.ToString(),
    };

    /// <summary>An action's keys or buttons in one set, as the page shows them ("E, J, Enter").</summary>
    public static string Of(ControlBindings bindings, ControlSet set, PlayerAction action)
    {
        var names = set == ControlSet.Gamepad
            ? bindings.ButtonsOf(action).Select(Of)
            : bindings.KeysOf(set, action).Select(Of);
        var text = string.Join(", ", names);
        return text.Length == 0 ? Nothing : text;
    }

    /// <summary>A key or a button as the page shows it.</summary>
    public static string Of(Engine.UI.CapturedControl press) => press.Key is { } key ? Of(key) : press.Button is { } button ? Of(button) : Nothing;
}
