using System.Collections;
using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Actors;

/// <summary>
/// The scan that every sensor shares: five times a second, the colliders of the target layers within a
/// radius, inside a cone around the forward direction, with nothing of the obstacle layers in between.
/// Subclasses decide which of those they keep.
/// </summary>
public abstract class VisionSensor : Component
{
    /// <summary>Seconds of game time between two scans.</summary>
    public const float ScanDelay = 0.2f;

    /// <summary>Radius of the sphere query, in world units.</summary>
    public float viewRadius;

    /// <summary>Full opening angle of the cone, in degrees.</summary>
    public float viewAngle;

    /// <summary>Layers the query may return.</summary>
    public int targetMask;

    /// <summary>Layers that block the line of sight.</summary>
    public int obstacleMask;

    /// <summary>The objects of the colliders accepted by the last scan, each once, in query order. Readers only read it.</summary>
    public readonly List<Transform> visibleTargets = [];

    // Reused by every scan, so scanning allocates nothing.
    private readonly List<Collider> _candidates = [];
    private WaitSeconds? _wait;

    /// <summary>The repeating scan: waits <paramref name="delay"/> seconds of game time, scans, and again.</summary>
    public IEnumerator FindTargetsWithDelay(float delay)
    {
        if (_wait is null || _wait.Seconds != delay)
        {
            _wait = new WaitSeconds(delay);
        }

        var wait = _wait;
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    /// <summary>One scan: rebuilds <see cref="visibleTargets"/> in place.</summary>
    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        _candidates.Clear();
        var origin = Transform.Position;
        var forward = Transform.Forward;
        Physics.OverlapSphere(origin, viewRadius, _candidates, targetMask);
        var halfAngle = viewAngle * 0.5;
        foreach (var collider in _candidates)
        {
            if (!Alive.Is(collider))
            {
                continue;
            }

            var target = collider.Object.Transform;
            var offset = target.Position - origin;
            var distance = offset.Length();
            var direction = distance > 0f ? offset / distance : Vector3.Zero;
            if (!(AngleBetween(forward, direction) < halfAngle))
            {
                continue;
            }

            if (obstacleMask != 0 && Physics.Raycast(origin, direction, out _, distance, obstacleMask))
            {
                continue;
            }

            if (target == Transform)
            {
                continue;
            }

            Consider(target);
        }

        _candidates.Clear();
    }

    /// <summary>The unit direction in the horizontal plane for a yaw in degrees (0 is +Z, 90 is +X); debugging aid for the cone's edges.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += Transform.EulerAngles.Y;
        }

        var a = angleInDegrees * 0.017453292f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>A candidate that passed the cone, the line of sight and is not the sensor itself.</summary>
    protected abstract void Consider(Transform target);

    /// <summary>Adds a target unless the list holds it already (two colliders on one object give one entry).</summary>
    protected void Accept(Transform target)
    {
        if (!visibleTargets.Contains(target))
        {
            visibleTargets.Add(target);
        }
    }

    /// <summary>The hen an object belongs to: its own or its nearest ancestor's.</summary>
    protected static HenHandler? HenOf(Transform target) => target.Object.GetComponentInParent<HenHandler>();

    /// <summary>The hen of the first entry, or none: what the hen sensors publish as their target each frame.</summary>
    protected HenHandler? FirstHen() => visibleTargets.Count < 1 ? null : HenOf(visibleTargets[0]);

    protected override void OnStart()
    {
        // Room for every hen the match holds and more, so that a scan that sees more than any before grows nothing.
        var room = 2 * (HenRegistry.Of(Engine).Count + 4);
        _candidates.EnsureCapacity(room);
        visibleTargets.EnsureCapacity(room);
        StartRoutine(FindTargetsWithDelay(ScanDelay));
    }

    protected override void OnEnable()
    {
        // Switched back on after a pause in the hierarchy: scanning resumes where the routine ended.
        if (IsStarted)
        {
            StartRoutine(FindTargetsWithDelay(ScanDelay));
        }
    }

    protected override void OnDisable() => visibleTargets.Clear();

    // In double precision, so a target exactly at half the opening angle is not counted as inside it.
    private static double AngleBetween(Vector3 a, Vector3 b)
    {
        double ax = a.X, ay = a.Y, az = a.Z, bx = b.X, by = b.Y, bz = b.Z;
        var d = Math.Sqrt(((ax * ax) + (ay * ay) + (az * az)) * ((bx * bx) + (by * by) + (bz * bz)));
        if (d < 1e-15)
        {
            return 0;
        }

        var cos = Math.Clamp(((ax * bx) + (ay * by) + (az * bz)) / d, -1.0, 1.0);
        return Math.Acos(cos) * (180.0 / Math.PI);
    }
}
