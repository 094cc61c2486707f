namespace CoopRush.Engine.Rendering;

/// <summary>
/// The automatic render scale: from the time each frame's work took, it lowers the share of the window's size the
/// 3D pass is drawn at when frames run past the budget of 60 a second, and raises it again when they have clear room.
/// It judges the median of half a second of frames, so a single slow frame (a collection, a first use) moves nothing;
/// it lowers in one step sized by how far over the budget it is and raises in small steps. A lower scale is kept only
/// if it paid: where the smaller picture costs as much as it saves (scaling it up is not free on a software
/// rasteriser), the scale goes back and stays there for a while. After a scale proved too slow it waits before trying
/// it again, so the picture does not pump between two sizes.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float Lowest = 0.5f;
    public const float Highest = 1f;

    /// <summary>Scales move in steps of this much, so the off-screen picture is remade seldom.</summary>
    public const float Step = 0.05f;

    /// <summary>A window smaller than this (minimised, squeezed) says nothing about the cost of the next size.</summary>
    public const int TinyPixels = 160 * 160;

    /// <summary>Frames judged together.</summary>
    public const int Window = 30;

    // Over this share of the budget the frames are about to miss 60 a second; under the other there is room to grow.
    private const float LowerAbove = 0.95f;
    private const float RaiseBelow = 0.72f;

    // After lowering, aim for this share of the budget, so the next raise does not come at once.
    private const float Aim = 0.8f;

    // A lower scale must make frames at least this much cheaper to be kept.
    private const float MustSave = 0.07f;

    // Windows (of half a second) before a scale that proved too slow is tried again, and before lowering is tried
    // again where it did not pay.
    private const int Patience = 20;
    private const int NoGainPatience = 60;

    private readonly float[] _times = new float[Window];
    private readonly float[] _sorted = new float[Window];
    private int _count;
    private float _tooSlow = float.PositiveInfinity;
    private int _wait;
    private float _lastMedian;
    // The lowering on trial: the scale before it and the median that asked for it.
    private float _trialFrom;
    private float _trialMedian;
    private float _floor = Lowest;
    private int _floorWait;
    private int _noGain;

    public RenderScaleGovernor(float budgetSeconds = 1f / 60f) => Budget = budgetSeconds > 0f && float.IsFinite(budgetSeconds) ? budgetSeconds : 1f / 60f;

    /// <summary>Seconds of work a frame may take.</summary>
    public float Budget { get; }

    /// <summary>The scale to draw at now.</summary>
    public float Scale { get; private set; } = Highest;

    /// <summary>Times the scale changed (for the benchmark's report).</summary>
    public int Changes { get; private set; }

    /// <summary>Counts one frame's work in seconds; true when the scale changed.</summary>
    public bool Add(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            return false;
        }

        _times[_count++] = seconds;
        if (_count < Window)
        {
            return false;
        }

        _count = 0;
        Array.Copy(_times, _sorted, Window);
        Array.Sort(_sorted);
        var median = _sorted[Window / 2];
        _lastMedian = median;
        Tick();
        var before = Scale;
        if (_trialFrom > 0f)
        {
            Judge(median);
        }
        else if (median > Budget * LowerAbove && Scale > _floor)
        {
            // Pixels are most of the cost, and they go with the square of the scale.
            var wanted = Scale * MathF.Sqrt(Budget * Aim / median);
            _trialFrom = Scale;
            _trialMedian = median;
            _tooSlow = Scale;
            _wait = Patience;
            Scale = MathF.Max(_floor, Quantise(Math.Clamp(wanted, Scale - (5 * Step), Scale - Step), down: true));
        }
        else if (median < Budget * RaiseBelow && Scale < Highest && Scale + Step < _tooSlow - (Step / 2))
        {
            Scale = Quantise(Scale + Step, down: false);
        }

        if (Scale == before)
        {
            return false;
        }

        Changes++;
        return true;
    }

    /// <summary>
    /// The window changed size. Growing, the scale drops as far as the last frames' cost, grown with the pixels,
    /// needs to fit the budget (at most to the same number of pixels as before); shrinking, it rises to keep about
    /// the same pixels. To or from a tiny window the scale stays. The judgement starts afresh.
    /// </summary>
    public void Resized(int oldPixels, int newPixels)
    {
        _count = 0;
        _tooSlow = float.PositiveInfinity;
        _wait = 0;
        _trialFrom = 0f;
        if (oldPixels < TinyPixels || newPixels < TinyPixels || oldPixels == newPixels)
        {
            return;
        }

        var ratio = newPixels / (float)oldPixels;
        var factor = MathF.Sqrt(1f / ratio);
        if (ratio > 1f && _lastMedian > 0f)
        {
            var predicted = _lastMedian * ratio;
            factor = predicted <= Budget * Aim ? 1f : MathF.Sqrt(MathF.Max(Budget * Aim / predicted, 1f / ratio));
        }

        var before = Scale;
        Scale = MathF.Max(_floor, Quantise(Scale * factor, down: ratio > 1f));
        if (Scale != before)
        {
            Changes++;
        }
    }

    private static float Quantise(float scale, bool down)
    {
        var steps = scale / Step;
        steps = down ? MathF.Floor(steps + 1e-3f) : MathF.Ceiling(steps - 1e-3f);
        return Math.Clamp(MathF.Round(steps) * Step, Lowest, Highest);
    }

    // The first window after lowering: keep the lower scale if frames got cheaper, else go back and stop lowering.
    private void Judge(float median)
    {
        var from = _trialFrom;
        _trialFrom = 0f;
        if (median <= _trialMedian * (1f - MustSave))
        {
            return;
        }

        Scale = from;
        _floor = from;
        // Each time it did not pay, the next try waits twice as long (up to eight minutes).
        _floorWait = NoGainPatience << Math.Min(_noGain++, 4);
        _tooSlow = float.PositiveInfinity;
        _wait = 0;
    }

    private void Tick()
    {
        if (_wait > 0 && --_wait == 0)
        {
            _tooSlow = float.PositiveInfinity;
        }

        if (_floorWait > 0 && --_floorWait == 0)
        {
            _floor = Lowest;
        }
    }
}
