/*
 * Gives the collider base class a sphere to build through CreatePrimitive, and calls ShapeChanged
 * only when the radius really changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CoopRush.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool isTrigger, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // A sphere has one radius, so the largest axis wins: radius 0.5 at scale (1, 3, 2) gives
        // 1.5.
        var s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new ColliderSphere(this, isTrigger, Positive(_radius * s, 1e-3f));
    }
}
