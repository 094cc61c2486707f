/*
 * Answers whether a font covers a codepoint: Parse turns fontconfig's text into sorted, inclusive
 * ranges, and Contains searches them by halving.
 */
using System.Globalization;

namespace CoopRush.Engine.Raylib;

/// <summary>The characters a font file covers, as fontconfig writes them ("20-7e a0-17f 2013").</summary>
internal sealed class FontCharset
{
    private readonly (int From, int To)[] _ranges;

    private FontCharset((int From, int To)[] ranges) => _ranges = ranges;

    public static FontCharset Empty { get; } = new([]);

    public int RangeCount => _ranges.Length;

    /// <summary>Reads fontconfig's form; anything that is not a hex range is skipped.</summary>
    public static FontCharset Parse(string? text)
    {
        // Null text leaves this empty, giving a charset that contains nothing.
        var ranges = new List<(int, int)>();
        foreach (var part in (text ?? "").Split([' ', '\n', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            // A lone value is a range of one: "20-7e" gives 32 to 126, "2013" gives 8211 to 8211.
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            var from = dash < 0 ? part : part[..dash];
            var to = dash < 0 ? part : part[(dash + 1)..];
            if (int.TryParse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a) &&
                int.TryParse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b) && a <= b)
            {
                ranges.Add((a, b));
            }
        }

        // Tuples sort by From, then To; Contains needs this order to discard half the ranges at
        // each step.
        ranges.Sort();
        return new FontCharset([.. ranges]);
    }

    public bool Contains(int codepoint)
    {
        // With 20-7e, a0-17f and 2013, looking up 0x90 tries a0-17f, goes left to 20-7e, then runs
        // out and returns false.
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var (from, to) = _ranges[mid];
            if (codepoint < from)
            {
                hi = mid - 1;
            }
            else if (codepoint > to)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }
}
