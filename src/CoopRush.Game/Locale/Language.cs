namespace CoopRush.Game.Locale;

/// <summary>
/// A language the game speaks: its code (as stored in the settings), its name in itself, its plural rule, and the
/// culture its satellite assembly is filed under (the code unless said otherwise).
/// </summary>
public sealed record Language(string Code, string NativeName, PluralRule Plurals, bool RightToLeft = false, string? Culture = null, string? FontLanguage = null)
{
    /// <summary>The language tag the fallback fonts are asked for, so shared Han characters take this language's forms.</summary>
    public string FontTag => FontLanguage ?? Code.ToLowerInvariant();

    /// <summary>The satellite's culture name.</summary>
    public string ResourceCulture => Culture ?? Code;

    public override string ToString() => Code;
}
