using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace CoopRush.Engine.UI;

/// <summary>
/// Puts a line of text in the order it is drawn left to right, so a right-to-left name (Hebrew, Arabic) reads
/// the right way: the runs of right-to-left letters (and the spaces and marks between them) are reversed, and
/// a line that starts with such a letter lays its runs out from the right. Enough for names; not the full
/// bidirectional algorithm (no embedding levels, no mirrored brackets). Arabic letters keep their plain forms.
/// </summary>
public static class VisualOrder
{
    private static readonly ConditionalWeakTable<string, string> Cache = [];

    /// <summary>The drawing order of <paramref name="text"/>; the same string when it holds no right-to-left letter.</summary>
    public static string Of(string text)
    {
        if (string.IsNullOrEmpty(text) || !HasRightToLeft(text))
        {
            return text ?? "";
        }

        return Cache.GetValue(text, Reorder);
    }

    public static bool IsRightToLeft(int codepoint) => codepoint is
        (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) or
        (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF);

    private static bool HasRightToLeft(string text)
    {
        foreach (var c in text)
        {
            // Every right-to-left letter lies in these blocks, surrogates included.
            if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFEFF' or >= '\uD802' and <= '\uD803' or '\uD83A' or '\uD83B')
            {
                return true;
            }
        }

        return false;
    }

    private static string Reorder(string text)
    {
        // Clusters: a base character with the marks that sit on it, kept together.
        var clusters = new List<string>();
        var kinds = new List<int>();
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var cluster = (string)e.Current;
            clusters.Add(cluster);
            kinds.Add(Strength(cluster));
        }

        var firstStrong = kinds.FirstOrDefault(k => k != 0);
        var paragraph = firstStrong == 0 ? 1 : firstStrong;

        // A neutral between two letters of one direction takes it; otherwise the line's direction.
        var resolved = new int[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] != 0)
            {
                resolved[i] = kinds[i];
                continue;
            }

            var before = 0;
            for (var j = i - 1; j >= 0 && before == 0; j--)
            {
                before = kinds[j];
            }

            var after = 0;
            for (var j = i + 1; j < kinds.Count && after == 0; j++)
            {
                after = kinds[j];
            }

            resolved[i] = before != 0 && before == after ? before : paragraph;
        }

        var runs = new List<List<string>>();
        for (var i = 0; i < clusters.Count; i++)
        {
            if (i == 0 || resolved[i] != resolved[i - 1])
            {
                runs.Add([]);
            }

            runs[^1].Add(clusters[i]);
        }

        var runDirections = new List<int>();
        var start = 0;
        foreach (var run in runs)
        {
            runDirections.Add(resolved[start]);
            start += run.Count;
        }

        var order = Enumerable.Range(0, runs.Count).ToList();
        if (paragraph == -1)
        {
            order.Reverse();
        }

        var sb = new StringBuilder(text.Length);
        foreach (var r in order)
        {
            var run = runs[r];
            if (runDirections[r] == -1)
            {
                for (var k = run.Count - 1; k >= 0; k--)
                {
                    sb.Append(run[k]);
                }
            }
            else
            {
                foreach (var cluster in run)
                {
                    sb.Append(cluster);
                }
            }
        }

        return sb.ToString();
    }

    // -1 a right-to-left letter, 1 a left-to-right letter or a digit, 0 neutral (spaces, punctuation, symbols).
    private static int Strength(string cluster)
    {
        var rune = Rune.GetRuneAt(cluster, 0);
        if (IsRightToLeft(rune.Value))
        {
            return Rune.IsLetter(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherLetter ? -1 : 0;
        }

        return Rune.IsLetterOrDigit(rune) ? 1 : 0;
    }
}
