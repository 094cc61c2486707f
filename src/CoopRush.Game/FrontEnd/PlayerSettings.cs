using CoopRush.Engine.Scenes;
using CoopRush.Engine.Storage;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// In every scene: puts the stored volumes and fullscreen choice into effect when the scene opens, and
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
    }

    protected override void OnUpdate()
    {
        if (Engine.Display.Fullscreen != Fullscreen(Settings))
        {
            Settings.SetInt(SettingsKeys.Fullscreen, Engine.Display.Fullscreen ? 1 : 0);
        }
    }
}
