/*
 * Compares ArabicShaping.Of with the presentation forms expected for joined, isolated and marked
 * letters, and checks that other text comes back unchanged.
 */
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class ArabicShapingTests
{
    /// <summary>
    /// In the first case lam and alef merge into one glyph, and alef does not join onwards, so the
    /// final meem stands isolated: four letters become three.
    /// </summary>
    [Theory]
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")]
    [InlineData("محمد", "\uFEE3\uFEA4\uFEE4\uFEAA")]
    [InlineData("ب", "\uFE8F")]
    [InlineData("يوسف", "\uFEF3\uFEEE\uFEB3\uFED2")]
    [InlineData("لا", "\uFEFB")]
    [InlineData("بَب", "\uFE91\u064E\uFE90")]
    [InlineData("ء ب", "\uFE80 \uFE8F")]
    [InlineData("پیک", "\uFB58\uFBFF\uFB8F")]
    [InlineData("گرگ", "\uFB94\uFEAE\uFB92")]
    [InlineData("ٹوپی", "\uFB68\uFEEE\uFB58\uFBFD")]
    public void Letters_take_the_form_their_neighbours_call_for(string text, string shaped) =>
        Assert.Equal(shaped, ArabicShaping.Of(text));

    [Fact]
    public void Text_without_arabic_letters_is_the_same_string()
    {
        const string name = "שלום Zoë";
        // Assert.Same demands the same instance, so an equal copy would fail.
        Assert.Same(name, ArabicShaping.Of(name));
    }
}
