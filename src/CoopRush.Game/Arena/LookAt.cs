using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>Turns its object each frame so its forward points at the camera's position mirrored through the world origin.</summary>
public sealed class LookAt : Component
{
    protected override void OnUpdate()
    {
        var camera = Rendering.MainCamera;
        if (camera is null)
        {
            return;
        }

        var forward = -camera.Transform.Position - Transform.Position;
        if (forward.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        }
    }
}
