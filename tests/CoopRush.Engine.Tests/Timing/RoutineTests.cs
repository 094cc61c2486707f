/*
 * Checks routines and delayed destruction against an engine stepped by hand. Host builds a scene
 * with one Counter, whose Ticks routine raises Count each time it is resumed, so the tests read
 * progress from Count, the returned handle or a log. The caller of Host owns the engine and must
 * dispose of it, which is why each body sits in a using block. Time scale is changed between steps
 * to tell game time from real time.
 */
using System.Collections;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;

namespace CoopRush.Engine.Tests.Timing;

public class RoutineTests
{
    [Fact]
    public void Waits_follow_game_time_and_stand_still_at_time_scale_zero()
    {
        var (engine, host) = Host();
        using (engine)
        {
            host.StartRoutine(host.Ticks(Wait.Seconds(1f)));
            // StartRoutine runs the body up to its first yield at once, so Count is 1 before a
            // frame has passed.
            Assert.Equal(1, host.Count);

            // Thirty frames are 0.5 s, half of the wait. The 600 frozen frames add nothing, and 30
            // more at scale 1 complete the second.
            engine.Step(30, 1f / 60f);
            Assert.Equal(1, host.Count);
            engine.Time.TimeScale = 0f;
            engine.Step(600, 1f / 60f);
            Assert.Equal(1, host.Count);
            engine.Time.TimeScale = 1f;
            engine.Step(30, 1f / 60f);
            Assert.Equal(2, host.Count);
        }
    }

    [Fact]
    public void Unscaled_waits_run_while_the_game_is_frozen()
    {
        var (engine, host) = Host();
        using (engine)
        {
            engine.Time.TimeScale = 0f;
            host.StartRoutine(host.Ticks(Wait.SecondsUnscaled(0.5f)));
            // Thirty frames of 1/60 s are the 0.5 s of real time the wait needs, though game time
            // has not moved.
            engine.Step(30, 1f / 60f);
            Assert.Equal(2, host.Count);
        }
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits()
    {
        var (engine, host) = Host();
        using (engine)
        {
            var log = new List<string>();
            host.StartRoutine(Sequence(log, engine));
            Assert.Equal(["start@0"], log);
            // One frame covers both waits: the routine resumes from NextFrame, then again at the
            // end of that same frame. The plain null yield after it needs another frame.
            engine.Step();
            Assert.Equal(["start@0", "next@1", "end@1"], log);
            engine.Step();
            Assert.Equal(["start@0", "next@1", "end@1", "done@2"], log);
        }
    }

    [Fact]
    public void A_routine_ends_with_its_component_or_its_deactivation()
    {
        var (engine, host) = Host();
        using (engine)
        {
            var r = host.StartRoutine(host.Ticks(null));
            engine.Step(3);
            // Taken before deactivation, so the comparison fails if the routine ticks while the
            // object is off or picks up again once it is back on.
            var before = host.Count;
            host.Object.SetActive(false);
            engine.Step(3);
            host.Object.SetActive(true);
            engine.Step(3);
            Assert.Equal(before, host.Count);
            Assert.True(r.IsDone);

            var second = host.StartRoutine(host.Ticks(null));
            // This destroys the component and not its object, which is enough to end the routine.
            engine.Destroy(host);
            engine.Step(3);
            Assert.True(second.IsDone);
        }
    }

    [Fact]
    public void Delayed_destruction_uses_game_time()
    {
        var (engine, host) = Host();
        using (engine)
        {
            engine.Destroy(host.Object, 0.5f);
            engine.Time.TimeScale = 0f;
            engine.Step(120);
            Assert.True(Alive.Is(host.Object));
            engine.Time.TimeScale = 1f;
            // Thirty steps make up the 0.5 s delay, so the object must outlive the 29th and be
            // gone after the 30th. The 120 frozen steps before count for nothing.
            engine.Step(29);
            Assert.True(Alive.Is(host.Object));
            engine.Step(1);
            Assert.False(Alive.Is(host.Object));
            Assert.Empty(engine.Roots);
        }
    }

    // A handle goes again only when its routine is over and the scheduler has let go of it, and only for its own component.
    [Theory]
    [InlineData("reserved at start", "reserved", true)]
    [InlineData("over and let go", "over", true)]
    [InlineData("still running", "running", false)]
    [InlineData("over this very frame", "just over", false)]
    [InlineData("another component's", "other", false)]
    public void A_finished_handle_is_reused_and_anything_else_gets_a_new_one(string name, string state, bool reused)
    {
        _ = name;
        var (engine, host) = Host();
        using (engine)
        {
            var other = host.Object.AddComponent<Counter>();
            Routine old = state switch
            {
                "reserved" => host.ReserveRoutine(),
                "other" => other.ReserveRoutine(),
                _ => host.StartRoutine(host.Ticks(Wait.Seconds(0.5f))),
            };
            if (state == "over")
            {
                old.Stop();
                // This frame lets the scheduler drop the stopped routine. The "just over" case
                // leaves it out, so there the handle is done but not yet free for reuse.
                engine.Step();
            }
            else if (state == "just over")
            {
                old.Stop();
            }

            var before = host.Count;
            var started = host.StartRoutine(host.Ticks(Wait.Seconds(0.25f)), old);

            Assert.Equal(reused, ReferenceEquals(started, old));
            Assert.False(started.IsDone);
            Assert.Equal(before + 1, host.Count);
            // Sixteen frames are about 0.267 s, past the new 0.25 s wait but short of the old
            // routine's 0.5 s. A routine still running on this host therefore adds no tick of its
            // own to the count.
            engine.Step(16, 1f / 60f);
            Assert.Equal(before + 2, host.Count);
        }
    }

    // Frame count when each step ran.
    private static IEnumerator Sequence(List<string> log, CoopRush.Engine.Hosting.GameEngine engine)
    {
        // Host has already run a frame, so frame numbers are logged relative to the routine's
        // start.
        var f0 = engine.Time.FrameCount;
        log.Add($"start@{engine.Time.FrameCount - f0}");
        yield return Wait.NextFrame;
        log.Add($"next@{engine.Time.FrameCount - f0}");
        yield return Wait.EndOfFrame;
        log.Add($"end@{engine.Time.FrameCount - f0}");
        yield return null;
        log.Add($"done@{engine.Time.FrameCount - f0}");
    }

    private static (CoopRush.Engine.Hosting.GameEngine, Counter) Host()
    {
        Counter? host = null;
        var engine = TestEngine.WithScene(s => host = s.CreateObject("host").AddComponent<Counter>());
        // Runs one frame so that tests begin with the scene under way.
        engine.Step();
        return (engine, host!);
    }

    internal sealed class Counter : Component
    {
        public int Count { get; private set; }

        /// <summary>
        /// Counts before it yields, so Count is one more than the number of waits completed. The
        /// loop has no end of its own; a routine on it has to be ended from outside.
        /// </summary>
        public IEnumerator Ticks(object? wait)
        {
            while (true)
            {
                Count++;
                yield return wait;
            }
        }
    }
}
