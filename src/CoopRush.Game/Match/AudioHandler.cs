using CoopRush.Engine.Audio;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>The match music: silent through the countdown, on at "GO !", the game-over clip at the end.</summary>
public sealed class AudioHandler : Component
{
    public AudioClip? GameOverClip;

#pragma warning disable IDE1006 // the scene's name for the music source
    public AudioSource? m_audioSource;
#pragma warning restore IDE1006

    protected override void OnUpdate()
    {
        m_audioSource = GetComponent<AudioSource>();
        var source = m_audioSource;
        if (source is null)
        {
            return;
        }

        // The music switch is the volume, so it takes effect within a frame.
        source.IsMusic = true;
        source.Volume = Settings.GetInt(SettingsKeys.MusicOn, 0);

        var match = GameHandler.Instance;
        if (match is null)
        {
            return;
        }

        if (match.CountOver && !source.IsPlaying)
        {
            source.Play();
        }

        if (match.GameCompleted)
        {
            if (source.Clip != GameOverClip)
            {
                // A new clip replaces the one playing, as a fresh clip on a speaker does.
                source.Stop();
                source.Clip = GameOverClip;
            }

            if (!source.IsPlaying)
            {
                source.Play();
            }
        }
    }
}
