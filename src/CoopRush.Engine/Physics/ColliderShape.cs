using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoopRush.Engine.Physics;

/// <summary>A Jitter shape that knows its collider; placed in its body's frame.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape primitive, JVector offset, JMatrix rotation, bool isTrigger)
    : TransformedShape(primitive, offset, rotation)
{
    public Collider Collider { get; } = collider;

    /// <summary>The trigger flag when the shape was built; a change rebuilds the shape.</summary>
    public bool IsTrigger { get; } = isTrigger;
}
