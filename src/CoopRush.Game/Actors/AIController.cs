using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;

namespace CoopRush.Game.Actors;

/// <summary>
/// A computer player's component. For now it holds only the fields the match, the boxes and the
/// sensors read and write; patrolling, chasing and carrying are added on top of them.
/// </summary>
public class AIController : Component
{
    /// <summary>The player's team colour; never changed at run time.</summary>
    public FaceColor.FaceColors FaceColors = FaceColor.FaceColors.Yellow;

    /// <summary>A hen is held.</summary>
    public bool BallInHand;

    /// <summary>Seen by a catch box of another colour; set by the boxes and sensors, cleared by the player.</summary>
    public bool InOtherBox;

    /// <summary>Index of the prop worn.</summary>
    public int SelectedPropIndex;

    /// <summary>The carry point, a child of the character between its hands.</summary>
    public SceneObject? TargetBallPosition;
}
