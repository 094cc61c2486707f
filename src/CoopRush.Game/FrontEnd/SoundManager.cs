using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>The sound switch: the master volume, on the first time it runs, then whatever the player chose.</summary>
public sealed class SoundManager : Component
{
#pragma warning disable IDE1006 // the scene's name for the switch slider
    public Slider? m_soundSlider;
#pragma warning restore IDE1006

    /// <summary>Applies and stores the slider's value; the slider's value-changed event calls this.</summary>
    public void SwitchSound()
    {
        if (m_soundSlider is null)
        {
            return;
        }

        Audio.SoundVolume = m_soundSlider.Value;
        Settings.SetInt(SettingsKeys.SoundOn, SwitchValue.Cut(m_soundSlider.Value));
    }

    protected override void OnStart()
    {
        if (m_soundSlider is null)
        {
            return;
        }

        if (Settings.GetInt(SettingsKeys.SoundButton, 0) == 1)
        {
            m_soundSlider.Value = Settings.GetInt(SettingsKeys.SoundOn, 0);
            return;
        }

        // First run: sound starts on.
        Settings.SetInt(SettingsKeys.SoundOn, 1);
        m_soundSlider.Value = 1f;
        Audio.SoundVolume = m_soundSlider.Value;
        Settings.SetInt(SettingsKeys.SoundButton, 1);
    }

    protected override void OnUpdate()
    {
        if (m_soundSlider is not null)
        {
            m_soundSlider.Value = Settings.GetInt(SettingsKeys.SoundOn, 0);
        }
    }
}
