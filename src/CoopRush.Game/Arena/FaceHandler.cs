using System.Collections;
using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Game.Core;

namespace CoopRush.Game.Arena;

/// <summary>
/// A face riding a conveyor lane: waits until it first stands on something, then rides leg by leg toward
/// the way points of its lane (the zones change its leg), switches the press on when it enters its last leg,
/// and is removed with a small burst 2.5 s after it touches the ground.
/// </summary>
public sealed class FaceHandler : Component
{
    /// <summary>The ground layer: a face that touches it is removed a little later.</summary>
    public const int GroundLayer = 8;

    public const float DeathDelay = 2.5f;

    /// <summary>How far below the face's bottom the grounded ray still finds something.</summary>
    public const float GroundSlack = 0.025f;

    /// <summary>The Ending leg runs this much faster than the other two.</summary>
    public const float EndingSpeedFactor = 1.25f;

    /// <summary>The leg a face is on.</summary>
    public enum Stages
    {
        Start = 0,
        Middle = 1,
        Ending = 2,
    }

    public Stages CurrentStages = Stages.Start;

    public Core.FaceColor.FaceColors FaceColor;

    /// <summary>The lane's way points, shared by every face of the lane: ends of Start, Middle and Ending.</summary>
    public SceneObject[] TargetPoints = [];

    /// <summary>Units per second on Start and Middle.</summary>
    public float Speed = 5f;

    /// <summary>Half the height of the face's collider, taken at start-up.</summary>
    public float DistToGround;

    /// <summary>Latched the first frame the face stands on something.</summary>
    public bool StartMove;

    /// <summary>While true the face stays where it is.</summary>
    public bool IsTaken;

    private RigidBody? _body;

    /// <summary>Whether something lies right under the face.</summary>
    public bool IsGrounded() =>
        Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, DistToGround + GroundSlack, Layers.DefaultRaycastLayers);

    /// <summary>Moves the face one physics step along the leg <paramref name="targetStage"/>.</summary>
    public void SetStage(Stages targetStage)
    {
        var speed = Speed;
        var index = (int)targetStage;
        if (index is < 0 or > 2)
        {
            return;
        }

        if (targetStage == Stages.Ending)
        {
            var press = PressHandler.Instance?.PressAnimator;
            if (press is not null && !press.GetBool(PressHandler.StartParameter))
            {
                press.SetBool(PressHandler.StartParameter, true);
            }

            speed *= EndingSpeedFactor;
        }

        if (index >= TargetPoints.Length || !Alive.Is(TargetPoints[index]))
        {
            return;
        }

        Step(TargetPoints[index].Transform.Position, speed * Time.FixedDeltaTime);
    }

    /// <summary>The removal after a ground contact: a small burst in the face's colour, then the face goes.</summary>
    public IEnumerator DeathFace()
    {
        yield return Wait.Seconds(DeathDelay);
        var renderer = GetComponent<MeshRenderer>();
        var colour = renderer?.SharedMaterial?.Color ?? Color.White;
        var effects = PressHandler.Instance?.FaceDeathEffects_G;
        if (effects is not null)
        {
            var burst = Engine.Instantiate(effects, Transform.Position, Transform.Rotation);
            PressHandler.Tint(burst, colour);
        }

        Engine.Destroy(Object);
    }

    protected override void OnStart()
    {
        _body = GetComponent<RigidBody>();
        var collider = GetComponent<Collider>();
        if (collider is not null)
        {
            DistToGround = collider.Bounds.Extents.Y;
        }
    }

    protected override void OnUpdate()
    {
        if (!StartMove && IsGrounded())
        {
            StartMove = true;
        }
    }

    protected override void OnFixedUpdate()
    {
        if (StartMove && !IsTaken)
        {
            SetStage(CurrentStages);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Layer == GroundLayer)
        {
            StartRoutine(DeathFace());
        }
    }

    // A body rides by its velocity, so it stays in contact with the belt and with what it bumps into (setting a
    // body's position drops its contacts); gravity keeps the vertical part. A face without a body is simply put there.
    private void Step(Vector3 target, float maxStep)
    {
        var from = Transform.Position;
        if (_body is { IsKinematic: false } body)
        {
            var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
            var distance = flat.Length();
            var step = distance <= maxStep || distance < 1e-9f ? flat : flat / distance * maxStep;
            var dt = Time.FixedDeltaTime;
            if (dt > 0f)
            {
                body.Velocity = new Vector3(step.X / dt, body.Velocity.Y, step.Z / dt);
            }

            return;
        }

        var offset = target - from;
        var length = offset.Length();
        Transform.Position = length <= maxStep || length < 1e-9f ? target : from + (offset / length * maxStep);
    }
}
