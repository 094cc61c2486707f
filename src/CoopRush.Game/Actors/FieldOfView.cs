using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Actors;

/// <summary>A player's eyes: the hens in front of it that nobody carries, penned ones included.</summary>
public sealed class FieldOfView : VisionSensor
{
    /// <summary>The hen of the first entry of <see cref="VisionSensor.visibleTargets"/>, recomputed every frame.</summary>
    public HenHandler? TargetHen;

    protected override void OnUpdate() => TargetHen = FirstHen();

    protected override void Consider(Transform target)
    {
        // Only a player's sensor catches anything.
        if (GetComponent<Controller>() is null && GetComponent<AIController>() is null)
        {
            return;
        }

        var hen = HenOf(target);
        if (hen is not null && !hen.IsTaken)
        {
            Accept(target);
        }
    }
}
