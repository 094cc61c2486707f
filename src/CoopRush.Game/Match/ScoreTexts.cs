using System.Collections.Concurrent;
using System.Globalization;

namespace CoopRush.Game.Match;

/// <summary>
/// The texts of scores, made once each: the same few values (steps of 25 and 100) come back every match, so the
/// read-outs take a kept string instead of formatting a new one whenever a score changes.
/// </summary>
public static class ScoreTexts
{
    // Only whole scores in this range are kept, so stray values cannot fill the cache.
    private const int MaxKept = 100_000;

    // Scores a match reaches are there from the start: a first 700 late in a match adds nothing to a growing table.
    private const int Prefilled = 5000;
    private const int Step = 25;

    private static readonly ConcurrentDictionary<float, string> Kept = Prefill();

    public static string Of(float score)
    {
        if (Kept.TryGetValue(score, out var text))
        {
            return text;
        }

        text = score.ToString(CultureInfo.InvariantCulture);
        return score is >= -MaxKept and <= MaxKept && score == MathF.Round(score) ? Kept.GetOrAdd(score, text) : text;
    }

    private static ConcurrentDictionary<float, string> Prefill()
    {
        var kept = new ConcurrentDictionary<float, string>(concurrencyLevel: 1, capacity: (Prefilled / Step) + 1);
        for (var score = 0; score <= Prefilled; score += Step)
        {
            kept[score] = score.ToString(CultureInfo.InvariantCulture);
        }

        return kept;
    }
}
