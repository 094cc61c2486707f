/*
 * Checks when trigger colliders report enter and exit, to which objects, and what happens when a
 * report handler changes the scene. Tests place objects, attach logs with Listen, and read the
 * journal after stepping, because moves made through the transform are only noticed by a physics
 * step. Several tests take one step with the objects apart first, so that the later overlap is a
 * real change from outside to inside.
 */
using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The three ways an overlap can come about: a body moved by its transform, a mover moved by
    /// Move, and a trigger that itself moves over something static.
    /// </summary>
    public static TheoryData<string> Passers => ["kinematic body", "mover", "static box under a moving trigger"];

    [Theory]
    [MemberData(nameof(Passers))]
    public void Enter_and_exit_are_reported_once_on_both_objects(string passer)
    {
        SceneObject zone, other;
        Action<float> place;
        if (passer == "static box under a moving trigger")
        {
            // The trigger rides a kinematic body; what it passes over is a plain static collider.
            other = _s.Box("Thing", new Vector3(0f, 0f, 0f), new Vector3(1f));
            zone = _s.Box("Zone", new Vector3(-5f, 0f, 0f), new Vector3(2f), trigger: true);
            zone.AddComponent<RigidBody>(b => b.IsKinematic = true);
            place = x => zone.Transform.Position = new Vector3(x, 0f, 0f);
        }
        else
        {
            zone = _s.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
            if (passer == "mover")
            {
                // Feet at y -1 put the middle of the mover at y 0, level with the zone.
                var mover = _s.Mover("Thing", new Vector3(-5f, -1f, 0f));
                other = mover.Object;
                // Move takes a displacement, so the current position is subtracted from the wanted
                // one.
                place = x => mover.Move(new Vector3(x, -1f, 0f) - mover.Transform.Position);
            }
            else
            {
                other = _s.Ball("Thing", new Vector3(-5f, 0f, 0f), kinematic: true);
                place = x => other.Transform.Position = new Vector3(x, 0f, 0f);
            }
        }

        _s.Listen(zone);
        _s.Listen(other);
        var seen = new List<string>();
        // A step of 0.25 is exact in binary, so x visits 41 places and reaches 5 without drift.
        for (var x = -5f; x <= 5f; x += 0.25f)
        {
            place(x);
            _s.Steps(1);
            if (_s.Journal.Count > 0)
            {
                // The journal is emptied after a frame with reports, so one item in seen holds the
                // reports of one frame.
                seen.Add($"{x}:{string.Join(" ", _s.Journal)}");
                _s.Journal.Clear();
            }
        }

        // Two frames with reports over the whole pass mean one enter and one exit, with no repeats
        // while the objects overlap.
        Assert.Equal(2, seen.Count);
        // The trigger's object hears first, then the other. Only the end is compared because the x
        // at which they meet depends on the passer's shape.
        Assert.EndsWith(":Zone:Enter:Thing Thing:Enter:Zone", seen[0]);
        Assert.EndsWith(":Zone:Exit:Thing Thing:Exit:Zone", seen[1]);
    }

    [Fact]
    public void A_body_falls_through_a_trigger_and_sleeps_inside_it_with_one_enter_and_no_exit()
    {
        _s.Floor();
        var zone = _s.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        var ball = _s.Ball("Ball", new Vector3(0f, 4f, 0f));
        _s.Listen(zone);

        // 400 steps of 0.02 s are 8 s, enough to fall from y 4 and go to sleep. Sleeping inside
        // the zone, which spans y -1 to 2, must not count as leaving.
        _s.Steps(400);

        Assert.True(ball.GetComponent<RigidBody>()!.IsSleeping);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1); // on the floor, not held up by the trigger
        Assert.Equal(["Zone:Enter:Ball"], _s.Journal);
    }

    [Fact]
    public void Static_colliders_inside_a_static_trigger_are_not_reported()
    {
        _s.Floor();
        // The zone spans y -1.5 to 1.5 and so overlaps the floor, but neither has a body.
        var zone = _s.Box("Zone", Vector3.Zero, new Vector3(3f), trigger: true);
        _s.Listen(zone);

        _s.Steps(5);

        Assert.Empty(_s.Journal);
    }

    [Fact]
    public void A_collider_destroyed_inside_a_trigger_report_is_not_reported_again_and_no_exit_follows()
    {
        var zone = _s.Box("Catcher", Vector3.Zero, new Vector3(2f), trigger: true);
        var log = _s.Listen(zone);
        var face = _s.Ball("Face", new Vector3(0f, 5f, 0f), kinematic: true);
        var faceLog = _s.Listen(face);
        log.OnEnter = other => _s.Engine.Destroy(other.Object);
        _s.Steps(1);

        face.Transform.Position = Vector3.Zero;
        _s.Steps(3);

        // Face was destroyed by the first report, so its own log gets no enter, and the remaining
        // steps bring no exit.
        Assert.Equal(["Catcher:Enter:Face"], _s.Journal);
        // The ray may well hit the Catcher, which is still there; only a hit on Face would be a
        // failure.
        Assert.False(_s.World.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 10f, 1) && hit.Object == face);
        Assert.True(faceLog.IsDestroyed);
    }

    [Fact]
    public void Layers_that_do_not_collide_do_not_trigger()
    {
        var zone = _s.Box("Zone", Vector3.Zero, new Vector3(2f), layer: 4, trigger: true);
        _s.Listen(zone);
        _s.World.IgnoreLayerCollision(4, 5);
        var ball = _s.Ball("Ball", Vector3.Zero, kinematic: true, layer: 5);
        _s.Steps(2);
        Assert.Empty(_s.Journal);

        // The ball has not moved: changing its layer to one that collides with layer 4 is enough
        // to bring the enter report at the next step.
        ball.Layer = 6;
        _s.Steps(1);

        Assert.Equal(["Zone:Enter:Ball"], _s.Journal);
    }

    [Fact]
    public void Colliders_added_and_removed_inside_a_report_take_effect_at_the_next_step()
    {
        var zone = _s.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var log = _s.Listen(zone);
        var ball = _s.Ball("Ball", new Vector3(0f, 5f, 0f), kinematic: true);
        log.OnEnter = _ =>
        {
            _s.Box("Gate", new Vector3(0f, 0f, 5f), new Vector3(1f));
            // This disables the collider whose report is being delivered, so the step must cope
            // with its shapes changing under it.
            zone.GetComponent<BoxCollider>()!.Enabled = false;
        };
        _s.Steps(1);

        ball.Transform.Position = Vector3.Zero;
        _s.Steps(1);
        // Leaving the zone's place would bring an exit if the collider were still on.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        _s.Steps(1);

        Assert.Equal(["Zone:Enter:Ball"], _s.Journal); // switched off inside its report: no exit follows
        // The ray passes through the zone's place before reaching the Gate, so this one hit shows
        // that the zone is gone and that the Gate was added.
        Assert.True(_s.World.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal("Gate", hit.Object.Name);
    }

    [Fact]
    public void A_collider_switched_off_and_on_within_a_frame_stays_one_collider()
    {
        var zone = _s.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        _s.Listen(zone);
        var box = zone.GetComponent<BoxCollider>()!;
        var ball = _s.Ball("Ball", new Vector3(0f, 5f, 0f), kinematic: true);
        // Both switches happen before any step runs, so the world sees them together.
        box.Enabled = false;
        box.Enabled = true;
        _s.Steps(1);

        ball.Transform.Position = Vector3.Zero;
        _s.Steps(1);
        var found = new List<Collider>();
        _s.World.OverlapSphere(Vector3.Zero, 0.1f, found);

        Assert.Equal(["Zone:Enter:Ball"], _s.Journal);
        // A second registration would list Zone twice. It also keeps its place ahead of Ball,
        // though it was switched on again after Ball was made.
        Assert.Equal("Zone,Ball", string.Join(",", found.Select(c => c.Name)));
    }
}
