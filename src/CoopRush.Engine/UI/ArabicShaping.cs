using System.Runtime.CompilerServices;
using System.Text;

namespace CoopRush.Engine.UI;

/// <summary>
/// Gives Arabic letters their joined forms (initial, medial, final, isolated, and the lam-alef ligatures) from the
/// presentation forms most UI fonts carry, so a name written in Arabic, Persian or Urdu is drawn joined up as it is
/// read. The text stays in its logical order; <see cref="VisualOrder"/> lays it out afterwards.
/// </summary>
public static class ArabicShaping
{
    private const char Lam = '\u0644';

    private static readonly ConditionalWeakTable<string, string> Cache = [];

    // Isolated presentation form and whether the letter also joins the letter after it (dual) or only the one before.
    private static readonly Dictionary<char, (char Isolated, bool Dual)> Letters = Build();

    public static string Of(string text)
    {
        if (string.IsNullOrEmpty(text) || !HasArabic(text))
        {
            return text ?? "";
        }

        return Cache.GetValue(text, Shape);
    }

    private static bool HasArabic(string text)
    {
        foreach (var c in text)
        {
            if (c is >= '\u0621' and <= '\u064A' || Letters.ContainsKey(c))
            {
                return true;
            }
        }

        return false;
    }

    // Marks sit on a letter without breaking the join around it.
    private static bool IsTransparent(char c) => c is (>= '\u064B' and <= '\u065F') or '\u0670';

    private static bool JoinsForward(char c) => c == '\u0640' || (Letters.TryGetValue(c, out var l) && l.Dual);

    private static bool Joins(char c) => c == '\u0640' || Letters.ContainsKey(c);

    private static bool IsAlef(char c) => c is '\u0622' or '\u0623' or '\u0625' or '\u0627';

    private static int Neighbour(string text, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < text.Length; j += step)
        {
            if (!IsTransparent(text[j]))
            {
                return j;
            }
        }

        return -1;
    }

    private static string Shape(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!Letters.TryGetValue(c, out var letter))
            {
                sb.Append(c);
                continue;
            }

            var before = Neighbour(text, i, -1);
            var after = Neighbour(text, i, 1);
            var joinsBefore = before >= 0 && JoinsForward(text[before]);
            if (c == Lam && after >= 0 && IsAlef(text[after]))
            {
                var ligature = text[after] switch
                {
                    '\u0622' => '\uFEF5',
                    '\u0623' => '\uFEF7',
                    '\u0625' => '\uFEF9',
                    _ => '\uFEFB',
                };
                sb.Append((char)(ligature + (joinsBefore ? 1 : 0)));
                sb.Append(text, i + 1, after - i - 1);
                i = after;
                continue;
            }

            var joinsAfter = letter.Dual && after >= 0 && Joins(text[after]);
            var form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => 3,
                (false, true) => 2,
                (true, false) => 1,
                _ => 0,
            };
            sb.Append((char)(letter.Isolated + (letter.Isolated == '\uFE80' ? 0 : form)));
        }

        return sb.ToString();
    }

    private static Dictionary<char, (char, bool)> Build()
    {
        // U+0621 to U+064A in order: how many forms each has (1 hamza, 2 joins only the letter before, 4 both ways).
        int[] forms = [1, 2, 2, 2, 2, 4, 2, 4, 2, 4, 4, 4, 4, 4, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4, 0, 0, 0, 0, 0, 0, 4, 4, 4, 4, 4, 4, 4, 2, 2, 4];
        var map = new Dictionary<char, (char, bool)>();
        var next = 0xFE80;
        for (var i = 0; i < forms.Length; i++)
        {
            if (forms[i] == 0)
            {
                continue;
            }

            map[(char)(0x0621 + i)] = ((char)next, forms[i] == 4);
            next += forms[i];
        }

        // The Persian and Urdu letters beyond that block, with the first of their forms (isolated, final, initial, medial).
        (char Letter, char Isolated, bool Dual)[] more =
        [
            ('\u067E', '\uFB56', true), // peh
            ('\u0679', '\uFB66', true), // tteh
            ('\u0686', '\uFB7A', true), // tcheh
            ('\u0688', '\uFB88', false), // ddal
            ('\u0691', '\uFB8C', false), // rreh
            ('\u0698', '\uFB8A', false), // jeh
            ('\u06A9', '\uFB8E', true), // keheh
            ('\u06AF', '\uFB92', true), // gaf
            ('\u06BA', '\uFB9E', false), // noon ghunna
            ('\u06BE', '\uFBAA', true), // heh doachashmee
            ('\u06C1', '\uFBA6', true), // heh goal
            ('\u06CC', '\uFBFC', true), // farsi yeh
            ('\u06D2', '\uFBAE', false), // yeh barree
        ];
        foreach (var (letter, isolated, dual) in more)
        {
            map[letter] = (isolated, dual);
        }

        return map;
    }
}
