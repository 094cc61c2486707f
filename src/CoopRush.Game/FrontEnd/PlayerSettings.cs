using CoopRush.Engine.Scenes;
using CoopRush.Engine.Storage;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// In every scene: puts the stored volumes, fullscreen choice and render scale into effect when the scene opens, and
/// stores the fullscreen state when the window host flips it (F11).
/// </summary>
public sealed class PlayerSettings : Component
{
    /// <summary>The stored overall volume, kept within 0 to 1; a value that is no number reads as the default, 1.</summary>
    public static float MasterVolume(SettingsStore settings) => Volume(settings, SettingsKeys.MasterVolume);

    /// <summary>A stored volume (the overall, the music's or the effects'), as <see cref="MasterVolume"/> reads it.</summary>
    public static float Volume(SettingsStore settings, string key)
    {
        var v = settings.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    public static bool Fullscreen(SettingsStore settings) => settings.GetInt(SettingsKeys.Fullscreen, 0) == 1;

    public static bool ShowFrameTime(SettingsStore settings) => settings.GetInt(SettingsKeys.ShowFrameTime, 0) == 1;

    /// <summary>The render scale choices in the order the settings screen steps through them: Auto, then percentages.</summary>
    public static readonly int[] RenderScales = [0, 100, 75, 50];

    /// <summary>The stored render scale: 100, 75 or 50 percent, or 0 for Auto (also for any other value).</summary>
    public static int RenderScale(SettingsStore settings)
    {
        var v = settings.GetInt(SettingsKeys.RenderScale, 0);
        return Array.IndexOf(RenderScales, v) > 0 ? v : 0;
    }

    /// <summary>Stores the render scale (0 Auto, 100, 75 or 50) and hands it to the window host.</summary>
    public static void SetRenderScale(Component from, int percent)
    {
        var v = Array.IndexOf(RenderScales, percent) > 0 ? percent : 0;
        from.Settings.SetInt(SettingsKeys.RenderScale, v);
        from.Engine.Display.RenderScale = v;
    }

    /// <summary>Stores and applies the overall volume.</summary>
    public static void SetMasterVolume(Component from, float volume) => from.Audio.MasterVolume = Store(from, SettingsKeys.MasterVolume, volume);

    /// <summary>Stores and applies the music's volume.</summary>
    public static void SetMusicVolume(Component from, float volume) => from.Audio.MusicVolume = Store(from, SettingsKeys.MusicVolume, volume);

    /// <summary>Stores and applies the effects' volume.</summary>
    public static void SetEffectsVolume(Component from, float volume) => from.Audio.EffectsVolume = Store(from, SettingsKeys.EffectsVolume, volume);

    private static float Store(Component from, string key, float volume)
    {
        var v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        from.Settings.SetFloat(key, v);
        return v;
    }

    /// <summary>Stores the fullscreen choice and asks the window host for it.</summary>
    public static void SetFullscreen(Component from, bool on)
    {
        from.Settings.SetInt(SettingsKeys.Fullscreen, on ? 1 : 0);
        from.Engine.Display.Fullscreen = on;
    }

    public static void SetShowFrameTime(Component from, bool on) => from.Settings.SetInt(SettingsKeys.ShowFrameTime, on ? 1 : 0);

    protected override void OnCreate()
    {
        Audio.MasterVolume = MasterVolume(Settings);
        Audio.MusicVolume = Volume(Settings, SettingsKeys.MusicVolume);
        Audio.EffectsVolume = Volume(Settings, SettingsKeys.EffectsVolume);
        Engine.Display.Fullscreen = Fullscreen(Settings);
        Engine.Display.RenderScale = RenderScale(Settings);
    }

    protected override void OnUpdate()
    {
        if (Engine.Display.Fullscreen != Fullscreen(Settings))
        {
            Settings.SetInt(SettingsKeys.Fullscreen, Engine.Display.Fullscreen ? 1 : 0);
        }
    }
}
