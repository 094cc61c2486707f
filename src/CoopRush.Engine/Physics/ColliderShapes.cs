using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoopRush.Engine.Physics;

/// <summary>A Jitter shape that knows its collider. Plain shapes where the body sits on the shape; an offset one otherwise.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>The trigger flag when the shape was built; a change rebuilds the shape.</summary>
    bool IsTrigger { get; }

    RigidBodyShape Shape { get; }
}

internal sealed class ColliderBox(Collider collider, bool isTrigger, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = isTrigger;

    public RigidBodyShape Shape => this;
}

internal sealed class ColliderSphere(Collider collider, bool isTrigger, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = isTrigger;

    public RigidBodyShape Shape => this;
}

internal sealed class ColliderCapsule(Collider collider, bool isTrigger, float radius, float straight) : CapsuleShape(radius, straight), IColliderShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = isTrigger;

    public RigidBodyShape Shape => this;
}

/// <summary>A part placed off its body's origin: a compound part, or a centre offset on a body.</summary>
internal sealed class ColliderOffset(Collider collider, bool isTrigger, RigidBodyShape inner, JVector offset, JMatrix rotation)
    : TransformedShape(inner, offset, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = isTrigger;

    public RigidBodyShape Shape => this;
}

internal sealed class ColliderCylinder(Collider collider, bool isTrigger, float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = isTrigger;

    public RigidBodyShape Shape => this;
}
