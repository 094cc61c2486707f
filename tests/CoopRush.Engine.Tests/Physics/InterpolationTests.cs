/*
 * Tests the drawn pose, which smooths movement between physics steps while game logic keeps
 * reading the pose of the last step. Frames shorter than the 0.02 s step are run, so some of them
 * have no step and must still show movement. Walkers are moved inside the steps, and another
 * component moves its object between them. Large jumps, moves made outside the steps and stopped
 * time are the cases where nothing may be smoothed or drift.
 */
using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Physics;

public sealed class InterpolationTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Drawn_poses_lie_between_the_last_two_step_poses_and_move_every_frame(int fps)
    {
        var walker = Walker(new Vector3(0.05f, 0f, 0f), 3f);
        var part = _s.Engine.CreateObject("Arm", walker.Transform);
        part.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        var ball = _s.Ball("Ball", new Vector3(5f, 10f, 0f));
        // Before the first step both ends of the interval are the starting pose.
        var (walkerBefore, walkerAfter) = (walker.Transform.Position, walker.Transform.Position);
        var (ballBefore, ballAfter) = (ball.Transform.Position, ball.Transform.Position);
        var drawnX = new List<float>();

        for (var frame = 0; frame < fps; frame++)
        {
            _s.Engine.Step(1, 1f / fps);
            if (_s.Engine.LastFrameSteps > 0)
            {
                // A frame at 60 or 144 fps is shorter than a step, so it runs one at most. The
                // before and after pair relies on this: two steps in a frame would leave it one
                // step out of date.
                Assert.Equal(1, _s.Engine.LastFrameSteps);
                (walkerBefore, walkerAfter) = (walkerAfter, walker.Transform.Position);
                (ballBefore, ballAfter) = (ballAfter, ball.Transform.Position);
            }

            var drawn = walker.Transform.DrawPosition;
            AssertBetween(walkerBefore, walkerAfter, drawn);
            AssertBetween(ballBefore, ballAfter, ball.Transform.DrawPosition);
            // Game logic still reads the last step's pose.
            Assert.Equal(walkerAfter, walker.Transform.Position);
            // A part of the body is drawn with it, as rigidly as it is carried.
            Assert.Equal(Vector3.Distance(part.Transform.Position, walker.Transform.Position), Vector3.Distance(part.Transform.DrawPosition, drawn), 1e-4f);
            drawnX.Add(drawn.X);
        }

        // Past the first step the drawn body moves forward every frame, with no frame standing still.
        var moving = drawnX.Skip(fps / 10 + 2).ToList();
        // The skip leaves out the start, 8 frames at 60 fps and 16 at 144. After that even frames
        // without a step must move the drawn body.
        Assert.All(moving.Zip(moving.Skip(1)), pair => Assert.True(pair.Second > pair.First + 1e-5f, $"{pair.First} then {pair.Second}"));
    }

    [Fact]
    public void A_turn_in_the_steps_is_drawn_part_way()
    {
        var walker = Walker(Vector3.Zero, 9f);
        _s.Engine.Step(3, 0.02f);
        // Half a step's time passes without a step, so the drawing is halfway between the last two
        // poses. With 9 degrees a step it lags the real yaw by 4.5.
        _s.Engine.Step(1, 0.01f);

        var drawnYaw = Rotations.YawOf(Vector3.TransformNormal(Vector3.UnitZ, walker.Transform.DrawMatrix));
        var yaw = Rotations.YawOf(walker.Transform.Forward);
        Assert.Equal(yaw - 4.5f, drawnYaw, 0.05f);
    }

    [Fact]
    public void A_body_put_somewhere_or_moved_between_steps_is_drawn_where_it_is()
    {
        // Three units in one step counts as being put somewhere, not as walking, so the drawn
        // position must equal the real one exactly.
        var jumper = Walker(new Vector3(3f, 0f, 0f), 0f);
        var carried = _s.Ball("Carried", new Vector3(0f, 2f, 5f), kinematic: true);
        carried.AddComponent<FrameMover>();
        for (var frame = 0; frame < 20; frame++)
        {
            _s.Engine.Step(1, 1f / 60f);
            Assert.Equal(jumper.Transform.Position, jumper.Transform.DrawPosition);
            Assert.Equal(carried.Transform.Position, carried.Transform.DrawPosition);
        }
    }

    [Fact]
    public void While_time_stands_still_the_drawn_pose_stands_still_too()
    {
        var walker = Walker(new Vector3(0.05f, 0f, 0f), 0f);
        // Ten frames make about 0.167 s, which is not a whole number of steps, so the drawn pose
        // is held part way. Stopping time must not let it slide on or snap to the last step's
        // pose.
        _s.Engine.Step(10, 1f / 60f);
        var drawn = walker.Transform.DrawPosition;
        _s.Engine.Time.TimeScale = 0f;
        _s.Engine.Step(30, 1f / 60f);
        Assert.Equal(drawn, walker.Transform.DrawPosition);
    }

    private static void AssertBetween(Vector3 a, Vector3 b, Vector3 p)
    {
        // The two distances add up to the length from a to b only if p lies on the segment between
        // them; a detour makes the sum longer. The slack covers float rounding.
        var along = Vector3.Distance(a, p) + Vector3.Distance(p, b);
        Assert.True(along <= Vector3.Distance(a, b) + 1e-4f, $"{p} is not between {a} and {b}");
    }

    private CharacterMover Walker(Vector3 stepMove, float stepTurn)
    {
        var mover = _s.Mover("Walker", Vector3.Zero);
        mover.Object.AddComponent<StepWalker>(w =>
        {
            w.Move = stepMove;
            w.Turn = stepTurn;
        });
        return mover;
    }

    /// <summary>Moves its mover a fixed way, and turns it, every physics step.</summary>
    private sealed class StepWalker : Component
    {
        public Vector3 Move { get; set; }

        public float Turn { get; set; }

        protected internal override void OnFixedUpdate()
        {
            // Needs a CharacterMover on the same object, which Walker provides by adding this
            // component to the mover's own object.
            GetComponent<CharacterMover>()!.Move(Move);
            Transform.Rotate(new Vector3(0f, Turn, 0f));
        }
    }

    /// <summary>Moves its object a little every frame, outside the steps.</summary>
    private sealed class FrameMover : Component
    {
        protected internal override void OnUpdate() => Transform.Position += new Vector3(0.01f, 0f, 0f);
    }
}
