/*
 * Measures how much more a frame costs in a large window than in a small one when the render scale
 * adjusts itself. Run plays the match headless to a lively moment, then a window host draws it
 * while two callbacks split the frames into blocks: BeforeFrame resizes the window at the start of
 * a block, and AfterFrame times only the frames after the settling part. Both work out the block
 * from the frame number alone, so their arithmetic must stay the same. Totals are kept per size,
 * at the index the size has in Sizes.
 */
#pragma warning disable RS0030 // The benchmark measures real time.
using System.Diagnostics;
using System.Globalization;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Game;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;

namespace CoopRush.Bench;

/// <summary>
/// The real match ("Open Farm") drawn by the window host with the render scale on Auto, at 1280×720 and at 1920×1080
/// in turns in one window: after each resize Auto has a couple of seconds to settle, then a block of frames is timed.
/// Prints how much dearer the big window's frame is, and the scale Auto drew it at.
/// </summary>
public static class MatchFrameSizesBench
{
    private const int Warmup = 60;
    private const int Rounds = 6;
    private const int Settle = 150;
    private const int BlockFrames = 120;
    private const int HeadlessLeadIn = 60 * 7;

    /// <summary>
    /// The report reads index 0 as the small window and index 1 as the big one, so the order
    /// matters.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    public static int Run()
    {
        if (!RaylibHost.HasDisplay())
        {
            Console.Error.WriteLine("match-frame-sizes needs a display of at least 1920x1080: run it under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 3;
        }

        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false });
        GameBuild.Register(engine, LayoutBuilders.OpenFarm);
        engine.Start(SceneNames.Match);
        engine.Step(HeadlessLeadIn, MatchDriver.FrameDelta);
        engine.Display.RenderScale = 0;

        // One block per size: 2 * (150 + 120) = 540 frames, so six rounds and the warm-up make
        // 3300.
        var round = Sizes.Length * (Settle + BlockFrames);
        var time = new double[Sizes.Length];
        var scale = new double[Sizes.Length];
        var frames = new int[Sizes.Length];
        var clock = Stopwatch.StartNew();
        double last = 0;
        RaylibHost? host = null;
        host = new RaylibHost(engine, new HostOptions
        {
            Frames = Warmup + (Rounds * round),
            TargetFps = 0,
            Audio = false,
            FixedFrameDelta = MatchDriver.FrameDelta,
            BeforeFrame = (_, frame) =>
            {
                var at = frame - Warmup;
                if (at >= 0 && at % (Settle + BlockFrames) == 0)
                {
                    // Blocks alternate between the sizes: at 0 gives the first, at 270 the second,
                    // at 540 the first again.
                    var (w, h) = Sizes[at / (Settle + BlockFrames) % Sizes.Length];
                    RaylibHost.ResizeWindow(w, h);
                }
            },
            AfterFrame = (e, frame) =>
            {
                if (frame == Warmup / 2)
                {
                    MatchFrameBench.ReadBack();
                }

                var now = clock.Elapsed.TotalSeconds;
                var at = frame - Warmup;
                // During the warm-up at is negative but smaller than a block, so the division
                // truncates to 0 and the index stays valid.
                var which = at / (Settle + BlockFrames) % Sizes.Length;
                // Timed only once the window really has the size of its block.
                if (at >= 0 && at % (Settle + BlockFrames) >= Settle && host!.LastSize == Sizes[which])
                {
                    time[which] += now - last;
                    scale[which] += e.Display.DrawnScale;
                    frames[which]++;
                }

                // Read again after the bookkeeping, and on untimed frames too, so the first timed
                // frame of a block is measured from the one just before it.
                last = clock.Elapsed.TotalSeconds;
            },
        });
        var exit = host.Run();
        // A size that was never reached has no frames, and the averages below would divide by
        // zero.
        if (exit != 0 || frames[0] == 0 || frames[1] == 0)
        {
            Console.Error.WriteLine(exit != 0 ? $"the window host failed (exit {exit})" : "the window never reached both sizes: is the screen 1920x1080?");
            return exit == 0 ? 1 : exit;
        }

        var small = time[0] / frames[0] * 1000.0;
        var big = time[1] / frames[1] * 1000.0;
        // The scale changes are counted over the whole run, settling included.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames[1]} frames at 1920x1080, {frames[0]} at 1280x720; 720p scale {scale[0] / frames[0]:0.00}; {host.Governor.Changes} scale changes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"size ratio {big / small:0.00} (1080p {big:0.00} ms, 720p {small:0.00} ms, scale {scale[1] / frames[1]:0.00})"));
        return 0;
    }
}
