using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>A zone across a lane that moves the faces passing through it on to their next leg, never back.</summary>
public sealed class TargetChange : Component
{
    /// <summary>True: moves faces from Start to Middle; false: from Middle to Ending.</summary>
    public bool TargetMiddle;

    /// <summary>While true the zone does nothing.</summary>
    public bool EndReached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (EndReached)
        {
            return;
        }

        var face = other.Object.GetComponent<FaceHandler>();
        if (face is null)
        {
            return;
        }

        if (face.CurrentStages == FaceHandler.Stages.Start && TargetMiddle)
        {
            face.CurrentStages = FaceHandler.Stages.Middle;
        }

        if (face.CurrentStages == FaceHandler.Stages.Middle && !TargetMiddle)
        {
            face.CurrentStages = FaceHandler.Stages.Ending;
        }
    }
}
