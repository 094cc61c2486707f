using System.Globalization;
using CoopRush.Engine.Audio;

namespace CoopRush.Game.Tests;

/// <summary>An audio device that writes down every voice started on it, as "clip@volume".</summary>
internal sealed class SoundLog : IAudioDevice
{
    public List<string> Started { get; } = [];

    public bool IsAvailable => true;

    public void Start(AudioVoice voice) =>
        Started.Add(voice.Clip.Name + "@" + voice.Volume.ToString("0.##", CultureInfo.InvariantCulture));

    public void Stop(AudioVoice voice)
    {
    }

    public void Update(AudioVoice voice)
    {
    }
}
