/*
 * Measures screenshots by colour so that window tests can assert on what was drawn, and recognises
 * PNG files by their signature. The pixel scans read four bytes per pixel and ignore the fourth.
 */
using CoopRush.Engine.Rendering;

namespace CoopRush.Desktop.Tests;

/// <summary>Looks for colours in a screenshot.</summary>
internal static class Pixels
{
    /// <summary>How many pixels match, and the mean x of those that do.</summary>
    public static (int Count, float MeanX) Find(Texture picture, Func<int, int, int, bool> match)
    {
        var count = 0;
        var sumX = 0.0;
        var p = picture.Pixels;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                // Rows follow one another: at width 1280, x 2 and y 1 give (1280 + 2) * 4 = 5128.
                var i = ((y * picture.Width) + x) * 4;
                if (match(p[i], p[i + 1], p[i + 2]))
                {
                    count++;
                    sumX += x;
                }
            }
        }

        // With no match the mean is NaN, which fails any less-than or greater-than check.
        return (count, count == 0 ? float.NaN : (float)(sumX / count));
    }

    public static int DistinctColours(Texture picture)
    {
        var seen = new HashSet<int>();
        var p = picture.Pixels;
        for (var i = 0; i < p.Length; i += 4 * 7)
        {
            // Five bits per channel are kept, so 200 and 207 both become 25.
            seen.Add((p[i] >> 3 << 10) | (p[i + 1] >> 3 << 5) | (p[i + 2] >> 3));
        }

        return seen.Count;
    }

    public static bool IsPng(string path)
    {
        var head = new byte[8];
        using var f = File.OpenRead(path);
        return f.Read(head, 0, 8) == 8 && head.AsSpan().SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
    }
}
