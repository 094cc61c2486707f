using System.Globalization;
using CoopRush.Engine.Input;

namespace CoopRush.Game.Core;

/// <summary>Every key the game keeps in the settings store, in one place. The kind of each is in its comment.</summary>
public static class SettingsKeys
{
    /// <summary>float: the coin balance.</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>int: the prop the human player wears.</summary>
    public const string SelectedPropIndex = "SelectedPropIndex";

    /// <summary>int: set to 1 whenever a prop choice is confirmed.</summary>
    public const string PropSelected = "PropSelected";

    /// <summary>string: the text shared with a picture.</summary>
    public const string ShareMessage = "ShareMessage";

    /// <summary>string: the player's display name.</summary>
    public const string PlayerName = "PlayerName";

    /// <summary>int: 1 once a profile has been saved.</summary>
    public const string SetProfile = "SetProfile";

    /// <summary>int: 0 or 1, the gender toggle and avatar index.</summary>
    public const string SetGender = "SetGender";

    /// <summary>int: music switch, 1 on, 0 off.</summary>
    public const string MusicOn = "music_on";

    /// <summary>int: 1 once the music switch has had its first value.</summary>
    public const string MusicButton = "MusicButton";

    /// <summary>int: sound switch, 1 on, 0 off.</summary>
    public const string SoundOn = "sound_on";

    /// <summary>int: 1 once the sound switch has had its first value.</summary>
    public const string SoundButton = "SoundButton";

    /// <summary>float: the overall volume, 0 to 1 (default 1), music included.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>int: 1 fullscreen, 0 a window (default).</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>int: 1 shows the frame-time read-out (F3 flips it), 0 hides it (default).</summary>
    public const string ShowFrameTime = "ShowFrameTime";

    /// <summary>int: how well the computer players play, 0 easy, 1 normal (default), 2 hard.</summary>
    public const string Difficulty = "Difficulty";

    /// <summary>int: matches started since installation.</summary>
    public const string GamePlayCount = "GamePlayCount";

    /// <summary>int: matches started since the rate prompt was last put off.</summary>
    public const string Rating = "Rating";

    /// <summary>int: 0 no match yet, 1 first prompt due, 2 prompt shown or put off.</summary>
    public const string ShowRate = "ShowRate";

    /// <summary>int: 1 once the player used the rate action.</summary>
    public const string IsRatingCompleted = "IsRatingCompleted";

    /// <summary>float: the music's volume, 0 to 1 (default 1), under the overall volume.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>float: the effects' volume, 0 to 1 (default 1), under the overall volume.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>The family prefix of the stored bindings.</summary>
    public const string ControlsPrefix = "Controls.";

    /// <summary>
    /// string: the keys (or gamepad buttons) of one action in one set, by name, comma-separated ("Controls.Keyboard.Catch"
    /// holding "K", "Controls.Gamepad.Jump" holding "B"); absent, the default.
    /// </summary>
    public static string Binding(ControlSet set, PlayerAction action) => ControlsPrefix + set + "." + action;

    /// <summary>The family prefix of the prop ownership flags.</summary>
    public const string CharacterPropPrefix = "CharacterProp";

    /// <summary>int: ownership of prop <paramref name="index"/> ("CharacterProp" and the index in plain digits).</summary>
    public static string CharacterProp(int index) => CharacterPropPrefix + index.ToString(CultureInfo.InvariantCulture);

    private static readonly HashSet<string> s_named = [.. typeof(SettingsKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != nameof(CharacterPropPrefix))
        .Select(f => (string)f.GetRawConstantValue()!)];

    /// <summary>Whether the game uses <paramref name="key"/>: one of the keys above, or a prop flag with its index in plain digits.</summary>
    public static bool IsKnown(string key) =>
        s_named.Contains(key) ||
        (key.StartsWith(CharacterPropPrefix, StringComparison.Ordinal) && key.Length > CharacterPropPrefix.Length && key.Length <= CharacterPropPrefix.Length + 9 &&
         key.AsSpan(CharacterPropPrefix.Length).IndexOfAnyExcept("0123456789") < 0 && (key.Length == CharacterPropPrefix.Length + 1 || key[CharacterPropPrefix.Length] != '0'));
}
