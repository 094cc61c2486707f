using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>The profile forms' shared rule for a name and their messages.</summary>
public static class ProfileName
{
    public const string DefaultName = "GUEST_3389";
    public const string InvalidMessage = "Please.. Enter The Name Properly !";
    public const string CreatedMessage = "Profile Created Sucessfully.. !";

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
