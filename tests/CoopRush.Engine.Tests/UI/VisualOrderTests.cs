/*
 * Checks VisualOrder.Of, which turns a line from reading order into drawing order: letters of
 * right-to-left runs are reversed while digits such as 42 keep theirs.
 */
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class VisualOrderTests
{
    [Theory]
    [InlineData("שלום", "םולש")]
    [InlineData("Ada שלום", "Ada םולש")]
    [InlineData("שלום Ada", "Ada םולש")]
    [InlineData("דני 42", "42 ינד")]
    [InlineData(" אב ", " בא ")]
    [InlineData("مرحبا", "ابحرم")]
    [InlineData("שָׁלוֹם", "ם" + "וֹ" + "ל" + "שָׁ")]
    public void Right_to_left_runs_are_laid_out_from_the_right_with_their_marks_kept_on_their_letters(string text, string drawn) =>
        Assert.Equal(drawn, VisualOrder.Of(text));

    /// <summary>
    /// Assert.Same demands the very same instance, so these lines must come back without a new
    /// string being built.
    /// </summary>
    [Theory]
    [InlineData("Zoë 李")]
    [InlineData("")]
    [InlineData("👩‍👩‍👧")]
    public void A_left_to_right_line_is_the_same_string(string text) => Assert.Same(text, VisualOrder.Of(text));
}
