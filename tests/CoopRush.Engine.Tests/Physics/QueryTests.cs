/*
 * Checks ray casts and sphere overlaps against a row of boxes along +Z, covering which collider is
 * nearest, the layer mask, the length limit, triggers and unusable input. The constructor builds
 * the row, and xUnit makes a new instance for each test case, so a test may add shapes or switch
 * off trigger hits without touching the others. Expected distances run from the ray's start to the
 * near face of a shape, not to its centre.
 */
using System.Numerics;
using CoopRush.Engine.Physics;

namespace CoopRush.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public QueryTests()
    {
        // Along +Z from the origin: a box on "ignore ray casts" at z 2, a wall at z 5 (near face 4.5), a trigger at z 10, a wall on layer 9 at z 15.
        _s.Box("Hidden", new Vector3(0f, 0f, 2f), new Vector3(1f), Layers.IgnoreRaycast);
        _s.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(1f));
        _s.Box("Zone", new Vector3(0f, 0f, 10f), new Vector3(1f), trigger: true);
        _s.Box("Far", new Vector3(0f, 0f, 15f), new Vector3(1f), 9);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Near faces lie 0.5 before the centres. From z 5 the Zone at z 10 is met at 9.5 - 5 = 4.5;
    /// with triggers off the same ray goes on to Far at 14.5 - 5 = 9.5. The limits 4.49 and 4.51
    /// bracket the wall's face at 4.5.
    /// </summary>
    [Theory]
    [InlineData(0f, float.PositiveInfinity, Layers.DefaultRaycastLayers, true, "Wall", 4.5f)]
    [InlineData(0f, 4.49f, Layers.DefaultRaycastLayers, true, null, 0f)]
    [InlineData(0f, 4.51f, Layers.DefaultRaycastLayers, true, "Wall", 4.5f)]
    [InlineData(0f, 100f, Layers.All, true, "Hidden", 1.5f)]
    [InlineData(0f, 100f, 1 << 9, true, "Far", 14.5f)]
    [InlineData(0f, 100f, ~0b101, true, "Far", 14.5f)] // everything but layers 0 and 2
    [InlineData(5f, 100f, Layers.DefaultRaycastLayers, true, "Zone", 4.5f)] // starts inside the wall: the wall is not hit
    [InlineData(5f, 100f, Layers.DefaultRaycastLayers, false, "Far", 9.5f)]
    [InlineData(10f, 100f, Layers.DefaultRaycastLayers, true, "Far", 4.5f)]
    public void Ray_casts_respect_mask_distance_start_and_triggers(float fromZ, float maxDistance, int mask, bool triggers, string? expected, float distance)
    {
        _s.World.QueriesHitTriggers = triggers;

        var hit = _s.World.Raycast(new Vector3(0f, 0f, fromZ), Vector3.UnitZ, out var h, maxDistance, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, h.Object.Name);
            Assert.Equal(distance, h.Distance, 3);
            // The ray runs along +Z, so the point is the start plus the distance, and the normal
            // of a near face points back at the ray.
            Assert.Equal(new Vector3(0f, 0f, fromZ + distance), h.Point, new ApproxVector(1e-3f));
            Assert.Equal(-Vector3.UnitZ, h.Normal, new ApproxVector(1e-3f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_meets_the_same_nearest_collider_whether_its_layers_hold_a_few_shapes_or_a_crowd(bool crowded)
    {
        // A crowd beside the ray on layer 5 makes the default layers too full to test one by one; layer 6 stays small.
        for (var i = 0; crowded && i < 12; i++)
        {
            // The crowd starts at x 2 and is 0.5 wide, so its nearest side is at x 1.75 and no box
            // touches the ray at x 0. The answers must therefore be the same with and without it.
            _s.Box("Crowd" + i, new Vector3(2f + i, 0f, 3f), new Vector3(0.5f), 5);
        }

        // The far ball is made first, so returning the first match in creation order would give
        // the wrong one.
        _s.Ball("Far ball", new Vector3(0f, 0f, 9f), 0.5f, layer: 6);
        _s.Ball("Near ball", new Vector3(0f, 0f, 7f), 0.5f, layer: 6);
        var ball = 1 << 6;

        Assert.Equal(("Wall", 4.5f), Hit(0f, Layers.DefaultRaycastLayers));
        Assert.Equal(("Near ball", 6.5f), Hit(0f, ball));
        Assert.Equal(("Far ball", 1.5f), Hit(7f, ball)); // from inside the near ball
        // This ray starts inside the wall, which is skipped, and meets the near ball at 6.5 - 5 =
        // 1.5, ahead of the Zone.
        Assert.Equal(("Near ball", 1.5f), Hit(5f, Layers.DefaultRaycastLayers & ~(1 << 9)));
    }

    /// <summary>
    /// Rounding to three decimals lets the tests compare whole tuples exactly; a miss gives a null
    /// name and 0.
    /// </summary>
    private (string?, float) Hit(float fromZ, int mask) =>
        _s.World.Raycast(new Vector3(0f, 0f, fromZ), Vector3.UnitZ, out var h, 100f, mask) ? (h.Object.Name, MathF.Round(h.Distance, 3)) : (null, 0f);

    /// <summary>
    /// Each row spoils one input and keeps the other two usable. With good values the same cast
    /// from the origin would meet Hidden at 1.5, so a miss can only come from the spoiled input.
    /// </summary>
    public static TheoryData<Vector3, float, int> BadRays => new()
    {
        { Vector3.Zero, 10f, Layers.All },
        { new Vector3(float.NaN, 0f, 1f), 10f, Layers.All },
        { new Vector3(0f, 0f, float.PositiveInfinity), 10f, Layers.All },
        { Vector3.UnitZ, 0f, Layers.All },
        { Vector3.UnitZ, -1f, Layers.All },
        { Vector3.UnitZ, float.NaN, Layers.All },
        { Vector3.UnitZ, float.NegativeInfinity, Layers.All },
        { Vector3.UnitZ, 10f, 0 },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void Bad_rays_hit_nothing(Vector3 direction, float maxDistance, int mask)
    {
        Assert.False(_s.World.Raycast(Vector3.Zero, direction, out var hit, maxDistance, mask));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void A_ray_from_a_bad_origin_hits_nothing() =>
        Assert.False(_s.World.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, out _));

    /// <summary>
    /// Distance is in world units, not multiples of the direction's length: counting in sevens
    /// would give about 0.643. A miss yields -1, which also fails the comparison.
    /// </summary>
    [Fact]
    public void The_direction_need_not_be_a_unit_vector() =>
        Assert.Equal(4.5f, _s.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 7f), out var h) ? h.Distance : -1f, 3);

    /// <summary>
    /// The centre at z 5 lies inside the wall when x is 0, so a zero radius finds nothing even
    /// there. An infinite radius is refused too, although an infinite ray length is accepted.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, Layers.All)]
    [InlineData(0f, 0f, Layers.All)]
    [InlineData(0f, -1f, Layers.All)]
    [InlineData(0f, float.PositiveInfinity, Layers.All)]
    [InlineData(0f, 100f, 0)]
    public void Bad_sphere_overlaps_find_nothing(float x, float radius, int mask)
    {
        var found = new List<Collider>();
        Assert.Equal(0, _s.World.OverlapSphere(new Vector3(x, 0f, 5f), radius, found, mask));
        Assert.Empty(found);
    }
}
