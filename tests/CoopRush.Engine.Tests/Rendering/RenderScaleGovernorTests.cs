using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.Tests.Rendering;

/// <summary>
/// The automatic render scale against model machines: a frame costs a fixed part plus a part that goes with the
/// pixels drawn (the square of the scale), in milliseconds, with an occasional stall.
/// </summary>
public class RenderScaleGovernorTests
{
    private const float Budget = 1000f / 60f;

    /// <summary>Frames of a model machine: (fixed ms, ms for the 3D pass's pixels at full scale).</summary>
    private static List<float> Run(RenderScaleGovernor governor, float fixedMs, float pixelMs, int frames, int stallEvery = 0)
    {
        var scales = new List<float>(frames);
        for (var f = 0; f < frames; f++)
        {
            var s = governor.Scale;
            var ms = fixedMs + (pixelMs * s * s);
            if (stallEvery > 0 && f % stallEvery == 0)
            {
                ms += 200f;
            }

            governor.Add(ms / 1000f);
            scales.Add(governor.Scale);
        }

        return scales;
    }

    [Theory]
    [InlineData(4f, 8f, 1f)] // room to spare: stays at full scale
    [InlineData(4f, 16f, 0.65f)] // too slow at full scale: settles where it fits
    [InlineData(6f, 40f, 0.5f)] // far too slow: never below half
    [InlineData(30f, 10f, 0.5f)] // too slow at any scale, and lowering keeps paying a little
    public void Settles_where_the_frames_fit_and_stays_there(float fixedMs, float pixelMs, float lowestExpected)
    {
        var governor = new RenderScaleGovernor();
        var scales = Run(governor, fixedMs, pixelMs, 60 * 60);
        var settled = scales[^1];
        Assert.InRange(settled, RenderScaleGovernor.Lowest, RenderScaleGovernor.Highest);
        Assert.True(settled >= lowestExpected - 1e-3f, $"settled at {settled}");
        var cost = fixedMs + (pixelMs * settled * settled);
        // Where it can fit it does, unless even the lowest scale misses.
        var lowestCost = fixedMs + (pixelMs * 0.25f);
        Assert.True(cost <= Budget || settled == RenderScaleGovernor.Lowest || lowestCost > Budget * 0.9f, $"{cost:0.0} ms at {settled}");
        // The last half minute holds one scale: no pumping.
        Assert.Single(scales.Skip(scales.Count - (30 * 60)).Distinct());
    }

    [Fact]
    public void Single_stalls_move_nothing()
    {
        var governor = new RenderScaleGovernor();
        var scales = Run(governor, 4f, 6f, 60 * 30, stallEvery: 7);
        Assert.All(scales, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_lower_scale_that_saves_nothing_is_given_back()
    {
        // Scaling the picture up costs what the smaller picture saves: frames are as slow at any scale.
        var governor = new RenderScaleGovernor();
        var scales = Run(governor, 20f, 0f, 60 * 20);
        Assert.Equal(1f, scales[^1]);
        Assert.True(scales.Count(s => s < 1f) <= RenderScaleGovernor.Window, "it stayed low for more than one judgement");
    }

    [Fact]
    public void Climbs_back_once_the_machine_is_quiet()
    {
        var governor = new RenderScaleGovernor();
        Run(governor, 4f, 20f, 60 * 10);
        Assert.True(governor.Scale < 1f);
        Run(governor, 2f, 6f, 60 * 60);
        Assert.Equal(1f, governor.Scale);
    }

    [Theory]
    [InlineData(1280 * 720, 1920 * 1080, 5f, 1f)] // cheap frames fit the bigger window as they are
    [InlineData(1280 * 720, 1920 * 1080, 12f, 0.7f)] // dearer ones drop as far as the cost grown with the pixels needs
    [InlineData(1920 * 1080, 1280 * 720, 12f, 1f)] // shrinking never lowers it
    [InlineData(1, 1920 * 1080, 12f, 1f)] // back from a window squeezed to a pixel: no news about the cost
    public void A_new_window_size_starts_from_the_pixels_it_can_afford(int before, int after, float frameMs, float expected)
    {
        var governor = new RenderScaleGovernor();
        for (var f = 0; f < RenderScaleGovernor.Window; f++)
        {
            governor.Add(frameMs / 1000f);
        }

        governor.Resized(before, after);
        Assert.Equal(expected, governor.Scale, 1e-3f);
    }
}
