using System.Numerics;
using CoopRush.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace CoopRush.Engine.Physics;

/// <summary>
/// A collision shape on an object. On an object with no rigid body of its own it belongs to the
/// nearest ancestor's body, else it is static. Queries and reports name the collider and its object.
/// The shape follows the object's scale; <see cref="Center"/> is in the object's local space.
/// </summary>
public abstract class Collider : Component
{
    private readonly Action<SceneObject> _onLayerChanged;
    private bool _isTrigger;
    private Vector3 _center;

    protected Collider() => _onLayerChanged = _ => ShapeChanged();

    /// <summary>A trigger reports what enters and leaves it and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider or a mover.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            World?.Flush();
            return Link?.Body;
        }
    }

    /// <summary>The world-space box around the shape (a point at the object when the collider is not in the world).</summary>
    public ColliderBounds Bounds => World?.BoundsOf(this) ?? new ColliderBounds(Transform.Position, Transform.Position);

    internal PhysicsWorld? World { get; private set; }

    internal bool Registered { get; set; }

    internal bool Queued { get; set; }

    /// <summary>In the world's list of colliders (creation order).</summary>
    internal bool Listed { get; set; }

    internal bool NeedsRebuild { get; set; }

    internal BodyLink? Link { get; set; }

    internal IColliderShape? Shape { get; set; }

    internal int SeenVersion { get; set; }

    internal Vector3 BuiltScale { get; set; }

    /// <summary>The collider object's pose relative to its body's object (compound parts only).</summary>
    internal Vector3 RelativePosition { get; set; }

    internal Quaternion RelativeRotation { get; set; } = Quaternion.Identity;

    /// <summary>Where the shape sits relative to the collider's object: the scaled centre and the shape's axis turn.</summary>
    internal Vector3 ShapeOffset { get; set; }

    internal Quaternion ShapeTurn { get; set; } = Quaternion.Identity;

    /// <summary>For a trigger: what overlapped it after the last step, in creation order.</summary>
    internal List<Collider>? Inside { get; set; }

    /// <summary>The shape, scaled by <paramref name="scale"/>, centred on its own origin, plus any turn from the shape's own axis.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, bool isTrigger, out Quaternion axisRotation);

    protected internal override void OnEnable()
    {
        World = Physics;
        Object.LayerChanged += _onLayerChanged;
        World.Register(this);
    }

    protected internal override void OnDisable()
    {
        Object.LayerChanged -= _onLayerChanged;
        World?.Unregister(this);
    }

    /// <summary>Size, centre, trigger flag or layer changed: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Registered)
        {
            World?.QueueRebuild(this);
        }
    }

    protected static float Positive(float value, float fallback) => float.IsFinite(value) && value > 0f ? value : fallback;
}
