using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace CoopRush.Engine.UI;

/// <summary>
/// Puts a line of text in the order it is drawn left to right, so a right-to-left name (Hebrew, Arabic) reads
/// the right way: the runs of right-to-left letters (and the spaces and marks between them) are reversed, and
/// a line whose first letter is such a letter lays its runs out from the right. Numbers (Western or Arabic-Indic
/// digits) keep their left-to-right order inside a right-to-left run, and brackets drawn right to left are turned
/// round. Enough for names and the game's own texts; not the full bidirectional algorithm (no embedding levels).
/// Arabic letters keep the forms <see cref="ArabicShaping"/> gave them.
/// </summary>
public static class VisualOrder
{
    private static readonly ConditionalWeakTable<string, string> Cache = [];
    private static readonly ConditionalWeakTable<string, string> RightToLeftCache = [];

    /// <summary>
    /// The drawing order of <paramref name="text"/>; the same string when it holds no right-to-left letter. With
    /// <paramref name="rightToLeftLines"/> (a screen in a right-to-left language) a line that holds such a letter runs from
    /// the right even when it starts with a Latin one ("P2 ..."); otherwise its first letter decides.
    /// </summary>
    public static string Of(string text, bool rightToLeftLines = false)
    {
        if (string.IsNullOrEmpty(text) || !HasRightToLeft(text))
        {
            return text ?? "";
        }

        return rightToLeftLines ? RightToLeftCache.GetValue(text, static t => Reorder(t, -1)) : Cache.GetValue(text, static t => Reorder(t, 0));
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

    // paragraph: -1 right to left, 0 as the first letter says.
    private static string Reorder(string text, int paragraph)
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

        // A separator between two digits ("1.5", "12:30", "2-4") belongs to the number.
        for (var i = 1; i < kinds.Count - 1; i++)
        {
            if (kinds[i] == 0 && kinds[i - 1] == Digit && kinds[i + 1] == Digit && clusters[i] is "." or "," or ":" or "/" or "-" or "+" or "\u066B" or "\u066C")
            {
                kinds[i] = Digit;
            }
        }

        // A percent or degree sign, or a currency, beside a number goes with it ("100%").
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] == 0 && clusters[i] is "%" or "\u066A" or "\u2030" or "\u00B0" or "$" or "\u20AC" or "\u00A3" &&
                ((i > 0 && kinds[i - 1] == Digit) || (i + 1 < kinds.Count && kinds[i + 1] == Digit)))
            {
                kinds[i] = Digit;
            }
        }

        // Digits never decide the line's direction: its first letter does.
        if (paragraph == 0)
        {
            var firstStrong = kinds.FirstOrDefault(k => k is 1 or -1);
            paragraph = firstStrong == 0 ? 1 : firstStrong;
        }

        // A number reads left to right, and flows with the letters before it (the line's direction when none).
        var flow = new int[kinds.Count];
        var lastLetter = paragraph;
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] is 1 or -1)
            {
                lastLetter = kinds[i];
            }

            flow[i] = kinds[i] == Digit ? lastLetter : kinds[i];
        }

        // A neutral between two runs of one direction takes it; otherwise the line's direction.
        var resolved = new int[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            if (flow[i] != 0)
            {
                resolved[i] = flow[i];
                continue;
            }

            var before = 0;
            for (var j = i - 1; j >= 0 && before == 0; j--)
            {
                before = flow[j];
            }

            var after = 0;
            for (var j = i + 1; j < kinds.Count && after == 0; j++)
            {
                after = flow[j];
            }

            resolved[i] = before != 0 && before == after ? before : paragraph;
        }

        var runs = new List<(int Start, int End)>();
        for (var i = 0; i < clusters.Count; i++)
        {
            if (i == 0 || resolved[i] != resolved[i - 1])
            {
                runs.Add((i, i + 1));
            }
            else
            {
                runs[^1] = (runs[^1].Start, i + 1);
            }
        }

        if (paragraph == -1)
        {
            runs.Reverse();
        }

        var sb = new StringBuilder(text.Length);
        foreach (var (runStart, runEnd) in runs)
        {
            if (resolved[runStart] != -1)
            {
                for (var k = runStart; k < runEnd; k++)
                {
                    sb.Append(clusters[k]);
                }

                continue;
            }

            // Right to left: clusters from the end, a number kept whole and in its own order, brackets turned round.
            var k2 = runEnd - 1;
            while (k2 >= runStart)
            {
                if (kinds[k2] == Digit)
                {
                    var numberStart = k2;
                    while (numberStart - 1 >= runStart && kinds[numberStart - 1] == Digit)
                    {
                        numberStart--;
                    }

                    for (var k = numberStart; k <= k2; k++)
                    {
                        sb.Append(clusters[k]);
                    }

                    k2 = numberStart - 1;
                    continue;
                }

                sb.Append(Mirrored(clusters[k2]));
                k2--;
            }
        }

        return sb.ToString();
    }

    private const int Digit = 2;

    // The paired marks that face the other way when drawn right to left.
    private static string Mirrored(string cluster) => cluster switch
    {
        "(" => ")",
        ")" => "(",
        "[" => "]",
        "]" => "[",
        "{" => "}",
        "}" => "{",
        "<" => ">",
        ">" => "<",
        "\u00AB" => "\u00BB",
        "\u00BB" => "\u00AB",
        "\u2039" => "\u203A",
        "\u203A" => "\u2039",
        _ => cluster,
    };

    // -1 a right-to-left letter, 1 a left-to-right letter, 2 a digit (any script's), 0 neutral (spaces, punctuation, symbols).
    private static int Strength(string cluster)
    {
        var rune = Rune.GetRuneAt(cluster, 0);
        // The invisible marks a writer puts in to say a direction (".NET" in Arabic starts with a left-to-right mark).
        if (rune.Value is 0x200E or 0x200F)
        {
            return rune.Value == 0x200E ? 1 : -1;
        }

        if (Rune.IsDigit(rune))
        {
            return Digit;
        }

        if (IsRightToLeft(rune.Value))
        {
            return Rune.IsLetter(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherLetter ? -1 : 0;
        }

        return Rune.IsLetter(rune) ? 1 : 0;
    }
}
