using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The controls page at work: each binding button shows its keys and, pressed, waits for a new key (or, in the gamepad
/// column, a button); a key another action of that set already has is refused and the page says which; Reset puts the
/// defaults back. Every change is stored at once. The page also lists the gamepads it sees.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>The binding buttons, by set and action.</summary>
    public Dictionary<(ControlSet Set, PlayerAction Action), Button> Buttons = [];

    /// <summary>The line under the table: what the page waits for, or what the last press did.</summary>
    public Text? Status;

    /// <summary>The gamepads seen, by name.</summary>
    public Text? Pads;

    private (ControlSet Set, PlayerAction Action)? _waiting;
    private int _shownVersion = -1;
    private string _shownPads = "";

    /// <summary>The binding button of <paramref name="set"/> and <paramref name="action"/> calls this.</summary>
    public void Rebind(ControlSet set, PlayerAction action)
    {
        _waiting = (set, action);
        SetStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, set == ControlSet.Gamepad ? ControlsPopup.PressButtonFormat : ControlsPopup.PressKeyFormat, ControlNames.Of(action)));
        Ui.Capture(set == ControlSet.Gamepad, Captured);
        _shownVersion = -1;
    }

    /// <summary>The Reset button calls this.</summary>
    public void ResetAll()
    {
        Ui.CancelCapture();
        Input.Bindings.Reset();
        StoredControls.Save(Settings, Input.Bindings);
        SetStatus(ControlsPopup.ResetDone);
    }

    protected override void OnDisable()
    {
        if (_waiting is not null)
        {
            Ui.CancelCapture();
        }
    }

    protected override void OnUpdate()
    {
        var bindings = Input.Bindings;
        if (bindings.Version != _shownVersion)
        {
            _shownVersion = bindings.Version;
            foreach (var ((set, action), button) in Buttons)
            {
                if (button.Label is { } label)
                {
                    label.Value = _waiting == (set, action) ? ControlsPopup.Waiting : ControlNames.Of(bindings, set, action);
                }
            }
        }

        var pads = PadList();
        if (Pads is not null && pads != _shownPads)
        {
            _shownPads = pads;
            Pads.Value = pads;
        }
    }

    private void Captured(CapturedControl press)
    {
        if (_waiting is not { } waiting)
        {
            return;
        }

        _waiting = null;
        _shownVersion = -1;
        var (set, action) = waiting;
        if (press.Cancelled)
        {
            SetStatus(ControlsPopup.Cancelled);
            return;
        }

        var bindings = Input.Bindings;
        var taken = press.Button is { } button
            ? bindings.TryBind(action, button, out var holder)
            : bindings.TryBind(set, action, press.Key!.Value, out holder);
        var pressed = ControlNames.Of(press);
        if (taken)
        {
            StoredControls.Save(Settings, bindings);
            SetStatus(Format(ControlsPopup.BoundFormat, ControlNames.Of(action), pressed));
        }
        else if (holder is { } other)
        {
            SetStatus(Format(ControlsPopup.TakenFormat, pressed, ControlNames.Of(other)));
        }
        else
        {
            SetStatus(Format(ControlsPopup.ReservedFormat, pressed));
        }
    }

    private string PadList()
    {
        var names = new List<string>();
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (Input.IsGamepadConnected(pad))
            {
                var name = Input.GetGamepadName(pad);
                names.Add($"{pad + 1}: {(name.Length > 0 ? name : ControlsPopup.UnnamedPad)}");
            }
        }

        return ControlsPopup.PadsHeading + (names.Count == 0 ? ControlsPopup.NoPads : string.Join(",  ", names));
    }

    private void SetStatus(string text)
    {
        if (Status is not null)
        {
            Status.Value = text;
        }
    }

    private static string Format(string format, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
}
