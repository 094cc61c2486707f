/*
 * Turns the live toasts into painter calls, once per call to Paint, without ageing or removing
 * them; ToastBoard.Advance does that. Sizes scale with the screen, TextLayout breaks and places
 * the lines, and each toast keeps its own line breaks between calls. Toasts are visited oldest
 * first, so the oldest sits nearest its edge and the rest move up when it goes.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.UI;

/// <summary>
/// Draws the toasts of a <see cref="ToastBoard"/>: dark rounded panels with white, wrapped text, stacked
/// from their edge inward (the centre ones downward), fading out at their end.
/// </summary>
public static class ToastPainter
{
    public static void Paint(ToastBoard board, IUiPainter painter)
    {
        var toasts = board.Toasts;
        if (toasts.Count == 0)
        {
            return;
        }

        // At least one pixel each way keeps the scale above zero on an empty screen.
        var screen = Vector2.Max(painter.ScreenSize, Vector2.One);
        var s = MathF.Min(screen.X / Canvas.DefaultReference.X, screen.Y / Canvas.DefaultReference.Y);
        var font = MathF.Max(12f, MathF.Round(34f * s));
        var padX = 28f * s;
        var padY = 16f * s;
        var gap = 12f * s;
        var margin = 64f * s;
        var lineHeight = font * 1.15f;
        float top = 0f, centre = 0f, bottom = 0f;
        for (var t = 0; t < toasts.Count; t++)
        {
            var toast = toasts[t];
            var opacity = toast.Opacity;
            var maxWidth = screen.X * 0.8f;
            // Lines are broken again only when the font or width changes, in practice after a
            // resize; exact float comparison works because equal screen sizes give equal results.
            if (toast.Layout is not { } layout || layout.FontSize != font || layout.Width != maxWidth)
            {
                layout = (font, maxWidth, TextLayout.Lines(painter, toast.Text, font, maxWidth, wrap: true));
                toast.Layout = layout;
            }

            var lines = layout.Lines;
            var width = 0f;
            foreach (var line in lines)
            {
                width = MathF.Max(width, painter.MeasureText(line, font).X);
            }

            var box = new Vector2(width + (2f * padX), (lines.Count * lineHeight) + (2f * padY));
            float y;
            switch (toast.Position)
            {
                case ToastPosition.Top:
                    y = margin + top;
                    top += box.Y + gap;
                    break;
                case ToastPosition.Center:
                    y = (screen.Y / 2f) - (box.Y / 2f) + centre;
                    centre += box.Y + gap;
                    break;
                default:
                    // At scale 1 a one-line box is 34 * 1.15 + 32 = 71.1 high, so the next toast's
                    // lower edge lies 64 + 83.1 = 147.1 above the screen's.
                    y = screen.Y - margin - box.Y - bottom;
                    bottom += box.Y + gap;
                    break;
            }

            // Skipped only after its space is reserved, so a fully faded toast still holds its
            // place and the others don't jump early.
            if (opacity <= 0f)
            {
                continue;
            }

            var rect = new UiRect(MathF.Round((screen.X - box.X) / 2f), MathF.Round(y), MathF.Round(box.X), MathF.Round(box.Y));
            painter.FillRect(rect, new Color(0.08f, 0.08f, 0.1f, 0.86f * opacity), MathF.Min(rect.Height / 2f, 24f * s));
            var inner = new UiRect(rect.X + padX, rect.Y + padY, rect.Width - (2f * padX), rect.Height - (2f * padY));
            for (var i = 0; i < lines.Count; i++)
            {
                var at = TextLayout.Origin(painter, lines[i], i, lines.Count, font, lineHeight, inner, TextAnchor.UpperCenter);
                painter.DrawText(lines[i], at, font, Color.White.WithAlpha(opacity));
            }
        }
    }
}
