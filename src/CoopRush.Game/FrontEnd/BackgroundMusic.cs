using System.Collections;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The menu music source: plays at the music switch's volume whatever the master volume, and fades in or out
/// on request. The first one registered owns the music; a later copy does nothing at all.
/// </summary>
public sealed class BackgroundMusic : Component
{
    private static BackgroundMusic? s_instance;

#pragma warning disable IDE1006 // the scene's name for the music source
    public AudioSource? m_audioSource;
#pragma warning restore IDE1006

    public enum Fade
    {
        In = 0,
        Out = 1,
    }

    public static BackgroundMusic? Instance => Alive.Or(s_instance);

    /// <summary>Fades the music up from silent over a second or more; only when music is on.</summary>
    public void FadeIn()
    {
        if (Settings.GetInt(SettingsKeys.MusicOn, 0) == 1)
        {
            StartRoutine(FadeAudio(1f, Fade.In));
        }
    }

    /// <summary>Fades the music down to silent over a second or more; only when music is on.</summary>
    public void FadeOut()
    {
        if (Settings.GetInt(SettingsKeys.MusicOn, 0) == 1)
        {
            StartRoutine(FadeAudio(1f, Fade.Out));
        }
    }

    /// <summary>Blends the volume from one end to the other, a frame's worth of game time a pass.</summary>
    public IEnumerator FadeAudio(float time, Fade fadeType)
    {
        var (start, end) = fadeType == Fade.Out ? (1f, 0f) : (0f, 1f);
        if (!float.IsFinite(time) || time <= 0f)
        {
            // A zero or odd fade time jumps straight to the end.
            SetVolume(end);
            yield break;
        }

        var step = 1f / time;
        var i = 0f;
        do
        {
            i += step * Time.DeltaTime;
            SetVolume(start + ((end - start) * Math.Clamp(i, 0f, 1f)));
            yield return Wait.Seconds(step * Time.DeltaTime);
        }
        while (i <= 1f);

        SetVolume(end);
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            return;
        }

        s_instance = this;
        m_audioSource = GetComponent<AudioSource>();
        if (m_audioSource is not null)
        {
            m_audioSource.IsMusic = true;
            m_audioSource.Volume = Settings.GetInt(SettingsKeys.MusicOn, 0);
        }

        Audio.SoundVolume = Settings.GetInt(SettingsKeys.SoundOn, 0);
    }

    private void SetVolume(float volume)
    {
        if (Alive.Is(m_audioSource))
        {
            m_audioSource.Volume = volume;
        }
    }
}
