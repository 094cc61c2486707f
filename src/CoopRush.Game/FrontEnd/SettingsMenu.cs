using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The settings screen's own controls (the music and sound switches have their managers): the overall, music and effects volumes,
/// fullscreen, the frame-time read-out and the computer players' difficulty. The controls show the stored values every frame, so a change made
/// elsewhere (F11) shows at once; a change by the player is stored and applied.
/// </summary>
public sealed class SettingsMenu : Component
{
    public Slider? VolumeSlider;
    public Slider? MusicVolumeSlider;
    public Slider? EffectsVolumeSlider;
    public Slider? FullscreenSwitch;
    public Slider? FrameTimeSwitch;
    public Slider? DifficultySlider;
    public Text? DifficultyText;

    /// <summary>The volume slider's value-changed event calls this.</summary>
    public void SetMasterVolume()
    {
        if (VolumeSlider is not null)
        {
            PlayerSettings.SetMasterVolume(this, VolumeSlider.Value);
        }
    }

    /// <summary>The music volume slider's value-changed event calls this.</summary>
    public void SetMusicVolume()
    {
        if (MusicVolumeSlider is not null)
        {
            PlayerSettings.SetMusicVolume(this, MusicVolumeSlider.Value);
        }
    }

    /// <summary>The effects volume slider's value-changed event calls this.</summary>
    public void SetEffectsVolume()
    {
        if (EffectsVolumeSlider is not null)
        {
            PlayerSettings.SetEffectsVolume(this, EffectsVolumeSlider.Value);
        }
    }

    /// <summary>The fullscreen switch's value-changed event calls this.</summary>
    public void SwitchFullscreen()
    {
        if (FullscreenSwitch is not null)
        {
            PlayerSettings.SetFullscreen(this, FullscreenSwitch.Value >= 1f);
        }
    }

    /// <summary>The frame-time switch's value-changed event calls this.</summary>
    public void SwitchFrameTime()
    {
        if (FrameTimeSwitch is not null)
        {
            PlayerSettings.SetShowFrameTime(this, FrameTimeSwitch.Value >= 1f);
        }
    }

    /// <summary>The difficulty slider's value-changed event calls this: 0 easy, 1 normal, 2 hard.</summary>
    public void SetDifficulty()
    {
        if (DifficultySlider is not null)
        {
            Settings.SetInt(SettingsKeys.Difficulty, Math.Clamp((int)MathF.Round(DifficultySlider.Value), 0, 2));
        }
    }

    protected override void OnUpdate()
    {
        var level = DifficultyLevel.Stored(Engine);
        DifficultySlider?.SetValueWithoutNotify((int)level);
        if (DifficultyText is not null)
        {
            DifficultyText.Value = PlayerTexts.DifficultyNames[(int)level];
        }

        VolumeSlider?.SetValueWithoutNotify(PlayerSettings.MasterVolume(Settings));
        MusicVolumeSlider?.SetValueWithoutNotify(PlayerSettings.Volume(Settings, SettingsKeys.MusicVolume));
        EffectsVolumeSlider?.SetValueWithoutNotify(PlayerSettings.Volume(Settings, SettingsKeys.EffectsVolume));
        FullscreenSwitch?.SetValueWithoutNotify(Engine.Display.Fullscreen ? 1f : 0f);
        FrameTimeSwitch?.SetValueWithoutNotify(PlayerSettings.ShowFrameTime(Settings) ? 1f : 0f);
    }
}
