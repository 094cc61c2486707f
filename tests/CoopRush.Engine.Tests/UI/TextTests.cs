/*
 * Checks how a Text component wraps, aligns, shrinks and layers its output. Each test places one
 * element on a UiFixture canvas, paints it once into a RecordingPainter and compares the recorded
 * text calls. The expected numbers rest on that painter's measure, half the font size per
 * character, so changing MeasureText moves them.
 */
using System.Numerics;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class TextTests
{
    // A 200 × 100 box at 1920 × 1080 (one pixel per unit), font 20: each character is 10 pixels wide.
    [Theory]
    [InlineData("short", true, TextAnchor.UpperLeft, "short@0,0")]
    [InlineData("short", true, TextAnchor.MiddleCenter, "short@75,40")]
    [InlineData("short", true, TextAnchor.LowerRight, "short@150,80")]
    [InlineData("one two three four five", true, TextAnchor.UpperLeft, "one two three four@0,0|five@0,23")]
    [InlineData("one two three four five", false, TextAnchor.UpperLeft, "one two three four five@0,0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", true, TextAnchor.UpperLeft, "abcdefghijklmnopqrst@0,0|uvwxyz@0,23")]
    [InlineData("first\nsecond", true, TextAnchor.UpperCenter, "first@75,0|second@70,23")]
    public void Text_wraps_and_aligns_in_its_box(string value, bool wrap, TextAnchor anchor, string expected)
    {
        using var ui = new UiFixture();
        // Anchor and pivot at (0, 1) with y up pin the box to the screen's upper-left corner, so
        // recorded positions are offsets inside the box: "short", 50 by 20, centres at (200 - 50)
        // / 2 = 75 and (100 - 20) / 2 = 40.
        var box = ui.Place("Box", ui.Canvas.Transform, new(0f, 1f), Vector2.Zero, new(200f, 100f), pivot: new(0f, 1f));
        box.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = 20f;
            t.Wrap = wrap;
            t.Alignment = anchor;
            // Shrinking is on by default; it would draw the unwrapped 230-pixel line smaller
            // instead of letting it overrun at size 20.
            t.ShrinkToFit = false;
        });

        var lines = ui.Painter.PaintOnce(ui.Engine).Texts.Select(c => $"{c.Text}@{c.Rect.X},{c.Rect.Y}");

        Assert.Equal(expected, string.Join('|', lines));
    }

    // The same 200 × 100 box, font 20 (10 pixels a character, lines 23 apart).
    [Theory]
    [InlineData("short", false, 100f, 20f, false)]
    [InlineData("one two three four five", false, 100f, 17f, false)]
    [InlineData("one two three four five six seven eight nine ten eleven", true, 50f, 15f, false)]
    [InlineData("one two three four five six seven eight nine ten eleven twelve thirteen fourteen", true, 30f, 11f, true)]
    [InlineData("a much longer line than the box can ever hold at all", false, 100f, 11f, true)]
    public void A_text_too_big_for_its_box_is_drawn_smaller_down_to_a_floor(string value, bool wrap, float height, float drawnSize, bool overflows)
    {
        using var ui = new UiFixture();
        var box = ui.Place("Box", ui.Canvas.Transform, new(0f, 1f), Vector2.Zero, new(200f, height), pivot: new(0f, 1f));
        var text = box.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = 20f;
            t.Wrap = wrap;
            t.Alignment = TextAnchor.UpperLeft;
        });

        var lines = ui.Painter.PaintOnce(ui.Engine).Texts.ToList();

        Assert.All(lines, l => Assert.Equal(drawnSize, l.Size));
        Assert.Equal(overflows, text.Overflowed);
        // The scale is drawn size over requested size: 23 characters take 207 pixels at 18 but
        // 195.5 at 17, hence 17 / 20 = 0.85.
        Assert.Equal(drawnSize / 20f, text.DrawnScale, 3);
        // At the floor of 11 a line may stick out (52 characters still take 286 pixels), so bounds
        // hold only for text that fits.
        if (!overflows)
        {
            Assert.All(lines, l => Assert.True(l.Rect.X + l.Rect.Width <= 200.5f && l.Rect.Y + l.Rect.Height <= height + 0.5f, $"{l.Text} at {l.Rect}"));
        }
    }

    [Fact]
    public void An_outline_and_a_shadow_draw_under_the_text()
    {
        using var ui = new UiFixture();
        var box = ui.Place("Box", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(400f, 100f));
        box.AddComponent<Text>(t =>
        {
            t.Value = "GO !";
            t.OutlineWidth = 2f;
            t.ShadowOffset = new Vector2(3f, 3f);
        });

        var texts = ui.Painter.PaintOnce(ui.Engine).Texts.ToList();

        // Calls are in paint order: five outline and shadow copies first, then the text itself on
        // top of them.
        Assert.Equal(6, texts.Count);
        Assert.Equal(CoopRush.Engine.Rendering.Color.White, texts[^1].Color);
        Assert.All(texts.SkipLast(1), t => Assert.NotEqual(texts[^1].Rect.Position, t.Rect.Position));
    }
}
