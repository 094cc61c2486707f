using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.UI;

/// <summary>
/// A text in the UI font: its size in canvas units, colour, place in its rectangle, word wrapping, and an
/// outline or a drop shadow so it reads over a busy 3D scene.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private float _fontSize = 32f;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0f ? value : _fontSize;
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the rectangle's width; without it lines run past the edges.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Offset of a drop shadow in canvas units (x right, y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// A text that runs past its rectangle (a line wider than it, or wrapped lines taller than it) is drawn smaller
    /// until it fits, down to <see cref="SmallestScale"/> of its size: a longer translation stays inside its box.
    /// </summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>The smallest share of <see cref="FontSize"/> that <see cref="ShrinkToFit"/> goes down to.</summary>
    public const float SmallestScale = 0.55f;

    /// <summary>The share of its size the text was last drawn at (1 unless it had to shrink).</summary>
    public float DrawnScale { get; private set; } = 1f;

    /// <summary>Whether the last paint still ran past the rectangle at the smallest size (or without shrinking).</summary>
    public bool Overflowed { get; private set; }

    // The line breaks and size of the last paint, reused while nothing they depend on has changed.
    private (string Text, float Px, float Width, float Height, bool Wrap, bool Shrink, IUiPainter? Painter, List<string>? Lines, float DrawnPx) _layout;

    private List<string> Lines(IUiPainter painter, float px, UiRect rect, out float drawnPx)
    {
        var l = _layout;
        if (l.Lines is null || !ReferenceEquals(l.Text, _text) || l.Px != px || l.Width != rect.Width || l.Height != rect.Height ||
            l.Wrap != Wrap || l.Shrink != ShrinkToFit || !ReferenceEquals(l.Painter, painter))
        {
            // The same list is filled again: a read-out that changes every second makes no garbage.
            var lines = l.Lines ?? [];
            var size = px;
            TextLayout.Fill(lines, painter, _text, size, rect.Width, Wrap);
            var fits = Fits(painter, lines, size, rect);
            var smallest = MathF.Max(1f, MathF.Round(px * SmallestScale));
            while (!fits && ShrinkToFit && size > smallest)
            {
                size = MathF.Max(smallest, MathF.Round(size * 0.93f));
                TextLayout.Fill(lines, painter, _text, size, rect.Width, Wrap);
                fits = Fits(painter, lines, size, rect);
            }

            Overflowed = !fits;
            DrawnScale = size / px;
            _layout = (_text, px, rect.Width, rect.Height, Wrap, ShrinkToFit, painter, lines, size);
        }

        drawnPx = _layout.DrawnPx;
        return _layout.Lines!;
    }

    // Every line within the width, and more than one line within the height: one line taller than a snug box is the design.
    private bool Fits(IUiPainter painter, List<string> lines, float px, UiRect rect)
    {
        if (rect.Width <= 0f)
        {
            return true;
        }

        foreach (var line in lines)
        {
            if (painter.MeasureText(line, px).X > rect.Width + 0.5f)
            {
                return false;
            }
        }

        var lineHeight = px * (float.IsFinite(LineSpacing) && LineSpacing > 0f ? LineSpacing : 1f);
        return lines.Count <= 1 || rect.Height <= 0f || (lineHeight * (lines.Count - 1)) + px <= rect.Height + 0.5f;
    }

    internal override void Paint(in UiPaintContext ctx)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var color = DrawColor(ctx.GroupAlpha);
        if (color.A <= 0f)
        {
            return;
        }

        var p = ctx.Painter;
        var lines = Lines(p, MathF.Max(1f, MathF.Round(ctx.Px(_fontSize))), ctx.Rect, out var px);
        var lineHeight = px * (float.IsFinite(LineSpacing) && LineSpacing > 0f ? LineSpacing : 1f);

        var shadow = ShadowOffset * ctx.Unit.Y;
        var outline = MathF.Max(0f, ctx.Px(OutlineWidth));
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var at = TextLayout.Origin(p, lines[i], i, lines.Count, px, lineHeight, ctx.Rect, Alignment);
            if (shadow != Vector2.Zero)
            {
                p.DrawText(lines[i], at + shadow, px, ShadowColor.WithAlpha(ShadowColor.A * color.A));
            }

            if (outline > 0f)
            {
                var o = MathF.Max(1f, MathF.Round(outline));
                var oc = OutlineColor.WithAlpha(OutlineColor.A * color.A);
                p.DrawText(lines[i], at + new Vector2(-o, 0f), px, oc);
                p.DrawText(lines[i], at + new Vector2(o, 0f), px, oc);
                p.DrawText(lines[i], at + new Vector2(0f, -o), px, oc);
                p.DrawText(lines[i], at + new Vector2(0f, o), px, oc);
            }

            p.DrawText(lines[i], at, px, color);
        }
    }
}
