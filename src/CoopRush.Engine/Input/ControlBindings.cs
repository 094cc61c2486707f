namespace CoopRush.Engine.Input;

/// <summary>
/// The one table of what each action's keys and buttons are, for player 1's keyboard, the guest's right half and the
/// gamepads. Every device reads its keys from here; nothing else lists them. Within one set a key (or button) belongs
/// to one action at most; a new binding that would break that is refused.
/// </summary>
public sealed class ControlBindings
{
    public static readonly IReadOnlyList<PlayerAction> Actions = Enum.GetValues<PlayerAction>();

    public static readonly IReadOnlyList<ControlSet> Sets = Enum.GetValues<ControlSet>();

    private static readonly Dictionary<(ControlSet, PlayerAction), Key[]> DefaultKeys = new()
    {
        [(ControlSet.Keyboard, PlayerAction.MoveUp)] = [Key.W, Key.Up],
        [(ControlSet.Keyboard, PlayerAction.MoveDown)] = [Key.S, Key.Down],
        [(ControlSet.Keyboard, PlayerAction.MoveLeft)] = [Key.A, Key.Left],
        [(ControlSet.Keyboard, PlayerAction.MoveRight)] = [Key.D, Key.Right],
        [(ControlSet.Keyboard, PlayerAction.Catch)] = [Key.E, Key.J, Key.Enter],
        [(ControlSet.Keyboard, PlayerAction.Jump)] = [Key.Space],
        [(ControlSet.Keyboard, PlayerAction.Slide)] = [Key.LeftShift],
        [(ControlSet.Keyboard, PlayerAction.Reach)] = [Key.CapsLock],
        [(ControlSet.Keyboard, PlayerAction.Pause)] = [Key.P],
        [(ControlSet.KeyboardRight, PlayerAction.MoveUp)] = [Key.Up],
        [(ControlSet.KeyboardRight, PlayerAction.MoveDown)] = [Key.Down],
        [(ControlSet.KeyboardRight, PlayerAction.MoveLeft)] = [Key.Left],
        [(ControlSet.KeyboardRight, PlayerAction.MoveRight)] = [Key.Right],
        [(ControlSet.KeyboardRight, PlayerAction.Catch)] = [Key.RightControl, Key.Enter],
        [(ControlSet.KeyboardRight, PlayerAction.Jump)] = [Key.RightShift],
    };

    private static readonly Dictionary<PlayerAction, GamepadButton[]> DefaultButtons = new()
    {
        [PlayerAction.MoveUp] = [GamepadButton.DPadUp],
        [PlayerAction.MoveDown] = [GamepadButton.DPadDown],
        [PlayerAction.MoveLeft] = [GamepadButton.DPadLeft],
        [PlayerAction.MoveRight] = [GamepadButton.DPadRight],
        [PlayerAction.Catch] = [GamepadButton.A],
        [PlayerAction.Jump] = [GamepadButton.B],
        [PlayerAction.Pause] = [GamepadButton.Start],
    };

    private readonly Dictionary<(ControlSet, PlayerAction), Key[]> _keys = [];
    private readonly Dictionary<PlayerAction, GamepadButton[]> _buttons = [];

    public ControlBindings() => Reset();

    /// <summary>Counts the changes, so what shows the bindings rewrites its text only on a change.</summary>
    public int Version { get; private set; }

    /// <summary>Keys no action may take: Esc goes back in menus, pauses a match and cancels a capture; the function keys are the game's own.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or (>= Key.F1 and <= Key.F12);

    /// <summary>Buttons no action may take: Back is the pad's way out of a capture.</summary>
    public static bool IsReserved(GamepadButton button) => button == GamepadButton.Back;

    public IReadOnlyList<Key> KeysOf(ControlSet set, PlayerAction action) => _keys.GetValueOrDefault((set, action), []);

    public IReadOnlyList<GamepadButton> ButtonsOf(PlayerAction action) => _buttons.GetValueOrDefault(action, []);

    public static IReadOnlyList<Key> DefaultKeysOf(ControlSet set, PlayerAction action) => DefaultKeys.GetValueOrDefault((set, action), []);

    public static IReadOnlyList<GamepadButton> DefaultButtonsOf(PlayerAction action) => DefaultButtons.GetValueOrDefault(action, []);

    /// <summary>The action of <paramref name="set"/> that holds <paramref name="key"/>, if any.</summary>
    public PlayerAction? ActionOf(ControlSet set, Key key)
    {
        foreach (var action in Actions)
        {
            if (KeysOf(set, action).Contains(key))
            {
                return action;
            }
        }

        return null;
    }

    public PlayerAction? ActionOf(GamepadButton button)
    {
        foreach (var action in Actions)
        {
            if (ButtonsOf(action).Contains(button))
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the one key of <paramref name="action"/> in <paramref name="set"/>. Refused (false)
    /// for a reserved key, and for a key another action of the set has: <paramref name="holder"/> names that action.
    /// </summary>
    public bool TryBind(ControlSet set, PlayerAction action, Key key, out PlayerAction? holder)
    {
        holder = ActionOf(set, key);
        if (set == ControlSet.Gamepad || IsReserved(key) || (holder is { } other && other != action))
        {
            return false;
        }

        holder = null;
        Set(set, action, [key]);
        return true;
    }

    /// <summary>The gamepads' version of <see cref="TryBind(ControlSet, PlayerAction, Key, out PlayerAction?)"/>.</summary>
    public bool TryBind(PlayerAction action, GamepadButton button, out PlayerAction? holder)
    {
        holder = ActionOf(button);
        if (IsReserved(button) || (holder is { } other && other != action))
        {
            return false;
        }

        holder = null;
        Set(action, [button]);
        return true;
    }

    /// <summary>Puts keys in place as they are (the stored bindings); checking them is the caller's.</summary>
    public void Set(ControlSet set, PlayerAction action, Key[] keys)
    {
        _keys[(set, action)] = keys;
        Version++;
    }

    public void Set(PlayerAction action, GamepadButton[] buttons)
    {
        _buttons[action] = buttons;
        Version++;
    }

    /// <summary>Puts one action of one set back to its default.</summary>
    public void Reset(ControlSet set, PlayerAction action)
    {
        if (set == ControlSet.Gamepad)
        {
            Set(action, [.. DefaultButtonsOf(action)]);
        }
        else
        {
            Set(set, action, [.. DefaultKeysOf(set, action)]);
        }
    }

    /// <summary>Every action of every set back to its default.</summary>
    public void Reset()
    {
        foreach (var set in Sets)
        {
            foreach (var action in Actions)
            {
                Reset(set, action);
            }
        }
    }

    public bool IsDefault(ControlSet set, PlayerAction action) => set == ControlSet.Gamepad
        ? ButtonsOf(action).SequenceEqual(DefaultButtonsOf(action))
        : KeysOf(set, action).SequenceEqual(DefaultKeysOf(set, action));

    /// <summary>The names of an action's keys or buttons as the settings file keeps them, comma-separated ("E,J,Enter").</summary>
    public string NamesOf(ControlSet set, PlayerAction action) => set == ControlSet.Gamepad
        ? string.Join(",", ButtonsOf(action))
        : string.Join(",", KeysOf(set, action));

    /// <summary>
    /// Reads what <see cref="NamesOf"/> wrote: false for a name that is no key (or button) of that set, a reserved one,
    /// or one given twice. An empty text is no key at all.
    /// </summary>
    public static bool TryParseKeys(string text, out Key[] keys) => TryParse(text, IsReserved, out keys);

    public static bool TryParseButtons(string text, out GamepadButton[] buttons) => TryParse(text, IsReserved, out buttons);

    private static bool TryParse<T>(string text, Func<T, bool> reserved, out T[] values) where T : struct, Enum
    {
        values = [];
        if (text.Length == 0)
        {
            return true;
        }

        var list = new List<T>();
        foreach (var part in text.Split(','))
        {
            var name = part.Trim();
            // Only names: Enum.TryParse would also take a number, or a sum of flags.
            if (name.Length == 0 || !char.IsLetter(name[0]) || !Enum.TryParse<T>(name, ignoreCase: false, out var value)
                || !Enum.IsDefined(value) || reserved(value) || list.Contains(value))
            {
                return false;
            }

            list.Add(value);
        }

        values = [.. list];
        return true;
    }

    /// <summary>True when two actions of <paramref name="set"/> have a key (or button) in common.</summary>
    public bool Shares(ControlSet set, PlayerAction a, PlayerAction b) => set == ControlSet.Gamepad
        ? ButtonsOf(a).Intersect(ButtonsOf(b)).Any()
        : KeysOf(set, a).Intersect(KeysOf(set, b)).Any();
}
