using System.Numerics;
using CoopRush.Engine.Physics;

namespace CoopRush.Engine.Tests.Physics;

public sealed class OverlapTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public OverlapTests()
    {
        // A 2-unit cube at the origin (a corner at (1, 1, 1)) and an upright capsule at x 5 (caps centred at y ±0.5, radius 0.5).
        _s.Box("Cube", Vector3.Zero, new Vector3(2f));
        var pill = _s.Engine.CreateObject("Pill");
        pill.Layer = 9;
        pill.Transform.Position = new Vector3(5f, 0f, 0f);
        pill.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 2f;
        });
    }

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(1.5f, 1.5f, 1.5f, 0.80f, "")] // the corner is 0.866 away: bounding boxes meet, the cube does not
    [InlineData(1.5f, 1.5f, 1.5f, 0.90f, "Cube")]
    [InlineData(1.5f, 0f, 0f, 0.49f, "")]
    [InlineData(1.5f, 0f, 0f, 0.51f, "Cube")]
    [InlineData(5.45f, 0.95f, 0f, 0.10f, "")] // inside the capsule's box, 0.136 off its rounded end
    [InlineData(5.45f, 0.95f, 0f, 0.20f, "Pill")]
    [InlineData(5f, 1.2f, 0f, 0.15f, "")] // 0.2 above the top of the cap
    [InlineData(5f, 1.2f, 0f, 0.25f, "Pill")]
    [InlineData(3f, 0f, 0f, 2.1f, "Cube,Pill")]
    public void Overlaps_test_the_exact_shape(float x, float y, float z, float radius, string expected)
    {
        var found = new List<Collider>();

        var n = _s.World.OverlapSphere(new Vector3(x, y, z), radius, found);

        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name)));
        Assert.Equal(found.Count, n);
    }

    [Fact]
    public void Overlaps_add_to_the_list_in_creation_order_and_filter_by_layer()
    {
        // Made far first, near last, so tree order and distance order both differ from creation order.
        for (var i = 0; i < 6; i++)
        {
            _s.Box($"B{i}", new Vector3(-10f - (5 - i) * 1.5f, 0f, (i % 2) * 2f), new Vector3(1f), i % 2 == 0 ? 0 : 9);
        }

        var found = new List<Collider> { null! };
        var n = _s.World.OverlapSphere(new Vector3(-14f, 0f, 0f), 10f, found);
        var onNine = new List<Collider>();
        _s.World.OverlapSphere(new Vector3(-14f, 0f, 0f), 10f, onNine, 1 << 9);

        Assert.Equal(6, n);
        Assert.Equal(",B0,B1,B2,B3,B4,B5", string.Join(",", found.Select(c => c?.Name)));
        Assert.Equal("B1,B3,B5", string.Join(",", onNine.Select(c => c.Name)));
    }

    [Fact]
    public void Triggers_are_found_unless_queries_skip_them()
    {
        _s.Box("Zone", new Vector3(0f, 0f, 5f), new Vector3(1f), trigger: true);
        var found = new List<Collider>();

        _s.World.OverlapSphere(new Vector3(0f, 0f, 5f), 0.2f, found);
        _s.World.QueriesHitTriggers = false;
        _s.World.OverlapSphere(new Vector3(0f, 0f, 5f), 0.2f, found);

        Assert.Equal("Zone", string.Join(",", found.Select(c => c.Name)));
    }
}
