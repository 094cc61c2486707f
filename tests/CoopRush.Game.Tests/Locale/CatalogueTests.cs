/*
 * Checks the text catalogues of all languages against English, which serves as the reference for
 * keys and for numbered slots such as {0}. Plain keys must match one to one, while plural keys, a
 * stem plus a mark and a kind, are compared by stem because languages differ in the kinds they
 * need. Further tests look up known texts, counts and a missing key through Catalogue.Get and
 * Catalogue.Count. Slots does the comparing work: it reduces a text to the set of slot numbers in
 * it.
 */
using System.Text.RegularExpressions;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Tests.Locale;

public sealed partial class CatalogueTests
{
    /// <summary>
    /// English is left out because it is what the others are measured against.
    /// </summary>
    public static TheoryData<string> OtherLanguages => [.. Languages.All.Where(l => l != Languages.English).Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_every_key_with_the_slots_of_the_english(string code)
    {
        var language = Languages.Find(code)!;
        var english = Catalogue.Own(Languages.English);
        var own = Catalogue.Own(language);
        // Problems are gathered and asserted once at the end, so one failing run lists everything
        // wrong with a language.
        var problems = new List<string>();
        foreach (var (key, text) in english)
        {
            var cut = key.IndexOf(Catalogue.PluralMark, StringComparison.Ordinal);
            // Plural keys are skipped here, since a language may lack an English kind or have more
            // kinds; the next loop handles them.
            if (cut >= 0)
            {
                continue;
            }

            if (!own.TryGetValue(key, out var translated))
            {
                problems.Add($"{key}: missing");
            }
            else if (!Slots(text).SetEquals(Slots(translated)))
            {
                problems.Add($"{key}: slots {string.Join(",", Slots(translated))} where English has {string.Join(",", Slots(text))}");
            }
        }

        // Cuts each plural key down to its stem, so "Ads.CloseIn#one" and "Ads.CloseIn#other" both
        // give "Ads.CloseIn", and Distinct leaves one of them.
        foreach (var plural in english.Keys.Where(k => k.Contains(Catalogue.PluralMark)).Select(k => k[..k.IndexOf(Catalogue.PluralMark)]).Distinct())
        {
            // The "other" form sets the slots for all kinds. If it has 0 and 1, a translated form
            // with only 1 passes, one with only 0 lacks a slot, and one with 0, 1 and 2 has a slot
            // too many.
            var slots = Slots(english[plural + Catalogue.PluralMark + "other"]);
            foreach (var kind in PluralKinds.Of(language.Plurals))
            {
                if (!own.TryGetValue(plural + Catalogue.PluralMark + kind, out var form))
                {
                    problems.Add($"{plural}{Catalogue.PluralMark}{kind}: missing");
                }
                else if (!Slots(form).IsSubsetOf(slots) || !Slots(form).IsSupersetOf(slots.Where(s => s != "0")))
                {
                    // A form may leave the count out ("one hen" written as a word), never another slot.
                    problems.Add($"{plural}{Catalogue.PluralMark}{kind}: slots {string.Join(",", Slots(form))} where English has {string.Join(",", slots)}");
                }
            }
        }

        // Looks the other way, for keys that English does not have. Plural keys are exempt, as a
        // language may rightly have kinds that English lacks.
        foreach (var key in own.Keys.Where(k => !english.ContainsKey(k) && !k.Contains(Catalogue.PluralMark)))
        {
            problems.Add($"{key}: not in English");
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_english_plurals_have_both_forms_with_the_same_slots()
    {
        var english = Catalogue.Own(Languages.English);
        foreach (var plural in english.Keys.Where(k => k.Contains(Catalogue.PluralMark)).Select(k => k[..k.IndexOf(Catalogue.PluralMark)]).Distinct())
        {
            Assert.True(english.ContainsKey(plural + "#one") && english.ContainsKey(plural + "#other"), plural);
            // Adding 0 to the slots of "one" lets that form leave the count out, but "other" must
            // have it: "one" with no slots and "other" with 0 are equal here.
            Assert.Equal(Slots(english[plural + "#other"]), Slots(english[plural + "#one"]).Union(["0"]).ToHashSet());
        }
    }

    [Theory]
    [InlineData("de", "Toast.CouldNotOpen", "{0} konnte nicht geöffnet werden")]
    [InlineData("zh-Hans", "Toast.CouldNotOpen", "无法打开 {0}")]
    [InlineData("pt-BR", "Toast.CouldNotOpen", "Não foi possível abrir {0}")]
    [InlineData("en", "Toast.CouldNotOpen", "Could not open {0}")]
    public void A_language_gives_its_own_text_from_its_satellite(string code, string key, string text) =>
        Assert.Equal(text, Catalogue.Get(key, Languages.Find(code)!));

    /// <summary>
    /// Arabic shows why two forms are not enough: 1 and 2 are written as words without the number,
    /// while 3 and 11 show the number but take different noun forms.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "You can close it in 1")]
    [InlineData("en", 3, "You can close it in 3")]
    [InlineData("de", 1, "Schließen in 1 Sekunde")]
    [InlineData("de", 2, "Schließen in 2 Sekunden")]
    [InlineData("fr", 1, "Fermeture possible dans 1 seconde")]
    [InlineData("ja", 2, "あと 2 秒で閉じられます")]
    [InlineData("ar", 1, "يمكنك إغلاقه بعد ثانية واحدة")]
    [InlineData("ar", 2, "يمكنك إغلاقه بعد ثانيتين")]
    [InlineData("ar", 3, "يمكنك إغلاقه بعد 3 ثوانٍ")]
    [InlineData("ar", 11, "يمكنك إغلاقه بعد 11 ثانية")]
    public void A_count_takes_the_form_of_its_plural_kind(string code, long count, string text) =>
        Assert.Equal(text, Catalogue.Count("Ads.CloseIn", count, Languages.Find(code)!));

    /// <summary>
    /// Falling back to the key keeps a missing text visible on screen instead of throwing or
    /// showing nothing.
    /// </summary>
    [Fact]
    public void A_key_no_language_has_reads_as_itself() => Assert.Equal("No.Such.Key", Catalogue.Get("No.Such.Key", Languages.Find("de")!));

    /// <summary>
    /// A set ignores order and repeats, so a translation may move a slot or use it twice.
    /// </summary>
    private static HashSet<string> Slots(string text) => [.. SlotPattern().Matches(text).Select(m => m.Groups[1].Value)];

    /// <summary>
    /// Captures only the number and skips any alignment or format after it, so {0}, {0,5} and
    /// {0:N2} all give 0. Braces without a leading number do not match.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex SlotPattern();
}
