namespace CoopRush.Engine.Audio;

/// <summary>
/// One clip playing: a source's clip or a one-shot. The engine moves its play position on the unscaled clock,
/// so tests see what plays without a sound card; the device plays the same voice for real.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource? source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        Source = source;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        IsOneShot = oneShot;
    }

    public AudioSource? Source { get; }

    public AudioClip Clip { get; }

    /// <summary>The voice's own volume, before the source's and the master volume.</summary>
    public float Volume { get; internal set; }

    public bool Loop { get; internal set; }

    public bool IsOneShot { get; }

    /// <summary>What reaches the speaker: voice, source and (unless the source ignores it) master volume.</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>Held where it is by <see cref="AudioSystem.Paused"/>: silent, and its position stands still.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Seconds played so far (wrapping for a loop).</summary>
    public double Position { get; internal set; }

    /// <summary>Anything the device keeps for this voice.</summary>
    public object? DeviceData { get; set; }
}
