using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Resources;

namespace CoopRush.Game.Locale;

/// <summary>
/// Every text a player reads, by key, in the player's language: the neutral resources are the English source, each
/// other language a satellite assembly of its own. Texts built from parts are format strings with numbered slots,
/// filled with the invariant culture, so a translation can reorder them and numbers stay as the log writes them; a
/// text that shows a count has a form per plural kind ("key#one", "key#other", ...).
/// </summary>
public static class Catalogue
{
    /// <summary>Separates a key from its plural kind.</summary>
    public const char PluralMark = '#';

    private static readonly ResourceManager Resources = new("CoopRush.Game.Locale.Strings", typeof(Catalogue).Assembly);

    /// <summary>The language texts are given in; the scenes set it as they are built.</summary>
    public static Language Current { get; private set; } = Languages.English;

    public static void Use(Language language) => Current = language ?? Languages.English;

    /// <summary>The text of <paramref name="key"/> in the current language (English where the language lacks it; the key where both do).</summary>
    public static string Get(string key) => Get(key, Current);

    // Texts once looked up, so a label rewritten every frame makes nothing.
    private static readonly ConcurrentDictionary<(string Language, string Key), string> Found = new();

    public static string Get(string key, Language language)
    {
        if (!Found.TryGetValue((language.Code, key), out var text))
        {
            text = Resources.GetString(key, CultureOf(language)) ?? key;
            Found[(language.Code, key)] = text;
        }

        return text;
    }

    /// <summary>The text of <paramref name="key"/> with its slots filled.</summary>
    public static string Format(string key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>The form of <paramref name="key"/> for <paramref name="count"/>, with {0} the count and the other slots from <paramref name="args"/>.</summary>
    public static string Count(string key, long count, params object?[] args) => Count(key, count, Current, args);

    public static string Count(string key, long count, Language language, params object?[] args)
    {
        var culture = CultureOf(language);
        var text = Resources.GetString(key + PluralMark + PluralKinds.For(language.Plurals, count), culture)
            ?? Resources.GetString(key + PluralMark + "other", culture)
            ?? key;
        object?[] slots = [count, .. args];
        return string.Format(CultureInfo.InvariantCulture, text, slots);
    }

    /// <summary>The texts a language holds itself (not the English it falls back on): key to text.</summary>
    public static IReadOnlyDictionary<string, string> Own(Language language)
    {
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var set = Resources.GetResourceSet(CultureOf(language), createIfNotExists: true, tryParents: false);
        if (set is null)
        {
            return texts;
        }

        foreach (DictionaryEntry entry in set)
        {
            if (entry.Key is string key && entry.Value is string value)
            {
                texts[key] = value;
            }
        }

        return texts;
    }

    // English is the neutral source; every other language is the culture of its satellite.
    private static CultureInfo CultureOf(Language language) =>
        language.Code == Languages.English.Code ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(language.ResourceCulture);
}
