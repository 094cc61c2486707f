/*
 * Checks how opacity reaches the screen: through nested canvas groups, and through timed
 * cross-fades. The first test paints a small tree and reads the alpha from the recorded fill
 * calls. The second steps the engine and reads the image's renderer alpha directly.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    // Outer group, inner group, the image's colour alpha and renderer alpha: the drawn alpha is their product.
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.5f, 0.1f)]
    [InlineData(0f, 1f, 1f, 1f, 0f)]
    public void Alpha_multiplies_down_the_tree(float outer, float inner, float colorAlpha, float rendererAlpha, float expected)
    {
        using var ui = new UiFixture();
        var a = ui.Place("Outer", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(400f, 400f));
        a.AddComponent<CanvasGroup>(g => g.Alpha = outer);
        var b = ui.Place("Inner", a.Transform, new(0.5f, 0.5f), Vector2.Zero, new(200f, 200f));
        b.AddComponent<CanvasGroup>(g => g.Alpha = inner);
        var leaf = ui.Place("Leaf", b.Transform, new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f)).AddComponent<Image>(i =>
        {
            i.Color = Color.Red.WithAlpha(colorAlpha);
            i.RendererAlpha = rendererAlpha;
        });

        var fills = ui.Painter.PaintOnce(ui.Engine).Calls.Where(c => c.Kind == "fill").ToList();

        // The group's own value covers the groups alone; the image's two alphas come in at
        // drawing. For the fourth case that is 0.25 here and 0.25 × 0.8 × 0.5 = 0.1 in the fill.
        Assert.Equal(outer * inner, b.GetComponent<CanvasGroup>()!.EffectiveAlpha, 5);
        // At zero alpha no fill may be issued, not even a transparent one.
        if (expected == 0f)
        {
            Assert.Empty(fills);
        }
        else
        {
            Assert.Equal(expected, Assert.Single(fills).Color.A, 5);
        }

        _ = leaf;
    }

    // A cross-fade of 0.4 s from 0 to 1, looked at after 0.2 s of real time.
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(2f, false, 1f)]
    public void Cross_fades_run_on_game_or_real_time(float timeScale, bool ignoreTimeScale, float expected)
    {
        using var ui = new UiFixture();
        var image = ui.Place("Veil", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f)).AddComponent<Image>();
        ui.Engine.Time.TimeScale = timeScale;
        image.RendererAlpha = 0f;
        image.CrossFadeAlpha(1f, 0.4f, ignoreTimeScale);

        // Four frames of 0.05 s are 0.2 s of real time. At scale 2 that is 0.4 s of game time, so
        // the fade is complete; at scale 0 it moves just when it ignores the scale.
        ui.Engine.Step(4, 0.05f);

        Assert.Equal(expected, image.RendererAlpha, 4);
    }
}
