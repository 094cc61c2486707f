using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Actors;

/// <summary>
/// Lists the uncarried hens in view: under a catch box, the hens inside it (its score); on a layout's
/// surface (<see cref="GroundView"/>), the hens still loose on the ground, which then no longer count as penned.
/// </summary>
public sealed class HenOfView : VisionSensor
{
    /// <summary>True for the sensor on a layout's surface, false under a catch box.</summary>
    public bool GroundView;

    /// <summary>The hen of the first entry of <see cref="VisionSensor.visibleTargets"/>, recomputed every frame.</summary>
    public HenHandler? TargetHen;

    protected override void OnUpdate() => TargetHen = FirstHen();

    protected override void Consider(Transform target)
    {
        var hen = HenOf(target);
        if (hen is null || hen.IsTaken)
        {
            return;
        }

        if (GroundView)
        {
            hen.IsCatch = false;
        }

        Accept(target);
    }
}
