using CoopRush.Engine.Scenes;
using CoopRush.Game.Match;

namespace CoopRush.Game.Actors;

/// <summary>A catch box's watch on players: the computer players of other colours that come into the box.</summary>
public sealed class AIFieldView : VisionSensor
{
    protected override void Consider(Transform target)
    {
        var player = target.Object.GetComponent<AIController>();
        if (player is null)
        {
            return;
        }

        var box = GetComponentInParent<CatchBox>();
        if (box is not null && box.BoxColor != player.FaceColors)
        {
            Accept(target);
        }

        // On a computer player itself, a rival carrying a hen nearby counts as being in another box.
        var self = GetComponent<AIController>();
        if (self is not null && player.BallInHand)
        {
            self.InOtherBox = true;
        }
    }
}
