/*
 * Pins down the movement and animation rules of CharacterMotor by driving a bare RigMotor inside a
 * MotorRig. A test either sets Desire, Steer, Intent or impact and steps the engine, so the motor
 * runs its normal frame, or plants state and calls one method such as UpdateAnimator directly.
 * State for a direct call is planted after any stepped frame, because a frame measures the ground
 * and writes the animator again. Results are read from the motor, its transform and the animator.
 */
using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Game.Actors;

namespace CoopRush.Game.Tests.Actors;

public sealed class CharacterMotorTests
{
    private const float Pi = MathF.PI;

    /// <summary>
    /// Each row is a desired direction, then the expected turn in radians from +Z toward +X and the
    /// forward amount. Directions longer than 1 are scaled to length 1 first: (0, 3, 1) has length
    /// 3.162, so its forward amount is 1 / 3.162 = 0.316.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, Pi / 2f, 0f)]
    [InlineData(0.5f, 0f, 0.5f, Pi / 4f, 0.5f)] // shorter than 1: kept as it is
    [InlineData(1f, 0f, 1f, Pi / 4f, 0.70710677f)] // a diagonal stick: normalised
    [InlineData(0f, 3f, 1f, 0f, 0.31622776f)] // a jump speed lengthens it and shrinks the forward amount
    [InlineData(0f, 0f, -1f, Pi, -1f)] // straight behind
    [InlineData(-1f, 0f, 0f, -Pi / 2f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void Move_turns_the_desired_direction_into_turn_and_forward_amounts_and_turns_by_them(
        float x, float y, float z, float turn, float forward)
    {
        using var rig = new MotorRig();
        rig.Motor.Desire = new Vector3(x, y, z);

        rig.Frames();

        var m = rig.Motor;
        // Straight behind may come out as +π or −π, the same half turn, so only the size is
        // compared here; the sign is checked for smaller angles.
        Assert.Equal(MathF.Abs(turn), MathF.Abs(m.m_TurnAmount), 4);
        if (MathF.Abs(turn) < Pi - 1e-3f)
        {
            Assert.Equal(turn, m.m_TurnAmount, 4);
        }

        Assert.Equal(forward, m.m_ForwardAmount, 4);

        // One physics step of turning: turn amount × (stationary → moving rate by the clamped forward amount) × dt degrees.
        var rate = float.Lerp(180f, 360f, Math.Clamp(forward, 0f, 1f));
        // For (1, 0, 0) the forward amount is 0, so the rate is 180 and the body turns 1.5708 ×
        // 180 × 0.02 = 5.65 degrees. A negative forward amount is clamped to 0 and turns at that
        // same rate.
        var expected = MathF.Abs(m.m_TurnAmount) * rate * MotorRig.Step;
        var f = m.Transform.Forward;
        Assert.Equal(expected, MathF.Abs(MathF.Atan2(f.X, f.Z) * 180f / Pi), 2);
    }

    [Fact]
    public void Forward_and_turn_reach_the_animator_damped()
    {
        using var rig = new MotorRig();
        rig.Motor.Desire = Vector3.UnitZ;

        rig.Frames();
        var first = rig.Animator.GetFloat("Forward");
        rig.Frames(40);

        Assert.InRange(first, 0.01f, 0.9f);
        Assert.Equal(1f, rig.Animator.GetFloat("Forward"), 2);
        Assert.Equal(0f, rig.Animator.GetFloat("Turn"), 3);
    }

    [Theory]
    [InlineData(8, true, true)]
    [InlineData(0, true, false)] // the human player's ray counts the ground layer only
    [InlineData(0, false, true)]
    [InlineData(8, false, true)]
    public void The_ground_ray_measures_from_the_feet_and_a_miss_keeps_the_last_value(int floorLayer, bool human, bool measured)
    {
        using var rig = new MotorRig(human ? MotorSettings.Human : MotorSettings.Computer, floorLayer, new Vector3(0f, 0.3f, 0f));
        // 99 is a marker: finding it afterwards means the ray missed and wrote nothing. The
        // floor's top is at y = 0, so feet at 0.3 must otherwise read 0.3.
        rig.Motor.GroundDistance = 99f;

        rig.Frames();

        Assert.Equal(measured ? 0.3f : 99f, rig.Motor.GroundDistance, 3);
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)] // an impulse never pushes down
    [InlineData(1f, -1f, 0f, 0.70710677f, 0.70710677f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f)]
    public void An_impact_adds_the_normalised_upward_direction_times_force_over_mass(float x, float y, float z, float ix, float iy, float iz)
    {
        using var rig = new MotorRig();

        // The force is 3 and each expected vector has length 1, so the rows rest on a mass of 3.
        // For (1, -1, 0) the Y part becomes +1 before normalising, which gives (0.707, 0.707, 0).
        rig.Motor.AddImpact(new Vector3(x, y, z), 3f);

        Assert.Equal(new Vector3(ix, iy, iz), rig.Motor.impact, new ApproxVector(1e-5f));
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.25f, true)]
    public void The_knock_back_moves_the_body_only_above_length_0_2_and_always_decays(float length, bool moves)
    {
        using var rig = new MotorRig();
        rig.Frames(2);
        var before = rig.Motor.Transform.Position;
        rig.Motor.impact = new Vector3(length, 0f, 0f);

        rig.Frames();

        var moved = rig.Motor.Transform.Position.X - before.X;
        // Steer and Desire stay null, so impact alone shifts X. A length of 0.25 moves the body
        // 0.25 × 0.02 = 0.005, using the length before this frame's decay to 0.225; exactly 0.2
        // does not move it but still decays to 0.18.
        Assert.Equal(moves ? length * MotorRig.Step : 0f, moved, 4);
        Assert.Equal(length * (1f - (5f * MotorRig.Step)), rig.Motor.impact.X, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jump_request_is_consumed_by_the_next_physics_step_on_ground_or_not(bool onGround)
    {
        using var rig = new MotorRig(feet: new Vector3(0f, onGround ? 0f : 3f, 0f));
        // A non-null Steer makes the rig call Integrate in each physics step, which is needed for
        // the jump to be consumed; zero keeps the body from walking.
        rig.Motor.Steer = Vector2.Zero;
        rig.Frames(2);
        rig.Motor.IsJumping = true;

        rig.Frames();

        Assert.False(rig.Motor.IsJumping);
        if (onGround)
        {
            // Exact equality: the step that starts the jump leaves the full jump power in Y, with
            // no gravity taken off yet.
            Assert.Equal(rig.Motor.m_JumpPower, rig.Motor.MoveDirection.Y);
            Assert.True(rig.Motor.Transform.Position.Y > 0.2f);
        }
        else
        {
            Assert.True(rig.Motor.MoveDirection.Y < 0f);
        }
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void A_jump_is_requested_only_on_ground(bool grounded, bool alreadyJumping, bool jumping)
    {
        using var rig = new MotorRig();
        rig.Motor.IsGrounded = grounded;
        rig.Motor.IsJumping = alreadyJumping;

        rig.Motor.HandleJumpMovement();

        Assert.Equal(jumping, rig.Motor.IsJumping);
    }

    [Theory]
    [InlineData(0.3f, false, true)] // airborne but less than 0.4 above ground
    [InlineData(0.5f, false, false)]
    [InlineData(0.5f, true, true)]
    public void OnGround_is_set_near_the_ground_or_on_it(float groundDistance, bool grounded, bool onGround)
    {
        using var rig = new MotorRig();
        // One frame lets OnStart find the motor's parts. The values are planted after it, since
        // the ground ray would otherwise replace them.
        rig.Frames();
        rig.Motor.GroundDistance = groundDistance;
        rig.Motor.IsGrounded = grounded;

        rig.Motor.UpdateAnimator(Vector3.Zero);

        Assert.Equal(onGround, rig.Animator.GetBool("OnGround"));
    }

    [Theory]
    [InlineData(0.1f, true, 0.8f, 0f)] // leg cycle 0.3: +forward
    [InlineData(0.3f, true, -0.8f, 0f)] // exactly 0.5: −forward
    [InlineData(0.9f, true, 0.8f, 0f)] // wraps to 0.1
    [InlineData(0.1f, false, 0f, -2.5f)] // airborne: "Jump" follows the vertical speed, "JumpLeg" is left alone
    public void Jump_and_JumpLeg_follow_the_ground_state_and_the_leg_cycle(float normalizedTime, bool grounded, float jumpLeg, float jump)
    {
        using var rig = new MotorRig();
        rig.Frames();
        // The leg cycle is this position plus 0.2, wrapped at 1: 0.1 gives 0.3 and 0.9 gives 0.1.
        // Below 0.5 JumpLeg is +0.8, from 0.5 on it is −0.8. No frame follows, so the position
        // does not advance.
        rig.Animator.Play("Locomotion", normalizedTime);
        rig.Motor.IsGrounded = grounded;
        rig.Motor.m_ForwardAmount = 0.8f;
        rig.Motor.MoveDirection = new Vector3(0f, -2.5f, 0f);

        rig.Motor.UpdateAnimator(Vector3.Zero);

        Assert.Equal(jumpLeg, rig.Animator.GetFloat("JumpLeg"), 5);
        Assert.Equal(jump, rig.Animator.GetFloat("Jump"), 5);
    }

    [Theory]
    [InlineData(true, true, 1f, 2f, 1.5f)]
    [InlineData(true, false, 0f, 0.3f, 1.5f)]
    [InlineData(true, false, 1f, 2f, 0.7f)] // airborne and high: the human player leaves the speed alone
    [InlineData(false, false, 1f, 2f, 1f)] // a computer player resets it
    [InlineData(true, true, 0f, 2f, 0.7f)] // standing still on ground, far from the ray's hit
    public void The_playback_speed_follows_the_multiplier_while_walking_or_near_ground(
        bool human, bool grounded, float speed, float groundDistance, float playback)
    {
        using var rig = new MotorRig(human ? MotorSettings.Human : MotorSettings.Computer);
        rig.Frames();
        // 0.7 is a marker: it differs from both the multiplier 1.5 and the reset value 1, so
        // reading it back shows the speed was left alone.
        rig.Animator.Speed = 0.7f;
        rig.Motor.m_AnimSpeedMultiplier = 1.5f;
        rig.Motor.IsGrounded = grounded;
        rig.Motor.GroundDistance = groundDistance;
        rig.Motor.MoveDirection = new Vector3(speed, 0f, 0f);

        rig.Motor.UpdateAnimator(Vector3.Zero);

        Assert.Equal(playback, rig.Animator.Speed);
    }

    [Theory]
    [InlineData("the keys alone: the motor reads none", false, true)]
    [InlineData("the intent alone, for either kind of player", true, false)]
    public void Jump_slide_and_catch_start_come_from_the_intent_never_from_keys(string name, bool intent, bool keys)
    {
        _ = name;
        foreach (var kind in (MotorSettings[])[MotorSettings.Human, MotorSettings.Computer])
        {
            using var rig = new MotorRig(kind);
            rig.Motor.Steer = Vector2.Zero;
            rig.Frames(3);

            if (keys)
            {
                foreach (var key in (Key[])[Key.Space, Key.CapsLock, Key.LeftShift, Key.E, Key.Enter])
                {
                    rig.Engine.Input.TapKey(key);
                }
            }

            if (intent)
            {
                rig.Motor.Intent = new PlayerIntent(Vector2.Zero, Jump: true, Slide: true, Reach: true);
            }

            rig.Frames();

            // The request is still pending although a physics step consumes it, because the intent
            // is handled in OnUpdate, after this frame's physics step.
            Assert.Equal(intent, rig.Motor.IsJumping);
            Assert.Equal(intent, rig.Motor.PunchStarted);
            // The slide may still be blending in, and then it is the next state and not yet the
            // current one.
            Assert.Equal(intent, rig.Animator.GetNextStateName() == "Slide" || rig.Animator.GetCurrentStateName() == "Slide");
        }
    }
}
