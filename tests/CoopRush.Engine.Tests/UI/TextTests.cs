/*
 * Checks text layout and text effects by painting the UI once into the fixture's recording painter
 * and reading back the text calls. The painter's fixed character width makes wrapping and
 * alignment simple arithmetic.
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
        // Top-left anchor and pivot put the box at pixel (0, 0), so recorded positions are also
        // offsets within the box.
        var box = ui.Place("Box", ui.Canvas.Transform, new(0f, 1f), Vector2.Zero, new(200f, 100f), pivot: new(0f, 1f));
        box.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = 20f;
            t.Wrap = wrap;
            t.Alignment = anchor;
        });

        // "short" is 50 pixels wide, so centring puts it at (200 - 50) / 2 = 75 and (100 - 20) / 2
        // = 40. Adding "five" to the first line would need 230 pixels, so it wraps, 23 pixels
        // lower. A single word too long for the box is cut after 20 characters.
        var lines = ui.Painter.PaintOnce(ui.Engine).Texts.Select(c => $"{c.Text}@{c.Rect.X},{c.Rect.Y}");

        Assert.Equal(expected, string.Join('|', lines));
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

        Assert.Equal(6, texts.Count);
        // Later calls cover earlier ones, so the real text must come last, over its five shifted
        // copies.
        Assert.Equal(CoopRush.Engine.Rendering.Color.White, texts[^1].Color);
        Assert.All(texts.SkipLast(1), t => Assert.NotEqual(texts[^1].Rect.Position, t.Rect.Position));
    }
}
