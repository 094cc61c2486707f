using System.Numerics;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Physics;

/// <summary>The engine's physics world. One per engine; stepped by the frame loop at the fixed step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Do queries return trigger colliders? Yes by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> whose layer is in <paramref name="mask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int mask = Layers.DefaultRaycastLayers)
    {
        _ = (origin, direction, maxDistance, mask);
        hit = default;
        return false;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider whose shape meets the sphere and whose layer is in
    /// <paramref name="mask"/>, in creation order of the colliders; returns how many were added.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int mask = Layers.All)
    {
        _ = (centre, radius, results, mask);
        return 0;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds: world step, then trigger and collision reports.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
