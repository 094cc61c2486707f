namespace CoopRush.Game.Locale;

/// <summary>
/// A language the game speaks: its code (as stored in the settings), its name in itself, its plural rule, and the
/// culture its satellite assembly is filed under (the code unless said otherwise).
/// </summary>
public sealed record Language(string Code, string NativeName, PluralRule Plurals, bool RightToLeft = false, string? Culture = null)
{
    /// <summary>The satellite's culture name.</summary>
    public string ResourceCulture => Culture ?? Code;

    public override string ToString() => Code;
}
