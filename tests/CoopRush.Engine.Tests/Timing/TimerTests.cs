/*
 * Checks repeating timers by counting callback calls while the engine is stepped by hand. One test
 * varies first delay, rate and end time; the other covers cancelling and a frozen clock.
 * RoutineTests.Counter serves here just as a component to own the timer.
 */
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Timing;

public class TimerTests
{
    // Frames of exactly 0.25 s, so the clock lands on exact times.
    [Theory]
    [InlineData(0f, 0.5f, 0.0f, 1)]
    [InlineData(0f, 0.5f, 1.0f, 3)]
    [InlineData(1f, 0.5f, 0.75f, 0)]
    [InlineData(1f, 0.5f, 1.0f, 1)]
    [InlineData(1f, 0.5f, 2.0f, 3)]
    [InlineData(0.5f, 0.25f, 2.0f, 7)]
    [InlineData(0.5f, 0f, 3.0f, 1)]
    public void Repeating_timer_fires_after_its_first_delay_then_at_its_rate(float firstDelay, float rate, float at, int expectedCalls)
    {
        Component? host = null;
        using var engine = TestEngine.WithScene(s => host = s.CreateObject("h").AddComponent<RoutineTests.Counter>());
        var calls = 0;
        host!.InvokeRepeating(() => calls++, firstDelay, rate);

        // The first frame runs the calls due at time 0.
        engine.RunFrame(0f);
        // The small margin keeps rounding from adding a frame. With delay 0.5, rate 0.25 and end
        // 2.0, eight frames run and calls fall at 0.5, 0.75 and so on to 2.0, which is seven. A
        // rate of 0 gives a single call.
        for (var t = 0f; t < at - 1e-4f; t += 0.25f)
        {
            engine.RunFrame(0.25f);
        }

        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void A_cancelled_timer_stops_and_timers_freeze_at_time_scale_zero()
    {
        Component? host = null;
        using var engine = TestEngine.WithScene(s => host = s.CreateObject("h").AddComponent<RoutineTests.Counter>());
        var calls = 0;
        var timer = host!.InvokeRepeating(() => calls++, 0.2f, 0.2f);

        engine.Time.TimeScale = 0f;
        engine.Step(100);
        Assert.Equal(0, calls);
        engine.Time.TimeScale = 1f;
        // Each 0.2 s frame reaches one due time.
        engine.Step(5, 0.2f);
        Assert.Equal(5, calls);
        timer.Cancel();
        engine.Step(5, 0.2f);
        Assert.Equal(5, calls);
    }
}
