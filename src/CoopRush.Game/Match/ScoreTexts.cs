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

    private static readonly ConcurrentDictionary<float, string> Kept = new();

    public static string Of(float score)
    {
        if (Kept.TryGetValue(score, out var text))
        {
            return text;
        }

        text = score.ToString(CultureInfo.InvariantCulture);
        return score is >= -MaxKept and <= MaxKept && score == MathF.Round(score) ? Kept.GetOrAdd(score, text) : text;
    }
}
