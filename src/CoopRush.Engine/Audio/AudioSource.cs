using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Audio;

/// <summary>
/// Plays a clip (music, a loop) and any number of one-shots on top, at its volume times the master volume
/// unless it ignores the master volume. Disabling or destroying it stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _isMusic;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            Audio.Refresh(this);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Audio.SetLoop(this, value);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Audio.Refresh(this);
        }
    }

    /// <summary>A music source: the music volume governs it, and the sound switch does not.</summary>
    public bool IsMusic
    {
        get => _isMusic;
        set
        {
            _isMusic = value;
            Audio.Refresh(this);
        }
    }

    /// <summary>Play the clip on the first frame.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while the clip or a one-shot of this source plays.</summary>
    public bool IsPlaying => Audio.IsPlaying(this);

    /// <summary>(Re)starts the clip from the beginning.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warn($"The audio source on '{Name}' is disabled; it cannot play '{Clip.Name}'");
            return;
        }

        Audio.StopMain(this);
        Audio.Start(this, Clip, 1f, _loop, oneShot: false);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => Audio.StopAll(this);

    /// <summary>Plays a clip once over whatever else plays, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Audio.Start(this, clip, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f, loop: false, oneShot: true);
    }

    internal float Gain => _mute ? 0f : _volume;

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Audio.StopAll(this);
}
