using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

// The UI draw pass.
public sealed partial class UiSystem
{
    private readonly List<Canvas> _paintList = [];

    /// <summary>Draws every canvas in order, then the toasts, on top of the 3D scene.</summary>
    public void Paint(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var size = painter.ScreenSize;
        _paintSize = new Vector2(float.IsFinite(size.X) ? Math.Max(1f, size.X) : 1f, float.IsFinite(size.Y) ? Math.Max(1f, size.Y) : 1f);
        try
        {
            SyncCanvasSizes();
            _paintList.Clear();
            _paintList.AddRange(Ordered());
            foreach (var canvas in _paintList)
            {
                if (canvas.IsActiveAndEnabled && canvas.IsRoot)
                {
                    var (rect, unit) = canvas.RootLayout(ScreenSize);
                    PaintWalk(painter, canvas.Object, rect, unit, 1f, isRoot: true);
                }
            }

            PaintToasts(painter);
        }
        finally
        {
            _paintSize = null;
        }
    }

    private void PaintWalk(IUiPainter painter, SceneObject obj, UiRect parentRect, Vector2 parentUnit, float alpha, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (CanvasGroup.Applies(group))
        {
            alpha *= group!.Alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        var (rect, unit) = isRoot ? (parentRect, parentUnit) : RectTransform.Layout(obj.GetComponent<RectTransform>(), parentRect, parentUnit);
        var ctx = new UiPaintContext(painter, rect, unit, alpha, this);
        foreach (var c in obj.Components)
        {
            if (c is UiElement e && e.IsActiveAndEnabled)
            {
                try
                {
                    e.Paint(ctx);
                }
                catch (Exception ex) when (!Engine.Options.ThrowOnHookError)
                {
                    ReportError(e, ex);
                }
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            PaintWalk(painter, obj.Transform.GetChild(i).Object, rect, unit, alpha, isRoot: false);
        }
    }

    // Toasts stack from their edge inward (the centre ones downward), each a dark rounded box that fades out at its end.
    private void PaintToasts(IUiPainter painter)
    {
        var toasts = Engine.Toasts.Toasts;
        if (toasts.Count == 0)
        {
            return;
        }

        var screen = ScreenSize;
        var s = MathF.Min(screen.X / Canvas.DefaultReference.X, screen.Y / Canvas.DefaultReference.Y);
        var font = MathF.Max(12f, MathF.Round(34f * s));
        var padX = 28f * s;
        var padY = 16f * s;
        var gap = 12f * s;
        var margin = 64f * s;
        var lineHeight = font * 1.15f;
        var offsets = new float[3];
        foreach (var toast in toasts)
        {
            var opacity = toast.Opacity;
            var lines = TextLayout.Lines(painter, toast.Text, font, screen.X * 0.8f, wrap: true);
            var width = 0f;
            foreach (var line in lines)
            {
                width = MathF.Max(width, painter.MeasureText(line, font).X);
            }

            var box = new Vector2(width + (2f * padX), (lines.Count * lineHeight) + (2f * padY));
            var slot = (int)toast.Position;
            var y = toast.Position switch
            {
                ToastPosition.Top => margin + offsets[slot],
                ToastPosition.Center => (screen.Y / 2f) - (box.Y / 2f) + offsets[slot],
                _ => screen.Y - margin - box.Y - offsets[slot],
            };
            offsets[slot] += box.Y + gap;
            if (opacity <= 0f)
            {
                continue;
            }

            var rect = new UiRect(MathF.Round((screen.X - box.X) / 2f), MathF.Round(y), MathF.Round(box.X), MathF.Round(box.Y));
            painter.FillRect(rect, new Color(0.08f, 0.08f, 0.1f, 0.86f * opacity), MathF.Min(rect.Height / 2f, 24f * s));
            var inner = new UiRect(rect.X + padX, rect.Y + padY, rect.Width - (2f * padX), rect.Height - (2f * padY));
            var origins = TextLayout.Place(painter, lines, font, lineHeight, inner, TextAnchor.UpperCenter);
            for (var i = 0; i < lines.Count; i++)
            {
                painter.DrawText(lines[i], origins[i], font, Color.White.WithAlpha(opacity));
            }
        }
    }
}
