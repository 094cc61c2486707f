using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CoopRush.Engine.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> from end to end (caps included) along <see cref="Direction"/>,
/// <see cref="Radius"/> around it. A height under twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            if (_direction != value)
            {
                _direction = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool isTrigger, out Quaternion axisRotation)
    {
        // Jitter's capsule runs along Y; turn it onto the chosen axis.
        float along, across;
        switch (_direction)
        {
            case CapsuleAxis.X:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                axisRotation = Quaternion.Identity;
                break;
        }

        var r = Positive(_radius * across, 1e-3f);
        var h = Positive(_height * along, 2f * r);
        return CapsuleShapeFor(this, isTrigger, r, h);
    }

    /// <summary>Jitter's capsule takes the length of the straight part only.</summary>
    internal static RigidBodyShape CapsuleShapeFor(Collider owner, bool isTrigger, float radius, float height)
    {
        var straight = height - 2f * radius;
        return straight > 1e-4f ? new ColliderCapsule(owner, isTrigger, radius, straight) : new ColliderSphere(owner, isTrigger, radius);
    }
}
