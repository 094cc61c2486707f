/*
 * Tests the character mover's own collision handling: sliding, stopping, climbing, grounding and
 * being pushed out of overlaps. Calls to Move do all the work here, and no test advances the
 * physics scene. Each call takes a displacement, not a speed, and updates the position and the
 * grounded state at once. The constructor lays the floor at y = 0, and a mover's position is at
 * its feet.
 */
using System.Numerics;
using CoopRush.Engine.Physics;

namespace CoopRush.Engine.Tests.Physics;

public sealed class MoverTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public MoverTests() => _s.Floor();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Added to sideways moves to keep the mover pressed to the floor, as grounding is found by
    /// moving.
    /// </summary>
    private static readonly Vector3 Fall = new(0f, -0.05f, 0f);

    [Fact]
    public void It_slides_along_a_wall_and_reports_hitting_it()
    {
        _s.Box("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 40f)); // near face at x 1.5
        var m = _s.Mover("Player", Vector3.Zero);
        _s.Listen(m.Object);

        for (var i = 0; i < 100; i++)
        {
            m.Move(new Vector3(0.1f, 0f, 0.1f) + Fall);
        }

        var p = m.Transform.Position;
        // The wall's face is at x 1.5 and the mover's radius is 0.5, so X stops near 1. Z is not
        // held back and covers nearly all of its 100 moves of 0.1.
        Assert.InRange(p.X, 0.95f, 1.0f);
        Assert.InRange(p.Z, 9.5f, 10.01f);
        Assert.Contains("Player:Hit:Wall", _s.Journal);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void It_stops_in_a_corner()
    {
        _s.Box("East", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 10f));
        _s.Box("North", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 1f));
        var m = _s.Mover("Player", Vector3.Zero);

        for (var i = 0; i < 100; i++)
        {
            m.Move(new Vector3(0.1f, 0f, 0.07f) + Fall);
        }

        Assert.Equal(new Vector3(1f, 0f, 1f), m.Transform.Position, new ApproxVector(0.03f));
    }

    [Fact]
    public void It_is_grounded_on_the_floor_and_not_in_the_air()
    {
        var m = _s.Mover("Player", new Vector3(0f, 2f, 0f));
        m.Move(Vector3.Zero);
        Assert.False(m.IsGrounded);

        for (var i = 0; i < 60; i++)
        {
            m.Move(Fall);
        }

        Assert.True(m.IsGrounded);
        Assert.Equal(0f, m.Transform.Position.Y, 0.02f);

        // A single upward move must clear the grounded state straight away.
        m.Move(new Vector3(0f, 1f, 0f));
        Assert.False(m.IsGrounded);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(50f)]
    [InlineData(200f)]
    public void It_never_passes_through_a_thin_wall_or_another_mover(float speed)
    {
        _s.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(0.05f, 2f, 40f));
        var a = _s.Mover("A", new Vector3(0f, 0f, 5f));
        var b = _s.Mover("B", new Vector3(0f, 0f, -5f));
        var c = _s.Mover("C", Vector3.Zero);
        // At speed 200 a move is 4 units, longer than the 3 units to the wall and far more than
        // its thickness of 0.05. Checking only the end position of such a move would miss the
        // wall.
        var step = speed * 0.02f;

        var closest = float.MaxValue;
        for (var i = 0; i < 100; i++)
        {
            a.Move(new Vector3(0f, 0f, -step) + Fall);
            b.Move(new Vector3(0f, 0f, step) + Fall);
            c.Move(new Vector3(step, 0f, 0f) + Fall);
            closest = MathF.Min(closest, MathF.Min(Apart(a, b), MathF.Min(Apart(a, c), Apart(b, c))));
            // The near face of the wall is at 3 - 0.025 = 2.975.
            Assert.True(c.Transform.Position.X <= 2.975f, $"{c.Transform.Position}");
        }

        // Head on, they may slide round each other, never into each other.
        Assert.True(closest >= 0.999f, $"closest {closest}");
    }

    /// <summary>
    /// Distance between the two axes seen from above; height is left out. Touching movers of radius
    /// 0.5 are 1 apart.
    /// </summary>
    private static float Apart(CharacterMover x, CharacterMover y)
    {
        var d = x.Transform.Position - y.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void It_climbs_low_ledges_only(float ledge, bool climbs)
    {
        _s.Box("Ledge", new Vector3(3f, ledge / 2f, 0f), new Vector3(2f, ledge, 4f));
        var m = _s.Mover("Player", Vector3.Zero);
        for (var i = 0; i < 40; i++)
        {
            m.Move(new Vector3(0.1f, 0f, 0f) + Fall);
        }

        // The ledge starts at x 2. A blocked mover stops near 1.5, so 2.5 tells the two results
        // apart.
        Assert.Equal(climbs, m.Transform.Position.X > 2.5f);
        Assert.Equal(climbs ? ledge : 0f, m.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void It_ignores_triggers_and_what_it_carries_and_is_seen_by_rays()
    {
        _s.Box("Zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        var m = _s.Mover("Player", Vector3.Zero);
        // The box sits in front of its parent, where it would block each move if the mover did not
        // ignore its own children.
        _s.Box("Carried", new Vector3(0.6f, 1f, 0f), new Vector3(0.4f), parent: m.Transform);

        for (var i = 0; i < 40; i++)
        {
            m.Move(new Vector3(0.1f, 0f, 0f) + Fall);
        }

        // Forty moves of 0.1 make 4 units, so neither the zone nor the carried box cost any
        // distance.
        Assert.Equal(4f, m.Transform.Position.X, 0.01f);
        Assert.True(_s.World.Raycast(new Vector3(4f, 1f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Player", hit.Object.Name);
        // The ray starts 5 units from the mover's axis and meets its surface 0.5 earlier.
        Assert.Equal(4.5f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_mover_overlapping_a_box_is_pushed_out_before_it_moves()
    {
        _s.Box("Crate", new Vector3(0.9f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var m = _s.Mover("Player", Vector3.Zero);

        m.Move(Fall);

        // The crate's side is at x 0.4 and the mover reaches 0.5, so it is pushed back by about
        // 0.1. The move has no sideways part, so the whole change in X comes from the push.
        Assert.InRange(m.Transform.Position.X, -0.2f, -0.09f);
    }
}
