using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Actors;

/// <summary>
/// A computer player (Yellow, Blue or Red). It keeps a list of the hens worth fetching, walks by turns to a
/// random patrol point and after a randomly chosen hen, grabs a hen that is close and in view, carries it to
/// its own pen and drops it there, rests half a second and starts over. It hops at low obstacles in front of
/// it, detours by the arena centre when another colour's pen has seen it, and stops when the match ends.
/// This file holds its fields and the per-frame work; the physics step and the catch actions have their own.
/// </summary>
public sealed partial class AIController : CharacterMotor
{
    /// <summary>Turn factor toward the chosen hen at a catch start, per second of frame time.</summary>
    public const float HenTurnRate = 50f;

    /// <summary>Turn factor toward the arena centre after a jump request, per second of frame time.</summary>
    public const float CentreTurnRate = 100f;

    // Reused every frame, so the refresh allocates nothing: the members of the hen list, one sorting array per
    // list length, and the sort's keys.
    private readonly HashSet<HenHandler> _listed = [];
    private readonly List<HenHandler[]> _sortArrays = [];
    private float[] _sortKeys = [];

    /// <summary>The player's team colour; never changed at run time.</summary>
    public FaceColor.FaceColors FaceColors = FaceColor.FaceColors.Yellow;

#pragma warning disable IDE1006 // the scene's name for this reference
    /// <summary>The player's own hen sensor, taken at start.</summary>
    public FieldOfView? _FieldOfView;
#pragma warning restore IDE1006

    /// <summary>The hens worth fetching, kept up to date every frame.</summary>
    public readonly List<HenHandler> HenCollection = [];

    /// <summary>The hens of <see cref="HenCollection"/>, farthest first, rebuilt every frame.</summary>
    public HenHandler[] TempCollection = [];

    /// <summary>A hen is being chased.</summary>
    public bool TargetSet;

    /// <summary>Rest: stand still.</summary>
    public bool StableAI;

    /// <summary>The current goal: the chased hen or the patrol marker.</summary>
    public SceneObject? TargetBall;

    /// <summary>Distance to the chased hen or to the drop point, as last computed.</summary>
    public float Distance;

    /// <summary>A hen is held.</summary>
    public bool BallInHand;

    /// <summary>The drop point at the player's own pen.</summary>
    public SceneObject? TargetEndPosition;

    /// <summary>The hen in the hands.</summary>
    public SceneObject? Target;

    /// <summary>The carry point, a child of the character between its hands.</summary>
    public SceneObject? TargetBallPosition;

    /// <summary>A patrol point has been drawn since the last throw.</summary>
    public bool TargetPointSet;

    /// <summary>Child marker at the player's shins: origin and direction of the obstacle probe.</summary>
    public SceneObject? CenterPoints;

    /// <summary>The patrol marker that <see cref="SetRandomTarget"/> moves.</summary>
    public SceneObject? TargetPoints;

    /// <summary>Where the patrol walk heads; the patrol marker itself, so the patrol visits the drawn points.</summary>
    public SceneObject? TargetToFollow;

    /// <summary>Turn toward <see cref="TargetBall"/> in the next frame.</summary>
    public bool GettheDirection;

    /// <summary>Turn toward <see cref="CenterOfGame"/> in the next frame.</summary>
    public bool TrackToDirection;

    /// <summary>Index of the prop worn, drawn at start.</summary>
    public int SelectedPropIndex;

    /// <summary>The wearable props; exactly one is shown.</summary>
    public SceneObject[] Props = [];

    /// <summary>The next <see cref="SetTarget"/> goes on patrol instead of choosing a hen.</summary>
    public bool SetPatrol;

    /// <summary>An object at the centre of the arena.</summary>
    public SceneObject? CenterOfGame;

    /// <summary>Seen by a catch box of another colour; set by the boxes and sensors, cleared by the player.</summary>
    public bool InOtherBox;

    /// <summary>What the last obstacle probe met.</summary>
    public RaycastHit Hit;

    /// <summary>The conveyor of a face layout, when one is played: patrol points then lie along its lanes.</summary>
    public ConveyorLayout? PatrolLanes;

    public override MotorSettings Motor => MotorSettings.Computer;

    /// <summary>Straight-line distance from the player to a marker; 0 for a marker that is missing.</summary>
    public float TargetDistance(SceneObject? target) =>
        Alive.Is(target) ? Vector3.Distance(target.Transform.Position, Transform.Position) : 0f;

    // The level of the run, taken as the player is made, so a scene or a test can still set its own.
    protected override void OnCreate() => Level = DifficultyLevel.Of(Engine);

    protected override void OnStart()
    {
        FindMotorParts();
        _restBody = new RestAfterThrow(this);
        _restRoutine = ReserveRoutine();
        // The hen it will carry finds its place ready.
        Alive.Or(TargetBallPosition)?.Transform.ReserveChildren(1);
        _FieldOfView = GetComponent<FieldOfView>() ?? _FieldOfView;
        SelectedPropIndex = Random.Range(0, Props.Length);
        for (var i = 0; i < Props.Length; i++)
        {
            Props[i]?.SetActive(i == SelectedPropIndex);
        }
    }

    protected override void OnUpdate()
    {
        if (WaitingForGo())
        {
            return;
        }

        RecordProp();
        RefreshHenCollection();
        SortFarthestFirst();
        if (GettheDirection)
        {
            FaceToward(TargetBall, HenTurnRate);
            GettheDirection = false;
        }

        if (TrackToDirection)
        {
            FaceToward(CenterOfGame, CentreTurnRate);
            TrackToDirection = false;
        }

        if (GameHandler.Instance is { GameCompleted: true })
        {
            if (BallInHand && IsCatching)
            {
                Catching();
            }

            StableAI = true;
        }

        RetryGrab();
        RunMotorFrame(PlayerIntent.None);
    }

    protected override void OnJumpRequested()
    {
        // Hopping without a hen turns the player toward the middle of the arena.
        if (!BallInHand)
        {
            TrackToDirection = true;
        }
    }

    // In the match scene nothing moves before "GO !"; without a match controller there, the countdown never ends.
    private bool WaitingForGo() =>
        Scenes.ActiveSceneName == SceneNames.Match && GameHandler.Instance is not { CountOver: true };

    private void RecordProp()
    {
        var match = GameHandler.Instance;
        if (match is null)
        {
            return;
        }

        match.SetPropIndex(FaceColors, SelectedPropIndex);
    }

    // Hens in the own pen leave the list; every other hen nobody carries joins it, rivals' pens included.
    private void RefreshHenCollection()
    {
        _listed.Clear();
        foreach (var hen in HenCollection)
        {
            _listed.Add(hen);
        }

        var hens = HenRegistry.Of(Engine);
        for (var i = 0; i < hens.Count; i++)
        {
            var hen = hens[i];
            if (hen.IsDestroyed || !hen.Object.ActiveInHierarchy || hen.IsTaken)
            {
                continue;
            }

            if (hen.TrapBox == FaceColors && hen.IsCatch)
            {
                if (_listed.Remove(hen))
                {
                    HenCollection.Remove(hen);
                }
            }
            else if (_listed.Add(hen))
            {
                HenCollection.Add(hen);
            }
        }

        _listed.Clear();
        HenCollection.RemoveAll(static h => !Alive.Is(h));
    }

    // Farthest first on squared distances. With no two distances equal the order is the one the exchange sort
    // below gives, so the quick sort decides; a tie (or a dead entry) leaves it to the exchange sort itself,
    // where the later entry of a tie moves ahead.
    private void SortFarthestFirst()
    {
        var count = HenCollection.Count;
        var sorted = SortArray(count);
        HenCollection.CopyTo(sorted);
        var me = Transform.Position;
        if (_sortKeys.Length < count)
        {
            _sortKeys = new float[Math.Max(count, _sortKeys.Length * 2)];
        }

        var keys = _sortKeys;
        for (var i = 0; i < count; i++)
        {
            keys[i] = -SquaredDistance(sorted[i], me);
        }

        Array.Sort(keys, sorted, 0, count);
        var plain = true;
        for (var i = 0; i < count && plain; i++)
        {
            plain = keys[i] <= 0f && (i == 0 || keys[i - 1] < keys[i]);
        }

        if (!plain)
        {
            HenCollection.CopyTo(sorted);
            ExchangeSort(sorted, me);
        }

        TempCollection = sorted;
    }

    private static void ExchangeSort(HenHandler[] sorted, Vector3 me)
    {
        for (var i = 0; i < sorted.Length; i++)
        {
            for (var j = i + 1; j < sorted.Length; j++)
            {
                if (Alive.Is(sorted[i]) && SquaredDistance(sorted[i], me) <= SquaredDistance(sorted[j], me))
                {
                    (sorted[i], sorted[j]) = (sorted[j], sorted[i]);
                }
            }
        }
    }

    private HenHandler[] SortArray(int length)
    {
        while (_sortArrays.Count <= length)
        {
            _sortArrays.Add(new HenHandler[_sortArrays.Count]);
        }

        return _sortArrays[length];
    }

    private static float SquaredDistance(HenHandler? hen, Vector3 from) =>
        Alive.Is(hen) ? Vector3.DistanceSquared(hen.Transform.Position, from) : -1f;

    // A one-frame horizontal turn toward an object, blended by factor × frame time.
    private void FaceToward(SceneObject? target, float rate)
    {
        if (!Alive.Is(target))
        {
            return;
        }

        var d = target.Transform.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-12f)
        {
            return;
        }

        var look = Rotations.LookRotation(d, Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, look, Math.Clamp(rate * Time.DeltaTime, 0f, 1f));
    }
}
