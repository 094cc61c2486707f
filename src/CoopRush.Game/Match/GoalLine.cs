using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The line under the countdown's number that says what the match is about, in every match: the hen layouts' goal,
/// or the face layout's. The layout is picked when the match controller is made, so it is known here at start.
/// </summary>
public sealed class GoalLine : Component
{
    public Text? Line;

    /// <summary>True when the layout being played is a face layout (its conveyor is live).</summary>
    public static bool FacesPlayed(Component from) => from.Engine.FindFirst<ConveyorLayout>() is not null;

    protected override void OnStart()
    {
        if (Line is not null)
        {
            Line.Value = FacesPlayed(this) ? PlayerTexts.FaceGoal : PlayerTexts.HenGoal;
        }
    }
}
