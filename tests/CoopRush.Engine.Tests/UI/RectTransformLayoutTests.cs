/*
 * Checks how anchors, pivots, sizes and scales become pixel rectangles, and how a canvas scales
 * its reference layout to the window. Positions go in as canvas units with y up, while ScreenRect
 * comes out in pixels with y down, so expected values have the vertical axis flipped. Tests that
 * change the canvas or window run a frame before reading the result.
 */
using System.Numerics;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class RectTransformLayoutTests
{
    // Anchors, pivot, position and size in canvas units (y up); the expected rect in pixels at 1920 × 1080, y down.
    [Theory]
    [InlineData("centred", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData("bottom-left corner", 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 1010f, 100f, 50f)]
    [InlineData("top-right corner", 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1810f, 10f, 100f, 50f)]
    [InlineData("stretched with margins", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1880f, 1040f)]
    [InlineData("top bar", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 0f, 1920f, 100f)]
    [InlineData("pivot off centre moves up", 0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 100f, 300f, 60f, 960f, 440f, 300f, 60f)]
    public void Places_elements_under_two_window_sizes(string name, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        _ = name;
        foreach (var (width, height) in new[] { (1920f, 1080f), (1280f, 720f) })
        {
            using var ui = new UiFixture(width, height);
            var obj = ui.Engine.CreateObject("Box", ui.Canvas.Transform);
            var rt = obj.AddComponent<RectTransform>(r => r.Set(new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY)));
            ui.Engine.RunFrame(1f / 60f);

            // The reference layout scales uniformly to a window of the same shape.
            var k = width / 1920f;
            // For the bottom-left row, the box's top edge is 20 + 50 = 70 units above the bottom,
            // so y is 1080 - 70 = 1010. In the 1280-wide window k is 2/3, which gives about (6.67,
            // 673.33) and a size of 66.67 × 33.33.
            AssertRect(new UiRect(x * k, y * k, w * k, h * k), rt.ScreenRect);
        }
    }

    [Fact]
    public void Local_scale_grows_an_element_about_its_pivot_and_its_children_with_it()
    {
        using var ui = new UiFixture();
        var parent = ui.Place("Parent", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = ui.Place("Child", parent.Transform, new(0f, 0f), new(10f, 10f), new(20f, 20f), pivot: Vector2.Zero);

        // Doubling about the central pivot turns 200 × 100 into 400 × 200 around (960, 540), so
        // the corner is at (760, 440).
        AssertRect(new UiRect(760f, 440f, 400f, 200f), parent.GetComponent<RectTransform>()!.ScreenRect);
        // The parent's bottom-left is (760, 640). The child's offset of 10 doubles to 20 and its
        // size to 40, so it spans y from 580 to 620.
        AssertRect(new UiRect(780f, 580f, 40f, 40f), child.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Theory]
    [InlineData(1920f, 1080f, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1280f, 720f, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.6666667f)]
    [InlineData(3840f, 1080f, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(3840f, 1080f, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(3840f, 1080f, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142135f)]
    [InlineData(1024f, 1080f, ScreenMatchMode.Shrink, 0.5f, 0.5333333f)]
    [InlineData(1024f, 1080f, ScreenMatchMode.Expand, 0.5f, 1f)]
    public void Canvas_scales_the_reference_to_the_window(float width, float height, ScreenMatchMode match, float factor, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.ScreenMatch = match;
        ui.Canvas.MatchWidthOrHeight = factor;
        ui.Engine.RunFrame(1f / 60f);

        // The match factor blends the two ratios as powers: 3840 × 1080 has ratios 2 and 1, and a
        // factor of 0.5 gives the square root of 2. In the 1024-wide rows, Shrink expects the
        // smaller ratio and Expand the larger.
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, ui.Canvas.RectTransform.SizeDelta.X, 1);
    }

    [Fact]
    public void Canvas_size_delta_follows_the_window()
    {
        using var ui = new UiFixture(1920f, 1080f);
        ui.Engine.RunFrame(1f / 60f);
        Assert.Equal(new Vector2(1920f, 1080f), ui.Canvas.RectTransform.SizeDelta);

        ui.Engine.Input.SetScreenSize(new Vector2(1280f, 720f));
        ui.Engine.RunFrame(1f / 60f);
        // The size is in canvas units: 1280 pixels at a scale of 2/3 are again 1920 units.
        Assert.Equal(1920f, ui.Canvas.RectTransform.SizeDelta.X, 2);
        Assert.Equal(1080f, ui.Canvas.RectTransform.SizeDelta.Y, 2);
    }

    /// <summary>
    /// Compares to two decimals because scaled sizes such as 66.67 are not exact in floating point.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
