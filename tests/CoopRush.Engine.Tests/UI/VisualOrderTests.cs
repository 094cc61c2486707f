/*
 * Checks the reordering of a line from reading order into the left-to-right order in which it is
 * drawn. VisualOrder.Of takes the direction from the line itself unless rightToLeftLines is set,
 * and Arabic goes through ArabicShaping.Of first.
 */
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class VisualOrderTests
{
    /// <summary>
    /// The start of the line sets its direction: a leading "Ada" stays at the left, while after a
    /// leading Hebrew word it lands at the left end because the line runs from the right.
    /// </summary>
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
    /// Reversal alone would turn "(גד)" into ")דג(", so brackets are mirrored as well; digits with
    /// their separators, such as "3.5" or "2-4", move as one block.
    /// </summary>
    [Theory]
    [InlineData("١٢", "١٢")]
    [InlineData("אב ١٢٣", "١٢٣ בא")]
    [InlineData("אב 12 גד", "דג 12 בא")]
    [InlineData("12 שלום", "םולש 12")]
    [InlineData("שלום 3.5", "3.5 םולש")]
    [InlineData("אב 2-4", "2-4 בא")]
    [InlineData("אב (100%)", "(100%) בא")]
    [InlineData("אב \u200E.NET", "\u200E.NET בא")]
    [InlineData("אב (גד)", "(דג) בא")]
    [InlineData("אב [1]", "[1] בא")]
    [InlineData("Ada (אב)", "Ada (בא)")]
    [InlineData("Ada 42 שלום", "Ada 42 םולש")]
    public void Numbers_keep_their_order_and_brackets_face_the_right_way_in_right_to_left_runs(string text, string drawn) =>
        Assert.Equal(drawn, VisualOrder.Of(text));

    // A screen in Arabic: a line that starts with a Latin label still runs from the right; one without Arabic stays as it is.
    [Theory]
    [InlineData("P2   אב", "בא   P2")]
    [InlineData("Ctrl: אב (Shift: גד)", "(דג :Shift) בא :Ctrl")]
    [InlineData("WASD (Esc)", "WASD (Esc)")]
    [InlineData("אב 12", "12 בא")]
    public void On_a_right_to_left_screen_mixed_lines_run_from_the_right(string text, string drawn) =>
        Assert.Equal(drawn, VisualOrder.Of(text, rightToLeftLines: true));

    /// <summary>
    /// Shaping must come before ordering, because a letter's joined form depends on its neighbours
    /// in reading order. In the last case four letters become three forms, as the middle two merge
    /// into one.
    /// </summary>
    [Theory]
    [InlineData("پدر", "\uFEAD\uFEAA\uFB58")]
    [InlineData("گل ١٢", "١٢ \uFEDE\uFB94")]
    [InlineData("کی", "\uFBFD\uFB90")]
    [InlineData("چای", "\uFBFC\uFE8E\uFB7C")]
    [InlineData("ژ", "\uFB8A")]
    [InlineData("(سلام)", "(\uFEE1\uFEFC\uFEB3)")]
    public void Shaped_then_ordered_text_is_drawn_joined_from_the_right(string text, string drawn) =>
        Assert.Equal(drawn, VisualOrder.Of(ArabicShaping.Of(text)));

    /// <summary>
    /// Assert.Same compares references, so a line with nothing to reorder must come back as the
    /// very string passed in, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData("Zoë 李")]
    [InlineData("")]
    [InlineData("👩‍👩‍👧")]
    public void A_left_to_right_line_is_the_same_string(string text) => Assert.Same(text, VisualOrder.Of(text));
}
