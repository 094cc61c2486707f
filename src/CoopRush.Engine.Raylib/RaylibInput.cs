using System.Numerics;
using CoopRush.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineGamepadButton = CoopRush.Engine.Input.GamepadButton;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace CoopRush.Engine.Raylib;

/// <summary>Copies the window's input into the engine; called after Raylib polled its events.</summary>
internal sealed class RaylibInput
{
    private readonly (Key Key, KeyboardKey Raylib)[] _keys;
    private readonly int[] _queued = new int[512];
    private readonly (EngineGamepadButton Button, RlGamepadButton Raylib)[] _buttons =
    [
        (EngineGamepadButton.A, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.B, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.X, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.Y, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.DPadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, RlGamepadButton.LeftFaceRight),
    ];

    // The left button's presses and releases as the X server sent them, not yet handed to the engine.
    private readonly List<bool> _changes = [];
    private readonly X11ButtonWatch.ButtonChange _onChange;
    private X11ButtonWatch? _watch;

    public RaylibInput()
    {
        _onChange = _changes.Add;
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var rl = Map(key);
            if (rl != KeyboardKey.Null)
            {
                list.Add((key, rl));
            }
        }

        _keys = [.. list];
    }

    public void Read(InputState input)
    {
        input.SetScreenSize(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
        // A key pressed and let go between two polls leaves no trace in the key states (xdotool's taps,
        // a quick finger); raylib's queue of presses still has it.
        Array.Clear(_queued);
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if ((uint)k < (uint)_queued.Length)
            {
                _queued[k]++;
            }
        }

        foreach (var (key, rl) in _keys)
        {
            var down = RL.IsKeyDown(rl);
            var presses = _queued[(int)rl];
            if (!down && (RL.IsKeyPressed(rl) || presses > 0))
            {
                // Pressed and let go between two polls: still a press for this frame, each of them (three quick
                // Backspaces delete three characters).
                for (var i = 0; i < Math.Max(1, presses); i++)
                {
                    input.TapKey(key);
                }
            }
            else
            {
                for (var i = 1; i < presses; i++)
                {
                    input.TapKey(key);
                }

                input.SetKey(key, down);
            }
        }

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            input.AddTypedChar(c);
        }

        if (RL.GetTouchPointCount() > 0)
        {
            input.SetPointer(RL.GetTouchPosition(0), true);
        }
        else
        {
            ReadMouse(input);
        }

        for (var index = 0; index < InputState.MaxGamepads; index++)
        {
            var pad = RL.IsGamepadAvailable(index);
            if (pad != input.IsGamepadConnected(index))
            {
                input.SetGamepadName(index, pad ? RL.GetGamepadName_(index) : "");
            }

            input.SetGamepad(index, pad, pad ? new Vector2(RL.GetGamepadAxisMovement(index, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(index, GamepadAxis.LeftY)) : Vector2.Zero);
            foreach (var (button, rl) in _buttons)
            {
                input.SetGamepadButton(index, button, pad && RL.IsGamepadButtonDown(index, rl));
            }
        }
    }

    /// <summary>Listens to the X server's own button events from now on (null: raylib's sampled state only).</summary>
    public void Watch(X11ButtonWatch? watch) => _watch = watch;

    // Raylib samples the button once per poll, so a press and its release between two polls are lost to it.
    // The watch hears each change: a press and a later release still unreported become one tap this frame;
    // what comes after them waits for the next frame, so every click is seen once and in order.
    private void ReadMouse(InputState input)
    {
        var position = RL.GetMousePosition();
        var sampled = RL.IsMouseButtonDown(MouseButton.Left);
        if (_watch is null)
        {
            input.SetPointer(position, sampled);
            return;
        }

        _watch.Drain(_onChange);
        var held = input.PointerHeld;
        if (_changes.Count == 0)
        {
            // Nothing heard: raylib's state stands (a device the watch does not hear still works).
            input.SetPointer(position, sampled);
            return;
        }

        if (held)
        {
            var release = _changes.IndexOf(false);
            if (release < 0)
            {
                _changes.Clear();
                input.SetPointer(position, true);
                return;
            }

            _changes.RemoveRange(0, release + 1);
            input.SetPointer(position, false);
            return;
        }

        var press = _changes.IndexOf(true);
        if (press < 0 || !RL.IsCursorOnScreen())
        {
            // A stray release, or a press that was not on the window.
            _changes.Clear();
            input.SetPointer(position, false);
            return;
        }

        var after = _changes.IndexOf(false, press);
        if (after < 0)
        {
            _changes.RemoveRange(0, press + 1);
            input.SetPointer(position, true);
            return;
        }

        _changes.RemoveRange(0, after + 1);
        input.TapPointer(position);
    }

    internal static KeyboardKey Map(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Tab => KeyboardKey.Tab,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.CapsLock => KeyboardKey.CapsLock,
        _ => KeyboardKey.Null,
    };
}
