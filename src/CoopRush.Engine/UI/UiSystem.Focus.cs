using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

// Keyboard and gamepad focus: which controls can take it, moving it, pressing the focused control, going back.
public sealed partial class UiSystem
{
    private const int HistoryLimit = 8;

    // Stick travel that counts as a push, and how far back it must come before the next push counts.
    private const float StickPush = 0.5f;
    private const float StickRest = 0.3f;

    private readonly List<(Selectable Control, UiRect Rect)> _candidates = [];
    private readonly List<(Selectable Control, UiRect Rect)> _row = [];
    private readonly List<Selectable> _order = [];
    private readonly List<Selectable> _history = [];
    private readonly List<Selectable> _selectables = [];
    private Selectable? _current;
    private UiRect? _currentRect;
    private bool _stickPushed;

    /// <summary>The control that has the keyboard and gamepad focus: Enter presses it, the arrows move away from it.</summary>
    public Selectable? FocusedControl => _current is not null && Alive.Is(_current) && _current.IsActiveAndEnabled ? _current : null;

    /// <summary>Draws the ring around the focused control.</summary>
    public bool FocusRingVisible { get; set; } = true;

    public Color FocusRingColor { get; set; } = Color.FromHex("#FFD23F");

    public Color FocusRingOutline { get; set; } = Color.FromHex("#2A2433");

    /// <summary>
    /// Moves the focus to <paramref name="control"/> (null: to nobody until the next frame picks the screen's
    /// first control). A text field that takes the focus takes the keyboard too.
    /// </summary>
    public void SetFocus(Selectable? control)
    {
        _current = control is not null && Alive.Is(control) ? control : null;
        if (_current is InputField field)
        {
            Focus(field);
        }
        else if (FocusedField is not null)
        {
            Focus(null);
        }
    }

    /// <summary>The controls the focus can reach right now, in screen order (rows top to bottom, each left to right).</summary>
    public IReadOnlyList<Selectable> FocusOrder()
    {
        CollectCandidates();
        return _order;
    }

    // A field that was typing this frame keeps every key from the menu and the game (the routing marks the
    // keyboard taken); only Tab leaves it.
    private void RouteTyping(InputState input, InputField field)
    {
        var tab = input.GetKeyDown(Key.Tab);
        var back = Shift(input);
        _current = field;
        if (tab)
        {
            CollectCandidates();
            Focus(null);
            MoveInOrder(back ? -1 : 1);
        }
    }

    /// <summary>After the pointer: the keys and the gamepad move the focus, press the focused control or go back.</summary>
    private void RouteFocus(InputState input)
    {
        CollectCandidates();
        if (!IsCandidate(_current))
        {
            RememberAndReplaceFocus();
        }

        _currentRect = RectOf(_current);

        if (_current is null)
        {
            _stickPushed = false;
            return;
        }

        if (Pressed(input, Key.Tab))
        {
            MoveInOrder(Shift(input) ? -1 : 1);
        }

        var direction = Direction(input);
        if (direction != Vector2.Zero && !_current.Step(direction))
        {
            MoveToward(direction);
        }

        if (Pressed(input, Key.Enter) | Pressed(input, Key.Space) | Pressed(input, GamepadButton.A))
        {
            _current.Submit();
        }

        if (Input(input, Key.Escape, GamepadButton.B) && CancelButton() is { } cancel)
        {
            input.Consume(Key.Escape);
            input.Consume(GamepadButton.B);
            cancel.Press();
        }
    }

    private static bool Shift(InputState input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    private static bool Pressed(InputState input, Key key)
    {
        var down = input.GetKeyDown(key);
        input.Consume(key);
        return down;
    }

    // A held arrow repeats the move, as it would in any desktop list.
    private static bool Stepped(InputState input, Key key)
    {
        var steps = input.GetKeySteps(key);
        input.Consume(key);
        return steps > 0;
    }

    private static bool Pressed(InputState input, GamepadButton button)
    {
        var down = input.GetButtonDown(button);
        input.Consume(button);
        return down;
    }

    private static bool Input(InputState input, Key key, GamepadButton button) => input.GetKeyDown(key) || input.GetButtonDown(button);

    // The arrows, the d-pad and a push of the stick (one move per push) as a screen direction, y down.
    private Vector2 Direction(InputState input)
    {
        var d = Vector2.Zero;
        if (Stepped(input, Key.Up) | Pressed(input, GamepadButton.DPadUp))
        {
            d = new Vector2(0f, -1f);
        }
        else if (Stepped(input, Key.Down) | Pressed(input, GamepadButton.DPadDown))
        {
            d = new Vector2(0f, 1f);
        }
        else if (Stepped(input, Key.Left) | Pressed(input, GamepadButton.DPadLeft))
        {
            d = new Vector2(-1f, 0f);
        }
        else if (Stepped(input, Key.Right) | Pressed(input, GamepadButton.DPadRight))
        {
            d = new Vector2(1f, 0f);
        }

        var stick = input.GamepadStick;
        var travel = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (travel < StickRest)
        {
            _stickPushed = false;
        }
        else if (travel >= StickPush && !_stickPushed)
        {
            _stickPushed = true;
            if (d == Vector2.Zero)
            {
                d = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, -MathF.Sign(stick.Y));
            }
        }

        return d;
    }

    private bool IsCandidate(Selectable? control)
    {
        if (control is null)
        {
            return false;
        }

        foreach (var (c, _) in _candidates)
        {
            if (c == control)
            {
                return true;
            }
        }

        return false;
    }

    // The focused control went away. One that a popup covers is kept in mind for when the popup closes; one
    // that closed with its screen (or is closing, no longer interactable) is not, so a screen opened again starts
    // at its first control. The focus goes
    // to the latest remembered control that can have it again, else the screen's first.
    private void RememberAndReplaceFocus()
    {
        var lastRect = _currentRect;
        var vanished = _current is not null && Alive.Is(_current) && !(_current.IsActiveAndEnabled && _current.IsInteractable);
        // Hidden in place: the control itself went, while what holds it stays (not a popup closing round it).
        var inPlace = vanished && _current!.Transform.Parent is { } holder && holder.Object.ActiveInHierarchy && UiTree.GroupsAllowInteraction(holder.Object);
        if (_current is not null && Alive.Is(_current) && !vanished)
        {
            _history.Remove(_current);
            _history.Add(_current);
            if (_history.Count > HistoryLimit)
            {
                _history.RemoveAt(0);
            }
        }

        _current = null;
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var old = _history[i];
            if (!Alive.Is(old))
            {
                _history.RemoveAt(i);
            }
            else if (IsCandidate(old))
            {
                _history.RemoveAt(i);
                _current = old;
                return;
            }
        }

        // A control hidden in place (Buy after a purchase) hands the focus to its nearest neighbour.
        if (inPlace && lastRect is { } gone && NearestTo(gone.Centre) is { } near)
        {
            _current = near;
            return;
        }

        _current = _order.Count > 0 ? _order[0] : null;
        foreach (var c in _order)
        {
            if (c.FirstFocus)
            {
                _current = c;
                break;
            }
        }
    }

    private Selectable? NearestTo(Vector2 point)
    {
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (c, r) in _candidates)
        {
            // A neighbour in the same row beats one above or below at the same distance.
            var delta = r.Centre - point;
            var d = (delta.X * delta.X) + (4f * delta.Y * delta.Y);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        return best;
    }

    private void MoveInOrder(int step)
    {
        if (_order.Count == 0)
        {
            return;
        }

        var at = _current is null ? -1 : _order.IndexOf(_current);
        var next = at < 0 ? (step > 0 ? 0 : _order.Count - 1) : ((at + step) % _order.Count + _order.Count) % _order.Count;
        SetFocus(_order[next]);
    }

    // The nearest control whose centre lies that way; one straight ahead beats one off to the side.
    private void MoveToward(Vector2 direction)
    {
        var from = RectOf(_current);
        if (from is not { } a)
        {
            return;
        }

        Selectable? best = null;
        var bestScore = float.MaxValue;
        var side = new Vector2(direction.Y, direction.X);
        foreach (var (c, b) in _candidates)
        {
            if (c == _current)
            {
                continue;
            }

            var delta = b.Centre - a.Centre;
            var ahead = Vector2.Dot(delta, direction);
            if (ahead < 1f)
            {
                continue;
            }

            // Only what lies within about 65 degrees of the way pressed; a control far off to the side is not "that way".
            var across = MathF.Abs(Vector2.Dot(delta, side));
            if (across > 2f * ahead && OffsetBeside(a, b, side) > 0f)
            {
                continue;
            }

            var score = ahead + (3f * OffsetBeside(a, b, side)) + (0.5f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is not null)
        {
            SetFocus(best);
        }
    }

    // How far apart two rectangles lie across the direction of travel (0 when their spans overlap).
    private static float OffsetBeside(UiRect a, UiRect b, Vector2 side)
    {
        var (a0, a1, b0, b1) = side.X != 0f
            ? (a.X, a.X + a.Width, b.X, b.X + b.Width)
            : (a.Y, a.Y + a.Height, b.Y, b.Y + b.Height);
        return MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));
    }

    private UiRect? RectOf(Selectable? control)
    {
        foreach (var (c, r) in _candidates)
        {
            if (c == control)
            {
                return r;
            }
        }

        return null;
    }

    // The Back or close button of what is on top: a marked one first, else one labelled as such.
    private Button? CancelButton()
    {
        Button? labelled = null;
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            if (_candidates[i].Control is not Button button)
            {
                continue;
            }

            if (button.IsCancel)
            {
                return button;
            }

            if (labelled is null && button.Label?.Value is { } text && IsCancelLabel(text))
            {
                labelled = button;
            }
        }

        return labelled;
    }

    private static bool IsCancelLabel(string text)
    {
        var t = text.Trim();
        foreach (var label in Button.CancelLabels)
        {
            if (string.Equals(t, label, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
