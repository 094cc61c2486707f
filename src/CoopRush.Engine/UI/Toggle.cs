using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.UI;

/// <summary>
/// An on/off switch. A press flips it (in a group, a press on the one that is on keeps it on unless the
/// group allows switching off); every change calls <see cref="OnValueChanged"/>. It draws a check box at
/// its left edge unless a <see cref="Checkmark"/> graphic shows the state instead.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    /// <summary>A graphic shown only while the toggle is on; when set, the toggle draws no box of its own.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            SyncCheckmark();
        }
    }

    public Color BoxColor { get; set; } = new(0.95f, 0.95f, 0.97f);

    public Color CheckColor { get; set; } = new(0.2f, 0.55f, 1f);

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void PointerUp(Vector2 position, bool inside)
    {
        if (inside)
        {
            Submit();
        }
    }

    internal override void Submit()
    {
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    internal override void Paint(in UiPaintContext ctx)
    {
        if (_checkmark is not null)
        {
            return;
        }

        var r = ctx.Rect;
        var side = MathF.Min(r.Width, r.Height);
        var box = new UiRect(r.X, r.Y + ((r.Height - side) / 2f), side, side);
        var tint = CurrentTint;
        var radius = _group is null ? side * 0.18f : side / 2f;
        ctx.Painter.FillRect(box, Fade(BoxColor * tint, ctx.GroupAlpha), radius);
        ctx.Painter.StrokeRect(box, Fade(CheckColor * tint, ctx.GroupAlpha), MathF.Max(1f, side * 0.08f), radius);
        if (_isOn)
        {
            var inset = side * 0.25f;
            var mark = new UiRect(box.X + inset, box.Y + inset, side - (2f * inset), side - (2f * inset));
            ctx.Painter.FillRect(mark, Fade(CheckColor * tint, ctx.GroupAlpha), _group is null ? radius / 2f : mark.Width / 2f);
        }
    }

    protected internal override void OnDestroy() => _group?.Remove(this);

    private static Color Fade(Color c, float alpha) => c.WithAlpha(c.A * alpha);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        SyncCheckmark();
        if (value)
        {
            _group?.TurnOthersOff(this);
        }

        if (notify)
        {
            Ui.Invoke(this, OnValueChanged, value);
        }
    }

    private void SyncCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.RendererAlpha = _isOn ? 1f : 0f;
        }
    }
}
