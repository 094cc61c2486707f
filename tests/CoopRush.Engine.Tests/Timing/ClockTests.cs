/*
 * Runs an engine with hand-picked frame lengths and checks the clock and the physics steps that
 * come out of it. The tests cover scaled time, the cap on one very long frame, and values the
 * clock must refuse. Each test owns its engine and disposes of it.
 */
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Timing;

public class ClockTests
{
    [Theory]
    [InlineData(0f, 0.02f, 0)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(0f, 0.01f, 0)]
    [InlineData(0.5f, 0.01f, 50)]
    [InlineData(1f, 0.01f, 100)]
    [InlineData(2f, 0.01f, 200)]
    public void One_second_of_frames_runs_the_physics_steps_of_the_scaled_time(float timeScale, float fixedStep, int expectedSteps)
    {
        // A placeholder that satisfies definite assignment; the build callback swaps in the
        // component the scene really runs.
        var counter = new StepCounter();
        using var engine = TestEngine.WithScene(s => s.CreateObject("c").AddComponent<StepCounter>(c => counter = c));
        engine.Time.TimeScale = timeScale;
        engine.Time.FixedDeltaTime = fixedStep;

        var steps = 0;
        // Sixty frames of 1/60 s make one real second, so at scale 0.5 and step 0.02 the count is
        // 0.5 / 0.02 = 25.
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60f);
            steps += engine.LastFrameSteps;
        }

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(timeScale, engine.Time.TimeSeconds, 4);
        Assert.Equal(1f, engine.Time.UnscaledTime, 4);
    }

    [Fact]
    public void A_long_frame_is_capped_and_its_backlog_dropped()
    {
        using var engine = TestEngine.WithScene(_ => { });

        engine.RunFrame(5f);

        Assert.Equal(engine.MaxStepsPerFrame, engine.LastFrameSteps);
        // A frame of no length adds no time, so a step here could come just from backlog kept from
        // the long frame.
        engine.RunFrame(0f);
        Assert.Equal(0, engine.LastFrameSteps);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_clock_values_are_ignored(float bad)
    {
        using var engine = TestEngine.Create();
        engine.Time.TimeScale = bad;
        engine.Time.FixedDeltaTime = bad;
        engine.RunFrame(bad);

        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(0.02f, engine.Time.FixedDeltaTime);
        Assert.Equal(0f, engine.Time.DeltaTime);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnFixedUpdate() => Steps++;
    }
}
