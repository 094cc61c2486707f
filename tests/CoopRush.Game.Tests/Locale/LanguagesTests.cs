/*
 * Checks how a language is picked from a stored code and a list of system locale names, how that
 * list is gathered from environment variables, and which plural kind a count takes under each
 * rule. The tests hand plain values to static methods and need no engine.
 */
using CoopRush.Engine.Services;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Tests.Locale;

public sealed class LanguagesTests
{
    /// <summary>
    /// What follows the dot or the @ in a locale name does not affect the match, and pt_PT settles
    /// for pt-BR. zh_TW does not settle for zh-Hans, so the search moves on to ja. "C" counts as a
    /// match for English and ends the search, even with de_DE behind it. A stored code matches
    /// whatever its case; an unknown one falls through to the system list.
    /// </summary>
    [Theory]
    [InlineData("", new string[0], "en")]
    [InlineData("", new[] { "de_DE.UTF-8" }, "de")]
    [InlineData("", new[] { "pt_BR.UTF-8" }, "pt-BR")]
    [InlineData("", new[] { "pt_PT" }, "pt-BR")]
    [InlineData("", new[] { "zh_CN.UTF-8" }, "zh-Hans")]
    [InlineData("", new[] { "zh_TW.UTF-8", "ja_JP.UTF-8" }, "ja")]
    [InlineData("", new[] { "sv_SE", "fr_CA.UTF-8" }, "fr")]
    [InlineData("", new[] { "ar_EG.UTF-8@latin" }, "ar")]
    [InlineData("", new[] { "C.UTF-8", "de_DE" }, "en")]
    [InlineData("", new[] { "POSIX" }, "en")]
    [InlineData("", new[] { "sv_SE", "nb_NO" }, "en")]
    [InlineData("es", new[] { "de_DE.UTF-8" }, "es")]
    [InlineData("ZH-hans", new string[0], "zh-Hans")]
    [InlineData("klingon", new[] { "ja_JP" }, "ja")]
    public void The_stored_choice_comes_first_then_the_first_system_language_the_game_ships(string stored, string[] system, string expected) =>
        Assert.Equal(expected, Languages.Choose(stored, system).Code);

    [Fact]
    public void The_environment_is_read_as_the_c_library_reads_it()
    {
        var env = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = "sv:de_AT: ",
            ["LC_ALL"] = "",
            ["LC_MESSAGES"] = "fr_FR.UTF-8",
            ["LANG"] = "es_ES.UTF-8",
        };
        // LANGUAGE is split at its colons and its blank entry dropped, the empty LC_ALL adds
        // nothing, and the other two variables follow in order. "sv" is not shipped, so de_AT
        // decides and gives "de".
        var system = DesktopDevice.LanguagesFrom(name => env.GetValueOrDefault(name));
        Assert.Equal(["sv", "de_AT", "fr_FR.UTF-8", "es_ES.UTF-8"], system);
        Assert.Equal("de", Languages.Choose("", system).Code);
    }

    [Fact]
    public void Every_language_is_named_in_itself_once()
    {
        Assert.Equal(8, Languages.All.Count);
        Assert.Equal(Languages.All.Count, Languages.All.Select(l => l.NativeName).Distinct().Count());
        Assert.Contains(Languages.All, l => l.NativeName == "Deutsch");
        Assert.Contains(Languages.All, l => l.NativeName == "العربية" && l.RightToLeft);
    }

    /// <summary>
    /// In the Arabic row "one" and "two" belong to the exact counts 1 and 2, while "few" and "many"
    /// come back after a hundred: 103 is few like 3 and 111 is many like 11, but 102 is other.
    /// </summary>
    [Theory]
    [InlineData(PluralRule.OneOther, new long[] { 0, 1, 2, 11 }, new[] { "other", "one", "other", "other" })]
    [InlineData(PluralRule.ZeroOneOther, new long[] { 0, 1, 2 }, new[] { "one", "one", "other" })]
    [InlineData(PluralRule.Single, new long[] { 0, 1, 2 }, new[] { "other", "other", "other" })]
    [InlineData(PluralRule.Arabic, new long[] { 0, 1, 2, 3, 10, 11, 99, 100, 102, 103, 111 }, new[] { "zero", "one", "two", "few", "few", "many", "many", "other", "other", "few", "many" })]
    public void Counts_take_their_plural_kind(PluralRule rule, long[] counts, string[] kinds) =>
        Assert.Equal(kinds, counts.Select(n => PluralKinds.For(rule, n)));
}
