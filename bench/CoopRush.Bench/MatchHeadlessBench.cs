using System.Globalization;

namespace CoopRush.Bench;

/// <summary>
/// The real match scene headless, as <c>--headless --matches</c> plays it: one warm-up match, then whole matches with
/// their countdowns, results and restarts timed together. The bytes are those allocated during play, from "GO !" to
/// the final whistle, less the first second of lists growing to the match, in the measured matches.
/// </summary>
public static class MatchHeadlessBench
{
    private const int Measured = 4;

    public static int Run(int seed = 1)
    {
        using var driver = new MatchDriver(seed);
        var warm = driver.PlayMatch();
        double seconds = 0, simulated = 0;
        long bytes = 0;
        var frames = 0;
        var playFrames = 0;
        for (var i = 0; i < Measured; i++)
        {
            var cost = driver.PlayMatch();
            seconds += cost.Seconds;
            simulated += cost.SimulatedSeconds;
            frames += cost.Frames;
            playFrames += cost.PlayFrames;
            bytes += cost.PlayBytes;
        }

        var speed = simulated / seconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm-up match {warm.Frames} frames in {warm.Seconds:0.00} s; {Measured} matches, {frames} frames ({playFrames} in play), {seconds * 1e6 / frames:0.0} µs a frame, {bytes} bytes in play"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless match speed {speed:0.0} x real time, allocated {bytes / playFrames} bytes per frame"));
        return 0;
    }
}
