using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Audio;

/// <summary>No sound card (or a headless run): voices play silently, and the log says so once.</summary>
public sealed class NullAudioDevice(EngineLog log, bool alreadyTold = false) : IAudioDevice
{
    private bool _told = alreadyTold;

    public bool IsAvailable => false;

    public void Start(AudioVoice voice)
    {
        if (!_told)
        {
            _told = true;
            log.Info("no audio device: playing silently");
        }
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void Update(AudioVoice voice)
    {
    }
}
