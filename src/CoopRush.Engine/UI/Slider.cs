using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>, optionally whole numbers only.
/// A press jumps the handle to the pointer and a drag follows it; every change calls <see cref="OnValueChanged"/>.
/// A two-stop slider (<see cref="IsSwitch"/>) is an on/off switch: a click anywhere on it flips it, a drag
/// still slides it. With the focus, Left and Right step the value and Enter flips a switch.
/// </summary>
public sealed class Slider : Selectable
{
    // How far the pointer must travel before a press on a switch counts as a drag, in pixels.
    private const float DragThreshold = 6f;

    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;
    private Vector2 _pressAt;
    private bool _dragging;

    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            if (float.IsFinite(value))
            {
                _min = value;
                Value = _value;
            }
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (float.IsFinite(value))
            {
                _max = value;
                Value = _value;
            }
        }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Value = _value;
        }
    }

    /// <summary>The value, kept within the range and snapped to a whole number when asked; a change calls <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get
        {
            var (lo, hi) = Range;
            return hi - lo < 1e-9f ? 0f : (_value - lo) / (hi - lo);
        }
        set
        {
            var (lo, hi) = Range;
            if (float.IsFinite(value))
            {
                Value = float.Lerp(lo, hi, Math.Clamp(value, 0f, 1f));
            }
        }
    }

    public Color TrackColor { get; set; } = new(0.16f, 0.18f, 0.24f, 0.9f);

    public Color FillColor { get; set; } = new(0.35f, 0.7f, 1f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Whole numbers over a range of one: two stops, off and on.</summary>
    public bool IsSwitch
    {
        get
        {
            var (lo, hi) = Range;
            return _whole && hi - lo == 1f && MathF.Floor(lo) == lo;
        }
    }

    private (float Lo, float Hi) Range => _min <= _max ? (_min, _max) : (_max, _min);

    /// <summary>Sets the value without calling <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void PointerDown(Vector2 position)
    {
        _pressAt = position;
        _dragging = false;
        if (!IsSwitch)
        {
            Follow(position);
        }
    }

    internal override void PointerDrag(Vector2 position)
    {
        _dragging |= Vector2.Distance(position, _pressAt) >= DragThreshold;
        if (_dragging || !IsSwitch)
        {
            Follow(position);
        }
    }

    internal override void PointerUp(Vector2 position, bool inside)
    {
        if (IsSwitch && !_dragging && inside)
        {
            Submit();
        }

        _dragging = false;
    }

    /// <summary>Flips a switch to its other stop; a slider of many values keeps its value.</summary>
    internal override void Submit()
    {
        if (IsSwitch)
        {
            var (lo, hi) = Range;
            Value = _value >= hi ? lo : hi;
        }
    }

    internal override bool Step(Vector2 direction)
    {
        if (direction.X == 0f)
        {
            return false;
        }

        var (lo, hi) = Range;
        if (_whole)
        {
            Value = _value + MathF.Sign(direction.X);
            return true;
        }

        // Tenths of the range, snapped, so the steps land on round values.
        var tenths = MathF.Round(NormalizedValue * 10f) + MathF.Sign(direction.X);
        Value = lo + ((hi - lo) * (tenths / 10f));
        return true;
    }

    internal override void Paint(in UiPaintContext ctx)
    {
        var r = ctx.Rect;
        var alpha = ctx.GroupAlpha;
        var tint = CurrentTint;
        var handle = r.Height / 2f;
        var trackH = MathF.Max(2f, r.Height * 0.35f);
        var track = new UiRect(r.X, r.Y + ((r.Height - trackH) / 2f), r.Width, trackH);
        ctx.Painter.FillRect(track, Fade(TrackColor * tint, alpha), trackH / 2f);
        var hx = r.X + handle + ((r.Width - (2f * handle)) * NormalizedValue);
        var fill = track with { Width = MathF.Max(trackH, hx - r.X) };
        ctx.Painter.FillRect(fill, Fade(FillColor * tint, alpha), trackH / 2f);
        ctx.Painter.FillCircle(new Vector2(hx, r.Y + (r.Height / 2f)), handle, Fade(HandleColor * tint, alpha));
    }

    private static Color Fade(Color c, float alpha) => c.WithAlpha(c.A * alpha);

    private void Follow(Vector2 position)
    {
        var r = RectTransform.ScreenRect;
        var handle = r.Height / 2f;
        var usable = r.Width - (2f * handle);
        NormalizedValue = usable <= 0f ? 0f : (position.X - r.X - handle) / usable;
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value))
        {
            return;
        }

        var (lo, hi) = Range;
        var v = Math.Clamp(value, lo, hi);
        if (_whole)
        {
            var lowest = MathF.Ceiling(lo);
            var highest = MathF.Floor(hi);
            // A range with no whole number inside keeps the nearest end.
            v = lowest <= highest ? Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), lowest, highest) : v;
        }

        if (v == _value)
        {
            return;
        }

        _value = v;
        if (notify)
        {
            Ui.Invoke(this, OnValueChanged, v);
        }
    }
}
