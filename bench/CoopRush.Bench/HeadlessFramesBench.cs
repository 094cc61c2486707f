/*
 * Measures what an engine frame costs without a window. Run fills a scene with the small
 * components below, steps it through a warm-up, then times one long Step call and divides by its
 * frame count. Each component keeps a different part of the engine busy: per-frame updates, fixed
 * steps, routines or repeating timers.
 */
using System.Collections;
using System.Diagnostics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;

namespace CoopRush.Bench;

/// <summary>
/// Ticks a headless engine with 2,000 objects that carry per-frame and physics-step components,
/// routines and timers, and reports the time and the bytes allocated per frame in steady state.
/// </summary>
public static class HeadlessFramesBench
{
    private const int Objects = 2000;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    public static int Run()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false });
        engine.Scenes.AddToBuild("Bench", s =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var obj = s.CreateObject("o" + i);
                obj.AddComponent<Spinner>();
                obj.AddComponent<Stepper>();
                // Every fourth object gets a Waiter, 500 in all, and every eighth a Repeater as
                // well, 250 in all.
                if (i % 4 == 0)
                {
                    obj.AddComponent<Waiter>();
                }

                if (i % 8 == 0)
                {
                    obj.AddComponent<Repeater>();
                }
            }
        });
        engine.Start("Bench");
        engine.Step(WarmupFrames);

        // Clears the warm-up's garbage first, so that collecting it is less likely to fall inside
        // the timed run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        engine.Step(MeasuredFrames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var microseconds = watch.Elapsed.TotalMicroseconds / MeasuredFrames;
        Console.WriteLine($"{Objects} objects, {MeasuredFrames} frames, {engine.Time.TimeSeconds:F1} s simulated");
        // Whole-number division: a total under 3,000 bytes prints as 0.
        Console.WriteLine($"headless frame {microseconds:F1} µs, allocated {allocated / MeasuredFrames} bytes per frame");
        return 0;
    }

    private sealed class Spinner : Component
    {
        protected internal override void OnUpdate() => Transform.Rotate(new(0f, 90f * Time.DeltaTime, 0f));
    }

    private sealed class Stepper : Component
    {
        protected internal override void OnFixedUpdate() => Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, 0.001f);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// One instance reused for each timed wait, so the loop creates no new wait object.
        /// </summary>
        private readonly WaitSeconds _wait = new(0.1f);

        public int Wakes { get; private set; }

        protected internal override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Wakes++;
                // Alternates the two kinds of wait: wake 1 yields until the next frame, wake 2 for
                // 0.1 s, wake 3 until the next frame again.
                yield return Wakes % 2 == 0 ? _wait : Wait.NextFrame;
            }
        }
    }

    private sealed class Repeater : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// The delegate for Tick is created once here, not at each call.
        /// </summary>
        protected internal override void OnStart() => InvokeRepeating(Tick, 0.05f, 0.05f);

        private void Tick() => Calls++;
    }
}
