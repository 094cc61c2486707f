using CoopRush.Engine.Storage;
using CoopRush.Game.Assets.Models;

namespace CoopRush.Game.Core;

/// <summary>
/// The ranges of the game's stored values. The game's writers stay inside them; a file edited from outside may not,
/// so each value is checked once, as the game starts, and clamped or dropped with a log line.
/// </summary>
public static class SettingsLimits
{
    /// <summary>Past this a float no longer counts whole coins exactly.</summary>
    public const float MaxCoins = 16_777_216f;

    /// <summary>The longest share text kept: the game writes a message and two links.</summary>
    public const int MaxShareMessage = 2048;

    public static void Apply(SettingsStore settings)
    {
        settings.LimitText(SettingsKeys.PlayerName, FrontEnd.ProfileName.CharacterLimit);
        settings.LimitText(SettingsKeys.ShareMessage, MaxShareMessage);
        settings.Limit(SettingsKeys.TotalCoins, 0f, MaxCoins);
        // Prop 0 is always owned, so a choice that is no prop falls back to it.
        settings.Limit(SettingsKeys.SelectedPropIndex, 0, CharacterProps.Names.Length - 1, outside: 0);
        settings.Limit(SettingsKeys.GamePlayCount, 0, int.MaxValue);
        settings.Limit(SettingsKeys.Rating, 0, int.MaxValue);
        settings.Limit(SettingsKeys.ShowRate, 0, 2);
        settings.Limit(SettingsKeys.SetGender, 0, 1);
        settings.Limit(SettingsKeys.MasterVolume, 0f, 1f);
        settings.Limit(SettingsKeys.MusicVolume, 0f, 1f);
        settings.Limit(SettingsKeys.EffectsVolume, 0f, 1f);
        // Switches that start off stay off on a value that is neither choice, rather than going fullscreen on a typo.
        settings.Limit(SettingsKeys.Fullscreen, 0, 1, outside: 0);
        settings.Limit(SettingsKeys.ShowFrameTime, 0, 1, outside: 0);
        settings.Limit(SettingsKeys.Difficulty, 0, 2, outside: (int)Difficulty.Normal);
        foreach (var flag in (string[])[SettingsKeys.MusicOn, SettingsKeys.SoundOn, SettingsKeys.MusicButton, SettingsKeys.SoundButton,
                     SettingsKeys.SetProfile, SettingsKeys.IsRatingCompleted, SettingsKeys.PropSelected])
        {
            settings.Limit(flag, 0, 1);
        }

        for (var i = 0; i < CharacterProps.Names.Length; i++)
        {
            settings.Limit(SettingsKeys.CharacterProp(i), 0, 1);
        }
    }
}
