/*
 * Tests collision reports and layer filtering between bodies. Listeners on the objects write each
 * report into the scene's shared journal, whose order the tests compare exactly. One listener also
 * destroys what it touches, in the middle of the report.
 */
using System.Numerics;
using CoopRush.Engine.Physics;

namespace CoopRush.Engine.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_body_landing_on_a_pad_reports_once_to_both_objects_with_the_other_layer()
    {
        var pad = _s.Box("Pad", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: 8);
        var face = _s.Ball("Face", new Vector3(0f, 2f, 0f), layer: 3);
        _s.Listen(pad);
        _s.Listen(face);

        _s.Steps(300);

        // An entry names the listener, the other object and the other object's layer. The ball
        // goes on resting on the pad, yet each side reports only once.
        Assert.Equal(["Pad:Collision:Face:3", "Face:Collision:Pad:8"], _s.Journal);
    }

    [Fact]
    public void A_body_destroyed_inside_a_collision_report_leaves_the_world_consistent()
    {
        var press = _s.Box("Press", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: 8);
        var face = _s.Ball("Face", new Vector3(0f, 2f, 0f));
        var pressLog = _s.Listen(press);
        _s.Listen(face);
        pressLog.OnCollide = c => _s.Engine.Destroy(c.Object);
        var second = _s.Ball("Second", new Vector3(0f, 6f, 0f));
        _s.Listen(second);

        _s.Steps(300);

        // The face is squashed before it hears of the contact; the next face still lands and reports normally.
        Assert.Equal(["Press:Collision:Face:0", "Press:Collision:Second:0"], _s.Journal);
        Assert.DoesNotContain(_s.Engine.Roots, o => o.Name is "Face" or "Second");
        // The ray may meet the press or nothing. Any other hit would be a body left behind by a
        // destroyed ball.
        Assert.False(_s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.Object.Name != "Press");
    }

    [Fact]
    public void Layers_the_matrix_separates_pass_through_each_other()
    {
        _s.Box("Pad", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: 8);
        var ghost = _s.Ball("Ghost", new Vector3(0f, 2f, 0f), layer: 3);
        _s.World.IgnoreLayerCollision(3, 8);

        _s.Steps(100);

        // Set as (3, 8) and read as (8, 3), since the order of the layers does not matter.
        Assert.True(_s.World.GetIgnoreLayerCollision(8, 3));
        Assert.True(ghost.Transform.Position.Y < -2f);
    }
}
