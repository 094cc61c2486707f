namespace CoopRush.Engine.Timing;

/// <summary>
/// The game clock. Scaled time drives gameplay, physics steps, routines and timers;
/// unscaled time runs on while the time scale is 0 (countdowns, fades, toasts).
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _frameDelta;

    /// <summary>Multiplies the frame time; 0 freezes the game. Negative or non-finite values are ignored.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                _timeScale = value;
            }
        }
    }

    /// <summary>The physics step in seconds of game time; settable at run time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (float.IsFinite(value) && value >= 0.0005f)
            {
                _fixedDeltaTime = value;
            }
        }
    }

    /// <summary>The longest stretch of game time one frame may simulate; the rest of a backlog is dropped.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the engine started.</summary>
    public double TimeAsDouble { get; private set; }

    public float TimeSeconds => (float)TimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Game time reached by the physics steps so far.</summary>
    public double FixedTimeAsDouble { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        var unscaled = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        _frameDelta = unscaled * _timeScale;
        TimeAsDouble += _frameDelta;
        UnscaledTimeAsDouble += unscaled;
        FrameCount++;
        Accumulator += _frameDelta;
    }

    internal void AdvanceFixed() => FixedTimeAsDouble += _fixedDeltaTime;
}
