using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// A decal laid flat on the ground (<see cref="RenderWorld.GroundHeight"/>) under its object, turned with the
/// object's yaw, in its material's colour and alpha (and texture, when it has one).
/// </summary>
public sealed class Projector : Component
{
    public Material? Material { get; set; }

    /// <summary>Width (along the object's right) and length (along its forward) on the ground.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The decal's centre on the ground, its right and forward half-extents.</summary>
    public (Vector3 Centre, Vector3 HalfRight, Vector3 HalfForward) GroundQuad
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var yaw = Rotations.YawOf(t.Forward) * Rotations.Deg2Rad;
            var fwd = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            var scale = t.LossyScale;
            return (new Vector3(p.X, Rendering.GroundHeight, p.Z), right * (Size.X * MathF.Abs(scale.X) / 2f), fwd * (Size.Y * MathF.Abs(scale.Z) / 2f));
        }
    }

    protected internal override void OnEnable() => Rendering.Add(this);

    protected internal override void OnDisable() => Rendering.Remove(this);
}
