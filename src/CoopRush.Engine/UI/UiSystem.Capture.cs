using CoopRush.Engine.Input;

namespace CoopRush.Engine.UI;

/// <summary>What a capture heard: a key, a gamepad button (with its pad), or neither when it was cancelled.</summary>
public readonly record struct CapturedControl(Key? Key, GamepadButton? Button, int Pad = 0)
{
    public bool Cancelled => Key is null && Button is null;
}

// Taking the next key or button pressed for a binding, before the menus see it.
public sealed partial class UiSystem
{
    private Action<CapturedControl>? _capture;
    private bool _captureButtons;

    /// <summary>True while a capture waits for its key or button.</summary>
    public bool Capturing => _capture is not null;

    /// <summary>
    /// Hands the next key pressed (with <paramref name="buttons"/>, the next gamepad button) to <paramref name="done"/>;
    /// until then no key or button reaches the menus or the game. Esc, the pad's Back or a click cancels it.
    /// </summary>
    public void Capture(bool buttons, Action<CapturedControl> done)
    {
        _capture = done;
        _captureButtons = buttons;
    }

    /// <summary>Ends a waiting capture as cancelled.</summary>
    public void CancelCapture() => Finish(default);

    // True when the capture had this frame's keys and buttons.
    private bool RouteCapture(InputState input)
    {
        if (_capture is null)
        {
            return false;
        }

        if (input.PointerPressed)
        {
            Finish(default);
            return false;
        }

        var heard = Heard(input);
        SwallowKeysAndButtons(input);
        if (heard is { } control)
        {
            Finish(control);
        }

        return true;
    }

    private CapturedControl? Heard(InputState input)
    {
        if (input.GetKeyDown(Key.Escape))
        {
            return default(CapturedControl);
        }

        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                if (input.GetButtonDown(pad, button))
                {
                    return button == GamepadButton.Back || !_captureButtons ? default(CapturedControl) : new CapturedControl(null, button, pad);
                }
            }
        }

        if (_captureButtons)
        {
            return null;
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                return new CapturedControl(key, null);
            }
        }

        return null;
    }

    private static void SwallowKeysAndButtons(InputState input)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            input.Consume(key);
        }

        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            input.Consume(button);
        }

        input.KeyboardCapturedByUi = true;
    }

    private void Finish(CapturedControl control)
    {
        var done = _capture;
        _capture = null;
        done?.Invoke(control);
    }
}
