using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CoopRush.Engine.Physics;

/// <summary>
/// An upright capsule that game code moves by displacements: it slides along walls, obstacles and
/// other movers instead of passing through them, climbs ledges up to <see cref="StepOffset"/>, knows
/// whether it stands on ground, and reports each collider it touched (<c>OnMoverHit</c> on its object).
/// It ignores its object's rotation and scale, and the colliders of its own descendants (a carried hen).
/// Triggers see it like any collider.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public CharacterMover() => Center = new Vector3(0f, 1f, 0f);

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value && float.IsFinite(value) && value > 0f)
            {
                _radius = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>From the bottom of the capsule to its top.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height != value && float.IsFinite(value) && value > 0f)
            {
                _height = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Ledges up to this height are climbed while moving.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>Steepest ground, in degrees, that counts as floor.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>Standing on ground after the last move.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The displacement of the last move divided by its frame or step time.</summary>
    public Vector3 Velocity { get; internal set; }

    internal float EffectiveRadius => _radius;

    /// <summary>Half of the straight part between the two caps.</summary>
    internal float HalfLength => MathF.Max(0f, _height * 0.5f - _radius);

    // Room for every hit one move can make (four slides, a step and the ground), so moving never grows it.
    internal List<MoverHit> Hits { get; } = new(8);

    internal bool Reporting { get; set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world units), stopping at and sliding along what is in the way.
    /// Non-finite input is ignored.
    /// </summary>
    public void Move(Vector3 displacement)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            return;
        }

        Physics.MoveMover(this, displacement);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool isTrigger, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return CapsuleCollider.CapsuleShapeFor(this, false, _radius, MathF.Max(_height, 2f * _radius));
    }
}
