using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Match;

namespace CoopRush.Game.Actors;

/// <summary>
/// A computer-player brain that plays a human seat through its device, as a person with a gamepad would: it pushes
/// the stick toward a free hen, presses the action button when the hen is in front, carries it to its own pen and
/// presses again there. On a face layout, with no hens, it walks the conveyor lanes so that the faces of its colour
/// ride into its catcher. The player it drives is an ordinary <see cref="Controller"/>, so the whole human path runs.
/// </summary>
public sealed class InputBot : Component
{
    // Close enough to the drop point to let go of the hen.
    private const float DropReach = 0.3f;

    // Close enough to a hen in view to reach for it.
    private const float GrabReach = 0.7f;

    // A reach that has not grabbed by then is called off.
    private const float ReachTimeout = 1.5f;

    // Pushing and getting nowhere for this long means a hurdle: jump.
    private const float StuckTime = 0.6f;

    // Close enough to a lane patrol point to pick the next.
    private const float PatrolReach = 0.25f;

    // A patrol point not reached by then (a rival in the way) is given up for another.
    private const float PatrolTimeout = 4f;

    private HenHandler? _goal;
    private float _reaching;
    private float _stuck;
    private Vector3 _lastPosition;
    private Vector3? _patrol;
    private float _patrolTime;

    public Controller? Player;

    public BotDevice? Device;

    /// <summary>The conveyor of a face layout, when one is played: the bot then patrols its lanes.</summary>
    public ConveyorLayout? PatrolLanes;

    protected override void OnStart()
    {
        Player ??= GetComponent<Controller>();
        _lastPosition = Transform.Position;
    }

    protected override void OnUpdate()
    {
        var player = Player;
        var device = Device;
        if (player is null || device is null)
        {
            return;
        }

        var match = GameHandler.Instance;
        if (PauseMenu.MatchPaused || match is not { CountOver: true, GameCompleted: false })
        {
            device.SetMove(Vector2.Zero);
            return;
        }

        var dt = Time.DeltaTime;
        var at = Transform.Position;
        Vector3? goal = null;
        if (Alive.Is(player.Target))
        {
            // Holding: home to the pen and let go there; after the throw command, wait for the release.
            _goal = null;
            if (player.IsCatching)
            {
                var drop = PlayerPrefab.DropPointOf(player.FaceColors);
                if (Flat(drop - at).Length() < DropReach)
                {
                    device.PressAction();
                }
                else
                {
                    goal = drop;
                }
            }
        }
        else if (player.IsCatching)
        {
            // Reaching: stand still for the grab moment; give up a reach that finds nothing.
            _reaching += dt;
            if (_reaching > ReachTimeout)
            {
                device.PressAction();
                _reaching = 0f;
            }
        }
        else
        {
            _reaching = 0f;
            if (!Wanted(_goal, player))
            {
                _goal = Nearest(player, at);
            }

            if (_goal is not null)
            {
                var henAt = _goal.Transform.Position;
                var sensor = GetComponentInChildren<FieldOfView>();
                if (sensor is { TargetHen: not null } && Flat(henAt - at).Length() < GrabReach)
                {
                    device.PressAction();
                }
                else
                {
                    goal = henAt;
                }
            }
            else if (Alive.Or(PatrolLanes) is { } lanes)
            {
                goal = Patrol(lanes, at, dt);
            }
        }

        Steer(device, at, goal, dt);
    }

    private void Steer(BotDevice device, Vector3 at, Vector3? goal, float dt)
    {
        if (goal is not { } target)
        {
            device.SetMove(Vector2.Zero);
            _stuck = 0f;
            _lastPosition = at;
            return;
        }

        var d = Flat(target - at);
        var stick = d.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(d.X, d.Z)) : Vector2.Zero;
        device.SetMove(stick);
        var moved = Flat(at - _lastPosition).Length();
        _lastPosition = at;
        _stuck = moved < 0.2f * dt ? _stuck + dt : 0f;
        if (_stuck > StuckTime)
        {
            device.PressJump();
            _stuck = 0f;
        }
    }

    // The current point along the belts, a new one drawn once it is reached (or could not be).
    private Vector3 Patrol(ConveyorLayout lanes, Vector3 at, float dt)
    {
        _patrolTime += dt;
        if (_patrol is not { } point || Flat(point - at).Length() < PatrolReach || _patrolTime > PatrolTimeout)
        {
            point = lanes.PatrolPoint(Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            _patrol = point;
            _patrolTime = 0f;
        }

        return point;
    }

    // A hen worth going for: live, free, and not already in this player's own pen (counted there, or just dropped
    // there and not counted yet: the pen's sensor sees it at its next scan).
    private static bool Wanted(HenHandler? hen, Controller player) =>
        hen is not null && Alive.Is(hen) && hen.Object.ActiveInHierarchy && !hen.IsTaken && !(hen.IsCatch && hen.TrapBox == player.FaceColors)
        && !CatchBoxPrefab.IsInPen(player.FaceColors, hen.Transform.Position);

    private HenHandler? Nearest(Controller player, Vector3 at)
    {
        HenHandler? best = null;
        var bestDistance = float.MaxValue;
        foreach (var hen in HenRegistry.Of(Engine))
        {
            if (!Wanted(hen, player))
            {
                continue;
            }

            var distance = Flat(hen.Transform.Position - at).LengthSquared();
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = hen;
            }
        }

        return best;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
