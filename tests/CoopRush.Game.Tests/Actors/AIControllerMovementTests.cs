using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Tests.Actors;

[Collection(GameCollection.Name)]
public sealed class AIControllerMovementTests
{
    [Fact]
    public void A_chased_hen_is_caught_carried_to_the_drop_point_dropped_and_followed_by_a_half_second_rest()
    {
        using var rig = new AIRig();
        var drop = rig.Player.TargetEndPosition!;
        drop.Transform.Position = new Vector3(0f, 0f, -2.5f);
        var hen = rig.Hen(new Vector3(0.2f, 0f, 1.6f));
        // One frame must pass before SetTarget, because the player's update is what puts the hen
        // on its list; with an empty list SetTarget would choose a patrol point.
        rig.Frames();
        rig.Player.SetTarget();
        Assert.Same(hen.Object, rig.Player.TargetBall);

        // Chase and catch: the player walks up to the hen and takes it into its hands.
        Assert.True(rig.RunUntil(() => rig.Player.BallInHand, 4f));
        Assert.True(hen.IsTaken);
        Assert.Same(rig.Player.TargetBallPosition!.Transform, hen.Transform.Parent);
        Assert.InRange(Vector3.Distance(rig.Position, hen.Transform.Position), 0f, 1f);

        // Carry and drop: it stops within reach of the drop point and lets go.
        Assert.True(rig.RunUntil(() => rig.Player.StableAI, 8f));
        // The walk counts as finished within 0.75 of the goal; the extra 0.01 is tolerance.
        Assert.InRange(rig.Player.TargetDistance(drop), 0f, 0.76f);
        Assert.False(rig.Player.BallInHand);
        Assert.Null(rig.Player.Target);
        Assert.Null(rig.Player.TargetBall);
        Assert.False(rig.Player.TargetPointSet);
        Assert.False(hen.IsTaken);
        Assert.Null(hen.Transform.Parent);

        // Rest: it stands for half a second, then its next goal is a patrol point (a hen was the last choice).
        var restingAt = rig.Position;
        // The two waits bracket the half second: 0.4 s is 20 frames and still resting, 0.14 s more
        // is 7 frames, so by 0.54 s the rest must have ended.
        rig.Seconds(0.4f);
        Assert.True(rig.Player.StableAI);
        Assert.InRange(Vector3.Distance(restingAt, rig.Position), 0f, 0.01f);
        rig.Seconds(0.14f);
        Assert.False(rig.Player.StableAI);
        Assert.True(rig.Player.TargetPointSet);
        Assert.False(rig.Player.TargetSet);
        Assert.Same(rig.Player.TargetPoints, rig.Player.TargetBall);
    }

    [Fact]
    public void A_chase_ends_when_someone_else_carries_the_hen()
    {
        using var rig = new AIRig();
        var hen = rig.Hen(new Vector3(0f, 0f, -3f));
        rig.Frames();
        rig.Player.SetTarget();
        // The hen is 3 units away, so these 0.1 s start the chase without reaching it. The next
        // frame after IsTaken is set must already give it up.
        rig.Frames(5);

        hen.IsTaken = true;
        rig.Frames();

        Assert.False(rig.Player.TargetSet);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)] // seen by a rival's pen: by the middle of the arena first
    public void A_carrying_player_seen_by_another_pen_walks_to_the_centre_before_its_own_pen(bool inOtherBox, bool detours)
    {
        using var rig = new AIRig();
        rig.Player.Transform.Position = new Vector3(1.5f, 0f, 0f);
        rig.Player.TargetEndPosition!.Transform.Position = new Vector3(3f, 0f, 0f);
        rig.Frames();
        rig.Player.StableAI = false;
        rig.Player.BallInHand = true;
        rig.Player.InOtherBox = inOtherBox;

        // Smallest distance to the centre seen on the whole walk. RunUntil calls the condition
        // before each step, so the condition can record it on the way. The pen at x = 3 lies
        // outward from the start at x = 1.5, so a straight walk does not bring the player nearer
        // to the middle.
        var nearest = float.MaxValue;
        Assert.True(rig.RunUntil(
            () =>
            {
                nearest = MathF.Min(nearest, rig.Player.TargetDistance(rig.Player.CenterOfGame));
                return rig.Player.TargetDistance(rig.Player.TargetEndPosition) <= 0.75f;
            },
            6f));

        Assert.Equal(detours, nearest <= 0.75f);
        // Holds for both rows: where the flag was set, the detour has to clear it, or the player
        // would go on heading for the centre instead of its pen.
        Assert.False(rig.Player.InOtherBox);
    }

    [Theory]
    [InlineData(LayoutBuilders.HurdleLayer, false, true)]
    [InlineData(LayoutBuilders.HurdleLayer, true, true)]
    [InlineData(LayoutBuilders.LowWallLayer, false, true)]
    [InlineData(LayoutBuilders.LogLayer, false, false)] // a stepping log only with a hen in the hands
    [InlineData(LayoutBuilders.LogLayer, true, true)]
    [InlineData(LayoutBuilders.BlockerLayer, true, false)]
    [InlineData(Layers.Default, false, false)]
    public void The_probe_asks_for_a_jump_at_hurdles_and_low_walls_and_at_logs_only_while_carrying(int layer, bool carrying, bool jumps)
    {
        using var rig = new AIRig(build: e =>
        {
            var block = e.CreateObject("Block");
            block.Layer = layer;
            // With a depth of 0.3 the near face is at z = 0.4, just ahead of the player at the
            // origin facing +Z, and the block rises from the floor to 0.4.
            block.Transform.Position = new Vector3(0f, 0f, 0.55f);
            block.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1f, 0.4f, 0.3f);
                c.Center = new Vector3(0f, 0.2f, 0f);
            });
        });
        // Moved to the left so that facing the centre (-X) cannot be mistaken for the starting
        // direction (+Z).
        rig.Player.CenterOfGame!.Transform.Position = new Vector3(-3f, 0f, 0f);
        rig.Player.StableAI = true;
        rig.Player.BallInHand = carrying;
        rig.Frames();
        rig.Player.CharacterControllers!.Move(Vector3.Zero); // settles on the floor: only a standing player jumps
        rig.Frames(2);

        // The probe must report the block in all rows, also those without a jump; this shows that
        // the layer and the carrying state decide, not a missed ray.
        Assert.Same(rig.Engine.FindObject("Block"), rig.Player.Hit.Object);
        // Resting, the request waits for the next steered step; carrying, the step toward the pen takes it at once.
        Assert.Equal(jumps, rig.Player.IsJumping || rig.Position.Y > 0.02f);
        // Without a hen, a jump turns the player toward the middle of the arena.
        var facesCentre = Vector3.Dot(rig.Player.Transform.Forward, -Vector3.UnitX) > 0.9f;
        Assert.Equal(jumps && !carrying, facesCentre);
    }

    [Fact]
    public void A_computer_players_jump_rises_about_half_a_unit_and_lasts_about_half_a_second()
    {
        using var rig = new AIRig();
        // A goal 40 units off keeps the player walking for the whole jump, so no arrival or rest
        // interferes with the measurement.
        rig.Player.TargetPoints!.Transform.Position = new Vector3(0f, 0.25f, -40f);
        rig.Player.TargetPointSet = true;
        rig.Frames(5);
        Assert.True(rig.Player.IsGrounded);

        rig.Player.HandleJumpMovement();
        var peak = 0f;
        var airborne = 0f;
        // The jump takes effect in a physics step. Without this frame the controller would still
        // be grounded, the loop would not run and both results would stay 0.
        rig.Frames();
        // The 2 s limit ends the loop if the player does not land; the range check on the air time
        // then fails.
        while (!rig.Player.CharacterControllers!.IsGrounded && airborne < 2f)
        {
            peak = MathF.Max(peak, rig.Position.Y);
            airborne += AIRig.Frame;
            rig.Frames();
        }

        Assert.InRange(peak, 0.4f, 0.6f);
        Assert.InRange(airborne, 0.4f, 0.6f);
    }

    [Fact]
    public void Touching_a_stepping_log_goes_to_the_log_once_per_contact()
    {
        using var rig = new AIRig(build: e =>
        {
            var log = e.CreateObject("SteppingLog");
            log.Layer = LayoutBuilders.LogLayer;
            log.Transform.Position = new Vector3(0f, 0f, 0.6f);
            log.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2f, 0.5f, 0.2f);
                c.Center = new Vector3(0f, 0.25f, 0f);
            });
        });
        rig.Engine.Log.ToConsole = false;
        rig.Player.TargetPoints!.Transform.Position = new Vector3(0f, 0.25f, 3f);
        rig.Player.TargetPointSet = true;
        var lines = new List<string>();
        rig.Engine.Log.LineWritten += lines.Add;

        // Pressing on it for a good many steps, short of the time after which the player tries to get free.
        rig.Seconds(0.7f);

        Assert.Equal(["SteppingLog"], lines.Where(l => l.Contains("SteppingLog", StringComparison.Ordinal)));
    }

    // Pinned with its goal straight ahead, a computer player gets free within a few tries.
    [Theory]
    [InlineData(1.2f, false)] // a wall across the way
    [InlineData(2.4f, false)] // a longer one
    [InlineData(1.2f, true)] // the same with a hen in the hands, on the way home
    public void A_computer_player_pinned_against_a_wall_side_steps_free(float wallWidth, bool carrying)
    {
        using var rig = new AIRig(build: e =>
        {
            var wall = e.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 0.6f);
            wall.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(wallWidth, 2f, 0.1f);
                c.Center = new Vector3(0f, 1f, 0f);
            });
        });
        var goal = new Vector3(0f, 0.25f, 2.5f);
        if (carrying)
        {
            rig.Player.TargetEndPosition!.Transform.Position = goal;
            rig.Player.BallInHand = true;
        }
        else
        {
            rig.Player.TargetPoints!.Transform.Position = goal;
            rig.Player.TargetPointSet = true;
        }

        Assert.True(rig.RunUntil(() => rig.Position.Z > 1f, 12f), $"still behind the wall at {rig.Position}");
        Assert.InRange(rig.Player.Unsticks, 1, 12);
    }

    // Two computer players walking head-on into each other: each side-steps and both get past.
    [Fact]
    public void Two_computer_players_pushing_head_on_get_past_each_other()
    {
        AIController other = null!;
        using var rig = new AIRig(build: e =>
        {
            var o = PlayerPrefab.Computer(e, new CoopRush.Game.Assets.Models.FarmMaterials(), CoopRush.Game.Core.FaceColor.FaceColors.Red, new Vector3(0f, 0f, 1f));
            other = o.GetComponent<AIController>()!;
        });
        rig.Player.TargetPoints!.Transform.Position = new Vector3(0f, 0.25f, 3f);
        rig.Player.TargetPointSet = true;
        other.TargetPoints!.Transform.Position = new Vector3(0f, 0.25f, -2f);
        other.TargetPointSet = true;

        Assert.True(rig.RunUntil(() => rig.Position.Z > 1.6f && other.Transform.Position.Z < -0.6f, 10f), $"at {rig.Position} and {other.Transform.Position}");
        Assert.True(rig.Player.Unsticks + other.Unsticks >= 1);
    }
}
