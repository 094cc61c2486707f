namespace CoopRush.Game.Locale;

/// <summary>The languages the game ships, and which one a player gets: their stored choice, else the system's, else English.</summary>
public static class Languages
{
    public static readonly Language English = new("en", "English", PluralRule.OneOther);

    /// <summary>Every language, in the order Settings lists them.</summary>
    public static readonly IReadOnlyList<Language> All =
    [
        English,
        new("de", "Deutsch", PluralRule.OneOther),
        new("fr", "Français", PluralRule.ZeroOneOther),
        new("es", "Español", PluralRule.OneOther),
        new("pt-BR", "Português (Brasil)", PluralRule.ZeroOneOther),
        new("ja", "日本語", PluralRule.Single),
        // Invariant mode spells a script subtag in capitals ("zh-HANS"), which misses the satellite's folder on a
        // case-sensitive file system, so Simplified Chinese is filed under the region that writes it.
        new("zh-Hans", "简体中文", PluralRule.Single, Culture: "zh-CN", FontLanguage: "zh-cn"),
        new("ar", "العربية", PluralRule.Arabic, RightToLeft: true),
    ];

    /// <summary>The language with this code ("de", "pt-BR"), in any case; null for one the game does not ship.</summary>
    public static Language? Find(string? code) =>
        string.IsNullOrWhiteSpace(code) ? null : All.FirstOrDefault(l => string.Equals(l.Code, code.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The language a system locale name asks for ("de_DE.UTF-8", "pt_BR", "zh_CN", "ar"): by its language, and for
    /// Portuguese and Chinese by the country too. "C" and "POSIX" ask for English; null for a language the game does not ship.
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        // language[_territory][.codeset][@modifier]
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        if (name is "C" or "POSIX")
        {
            return English;
        }

        var parts = name.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        var territory = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        return language switch
        {
            // Traditional Chinese is not shipped: Taiwan, Hong Kong and Macao readers get the next language asked for.
            "zh" when territory is "TW" or "HK" or "MO" or "HANT" => null,
            "zh" => Find("zh-Hans"),
            "pt" => Find("pt-BR"),
            _ => Find(language),
        };
    }

    /// <summary>
    /// The player's language: the one stored in the settings when the game ships it, else the first of the system's
    /// languages that it ships, else English.
    /// </summary>
    public static Language Choose(string? stored, IEnumerable<string> system)
    {
        if (Find(stored) is { } chosen)
        {
            return chosen;
        }

        foreach (var locale in system)
        {
            if (FromLocale(locale) is { } found)
            {
                return found;
            }
        }

        return English;
    }
}
