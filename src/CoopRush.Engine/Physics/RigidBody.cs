using System.Numerics;
using CoopRush.Engine.Scenes;
using Jitter2.Dynamics;

namespace CoopRush.Engine.Physics;

/// <summary>
/// Makes an object a physics body: dynamic (moved by the world) or kinematic (moved by game code).
/// Its colliders, and those of descendants without a body of their own, are its shape.
/// Game code may write the transform at any time: a dynamic body is put there at the next step,
/// a kinematic body is driven there by velocity so it pushes what is in the way.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private bool _freezeRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Kinematic: moved only by game code. Becoming kinematic stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }

            if (Link is { } link)
            {
                if (value)
                {
                    link.Native.Velocity = default;
                    link.Native.AngularVelocity = default;
                }

                link.Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                link.Native.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Link is { } link)
            {
                link.Native.AffectedByGravity = value;
            }
        }
    }

    /// <summary>In kilograms; values that are not positive are ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                return;
            }

            _mass = value;
            if (Link is { } link)
            {
                PhysicsWorld.ApplyMass(link);
            }
        }
    }

    /// <summary>The world never turns the body (hens and faces stay upright); game code still may.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Link is { } link)
            {
                link.Native.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
                link.Native.AngularVelocity = default;
            }
        }
    }

    /// <summary>Units per second in world space.</summary>
    public Vector3 Velocity
    {
        get => Link is { } link ? link.Native.Velocity : _velocity;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }

            _velocity = value;
            if (Link is { } link && !_isKinematic)
            {
                link.Native.Velocity = value;
                link.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is { } link ? link.Native.AngularVelocity : _angularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }

            _angularVelocity = value;
            if (Link is { } link && !_isKinematic && !_freezeRotation)
            {
                link.Native.AngularVelocity = value;
                link.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>A body at rest that the world has stopped simulating until something touches or moves it.</summary>
    public bool IsSleeping => Link is { } link && !link.Native.IsActive;

    internal bool Registered { get; set; }

    internal bool Queued { get; set; }

    internal BodyLink? Link { get; set; }

    /// <summary>A force in newtons, applied over the next step (dynamic bodies only).</summary>
    public void AddForce(Vector3 force)
    {
        if (Link is { } link && !_isKinematic && IsFinite(force))
        {
            Jitter2.LinearMath.JVector f = force;
            link.Native.AddForce(f);
        }
    }

    /// <summary>An instant change of momentum (impulse ÷ mass added to the velocity; dynamic bodies only).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!_isKinematic && IsFinite(impulse))
        {
            Velocity += impulse / _mass;
        }
    }

    public void WakeUp() => Link?.Native.SetActivationState(true);

    protected internal override void OnEnable() => Physics.Register(this);

    protected internal override void OnDisable() => Physics.Unregister(this);

    internal void ApplySettingsTo(Jitter2.Dynamics.RigidBody native)
    {
        native.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.AffectedByGravity = _useGravity;
        native.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (!_isKinematic)
        {
            native.Velocity = _velocity;
            if (!_freezeRotation)
            {
                native.AngularVelocity = _angularVelocity;
            }
        }
    }

    /// <summary>Keeps the last velocity for when the body leaves the world and comes back.</summary>
    internal void RememberState(Jitter2.Dynamics.RigidBody native)
    {
        _velocity = native.Velocity;
        _angularVelocity = native.AngularVelocity;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
