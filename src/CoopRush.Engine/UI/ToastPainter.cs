using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.UI;

/// <summary>
/// Draws the toasts of a <see cref="ToastBoard"/>: rounded dark panels with white text, stacked one above
/// another at their position, fading with their opacity.
/// </summary>
public static class ToastPainter
{
    private static readonly Color Panel = new(0.08f, 0.08f, 0.1f, 0.82f);

    public static void Paint(ToastBoard board, IUiPainter painter)
    {
        if (board is null || painter is null || board.Toasts.Count == 0)
        {
            return;
        }

        var screen = Vector2.Max(painter.ScreenSize, Vector2.One);
        var baseSize = Math.Clamp(screen.Y * 0.032f, 12f, 40f);
        var gap = baseSize * 0.4f;
        var topY = screen.Y * 0.08f;
        var bottomY = screen.Y * 0.86f;
        var centreY = screen.Y * 0.5f;
        var toasts = board.Toasts;
        for (var i = 0; i < toasts.Count; i++)
        {
            var t = toasts[i];
            var (rect, size) = Layout(t.Text, baseSize, screen, painter);
            float y;
            switch (t.Position)
            {
                case ToastPosition.Top:
                    y = topY;
                    topY += rect.Height + gap;
                    break;
                case ToastPosition.Center:
                    y = centreY - (rect.Height / 2f);
                    centreY += rect.Height + gap;
                    break;
                default:
                    // Newer toasts push the stack up from the bottom.
                    y = bottomY - rect.Height;
                    bottomY -= rect.Height + gap;
                    break;
            }

            var panel = rect with { Y = y };
            var alpha = Math.Clamp(t.Opacity, 0f, 1f);
            painter.FillRect(panel, Panel.WithAlpha(Panel.A * alpha), panel.Height / 2f);
            var padX = size * 0.9f;
            var padY = size * 0.45f;
            painter.DrawText(t.Text, new Vector2(panel.X + padX, panel.Y + padY), size, Color.White.WithAlpha(alpha));
        }
    }

    private static (UiRect Rect, float FontSize) Layout(string text, float fontSize, Vector2 screen, IUiPainter painter)
    {
        var measured = painter.MeasureText(text, fontSize);
        var maxWidth = screen.X * 0.9f;
        var padX = fontSize * 0.9f;
        if (measured.X + (2f * padX) > maxWidth && measured.X > 0f)
        {
            // Too wide: shrink the text rather than run off the screen.
            fontSize = MathF.Max(8f, fontSize * (maxWidth - (2f * padX)) / measured.X);
            measured = painter.MeasureText(text, fontSize);
            padX = fontSize * 0.9f;
        }

        var padY = fontSize * 0.45f;
        var w = measured.X + (2f * padX);
        var h = MathF.Max(measured.Y, fontSize) + (2f * padY);
        return (new UiRect((screen.X - w) / 2f, 0f, w, h), fontSize);
    }
}
