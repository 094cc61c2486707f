using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>What both profile components do alike to their forms.</summary>
public static class ProfileForm
{
    /// <summary>The avatar of a stored gender; a value beyond the pictures (an edited file) shows the first.</summary>
    public static Texture? Avatar(Texture?[] avatars, int gender) =>
        avatars.Length == 0 ? null : avatars[(uint)gender < (uint)avatars.Length ? gender : 0];

    /// <summary>Puts the name in the edit field and turns on the toggle of the stored gender (any value but 0 is the second).</summary>
    public static void Fill(InputField? field, Toggle?[] toggles, string name, int gender)
    {
        if (field is not null)
        {
            field.Text = name;
        }

        var second = gender != 0;
        // Without notifying: filling the form is not a tap, and must not write the gender.
        if (toggles.Length > 0)
        {
            toggles[0]?.SetIsOnWithoutNotify(!second);
        }

        if (toggles.Length > 1)
        {
            toggles[1]?.SetIsOnWithoutNotify(second);
        }
    }
}
