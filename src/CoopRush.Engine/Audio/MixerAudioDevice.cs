namespace CoopRush.Engine.Audio;

/// <summary>
/// An audio device whose sound is made by a <see cref="VoiceMixer"/>: the engine's voices become mixer voices, and
/// whoever owns the output (the window host's sound card, or a test) pulls the samples with <see cref="Render"/>.
/// </summary>
public sealed class MixerAudioDevice(int outputRate) : IAudioDevice
{
    public VoiceMixer Mixer { get; } = new(outputRate);

    public bool IsAvailable => true;

    public void Start(AudioVoice voice) =>
        voice.DeviceData = Mixer.Add(voice.Clip.Samples, voice.Clip.SampleRate, voice.EffectiveVolume, voice.Loop, voice.IsPaused);

    public void Stop(AudioVoice voice)
    {
        // The mixer voice fades out on its own; the engine's voice may carry the next clip at once.
        if (voice.DeviceData is MixVoice mix)
        {
            Mixer.Release(mix);
            voice.DeviceData = null;
        }
    }

    public void Update(AudioVoice voice)
    {
        if (voice.DeviceData is MixVoice mix)
        {
            Mixer.Set(mix, voice.EffectiveVolume, voice.Loop, voice.IsPaused);
        }
    }

    /// <summary>The next samples of the mix.</summary>
    public void Render(Span<float> output) => Mixer.Render(output);
}
