using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// A hen: wanders the middle of the arena, turns away from hen blockers, and once a catch box has
/// marked it, ambles about that box's corner instead. Clucks while the match runs and it is not penned.
/// Where it is (carried, penned) is written by the players, the boxes, the sensors and the match.
/// </summary>
public sealed class HenHandler : Component
{
    /// <summary>Objects on this layer turn a hen around.</summary>
    public const int BlockerLayer = 14;

    public const float FreeSpeed = 2f;
    public const float PenSpeed = 0.75f;
    public const float ArriveDistance = 0.25f;
    public const float ObstacleDistance = 0.75f;
    public const float GroundHeight = 0.01f;
    public const float FreeHalfSize = 2.2f;

    /// <summary>The free-wander goal; only its position is used.</summary>
    public SceneObject? TargetPoints;

    public bool TargetPointSet;

    /// <summary>Walking speed now: 2 when free, 0.75 inside a box.</summary>
    public float Speed = FreeSpeed;

    /// <summary>A player carries the hen.</summary>
    public bool IsTaken;

    /// <summary>The hen lies inside a catch box.</summary>
    public bool IsCatch;

    /// <summary>Colour of the box that last marked the hen; picks the in-box wander area.</summary>
    public FaceColor.FaceColors TrapBox = FaceColor.FaceColors.Yellow;

    /// <summary>The in-box wander goal, made when first needed.</summary>
    public SceneObject? CatchPoints;

    public bool CatchPointSet;

    /// <summary>Child marker at the hen's front: origin and direction of the obstacle ray.</summary>
    public SceneObject? CenterPoints;

    /// <summary>The feather-and-dust effect; plays while the hen is not carried.</summary>
    public ParticleEffect? _MeshEffects;

    /// <summary>What the last obstacle ray met: the hen blocker in reach or what stands before it; nothing when no blocker is in reach.</summary>
    public RaycastHit Hit;

    private AudioSource? _cluck;
    private RigidBody? _body;

    /// <summary>The in-box wander area of a colour: x and z ranges, or false for a value that is no colour.</summary>
    public static bool TryGetPenArea(FaceColor.FaceColors colour, out (float Min, float Max) x, out (float Min, float Max) z)
    {
        // Blue stops at -2.9 on both axes and Red reaches -4.3 on x: the pens are not quite mirror images.
        (x, z) = colour switch
        {
            FaceColor.FaceColors.Yellow => ((2.8f, 4.2f), (2.8f, 4.2f)),
            FaceColor.FaceColors.Purple => ((2.8f, 4.2f), (-4.2f, -2.8f)),
            FaceColor.FaceColors.Blue => ((-4.2f, -2.9f), (-4.2f, -2.9f)),
            FaceColor.FaceColors.Red => ((-4.3f, -2.8f), (2.8f, 4.2f)),
            _ => ((0f, 0f), (0f, 0f)),
        };
        return colour is >= FaceColor.FaceColors.Yellow and <= FaceColor.FaceColors.Red;
    }

    /// <summary>Places the free-wander goal at a random point of the middle square.</summary>
    public void SetRandomTarget()
    {
        var x = Random.Range(-FreeHalfSize, FreeHalfSize);
        var z = Random.Range(-FreeHalfSize, FreeHalfSize);
        if (!Alive.Is(TargetPoints))
        {
            TargetPoints = Engine.CreateObject(Name);
        }

        TargetPoints.Transform.Position = new Vector3(x, GroundHeight, z);
        TargetPointSet = true;
    }

    /// <summary>Places the in-box goal at a random point of the area of <see cref="TrapBox"/>.</summary>
    public void SetRandomCatch()
    {
        if (!Alive.Is(CatchPoints))
        {
            CatchPoints = Engine.CreateObject(Name + "CatchTarget");
        }

        if (TryGetPenArea(TrapBox, out var xr, out var zr))
        {
            var x = Random.Range(xr.Min, xr.Max);
            var z = Random.Range(zr.Min, zr.Max);
            CatchPoints.Transform.Position = new Vector3(x, GroundHeight, z);
        }

        CatchPointSet = true;
    }

    /// <summary>Straight-line distance from the hen to a marker.</summary>
    public float TargetDistance(SceneObject? target) =>
        Alive.Is(target) ? Vector3.Distance(target.Transform.Position, Transform.Position) : 0f;

    protected override void OnStart()
    {
        TargetPoints = Engine.CreateObject(Name);
        // The pen marker is made now, not on the hen's first walk into a pen in the middle of the match.
        if (!Alive.Is(CatchPoints))
        {
            CatchPoints = Engine.CreateObject(Name + "CatchTarget");
        }

        SetRandomTarget();
        _MeshEffects = GetComponentInChildren<ParticleEffect>();
        _cluck = GetComponent<AudioSource>();
        _body = GetComponent<RigidBody>();
    }

    protected override void OnUpdate()
    {
        UpdateSound();
        if (TargetPointSet)
        {
            Walk();
        }
    }

    protected override void OnCreate() => HenRegistry.Add(this);

    protected override void OnDestroy()
    {
        HenRegistry.Remove(this);
        // The goal markers are the hen's own; they go with it.
        Engine.Destroy(TargetPoints);
        Engine.Destroy(CatchPoints);
    }

    private void UpdateSound()
    {
        if (_cluck is null)
        {
            return;
        }

        var match = GameHandler.Instance;
        if (Time.TimeScale != 1f || (match is not null && match.GameCompleted) || IsCatch)
        {
            if (_cluck.IsPlaying)
            {
                _cluck.Stop();
            }
        }
        else if (!_cluck.IsPlaying)
        {
            _cluck.Play();
        }
    }

    private void Walk()
    {
        if (IsTaken)
        {
            if (_MeshEffects is not null && _MeshEffects.IsPlaying)
            {
                _MeshEffects.Stop();
            }

            return;
        }

        if (_MeshEffects is not null && !_MeshEffects.IsPlaying)
        {
            _MeshEffects.Play();
        }

        if (Alive.Is(CenterPoints) && BlockerAhead(CenterPoints.Transform))
        {
            SetRandomTarget();
        }

        SceneObject goal;
        if (IsCatch)
        {
            Speed = PenSpeed;
            if (CatchPointSet && Alive.Is(CatchPoints) && TargetDistance(CatchPoints) > ArriveDistance)
            {
                goal = CatchPoints;
            }
            else
            {
                SetRandomCatch();
                Halt();
                return;
            }
        }
        else
        {
            Speed = FreeSpeed;
            if (Alive.Is(TargetPoints) && TargetDistance(TargetPoints) > ArriveDistance)
            {
                goal = TargetPoints;
            }
            else
            {
                SetRandomTarget();
                Halt();
                return;
            }
        }

        var dt = Time.DeltaTime;
        var target = goal.Transform.Position;
        var from = Transform.Position;
        var position = MoveTowards(from, target, Speed * dt);
        if (_body is { IsKinematic: false } body)
        {
            // A body walks by its velocity, so the physics keeps it out of walls and other hens as it steps;
            // gravity keeps the vertical part.
            if (dt > 0f)
            {
                var v = (position - from) / dt;
                body.Velocity = new Vector3(v.X, body.Velocity.Y, v.Z);
            }
        }
        else
        {
            Transform.Position = position;
        }

        var look = target - position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-12f)
        {
            var want = Rotations.LookRotation(look, Vector3.UnitY);
            var t = Math.Clamp(Speed * 10f * dt, 0f, 1f);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, want, t));
        }
    }

    // Whether the first thing the obstacle ray meets is a hen blocker. Blockers are few and hens many, so the ray
    // looks for a blocker first and only then, when one is in reach, for anything nearer that stands before it.
    private bool BlockerAhead(Transform eye)
    {
        var from = eye.Position;
        var forward = eye.Forward;
        if (!Physics.Raycast(from, forward, out var blocker, ObstacleDistance, Layers.Mask(BlockerLayer)))
        {
            Hit = default;
            return false;
        }

        if (Physics.Raycast(from, forward, out var nearer, blocker.Distance, Layers.DefaultRaycastLayers) && nearer.Object.Layer != BlockerLayer)
        {
            Hit = nearer;
            return false;
        }

        Hit = blocker;
        return true;
    }

    // Standing still this frame: a body drops its walking speed, a bare hen simply does not step.
    private void Halt()
    {
        if (_body is { IsKinematic: false } body)
        {
            body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance <= maxStep || distance < 1e-9f ? to : from + (offset / distance * maxStep);
    }
}
