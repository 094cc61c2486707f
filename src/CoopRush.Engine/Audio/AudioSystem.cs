using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Audio;

/// <summary>
/// The engine's audio: the volumes, the voices playing now and the device that plays them. Play
/// positions move on the unscaled clock, so a headless run keeps the same state as a window would.
/// </summary>
public sealed class AudioSystem
{
    private const int MaxFreeVoices = 64;

    private readonly List<AudioVoice> _voices = [];
    // Sized for the most it keeps, so a voice let go in play grows nothing.
    private readonly Stack<AudioVoice> _free = new(MaxFreeVoices);
    private IAudioDevice _device;
    private float _masterVolume = 1f;
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _paused;

    internal AudioSystem(GameEngine engine)
    {
        Engine = engine;
        _device = new NullAudioDevice(engine.Log);
    }

    internal GameEngine Engine { get; }

    /// <summary>The host's output; the null device until a host sets one.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            foreach (var v in _voices)
            {
                _device.Stop(v);
            }

            _device = value ?? new NullAudioDevice(Engine.Log);
            foreach (var v in _voices)
            {
                _device.Start(v);
            }
        }
    }

    /// <summary>0 to 1, the overall volume: the last gain of everything, music and effects alike.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => SetGain(ref _masterVolume, value);
    }

    /// <summary>0 to 1, the sound switch: governs every effect (each source that is not music, and clips with no source).</summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set => SetGain(ref _soundVolume, value);
    }

    /// <summary>0 to 1, the music's own volume, under <see cref="MasterVolume"/>.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => SetGain(ref _musicVolume, value);
    }

    /// <summary>0 to 1, the effects' own volume, under <see cref="MasterVolume"/> and with <see cref="SoundVolume"/>.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => SetGain(ref _effectsVolume, value);
    }

    /// <summary>
    /// Holds every voice that plays at the moment it is set (a paused game); clearing it lets them go on
    /// from where they stood. Sounds started while it is set play normally, so a pause menu can still click.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused)
            {
                return;
            }

            _paused = value;
            foreach (var v in _voices)
            {
                if (v.IsPaused != value)
                {
                    v.IsPaused = value;
                    _device.Update(v);
                }
            }
        }
    }

    /// <summary>Everything playing now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Plays a clip with no source (interface sounds) as an effect, at <paramref name="volume"/> times the effects' volumes.</summary>
    public AudioVoice? PlayClip(AudioClip? clip, float volume = 1f)
    {
        if (clip is null)
        {
            return null;
        }

        return Start(null, clip, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f, loop: false, oneShot: true);
    }

    /// <summary>True while this clip plays somewhere.</summary>
    public bool IsClipPlaying(AudioClip clip)
    {
        foreach (var v in _voices)
        {
            if (v.Clip == clip)
            {
                return true;
            }
        }

        return false;
    }

    internal AudioVoice Start(AudioSource? source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        AudioVoice voice;
        if (source is not null && _free.Count > 0)
        {
            voice = _free.Pop();
            voice.Reset(source, clip, volume, loop, oneShot);
        }
        else
        {
            voice = new AudioVoice(source, clip, volume, loop, oneShot);
        }

        Apply(voice, tell: false);
        _voices.Add(voice);
        _device.Start(voice);
        return voice;
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source)
            {
                return true;
            }
        }

        return false;
    }

    internal void StopMain(AudioSource source) => StopWhere(source, mainOnly: true);

    internal void StopAll(AudioSource source) => StopWhere(source, mainOnly: false);

    internal void Refresh(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source)
            {
                Apply(v);
            }
        }
    }

    internal void SetLoop(AudioSource source, bool loop)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source && !v.IsOneShot && v.Loop != loop)
            {
                v.Loop = loop;
                _device.Update(v);
            }
        }
    }

    /// <summary>Moves every voice on by <paramref name="unscaledDelta"/> seconds and ends the finished ones.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta <= 0f)
        {
            return;
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.IsPaused)
            {
                continue;
            }

            var length = v.Clip.Length;
            v.Position += unscaledDelta;
            if (v.Position < length)
            {
                continue;
            }

            if (v.Loop && length > 0f)
            {
                v.Position %= length;
            }
            else
            {
                _voices.RemoveAt(i);
                _device.Stop(v);
                Recycle(v);
            }
        }
    }

    private void StopWhere(AudioSource source, bool mainOnly)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source && (!mainOnly || !v.IsOneShot))
            {
                _voices.RemoveAt(i);
                _device.Stop(v);
                Recycle(v);
            }
        }
    }

    // The voices of sources are never handed out, so once stopped they can carry the next clip; a clip played
    // without a source returns its voice to the caller and is left alone.
    private void Recycle(AudioVoice v)
    {
        if (v.Source is not null && _free.Count < MaxFreeVoices)
        {
            _free.Push(v);
        }
    }

    // A value that is no number leaves the gain as it was.
    private void SetGain(ref float gain, float value)
    {
        gain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : gain;
        foreach (var v in _voices)
        {
            Apply(v);
        }
    }

    private void Apply(AudioVoice v, bool tell = true)
    {
        var gain = v.Volume;
        var music = false;
        if (v.Source is { } s)
        {
            gain *= s.Gain;
            music = s.IsMusic;
        }

        gain *= music ? _musicVolume : _soundVolume * _effectsVolume;
        gain *= _masterVolume;
        if (Math.Abs(gain - v.EffectiveVolume) > 1e-6f || !tell)
        {
            v.EffectiveVolume = gain;
            if (tell)
            {
                _device.Update(v);
            }
        }
    }
}
