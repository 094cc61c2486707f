using CoopRush.Engine.Audio;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>The music switch: turns music on the first time it runs, then keeps its slider on the stored value.</summary>
public sealed class MusicManager : Component
{
    /// <summary>The object whose audio source the switch sets.</summary>
    public const string MusicObjectName = "BackgroundMusic";

#pragma warning disable IDE1006 // the scene's name for the switch slider
    public Slider? m_musicSlider;
#pragma warning restore IDE1006

    /// <summary>Applies and stores the slider's value; the slider's value-changed event calls this.</summary>
    public void SwitchMusic()
    {
        if (m_musicSlider is null)
        {
            return;
        }

        SetMusicVolume(m_musicSlider.Value);
        Settings.SetInt(SettingsKeys.MusicOn, SwitchValue.Cut(m_musicSlider.Value));
    }

    protected override void OnStart()
    {
        if (m_musicSlider is null)
        {
            return;
        }

        if (Settings.GetInt(SettingsKeys.MusicButton, 0) == 1)
        {
            m_musicSlider.Value = Settings.GetInt(SettingsKeys.MusicOn, 0);
            return;
        }

        // First run: music starts on.
        m_musicSlider.Value = 1f;
        Settings.SetInt(SettingsKeys.MusicOn, 1);
        SetMusicVolume(m_musicSlider.Value);
        Settings.SetInt(SettingsKeys.MusicButton, 1);
    }

    protected override void OnUpdate()
    {
        if (m_musicSlider is not null)
        {
            m_musicSlider.Value = Settings.GetInt(SettingsKeys.MusicOn, 0);
        }
    }

    private void SetMusicVolume(float volume)
    {
        var source = Engine.FindObject(MusicObjectName)?.GetComponent<AudioSource>();
        if (Alive.Is(source))
        {
            source.Volume = volume;
        }
    }
}
