using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The settings screen's own controls (the music and sound switches have their managers): the overall, music and effects volumes,
/// fullscreen, the frame-time read-out, the computer players' difficulty and the render scale. The controls show the stored values every frame, so a change made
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

    /// <summary>Steps through the render scales; its label shows the choice (with Auto, the scale drawn now).</summary>
    public Button? RenderScaleButton;
    public Text? RenderScaleText;

    private int _shownScale = -1;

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

    /// <summary>The render scale button calls this: the next choice of Auto, 100%, 75% and 50%.</summary>
    public void NextRenderScale()
    {
        var choices = PlayerSettings.RenderScales;
        var at = Array.IndexOf(choices, PlayerSettings.RenderScale(Settings));
        PlayerSettings.SetRenderScale(this, choices[(at + 1) % choices.Length]);
    }

    /// <summary>The label for a render scale choice: "Auto (80%)" while Auto draws at 80%, else "75%".</summary>
    public static string RenderScaleLabel(int choice, float drawn) =>
        choice == 0
            ? Catalogue.Format("Settings.AutoScale", MathF.Round(drawn * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture))
            : choice.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    protected override void OnUpdate()
    {
        var level = DifficultyLevel.Stored(Engine);
        DifficultySlider?.SetValueWithoutNotify((int)level);
        if (DifficultyText is not null)
        {
            DifficultyText.Value = PlayerTexts.DifficultyName((int)level);
        }

        VolumeSlider?.SetValueWithoutNotify(PlayerSettings.MasterVolume(Settings));
        MusicVolumeSlider?.SetValueWithoutNotify(PlayerSettings.Volume(Settings, SettingsKeys.MusicVolume));
        EffectsVolumeSlider?.SetValueWithoutNotify(PlayerSettings.Volume(Settings, SettingsKeys.EffectsVolume));
        FullscreenSwitch?.SetValueWithoutNotify(Engine.Display.Fullscreen ? 1f : 0f);
        FrameTimeSwitch?.SetValueWithoutNotify(PlayerSettings.ShowFrameTime(Settings) ? 1f : 0f);
        if (RenderScaleText is not null)
        {
            // Remade only when it reads differently, so an open screen costs nothing per frame.
            var choice = PlayerSettings.RenderScale(Settings);
            var drawn = (int)MathF.Round(Engine.Display.DrawnScale * 100f);
            var key = choice == 0 ? 1000 + drawn : choice;
            if (key != _shownScale)
            {
                _shownScale = key;
                RenderScaleText.Value = RenderScaleLabel(choice, Engine.Display.DrawnScale);
            }
        }
    }
}
