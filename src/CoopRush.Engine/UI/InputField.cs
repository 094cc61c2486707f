using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Services;

namespace CoopRush.Engine.UI;

/// <summary>
/// A one-line text field. A press gives it the keyboard; typed text goes in at the caret up to
/// <see cref="CharacterLimit"/> characters (counted as a reader counts them, so "日本" is two and an emoji
/// one); Backspace and Delete remove one such character; Left, Right, Home and End move the caret; Ctrl+V
/// pastes and Ctrl+C copies; Enter submits and Escape leaves the field.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _caret;
    private int _limit;

    /// <summary>Called with the new text after every edit.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Called with the text when Enter is pressed in the field.</summary>
    public event Action<string>? OnSubmit;

    /// <summary>Called when Escape is pressed in the field, before it lets the keyboard go.</summary>
    public event Action? OnCancel;

    /// <summary>Called with the text when the field loses the keyboard.</summary>
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => _text;
        set => Replace(Limit(TextElements.WithoutControls(value)), int.MaxValue, notify: true);
    }

    /// <summary>The most characters the field holds; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && TextElements.Count(_text) > _limit)
            {
                Replace(Limit(_text), _caret, notify: true);
            }
        }
    }

    /// <summary>The caret, in characters from the start.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, TextElements.Count(_text));
    }

    public bool IsFocused => Ui.FocusedField == this;

    /// <summary>Shown greyed while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    /// <summary>Space between the frame and the text, in canvas units.</summary>
    public float Padding { get; set; } = 16f;

    public float CornerRadius { get; set; } = 12f;

    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public Color PlaceholderColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Color BackgroundColor { get; set; } = Color.White;

    public Color FrameColor { get; set; } = new(0.6f, 0.62f, 0.68f);

    public Color FocusedFrameColor { get; set; } = new(0.2f, 0.55f, 1f);

    /// <summary>Gives this field the keyboard, the caret at the end.</summary>
    public void Focus() => Ui.Focus(this);

    /// <summary>Takes the keyboard away if this field has it.</summary>
    public void Blur()
    {
        if (IsFocused)
        {
            Ui.Focus(null);
        }
    }

    internal override void PointerDown(Vector2 position) => Ui.Focus(this);

    /// <summary>Enter on a field that has the focus but not the keyboard starts typing in it.</summary>
    internal override void Submit() => Ui.Focus(this);

    internal void FocusGained() => _caret = TextElements.Count(_text);

    internal void FocusLost() => Ui.Invoke(this, OnEndEdit, _text);

    /// <summary>This frame's keys and typed text, while the field has the keyboard.</summary>
    internal void Edit(InputState input, IClipboard clipboard)
    {
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (ctrl && input.GetKeyDown(Key.V))
        {
            Insert(clipboard.GetText());
        }
        else if (ctrl && input.GetKeyDown(Key.C))
        {
            clipboard.SetText(_text);
        }
        else if (!ctrl && input.HasTypedText)
        {
            Insert(input.TypedText);
        }

        // A step per press, and more while the key is held.
        for (var n = input.GetKeySteps(Key.Backspace); n > 0 && _caret > 0; n--)
        {
            RemoveAt(_caret - 1);
        }

        for (var n = input.GetKeySteps(Key.Delete); n > 0 && _caret < TextElements.Count(_text); n--)
        {
            RemoveAt(_caret);
        }

        CaretPosition = _caret - input.GetKeySteps(Key.Left) + input.GetKeySteps(Key.Right);

        if (input.GetKeyDown(Key.Home))
        {
            _caret = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            _caret = TextElements.Count(_text);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            Ui.Invoke(this, OnSubmit, _text);
            Blur();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Ui.Invoke(this, OnCancel);
            Blur();
        }
    }

    internal override void Paint(in UiPaintContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        var a = ctx.GroupAlpha;
        var tint = CurrentTint;
        var radius = MathF.Min(ctx.Px(CornerRadius), MathF.Min(r.Width, r.Height) / 2f);
        var focused = IsFocused;
        p.FillRect(r, Fade(BackgroundColor * tint, a), radius);
        p.StrokeRect(r, Fade(focused ? FocusedFrameColor : FrameColor, a), MathF.Max(1f, ctx.Px(focused ? 3f : 2f)), radius);

        var px = MathF.Max(1f, MathF.Round(ctx.Px(FontSize)));
        var pad = ctx.Px(Padding);
        var inner = new UiRect(r.X + pad, r.Y, MathF.Max(0f, r.Width - (2f * pad)), r.Height);
        var y = MathF.Round(r.Y + ((r.Height - px) / 2f));
        p.PushClip(inner);
        try
        {
            if (_text.Length == 0)
            {
                if (Placeholder.Length > 0 && !focused)
                {
                    p.DrawText(Placeholder, new Vector2(inner.X, y), px, Fade(PlaceholderColor, a));
                }
            }
            else
            {
                // Scroll the text left when the caret would leave the box.
                var caretX = p.MeasureText(TextElements.Left(_text, _caret), px).X;
                var shift = MathF.Max(0f, caretX - inner.Width + 2f);
                p.DrawText(_text, new Vector2(MathF.Round(inner.X - shift), y), px, Fade(TextColor * tint, a));
            }

            if (focused && CaretVisible(ctx.Ui))
            {
                var caretX = p.MeasureText(TextElements.Left(_text, _caret), px).X;
                var shift = MathF.Max(0f, caretX - inner.Width + 2f);
                var x = MathF.Round(inner.X + caretX - shift);
                p.FillRect(new UiRect(x, y, MathF.Max(1f, ctx.Px(2.5f)), px), Fade(TextColor, a));
            }
        }
        finally
        {
            p.PopClip();
        }
    }

    private static Color Fade(Color c, float alpha) => c.WithAlpha(c.A * alpha);

    // Blinks on the real clock (half a second on, half off), so it blinks while the game is paused too.
    private static bool CaretVisible(UiSystem ui) => ui.Engine.Time.UnscaledTimeAsDouble % 1.0 < 0.5;

    private string Limit(string text) =>
        _limit > 0 && TextElements.Count(text) > _limit ? TextElements.Left(text, _limit) : text;

    private void Insert(string typed)
    {
        var clean = TextElements.WithoutControls(typed);
        if (clean.Length == 0)
        {
            return;
        }

        var cut = TextElements.Offset(_text, _caret);
        var left = _text[..cut];
        var right = _text[cut..];
        var accepted = left;
        foreach (var element in TextElements.Enumerate(clean))
        {
            var candidate = accepted + element;
            if (_limit > 0 && TextElements.Count(candidate + right) > _limit)
            {
                break;
            }

            accepted = candidate;
        }

        if (accepted.Length != left.Length)
        {
            Replace(accepted + right, TextElements.Count(accepted), notify: true);
        }
    }

    private void RemoveAt(int index)
    {
        var start = TextElements.Offset(_text, index);
        var end = TextElements.Offset(_text, index + 1);
        Replace(_text[..start] + _text[end..], index, notify: true);
    }

    private void Replace(string text, int caret, bool notify)
    {
        var changed = text != _text;
        _text = text;
        _caret = Math.Clamp(caret, 0, TextElements.Count(text));
        if (changed && notify)
        {
            Ui.Invoke(this, OnValueChanged, text);
        }
    }
}
