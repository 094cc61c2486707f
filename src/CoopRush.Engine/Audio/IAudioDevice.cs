namespace CoopRush.Engine.Audio;

/// <summary>The sound output the host provides. Calls come from the game thread.</summary>
public interface IAudioDevice
{
    /// <summary>False when there is no output: everything plays silently.</summary>
    bool IsAvailable { get; }

    void Start(AudioVoice voice);

    void Stop(AudioVoice voice);

    /// <summary>The voice's <see cref="AudioVoice.EffectiveVolume"/>, loop flag or pause changed.</summary>
    void Update(AudioVoice voice);
}
