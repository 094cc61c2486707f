using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace CoopRush.Engine.Physics;

// Ray casts and sphere overlaps. The filter delegates are made once and read the query's settings
// from fields, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this are cut: the arena is far smaller, and Jitter wants a finite end.</summary>
    private const float LongestRay = 1e6f;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>At most this many shapes on a ray's layers and it skips the tree.</summary>
    private const int FewShapes = 8;

    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<IColliderShape>[] _shapesByLayer = [.. Enumerable.Range(0, Layers.Count).Select(_ => new List<IColliderShape>())];
    private int _shapeSetVersion;
    private int _layerIndexVersion = -1;
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/> whose layer is in <paramref name="mask"/>.
    /// A shape the ray starts inside is not hit. A zero, negative or non-finite direction or distance hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int mask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        var length = direction.Length();
        if (mask == 0 || !IsFinite(origin) || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f ||
            !Ready())
        {
            return false;
        }

        var dir = direction / length;
        _queryMask = mask;
        _queryTriggers = QueriesHitTriggers;
        var reach = MathF.Min(maxDistance, LongestRay);
        IColliderShape? shape;
        JVector normal;
        float lambda;
        if (!RaycastFew(origin, dir, reach, mask, out shape, out normal, out lambda))
        {
            if (!_world!.DynamicTree.RayCast(origin, dir, reach, _rayPre, _rayPost, out var proxy, out normal, out lambda))
            {
                return false;
            }

            shape = proxy as IColliderShape;
        }

        if (shape is null)
        {
            return false;
        }

        Vector3 n = normal;
        var nl = n.Length();
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, nl > 1e-12f ? n / nl : -dir, lambda);
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider whose shape meets the sphere and whose layer is in
    /// <paramref name="mask"/>, in creation order of the colliders; returns how many were added.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int mask = Layers.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (mask == 0 || !IsFinite(centre) || !float.IsFinite(radius) || radius <= 0f || !Ready())
        {
            return 0;
        }

        var start = results.Count;
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        _candidates.Clear();
        _world!.DynamicTree.Query(_candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        JVector at = centre;
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape shape || !Accepts(shape, mask, QueriesHitTriggers))
            {
                continue;
            }

            var body = shape.Shape.RigidBody;
            var ori = body.Orientation;
            var pos = body.Position;
            var other = shape.Shape;
            if (NarrowPhase.Overlap(in sphere, in other, in identity, in ori, in at, in pos))
            {
                results.Add(shape.Collider);
            }
        }

        _candidates.Clear();
        var added = results.Count - start;
        SortBySequence(results, start);

        return added;
    }

    /// <summary>Insertion sort of a short tail of the list (List.Sort with a comparer allocates a delegate).</summary>
    private static void SortBySequence(List<Collider> list, int start)
    {
        for (var i = start + 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= start && list[j].Sequence > c.Sequence)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Accepts(IColliderShape shape, int mask, bool triggers)
    {
        var c = shape.Collider;
        return Usable(c) && (triggers || !shape.IsTrigger) && Layers.Contains(mask, c.Object.Layer);
    }

    /// <summary>Pending changes applied and a world to ask; false when nothing was ever added.</summary>
    private bool Ready()
    {
        if (_world is null)
        {
            return false;
        }

        Flush();
        return true;
    }

    /// <summary>
    /// A ray whose layers hold only a few shapes tests those shapes one by one, nearest wins (the earlier collider
    /// on a tie): walking the tree past a crowd of other bodies round the ray costs far more. False when the
    /// layers hold too many shapes for that; then <paramref name="shape"/> is null and the tree answers.
    /// </summary>
    private bool RaycastFew(JVector origin, JVector dir, float reach, int mask, out IColliderShape? shape, out JVector normal, out float lambda)
    {
        shape = null;
        normal = default;
        lambda = reach;
        if (_layerIndexVersion != _shapeSetVersion)
        {
            RebuildLayerIndex();
        }

        var count = 0;
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            if (Layers.Contains(mask, layer))
            {
                count += _shapesByLayer[layer].Count;
            }
        }

        if (count > FewShapes)
        {
            return false;
        }

        for (var layer = 0; layer < Layers.Count; layer++)
        {
            if (!Layers.Contains(mask, layer))
            {
                continue;
            }

            var list = _shapesByLayer[layer];
            for (var i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (!Accepts(s, _queryMask, _queryTriggers) || !s.Shape.RayCast(in origin, in dir, out var n, out var l) || !(l < lambda) || !(l > 0f))
                {
                    continue;
                }

                // The nearest so far; among equals, the lists' creation order keeps the first.
                if (shape is null || l < lambda)
                {
                    shape = s;
                    normal = n;
                    lambda = l;
                }
            }
        }

        return true;
    }

    private void RebuildLayerIndex()
    {
        _layerIndexVersion = _shapeSetVersion;
        foreach (var list in _shapesByLayer)
        {
            list.Clear();
        }

        foreach (var s in _shapes.Values)
        {
            var list = _shapesByLayer[s.Collider.Object.Layer & (Layers.Count - 1)];
            // Creation order, by insertion (a comparer would allocate).
            var at = list.Count;
            while (at > 0 && list[at - 1].Collider.Sequence > s.Collider.Sequence)
            {
                at--;
            }

            list.Insert(at, s);
        }
    }

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is IColliderShape shape && Accepts(shape, _queryMask, _queryTriggers);

    // A ray that starts inside a shape does not hit it (Jitter reports such a start as a hit at distance 0).
    private bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
