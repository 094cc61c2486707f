/*
 * Turns input values into the words the controls page shows, through overloads of Of chosen by
 * argument type. ControlsPage uses the bindings overload for its table, which joins the names from
 * the key or button overload, and the CapturedControl one for its status line. Nothing is stored,
 * so names follow the bindings passed in.
 */
using CoopRush.Engine.Input;

namespace CoopRush.Game.FrontEnd;

/// <summary>The words the controls page shows for actions, sets, keys and buttons, in one place.</summary>
public static class ControlNames
{
    public const string Nothing = "—";

    /// <summary>
    /// A new action needs its own arm, or it will be shown as "Pause"; the set names below likewise
    /// fall back to "Gamepads".
    /// </summary>
    public static string Of(PlayerAction action) => action switch
    {
        PlayerAction.MoveUp => "Move up",
        PlayerAction.MoveDown => "Move down",
        PlayerAction.MoveLeft => "Move left",
        PlayerAction.MoveRight => "Move right",
        PlayerAction.Catch => "Catch / throw",
        PlayerAction.Jump => "Jump",
        PlayerAction.Slide => "Slide",
        PlayerAction.Reach => "Start a catch",
        _ => "Pause",
    };

    public static string Of(ControlSet set) => set switch
    {
        ControlSet.Keyboard => "Keyboard",
        ControlSet.KeyboardRight => "Guest: right half",
        _ => "Gamepads",
    };

    /// <summary>
    /// The digit arm relies on Digit0 to Digit9 being consecutive: Digit7 is 7 past Digit0, giving
    /// '7'. Keys without an arm show their enum name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.CapsLock => "Caps Lock",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>An action's keys or buttons in one set, as the page shows them ("E, J, Enter").</summary>
    public static string Of(ControlBindings bindings, ControlSet set, PlayerAction action)
    {
        // Select(Of) resolves to the button or the key overload by the element type of each list.
        var names = set == ControlSet.Gamepad
            ? bindings.ButtonsOf(action).Select(Of)
            : bindings.KeysOf(set, action).Select(Of);
        // An action with no bindings joins to an empty string, which is replaced by the dash so
        // that its button is not blank.
        var text = string.Join(", ", names);
        return text.Length == 0 ? Nothing : text;
    }

    /// <summary>A key or a button as the page shows it.</summary>
    public static string Of(Engine.UI.CapturedControl press) => press.Key is { } key ? Of(key) : press.Button is { } button ? Of(button) : Nothing;
}
