/*
 * Checks that a profile name needs one character that is not white space: Unicode spaces and line
 * separators are refused, while a zero-width space passes, as .NET does not class it as white
 * space.
 */
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

public sealed class ProfileNameTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("\t", false)]
    [InlineData("\u00A0", false)]
    [InlineData(" \u2003\u3000\u2028\n\u202F", false)]
    [InlineData(" a ", true)]
    [InlineData("ABCDEFGHIJKLMNOP", true)]
    [InlineData("🐔", true)]
    [InlineData("שָׁלוֹם", true)]
    [InlineData("مرحبا بك", true)]
    [InlineData("\u200B", true)]
    public void A_name_is_refused_only_when_empty_or_all_white_space(string name, bool valid) =>
        Assert.Equal(valid, ProfileName.IsValid(name));
}
