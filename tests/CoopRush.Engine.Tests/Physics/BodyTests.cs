/*
 * Tests how rigid bodies and object transforms drive each other. Dynamic bodies move their
 * transforms by simulation, kinematic ones follow the transforms that game code or a parent sets,
 * and a body can switch between the two while it runs. Each test builds its objects in a fresh
 * physics scene, advances it by whole steps and compares the final poses. Most of them add a floor
 * whose top is at y = 0, so a body at rest has its centre at half its height.
 */
using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_dynamic_body_falls_and_comes_to_rest_on_the_floor()
    {
        _s.Floor();
        var ball = _s.Ball("Ball", new Vector3(0f, 3f, 0f));
        var body = ball.GetComponent<RigidBody>()!;

        _s.Steps(20);
        // Sampled while the ball is still in the air, so the test shows a real fall before it
        // checks for rest and sleep.
        var falling = body.Velocity.Y;
        _s.Steps(300);

        Assert.True(falling < -2f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_kinematic_child_follows_its_parent_then_falls_once_detached_and_dynamic()
    {
        _s.Floor();
        var player = _s.Engine.CreateObject("Player");
        var hand = _s.Engine.CreateObject("Hand", player.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 2f, 0.5f);
        var hen = _s.Engine.CreateObject("Hen", hand.Transform);
        hen.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f));
        var body = hen.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.FreezeRotation = true;
        });

        for (var i = 1; i <= 50; i++)
        {
            player.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            // The player moves 0.05 and turns 2 degrees a step, so the hand, which is off its
            // axis, swings as well as shifts. The hen has no offset from the hand, which allows an
            // exact comparison.
            player.Transform.Rotation = Rotations.Euler(new Vector3(0f, i * 2f, 0f));
            _s.Steps(1);
            Assert.Equal(hand.Transform.Position, hen.Transform.Position);
        }

        // The body is where the transform is: a ray down through the hand's spot meets the hen.
        var spot = hand.Transform.Position;
        Assert.True(_s.World.Raycast(spot + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit));
        Assert.Equal("Hen", hit.Object.Name);
        // The hen is a cube of side 0.4, so its top is 0.2 above the hand. A hit there shows that
        // the collider moved too, and not just the transform.
        Assert.Equal(spot.Y + 0.2f, hit.Point.Y, 0.02f);

        // Detaching first, with the world pose kept, leaves the hen where the hand held it.
        // Zeroing the velocity then makes it drop straight down, so X and Z must stay at the
        // hand's spot.
        hen.Transform.SetParent(null, worldPositionStays: true);
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        _s.Steps(150);

        Assert.Equal(spot.X, hen.Transform.Position.X, 0.02f);
        Assert.Equal(spot.Z, hen.Transform.Position.Z, 0.02f);
        Assert.Equal(0.2f, hen.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_game_code_pushes_a_dynamic_one()
    {
        _s.Floor();
        var crate = _s.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f));
        crate.AddComponent<RigidBody>();
        var pusher = _s.Box("Pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(1f));
        pusher.AddComponent<RigidBody>(b => b.IsKinematic = true);
        _s.Steps(10);

        for (var i = 0; i < 100; i++)
        {
            // A hundred moves of 0.03 take the pusher from x -2 to x 1. Both boxes are one unit
            // wide, so a pushed crate ends about one unit ahead, near x 2.
            pusher.Transform.Position += new Vector3(0.03f, 0f, 0f);
            _s.Steps(1);
        }

        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
        Assert.True(crate.Transform.Position.X - pusher.Transform.Position.X > 0.9f);
    }

    [Fact]
    public void Becoming_kinematic_stops_the_body()
    {
        var ball = _s.Ball("Ball", new Vector3(0f, 10f, 0f));
        var body = ball.GetComponent<RigidBody>()!;
        _s.Steps(20);
        Assert.True(body.Velocity.Y < -1f);

        body.IsKinematic = true;
        var y = ball.Transform.Position.Y;
        _s.Steps(20);

        Assert.Equal(Vector3.Zero, body.Velocity);
        // The height was read right after the switch and must match exactly, so no leftover motion
        // is allowed.
        Assert.Equal(y, ball.Transform.Position.Y);
    }

    [Fact]
    public void A_dynamic_body_that_game_code_moves_each_frame_goes_there_and_keeps_falling()
    {
        _s.Floor();
        var hen = _s.Ball("Hen", new Vector3(0f, 0.5f, 0f), radius: 0.25f);
        hen.GetComponent<RigidBody>()!.FreezeRotation = true;
        for (var i = 0; i < 100; i++)
        {
            // The position is read afresh each time, so the sideways move adds to whatever the
            // simulation did to the height. A hundred moves of 0.02 make 2 units.
            var p = hen.Transform.Position;
            hen.Transform.Position = p + new Vector3(0.02f, 0f, 0f);
            _s.Steps(1);
        }

        Assert.Equal(2f, hen.Transform.Position.X, 0.01f);
        Assert.Equal(0.25f, hen.Transform.Position.Y, 0.03f);
        Assert.Equal(Quaternion.Identity, hen.Transform.Rotation);
    }

    [Fact]
    public void Colliders_on_children_move_with_their_parents_body()
    {
        _s.Floor();
        var cart = _s.Engine.CreateObject("Cart");
        cart.Transform.Position = new Vector3(0f, 3f, 0f);
        // The cart has no collider of its own and rests only on a wheel 2 units to its side. With
        // free rotation it would tip over.
        cart.AddComponent<RigidBody>(b => b.FreezeRotation = true);
        var wheel = _s.Box("Wheel", new Vector3(2f, 3f, 0f), new Vector3(1f), parent: cart.Transform);

        _s.Steps(200);

        Assert.Equal(0.5f, cart.Transform.Position.Y, 0.03f);
        Assert.Same(cart.GetComponent<RigidBody>(), wheel.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // Extents are half sizes, so the unit box gives 0.5. A tilted wheel would have taller
        // bounds.
        Assert.Equal(0.5f, wheel.GetComponent<BoxCollider>()!.Bounds.Extents.Y, 0.01f);
    }
}
