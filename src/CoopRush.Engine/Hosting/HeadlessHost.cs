namespace CoopRush.Engine.Hosting;

/// <summary>
/// Runs an engine without a window: every frame advances the clock by a fixed amount of simulated time,
/// as fast as the machine can, until a frame limit is reached or the game asks to quit.
/// </summary>
public sealed class HeadlessHost(GameEngine engine, float framesPerSecond = 60f)
{
    public GameEngine Engine { get; } = engine;

    public float FrameDelta { get; } = 1f / framesPerSecond;

    public long FramesRun { get; private set; }

    /// <summary>Runs frames until <paramref name="maxFrames"/> (null: no limit) or a quit request; returns the frames run.</summary>
    public long Run(long? maxFrames, Func<bool>? stopWhen = null)
    {
        while (!Engine.QuitRequested && (maxFrames is null || FramesRun < maxFrames))
        {
            Engine.RunFrame(FrameDelta);
            FramesRun++;
            if (stopWhen?.Invoke() == true)
            {
                break;
            }
        }

        Engine.Shutdown();
        return FramesRun;
    }
}
