/*
 * Calls ShapeChanged when the size really changes, and builds the Jitter box from the size and the
 * scale it is given.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CoopRush.Engine.Physics;

/// <summary>A box, <see cref="Size"/> across (full size, local units).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool isTrigger, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // Size and scale multiply per axis and the sign is dropped below: size 2 at scale -3 gives
        // an edge of 6.
        var s = _size * scale;
        return new ColliderBox(this, isTrigger, Positive(MathF.Abs(s.X), 1e-3f), Positive(MathF.Abs(s.Y), 1e-3f), Positive(MathF.Abs(s.Z), 1e-3f));
    }
}
