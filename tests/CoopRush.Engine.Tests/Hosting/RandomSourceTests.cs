/*
 * Checks the engine's seeded random source. Three tests build sources from fixed seeds, so their
 * draws repeat from run to run and exact sets can be asserted. The last starts a whole engine and
 * finds its seed in the log.
 */
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Hosting;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);

        var drawsA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(drawsA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(drawsA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    public void Integer_draws_cover_min_to_max_minus_one(int min, int max)
    {
        var r = new RandomSource(7);
        // With at most six possible values, 2000 draws meet them all. For (-3, 3) the sorted
        // result must be -3 to 2, which shows that the maximum is left out.
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).Distinct().Order().ToArray();
        Assert.Equal(Enumerable.Range(min, max - min), seen);
    }

    [Fact]
    public void An_empty_integer_range_returns_its_minimum_and_float_draws_stay_inside_both_ends()
    {
        var r = new RandomSource(7);
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
        var floats = Enumerable.Range(0, 5000).Select(_ => r.Range(-1f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        // Staying inside the range is not enough: 5000 draws must also come close to both ends.
        Assert.True(floats.Min() < -0.99f && floats.Max() > 0.99f);
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void The_engine_logs_its_seed()
    {
        using var engine = new GameEngine(EngineOptions.ForTests(seed: 1234));
        Assert.Contains("Random seed 1234", engine.Log.Lines);
    }
}
