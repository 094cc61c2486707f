namespace CoopRush.Engine.Audio;

/// <summary>
/// One clip playing: a source's clip or a one-shot. The engine moves its play position on the unscaled clock,
/// so tests see what plays without a sound card; the device plays the same voice for real.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource? source, AudioClip clip, float volume, bool loop, bool oneShot) => Reset(source, clip, volume, loop, oneShot);

    public AudioSource? Source { get; private set; }

    public AudioClip Clip { get; private set; }

    /// <summary>The voice's own volume, before the source's and the master volume.</summary>
    public float Volume { get; internal set; }

    public bool Loop { get; internal set; }

    public bool IsOneShot { get; private set; }

    /// <summary>What reaches the speaker: voice, source and (unless the source ignores it) master volume.</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>Held where it is by <see cref="AudioSystem.Paused"/>: silent, and its position stands still.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Seconds played so far (wrapping for a loop).</summary>
    public double Position { get; internal set; }

    /// <summary>Anything the device keeps for this voice.</summary>
    public object? DeviceData { get; set; }

    /// <summary>Makes a finished voice new again for another clip (the engine reuses the voices of its sources).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Clip))]
    internal void Reset(AudioSource? source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        Source = source;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        IsOneShot = oneShot;
        EffectiveVolume = 0f;
        // A voice stopped while held starts its next sound unheld: new sounds play through a pause.
        IsPaused = false;
        Position = 0;
        DeviceData = null;
    }
}
