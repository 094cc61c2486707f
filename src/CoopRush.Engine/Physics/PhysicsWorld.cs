using System.Numerics;
using CoopRush.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;

namespace CoopRush.Engine.Physics;

/// <summary>
/// The engine's physics world. One per engine; stepped by the frame loop at the fixed step.
/// Each step: colliders and bodies added or removed since the last one join or leave, transforms that
/// game code moved reach their bodies, the world steps, dynamic bodies write their poses back, then
/// trigger and collision reports go out. Queries see the world as of the last step, plus colliders
/// added since (call <see cref="SyncTransforms"/> to push fresh transform moves first).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body asked to move farther than this in one step is put there instead of driven.</summary>
    private const float TeleportDistance = 5f;

    private readonly uint[] _collides = new uint[32];
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private World? _world;
    private bool _disposed;

    internal PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
        Array.Fill(_collides, uint.MaxValue);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _involvesRemovedShape = k => k.A == _removedShapeId || k.B == _removedShapeId;
    }

    internal GameEngine Engine { get; }

    /// <summary>Do queries return trigger colliders? Yes by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Acceleration of dynamic bodies that use gravity; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                return;
            }

            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value;
            }
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31)
        {
            Engine.Log.Warn($"IgnoreLayerCollision({a}, {b}): layers run from 0 to 31");
            return;
        }

        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }

        // Pairs already touching were accepted under the old matrix: rebuild their shapes so they are filtered again.
        foreach (var c in _colliders)
        {
            var layer = c.Object.Layer;
            if (layer == a || layer == b)
            {
                QueueRebuild(c);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => a is >= 0 and <= 31 && b is >= 0 and <= 31 && (_collides[a] & (1u << b)) == 0;

    /// <summary>Pushes transform moves that game code made since the last step to the bodies now, so queries see them.</summary>
    public void SyncTransforms()
    {
        if (_world is null || _reporting)
        {
            return;
        }

        Flush();
        SyncToBodies(Engine.Time.FixedDeltaTime, drive: false);
        Flush();
    }

    internal bool LayersCollide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    /// <summary>One physics step of <paramref name="dt"/> seconds: world step, then trigger and collision reports.</summary>
    internal void Step(float dt)
    {
        if (_world is null || _disposed || !(dt > 0f))
        {
            return;
        }

        StepCount++;
        DropDead();
        Flush();
        SyncToBodies(dt, drive: true);
        Flush();
        _world.Step(dt, false);
        CompactPairTable();
        WriteBack();
        FindTriggerChanges();
        FindNewContacts();
        Dispatch();
    }

    internal void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world?.Dispose();
        _world = null;
    }

    /// <summary>The Jitter world, made on first use so engines without physics cost nothing.</summary>
    private World NativeWorld()
    {
        if (_world is not null)
        {
            return _world;
        }

        ObjectDisposedException.ThrowIf(_disposed, this);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity,
            BroadPhaseFilter = new LayerFilter(this),
        };
        FindPairTable(_world, Engine.Log);
        ReadyPools(_world, Engine.Log);
        return _world;
    }

    /// <summary>Triggers never touch anything; layers collide as the matrix says; parts of one body never meet.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return false;
            }

            return !a.IsTrigger && !b.IsTrigger && a.Collider.Link != b.Collider.Link &&
                   owner.LayersCollide(a.Collider.Object.Layer, b.Collider.Object.Layer);
        }
    }
}
