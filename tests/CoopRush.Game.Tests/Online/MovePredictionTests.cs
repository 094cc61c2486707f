/*
 * Feeds MovePrediction one tick at a time with the local step, the host's position and the last
 * tick the host has taken in, and checks the position it returns. The cases cover an unconfirmed
 * press, a steady delay and a host that disagrees.
 */
using System.Numerics;
using CoopRush.Game.Online;

namespace CoopRush.Game.Tests.Online;

public class MovePredictionTests
{
    private static readonly Vector3 Step = new(0.1f, 0f, 0f);

    [Fact]
    public void A_press_moves_the_figure_in_the_same_frame_though_the_host_has_not_seen_it()
    {
        var p = new MovePrediction();
        p.Advance(1, Vector3.Zero, Vector3.Zero, 1);
        var shown = p.Advance(2, Step, Vector3.Zero, 1);
        Assert.Equal(Step.X, shown.X, 1e-5f);
    }

    [Fact]
    public void With_the_host_a_round_trip_behind_the_figure_neither_lags_nor_jumps()
    {
        // The host shows each input six frames after it was made, as a 100 ms round trip would.
        var p = new MovePrediction();
        var host = Vector3.Zero;
        var previous = Vector3.Zero;
        for (uint tick = 1; tick <= 120; tick++)
        {
            if (tick > 6)
            {
                host += Step;
            }

            // At tick 20 the host has taken in tick 14 and stands 14 steps along, so six steps are
            // still unconfirmed.
            var shown = p.Advance(tick, Step, host, tick > 6 ? tick - 6 : 0);
            Assert.InRange(Vector3.Distance(shown, previous), 0f, Step.X * 1.5f);
            previous = shown;
        }

        // 120 steps of 0.1 make 12, although the host has only reached 11.4.
        Assert.Equal(12f, previous.X, 0.05f);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(10f, true)]
    public void A_difference_from_the_host_is_worked_off_gently_unless_it_is_too_large(float off, bool snaps)
    {
        var p = new MovePrediction();
        p.Advance(1, Vector3.Zero, Vector3.Zero, 1);
        // Tick 2 is already confirmed, so the whole offset is error: 1 is blended, 10 is taken
        // over at once.
        var shown = p.Advance(2, Vector3.Zero, new Vector3(off, 0f, 0f), 2);
        Assert.Equal(snaps ? off : off * MovePrediction.Blend, shown.X, 1e-4f);
        for (uint tick = 3; tick < 60; tick++)
        {
            shown = p.Advance(tick, Vector3.Zero, new Vector3(off, 0f, 0f), tick);
        }

        Assert.Equal(off, shown.X, 0.01f);
    }
}
