using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in canvas units (the 1920 × 1080 reference of its canvas).
/// Coordinates run with y up like the usual UI layouts: anchor (0, 0) is the parent's bottom-left corner,
/// (1, 1) its top-right, and a positive anchored y moves the element up. The object's Transform.LocalScale
/// scales the element (and its children) about its pivot; the Transform's sibling order is the draw order.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>The parent-relative corner of the anchor box, each axis 0 to 1.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that <see cref="AnchoredPosition"/> places, 0 to 1 within the element.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much larger than its anchor box the element is, in canvas units (its size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in screen pixels (top-left origin) at the current window size.</summary>
    public UiRect ScreenRect => Resolve().Rect;

    /// <summary>Screen pixels per canvas unit for this element, its ancestors' local scales included.</summary>
    public Vector2 PixelScale => Resolve().Unit;

    /// <summary>The element's size in canvas units at the current window size.</summary>
    public Vector2 Size
    {
        get
        {
            var (rect, unit) = Resolve();
            var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            return new Vector2(Div(rect.Width, unit.X * scale.X), Div(rect.Height, unit.Y * scale.Y));
        }
    }

    /// <summary>Sets the whole layout at once; reads like a line of a layout table.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches over the whole parent, less <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>
    /// The rectangle of an element inside <paramref name="parent"/> (screen pixels), where one canvas unit is
    /// <paramref name="unit"/> pixels; returns the pixels per unit for its children.
    /// </summary>
    internal static (UiRect Rect, Vector2 Unit) Layout(RectTransform? rt, UiRect parent, Vector2 unit)
    {
        if (rt is null)
        {
            // Objects without a rect transform just pass their parent's rectangle on.
            return (parent, unit);
        }

        var scale3 = rt.Transform.LocalScale;
        var scale = new Vector2(Finite(scale3.X), Finite(scale3.Y));
        var min = Sanitize(rt.AnchorMin);
        var max = Sanitize(rt.AnchorMax);
        var pivot = Sanitize(rt.Pivot, clamp: false);
        var pos = Sanitize(rt.AnchoredPosition, clamp: false);
        var delta = Sanitize(rt.SizeDelta, clamp: false);

        // Flip the y-up layout into y-down screen space.
        var boxX0 = parent.X + (min.X * parent.Width);
        var boxX1 = parent.X + (max.X * parent.Width);
        var boxY0 = parent.Y + ((1f - max.Y) * parent.Height);
        var boxY1 = parent.Y + ((1f - min.Y) * parent.Height);
        var pivotY = 1f - pivot.Y;

        var width = (boxX1 - boxX0) + (delta.X * unit.X);
        var height = (boxY1 - boxY0) + (delta.Y * unit.Y);
        var px = boxX0 + ((boxX1 - boxX0) * pivot.X) + (pos.X * unit.X);
        var py = boxY0 + ((boxY1 - boxY0) * pivotY) - (pos.Y * unit.Y);

        width *= scale.X;
        height *= scale.Y;
        var x = px - (width * pivot.X);
        var y = py - (height * pivotY);
        if (width < 0f)
        {
            x += width;
            width = -width;
        }

        if (height < 0f)
        {
            y += height;
            height = -height;
        }

        return (new UiRect(x, y, width, height), unit * scale);
    }

    private (UiRect Rect, Vector2 Unit) Resolve()
    {
        var canvas = FindRootCanvas();
        var ui = Engine.Ui;
        if (canvas is null)
        {
            // Not under a canvas: lay out against the whole screen at the reference scale.
            var screen = ui.ScreenSize;
            return Layout(this, new UiRect(0f, 0f, screen.X, screen.Y), Vector2.One * Canvas.ScaleFor(screen, Canvas.DefaultReference, CanvasScaleMode.ScaleWithScreenSize, 0.5f));
        }

        return ResolveUnder(canvas);
    }

    private (UiRect Rect, Vector2 Unit) ResolveUnder(Canvas canvas)
    {
        if (canvas.Object == Object)
        {
            return canvas.RootLayout(Engine.Ui.ScreenSize);
        }

        var parentRt = Transform.Parent?.Object.GetComponent<RectTransform>();
        (UiRect Rect, Vector2 Unit) parent = Transform.Parent is null
            ? canvas.RootLayout(Engine.Ui.ScreenSize)
            : parentRt is not null ? parentRt.ResolveUnder(canvas) : ResolveObject(Transform.Parent.Object, canvas);
        return Layout(this, parent.Rect, parent.Unit);
    }

    private static (UiRect Rect, Vector2 Unit) ResolveObject(SceneObject obj, Canvas canvas)
    {
        if (obj == canvas.Object || obj.Transform.Parent is null)
        {
            return canvas.RootLayout(obj.Engine.Ui.ScreenSize);
        }

        var rt = obj.GetComponent<RectTransform>();
        return rt is not null ? rt.ResolveUnder(canvas) : ResolveObject(obj.Transform.Parent.Object, canvas);
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Object.GetComponent<Canvas>();
            if (c is not null)
            {
                found = c;
            }
        }

        return found;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private static Vector2 Sanitize(Vector2 v, bool clamp = true)
    {
        var x = Finite(v.X);
        var y = Finite(v.Y);
        return clamp ? new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f)) : new Vector2(x, y);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;
}
