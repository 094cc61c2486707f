using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;

namespace CoopRush.Game.Actors;

// The physics step of a computer player: the obstacle probe, then chase, carry, rest or patrol.
public sealed partial class AIController
{
    /// <summary>Within this of a hen, with a hen in view, a catch starts; within this of the drop point or the centre, the player has arrived.</summary>
    public const float ReachDistance = 0.75f;

    /// <summary>Within this of the patrol goal the patrol is over.</summary>
    public const float PatrolArriveDistance = 0.5f;

    /// <summary>Length of the obstacle probe in front of the shins.</summary>
    public const float ProbeLength = 0.5f;

    /// <summary>Half the side of the square the patrol points are drawn in, around the arena centre.</summary>
    public const float PatrolHalfSize = 2.3f;

    /// <summary>Height of a patrol point.</summary>
    public const float PatrolHeight = 0.25f;

    /// <summary>Hurdles: hopped over whenever met.</summary>
    public const int HurdleLayer = 9;

    /// <summary>Low walls: hopped over whenever met.</summary>
    public const int LowWallLayer = 12;

    /// <summary>Stepping logs: hopped over only with a hen in the hands.</summary>
    public const int LogLayer = 13;

    // Set while SetRandomTarget hands over to SetTarget for want of a patrol marker, so the two never loop.
    private bool _handingOver;
    private SceneObject? _lastLogTouched;
    private bool _touchedLogThisStep;

    /// <summary>Chooses the next goal: a hen, or a patrol point on alternate calls.</summary>
    public void SetTarget()
    {
        if (Level == Difficulty.Hard && HenCollection.Count > 0 && ChooseNearestHen())
        {
            return;
        }

        if (HenCollection.Count == 0 || SetPatrol || TempCollection.Length == 0)
        {
            TargetSet = false;
            SetRandomTarget();
            return;
        }

        // Never one of the three nearest hens; with three or fewer, the farthest.
        var count = TempCollection.Length;
        var k = count <= 3 ? 0 : Random.Range(0, count - 3);
        TargetBall = Alive.Or(TempCollection[k])?.Object;
        TargetSet = true;
        SetPatrol = true;
    }

    /// <summary>Draws a new patrol point in the middle of the arena and makes it the goal.</summary>
    public void SetRandomTarget()
    {
        if (!Alive.Is(TargetPoints))
        {
            if (!_handingOver)
            {
                _handingOver = true;
                SetTarget();
                _handingOver = false;
            }

            return;
        }

        var x = Random.Range(-PatrolHalfSize, PatrolHalfSize);
        var z = Random.Range(-PatrolHalfSize, PatrolHalfSize);
        var point = new Vector3(x, PatrolHeight, z);
        if (Alive.Or(PatrolLanes) is { } lanes)
        {
            // The same two draws place the point along the belts, so the faces come to meet the player.
            point = lanes.PatrolPoint(x / PatrolHalfSize, z / PatrolHalfSize) with { Y = PatrolHeight };
            if (Level == Difficulty.Hard && LanePointForFace(lanes, out var lanePoint))
            {
                point = lanePoint with { Y = PatrolHeight };
            }
        }

        TargetPoints.Transform.Position = point;
        TargetPointSet = true;
        SetPatrol = false;
        TargetBall = TargetPoints;
    }

    protected override void OnFixedUpdate()
    {
        ProbeForObstacles();
        if (WaitingForGo() || PlayerDeath)
        {
            return;
        }

        if (TargetSet && !StableAI && !BallInHand)
        {
            Chase();
        }
        else if (BallInHand)
        {
            Carry();
        }
        else if (StableAI)
        {
            StandStill();
        }
        else if (!TargetPointSet)
        {
            SetRandomTarget();
        }
        else if (TargetDistance(TargetToFollow) > PatrolArriveDistance)
        {
            SteerToward(TargetToFollow!);
        }
        else
        {
            SetTarget();
        }

        UpdateWalkEffects(new Vector2(MoveDirection.X, MoveDirection.Z));
        if (!Alive.Is(_lastLogTouched) || !_touchedLogThisStep)
        {
            _lastLogTouched = null;
        }

        _touchedLogThisStep = false;
    }

    protected override void OnCollisionEnter(Collision collision) => NoteLog(collision.Object);

    protected override void OnMoverHit(MoverHit hit) => NoteLog(hit.Collider.Object);

    // Hurdles and low walls always make the player hop; a stepping log only while it carries a hen.
    private void ProbeForObstacles()
    {
        if (!Alive.Is(CenterPoints))
        {
            return;
        }

        var eye = CenterPoints.Transform;
        if (!Physics.Raycast(eye.Position, eye.Forward, out Hit, ProbeLength, Layers.DefaultRaycastLayers))
        {
            return;
        }

        var layer = Hit.Object.Layer;
        if (layer is HurdleLayer or LowWallLayer)
        {
            HandleJumpMovement();
        }

        if (BallInHand && layer == LogLayer)
        {
            HandleJumpMovement();
        }
    }

    private void Chase()
    {
        if (!Alive.Is(TargetBall))
        {
            TargetSet = false;
            return;
        }

        if (HenCollection.Count == 0)
        {
            return;
        }

        if (TargetBall.GetComponent<HenHandler>() is { IsTaken: true })
        {
            TargetSet = false;
        }

        // The distance of the previous step decides; the player keeps walking while it reaches.
        if (_FieldOfView is { visibleTargets.Count: > 0 } && Distance < ReachDistance && !IsCatching)
        {
            StandStill();
            Catching();
        }

        Distance = TargetDistance(TargetBall);
        SteerToward(TargetBall);
    }

    private void Carry()
    {
        if (Level == Difficulty.Hard)
        {
            // Straight home: no detour by the middle to lead the rival pens astray.
            InOtherBox = false;
        }

        if (InOtherBox)
        {
            // Seen by a rival's pen: lead it astray by the middle of the arena first.
            if (TargetDistance(CenterOfGame) > ReachDistance)
            {
                SteerToward(CenterOfGame!);
            }
            else
            {
                InOtherBox = false;
            }

            return;
        }

        if (!Alive.Is(TargetEndPosition))
        {
            return;
        }

        Distance = TargetDistance(TargetEndPosition);
        if (Distance > ReachDistance)
        {
            SteerToward(TargetEndPosition);
            return;
        }

        StandStill();
        if (IsCatching)
        {
            Catching();
        }
    }

    private void StandStill()
    {
        MoveDirection = Vector3.Zero;
        Move(Vector3.Zero);
        ForgetStuck();
    }

    // One unit per second straight at the goal (in 3D, so a goal above or below slows the walk); the motor
    // adds the jump and the gravity. A player that gets nowhere for a while side-steps and hops free.
    private void SteerToward(SceneObject goal)
    {
        var d = goal.Transform.Position - Transform.Position;
        var length = d.Length();
        var direction = length > 1e-6f ? d / length : Vector3.Zero;
        var walk = new Vector2(direction.X, direction.Z) * SpeedFactor;
        Integrate(Unstuck(walk, Time.DeltaTime), Time.DeltaTime);
    }

    // A stepping log in the way goes to the log once per contact, not every step the player presses on it.
    private void NoteLog(SceneObject other)
    {
        if (other.Layer != LogLayer)
        {
            return;
        }

        _touchedLogThisStep = true;
        if (other != _lastLogTouched)
        {
            _lastLogTouched = other;
            Log.Info(other.Name);
        }
    }
}
