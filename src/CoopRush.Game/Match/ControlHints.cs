using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The controls card under the countdown, for a newcomer's first matches only. It runs after the HUD has
/// counted this match, so the first match reads 1.
/// </summary>
[ExecutionOrder(100)]
public sealed class ControlHints : Component
{
    /// <summary>The card shows in the countdown of matches 1 to this many.</summary>
    public int ShowForMatches = 3;

    /// <summary>The key rows of the hen layouts.</summary>
    public SceneObject? HenRows;

    /// <summary>The face layout's own controls, shown in place of the key rows there.</summary>
    public SceneObject? FaceRows;

    protected override void OnStart()
    {
        if (Settings.GetInt(SettingsKeys.GamePlayCount, 0) > ShowForMatches)
        {
            Object.SetActive(false);
            return;
        }

        var faces = GoalLine.FacesPlayed(this);
        HenRows?.SetActive(!faces);
        FaceRows?.SetActive(faces);
    }
}
