using System.Numerics;

namespace CoopRush.Engine.UI;

/// <summary>Breaks text into lines that fit a width, with the painter's own measurements, and places them in a rectangle.</summary>
internal static class TextLayout
{
    public static List<string> Lines(IUiPainter painter, string text, float fontSize, float maxWidth, bool wrap)
    {
        var lines = new List<string>();
        Fill(lines, painter, text, fontSize, maxWidth, wrap);
        return lines;
    }

    /// <summary>As <see cref="Lines"/>, into <paramref name="lines"/> (cleared first): a one-line text that fits takes no new memory.</summary>
    public static void Fill(List<string> lines, IUiPainter painter, string text, float fontSize, float maxWidth, bool wrap)
    {
        lines.Clear();
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0 && (!wrap || maxWidth <= 0f || painter.MeasureText(text, fontSize).X <= maxWidth))
        {
            lines.Add(text);
            return;
        }

        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || painter.MeasureText(paragraph, fontSize).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (painter.MeasureText(candidate, fontSize).X <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                line = word;
                // A single word wider than the box is broken between characters.
                while (line.Length > 0 && painter.MeasureText(line, fontSize).X > maxWidth)
                {
                    var fit = FitCount(painter, line, fontSize, maxWidth);
                    var cut = TextElements.Left(line, fit);
                    lines.Add(cut);
                    line = line[cut.Length..];
                }
            }

            lines.Add(line);
        }
    }

    /// <summary>The top-left corner of line <paramref name="index"/> of <paramref name="count"/> in <paramref name="rect"/>.</summary>
    public static Vector2 Origin(IUiPainter painter, string line, int index, int count, float fontSize, float lineHeight, UiRect rect, TextAnchor anchor)
    {
        // The block runs from the top of the first line to the bottom of the last line's glyphs.
        var total = (lineHeight * (count - 1)) + fontSize;
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) / 2f),
            _ => rect.Y + rect.Height - total,
        };
        var x = col == 0 ? rect.X : rect.X + ((rect.Width - painter.MeasureText(line, fontSize).X) / (col == 1 ? 2f : 1f));
        // Whole pixels keep the glyphs crisp.
        return new Vector2(MathF.Round(x), MathF.Round(top + (index * lineHeight)));
    }

    private static int FitCount(IUiPainter painter, string word, float fontSize, float maxWidth)
    {
        var count = TextElements.Count(word);
        var fit = 1;
        for (var n = 1; n <= count; n++)
        {
            if (painter.MeasureText(TextElements.Left(word, n), fontSize).X > maxWidth)
            {
                break;
            }

            fit = n;
        }

        return fit;
    }
}
