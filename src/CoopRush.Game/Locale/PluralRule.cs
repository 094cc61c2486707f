namespace CoopRush.Game.Locale;

/// <summary>How a language picks the form of a word for a count: the kinds it has and the kind of each count.</summary>
public enum PluralRule
{
    /// <summary>"one" for 1, "other" for the rest (English, German, Spanish).</summary>
    OneOther,

    /// <summary>"one" for 0 and 1, "other" for the rest (French, Brazilian Portuguese).</summary>
    ZeroOneOther,

    /// <summary>One form for every count (Japanese, Chinese).</summary>
    Single,

    /// <summary>Arabic: "zero", "one", "two", "few" (3 to 10 in each hundred), "many" (11 to 99), "other".</summary>
    Arabic,
}

/// <summary>The plural kinds, named as the common locale data names them.</summary>
public static class PluralKinds
{
    public static IReadOnlyList<string> Of(PluralRule rule) => rule switch
    {
        PluralRule.OneOther or PluralRule.ZeroOneOther => ["one", "other"],
        PluralRule.Single => ["other"],
        _ => ["zero", "one", "two", "few", "many", "other"],
    };

    public static string For(PluralRule rule, long count)
    {
        var n = Math.Abs(count);
        return rule switch
        {
            PluralRule.OneOther => n == 1 ? "one" : "other",
            PluralRule.ZeroOneOther => n <= 1 ? "one" : "other",
            PluralRule.Single => "other",
            _ => n switch
            {
                0 => "zero",
                1 => "one",
                2 => "two",
                _ when n % 100 is >= 3 and <= 10 => "few",
                _ when n % 100 is >= 11 and <= 99 => "many",
                _ => "other",
            },
        };
    }
}
