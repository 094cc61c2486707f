using CoopRush.Engine.UI;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>The profile forms' shared rule for a name and their messages.</summary>
public static class ProfileName
{
    public const string DefaultName = "GUEST_3389";
    public static string InvalidMessage => Catalogue.Get("Profile.Invalid");
    public static string CreatedMessage => Catalogue.Get("Profile.Created");

    /// <summary>The most characters a name field takes (the rule itself sets no limit).</summary>
    public const int CharacterLimit = 16;

    /// <summary>A name is valid unless it is empty or only white space (any Unicode white space).</summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsWhiteSpace(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// About how wide a name draws, in multiples of the font size: 0.62 a letter, a whole one for the wide
    /// scripts and emoji. Labels size themselves by it, so no name runs out of its plate.
    /// </summary>
    public static float WidthInEms(string? name)
    {
        var ems = 0f;
        foreach (var rune in (name ?? "").EnumerateRunes())
        {
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(rune.Value) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.Format)
            {
                continue;
            }

            ems += rune.Value >= 0x1100 && rune.Value is not (>= 0x2000 and < 0x2E80) and not (>= 0xFB1D and <= 0xFEFF) ? 1f : 0.62f;
        }

        return ems;
    }

    /// <summary>The font size at which a name fits <paramref name="width"/> canvas units, no larger than <paramref name="largest"/>.</summary>
    public static float FittingSize(string? name, float width, float largest) =>
        Math.Clamp(width / MathF.Max(0.1f, WidthInEms(name)), MathF.Min(18f, largest), largest);

    /// <summary>Refuses an invalid name with the message, unless a toast is already on screen.</summary>
    public static bool Check(string? name, ToastBoard toasts)
    {
        if (IsValid(name))
        {
            return true;
        }

        if (!toasts.IsToastVisible)
        {
            toasts.Show(InvalidMessage, ToastPosition.Bottom, ToastDuration.OneSecond);
        }

        return false;
    }
}
