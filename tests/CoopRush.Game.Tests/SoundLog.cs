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

    /// <summary>Each voice that ended, with whether it had played to the end of its clip.</summary>
    public List<(string Clip, bool PlayedOut)> Stopped { get; } = [];

    public void Stop(AudioVoice voice) => Stopped.Add((voice.Clip.Name, voice.Position >= voice.Clip.Length));

    public void Update(AudioVoice voice)
    {
    }
}
