/*
 * Tests the cylinder collider against rays, character movers and dynamic balls. All three must
 * find a flat top with a round edge, not the square that encloses it. The constructor builds one
 * plate that each test then probes.
 */
using System.Numerics;
using CoopRush.Engine.Physics;

namespace CoopRush.Engine.Tests.Physics;

// A round plate of radius 3 whose top is at y = 0: what stands on it stays, what is past its edge falls.
public sealed class CylinderTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public CylinderTests()
    {
        var plate = _s.Engine.CreateObject("Plate");
        plate.Transform.Position = new Vector3(0f, -0.5f, 0f);
        plate.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 3f;
            c.Height = 1f;
        });
    }

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.9f, 0f, true)]
    [InlineData(2.1f, 2.1f, true)] // radius 2.97
    [InlineData(2.2f, 2.2f, false)] // radius 3.11: inside the square around the plate, past its edge
    [InlineData(3.1f, 0f, false)]
    public void A_ray_down_meets_the_top_only_within_the_radius(float x, float z, bool hits)
    {
        var hit = _s.World.Raycast(new Vector3(x, 2f, z), -Vector3.UnitY, out var h, 10f, Layers.All);

        Assert.Equal(hits, hit);
        if (hits)
        {
            // The ray starts 2 units above the top, which is at y = 0. The last argument is a
            // number of decimals, not a tolerance.
            Assert.Equal(2f, h.Distance, 2);
            Assert.Equal(Vector3.UnitY, h.Normal, new ApproxVector(1e-2f));
        }
    }

    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(2.2f, 2.2f, false)]
    public void A_mover_stands_on_it_inside_and_falls_past_the_edge(float x, float z, bool stands)
    {
        // The mover is kept thin so that its own width hardly counts at the edge. Sixty moves of
        // 0.05 make 3 units down, so one that misses the plate ends near y -2.5.
        var m = _s.Mover("Player", new Vector3(x, 0.5f, z), radius: 0.05f, height: 0.5f);
        for (var i = 0; i < 60; i++)
        {
            m.Move(new Vector3(0f, -0.05f, 0f));
        }

        Assert.Equal(stands, m.IsGrounded);
        Assert.Equal(stands, m.Transform.Position.Y > -0.05f);
    }

    [Fact]
    public void A_ball_comes_to_rest_on_the_top()
    {
        var ball = _s.Ball("Ball", new Vector3(1f, 1f, 1f), radius: 0.2f);

        _s.Steps(150);

        // The ball's centre rests one radius above the top.
        Assert.Equal(0.2f, ball.Transform.Position.Y, 0.03f);
    }
}
