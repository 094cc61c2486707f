using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CoopRush.Engine.Physics;

/// <summary>
/// An upright cylinder: <see cref="Radius"/> round and <see cref="Height"/> tall along the object's y axis,
/// centred on the object. The radius takes the larger of the x and z scales, the height the y scale.
/// A round floor that ends exactly at its edge.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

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

    public float Height
    {
        get => _height;
        set
        {
            if (_height != value)
            {
                _height = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool isTrigger, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var round = MathF.Max(scale.X, scale.Z);
        return new ColliderCylinder(this, isTrigger, Positive(_height * scale.Y, 1e-3f), Positive(_radius * round, 1e-3f));
    }
}
