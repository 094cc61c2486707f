using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Actors;

/// <summary>
/// The human player's component. For now it holds only what the match reads of the human player;
/// walking, catching and throwing are added on top of these fields.
/// </summary>
public class Controller : Component
{
    /// <summary>Index of the prop worn.</summary>
    public int SelectedPropIndex;

    /// <summary>The carry point, a child of the character between its hands.</summary>
    public SceneObject? TargetBallPosition;
}
