using System.Diagnostics;

namespace CoopRush;

/// <summary>
/// Holds a headless run of online play to real time, one frame every sixtieth of a second: the network and the players on
/// the other machines live in real time, so a host that raced ahead would leave their inputs behind. Only the executable
/// keeps a clock; the game runs on the frames it is given.
/// </summary>
#pragma warning disable RS0030 // The host measures real time.
public sealed class RealTimePacer(double framesPerSecond = 60.0)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _frames;

    /// <summary>Seconds since the run began, for the simulated network's latency.</summary>
    public double Seconds() => _clock.Elapsed.TotalSeconds;

    public void AfterFrame()
    {
        _frames++;
        var due = TimeSpan.FromSeconds(_frames / framesPerSecond);
        var ahead = due - _clock.Elapsed;
        if (ahead > TimeSpan.Zero)
        {
            Thread.Sleep(ahead);
        }
        else if (ahead < TimeSpan.FromSeconds(-0.5))
        {
            // Far behind (a stall): catch up from now instead of racing through the backlog.
            _frames = (long)(_clock.Elapsed.TotalSeconds * framesPerSecond);
        }
    }
}
#pragma warning restore RS0030
