using System.Numerics;

namespace CoopRush.Game.Online;

/// <summary>
/// Where a joined machine shows its own player: the host's last pose of it plus every move this machine has made since
/// the input the host had applied, so a key press moves the figure in the same frame. A difference from the host (a wall,
/// a push) is worked off a little each frame instead of in one jump; only one too large for that is taken at once.
/// </summary>
public sealed class MovePrediction
{
    /// <summary>Inputs remembered: more than two seconds of frames, far beyond any round trip the game is playable over.</summary>
    public const int History = 128;

    /// <summary>The share of the difference from the host's pose worked off each frame.</summary>
    public const float Blend = 0.15f;

    /// <summary>A difference beyond this (a respawn, a long stall) is taken at once.</summary>
    public const float SnapDistance = 3f;

    private readonly uint[] _ticks = new uint[History];
    private readonly Vector3[] _steps = new Vector3[History];
    private bool _shownOnce;

    public Vector3 Shown { get; private set; }

    /// <summary>This frame's input <paramref name="tick"/> moved the figure by <paramref name="step"/>; the figure shows where it leads.</summary>
    public Vector3 Advance(uint tick, Vector3 step, Vector3 host, uint applied)
    {
        var slot = (int)(tick % History);
        _ticks[slot] = tick;
        _steps[slot] = step;
        var target = host + Pending(tick, applied);
        if (!_shownOnce || Vector3.Distance(Shown + step, target) > SnapDistance)
        {
            Shown = target;
            _shownOnce = true;
        }
        else
        {
            var moved = Shown + step;
            Shown = moved + ((target - moved) * Blend);
        }

        return Shown;
    }

    /// <summary>The moves since <paramref name="applied"/> up to <paramref name="tick"/>, which the host has not shown yet.</summary>
    public Vector3 Pending(uint tick, uint applied)
    {
        var sum = Vector3.Zero;
        var behind = Math.Min((int)(tick - applied), History);
        for (var k = 0; k < behind; k++)
        {
            var t = tick - (uint)k;
            var slot = (int)(t % History);
            if (_ticks[slot] == t)
            {
                sum += _steps[slot];
            }
        }

        return sum;
    }
}
