/*
 * Checks how Controller catches, carries and throws a hen and how the controls reach it, using the
 * player, HUD and animations of CatchRig. A catch starts from the button, a key, a gamepad button
 * or HandlePunchMovement; the grab comes later, from a direct CatchFace call or as the reach
 * animation plays. A grab locks the button for 0.75 s of game time, after which it reads THROW and
 * the next press releases the hen. Tests step some frames first, so the player has settled and the
 * sensor has seen the hen.
 */
using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.Physics;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Actors;

/// <summary>
/// The UI is reached through the static UIHandler.Instance. xUnit does not run tests of one
/// collection in parallel, so rigs within it do not compete for that instance.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ControllerTests
{
    private static readonly Vector3 InFront = new(0f, 0f, 0.5f);
    private static readonly Vector3 Behind = new(0f, 0f, -3f);

    [Theory]
    [InlineData(true, false, "Holding")]
    [InlineData(false, false, "Empty")] // nothing in view: the catch ends empty-handed
    [InlineData(true, true, "Reaching")] // hens listed but no target hen: the catch goes on
    public void The_grab_moment_takes_the_seen_hen_ends_an_empty_catch_or_keeps_reaching(bool inView, bool noTargetHen, string after)
    {
        using var rig = new CatchRig(inView ? InFront : Behind);
        rig.Frames(15);
        rig.Player.HandlePunchMovement();
        Assert.Equal(inView, rig.Player.GettheDirection);
        if (noTargetHen)
        {
            // The hen stays in the sensor's list while the target is gone, so the grab has nothing
            // to take, yet the view does not count as empty.
            rig.Sensor.TargetHen = null;
        }

        rig.Player.CatchFace();

        var hen = rig.Hen!.Object;
        switch (after)
        {
            case "Holding":
                Assert.Same(hen, rig.Player.Target);
                Assert.Same(rig.Player.TargetBallPosition!.Transform, hen.Transform.Parent);
                Assert.Equal(rig.Player.TargetBallPosition.Transform.Position, hen.Transform.Position);
                Assert.True(rig.Hen.IsTaken);
                Assert.True(hen.GetComponent<RigidBody>()!.IsKinematic);
                Assert.False(rig.Button.Interactable);
                // IsCatching covers carrying as well as reaching, so it stays true after the grab;
                // the button is off because the grab has just started its lock.
                Assert.True(rig.Player.IsCatching);
                break;
            case "Empty":
                Assert.Null(rig.Player.Target);
                Assert.False(rig.Player.IsCatching);
                Assert.False(rig.IsCatchOn);
                Assert.True(rig.Button.Interactable);
                Assert.Equal("CATCH", rig.Label);
                break;
            default:
                Assert.Null(rig.Player.Target);
                Assert.True(rig.Player.IsCatching);
                Assert.True(rig.IsCatchOn);
                Assert.True(rig.Button.Interactable);
                break;
        }
    }

    [Fact]
    public void The_button_grabs_carries_and_drops_a_hen_through_the_animations()
    {
        var sounds = new SoundLog();
        using var rig = new CatchRig(InFront, e => e.Audio.Device = sounds);
        rig.Frames(15);

        rig.Button.Press();
        Assert.True(rig.Player.IsCatching);
        rig.Seconds(0.5f);
        Assert.Same(rig.Hen!.Object, rig.Player.Target);
        Assert.False(rig.Button.Interactable);
        Assert.Equal("CATCH", rig.Label);

        // The grab fell within the first 0.5 s, so at 1.3 s at least 0.8 s have passed since it,
        // more than the 0.75 s lock.
        rig.Seconds(0.8f);
        Assert.True(rig.Button.Interactable);
        Assert.Equal("THROW", rig.Label);
        Assert.Equal(UIHandler.Instance!.ThrowColor, rig.Tint);

        rig.Button.Press();
        Assert.False(rig.Player.IsCatching);
        rig.Seconds(0.5f);
        var hen = rig.Hen.Object;
        Assert.Null(rig.Player.Target);
        Assert.Null(hen.Transform.Parent);
        Assert.False(rig.Hen.IsTaken);
        Assert.False(hen.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal("CATCH", rig.Label);
        Assert.Equal(UIHandler.Instance.CatchColor, rig.Tint);

        // Only the two hand sounds are kept. Their order shows one grab followed by one throw, and
        // the number after the @ must lie between 0.75 and 0.95.
        var played = sounds.Started.Where(s => s.StartsWith("Catch@", StringComparison.Ordinal) || s.StartsWith("Throw@", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Catch", "Throw"], played.Select(s => s.Split('@')[0]));
        Assert.All(played, s => Assert.InRange(float.Parse(s.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture), 0.75f, 0.95f));
    }

    [Fact]
    public void A_second_press_while_reaching_ends_the_catch_and_the_release_finds_no_hen()
    {
        using var rig = new CatchRig(Behind);
        rig.Frames(15);

        rig.Button.Press();
        // Two frames, 0.04 s, leave the reach unfinished, and with the hen behind no grab locks
        // the button, so the second press acts as a cancel.
        rig.Frames(2);
        rig.Button.Press();
        rig.Seconds(1f);

        Assert.False(rig.Player.IsCatching);
        Assert.Null(rig.Player.Target);
        Assert.Null(rig.Hen!.Object.Transform.Parent);
        Assert.Equal("CATCH", rig.Label);
    }

    // A second press at each delay after the first, with a hen in front: while the reach blends out the
    // grab must not happen, and the button may read THROW only while a hen is in the hands. Whatever
    // the delay, a full catch and throw works afterwards.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(80)]
    public void A_second_press_at_any_delay_never_shows_throw_empty_handed(int framesLater)
    {
        using var rig = new CatchRig(InFront);
        rig.Frames(15);

        rig.Button.Press();
        rig.Frames(framesLater);
        // Once a grab has happened the button is locked, so at such a delay the press is left out
        // and the hen stays in the hands. A press after 80 frames, 1.6 s, comes after the lock and
        // throws.
        if (rig.Button.Interactable)
        {
            rig.Button.Press();
        }

        // 100 frames are 2 s, longer than the reach and the lock together, so a late grab or label
        // change would show up in this loop.
        for (var i = 0; i < 100; i++)
        {
            rig.Frames();
            Assert.True(rig.Label != "THROW" || rig.Player.Target is not null, $"THROW with empty hands {i} frames after the second press");
        }

        Assert.True(rig.Button.Interactable);
        Assert.Equal(rig.Player.Target is null ? "CATCH" : "THROW", rig.Label);
        // Empties the hands, so the closing catch and throw starts from the same state whatever
        // the delay was.
        if (rig.Player.Target is not null)
        {
            rig.Button.Press();
            rig.Seconds(1f);
            Assert.Null(rig.Player.Target);
        }

        rig.Button.Press();
        rig.Seconds(1.3f);
        Assert.Same(rig.Hen!.Object, rig.Player.Target);
        Assert.Equal("THROW", rig.Label);
        rig.Button.Press();
        rig.Seconds(1f);
        Assert.Null(rig.Player.Target);
        Assert.Equal("CATCH", rig.Label);
    }

    [Theory]
    [InlineData(0.7f, 1f, false)]
    [InlineData(0.8f, 1f, true)]
    [InlineData(2f, 0f, false)] // frozen time keeps it disabled
    public void The_button_stays_disabled_for_0_75_s_of_game_time_after_a_grab(float seconds, float timeScale, bool pressable)
    {
        using var rig = new CatchRig(InFront);
        rig.Frames(15);
        rig.Player.HandlePunchMovement();
        rig.Player.CatchFace();
        // The direct CatchFace call has just started the lock, so 0.7 and 0.8 sit either side of
        // its end. With a time scale of 0, two seconds of frames add no game time, and the label
        // stays CATCH as well.
        rig.Engine.Time.TimeScale = timeScale;

        rig.Seconds(seconds);

        Assert.Equal(pressable, rig.Button.Interactable);
        Assert.Equal(pressable ? "THROW" : "CATCH", rig.Label);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    [InlineData(10, -1)] // beyond the props: none is worn
    [InlineData(-1, -1)]
    public void The_prop_stored_by_the_character_screen_is_the_one_worn(int stored, int worn)
    {
        // Stored through the before hook, which runs ahead of building the player, so the index is
        // already there when the props are chosen.
        using var rig = new CatchRig(before: e => e.Settings.SetInt(SettingsKeys.SelectedPropIndex, stored));
        rig.Frames();

        var props = rig.Player.Props;
        Assert.Equal(CharacterProps.Names, props.Select(p => p.Name));
        Assert.Equal(worn < 0 ? [] : [worn], Enumerable.Range(0, props.Length).Where(i => props[i].ActiveSelf));
        // An index out of range is kept as stored, not clamped; it just matches no prop. With ten
        // props, 0 to 9, a stored 10 turns none on.
        Assert.Equal(stored, rig.Player.SelectedPropIndex);
    }

    [Theory]
    [InlineData("E")]
    [InlineData("J")]
    [InlineData("Enter")]
    [InlineData("CapsLock")]
    [InlineData("PadA")]
    public void The_catch_controls_start_a_catch(string control)
    {
        // No hen is needed: a catch starts with nothing in view and ends empty-handed only at the
        // grab moment.
        using var rig = new CatchRig();
        rig.Frames();

        if (control == "PadA")
        {
            rig.Engine.Input.SetGamepadButton(GamepadButton.A, true);
        }
        else
        {
            rig.Engine.Input.TapKey(Enum.Parse<Key>(control));
        }

        rig.Frames();

        Assert.True(rig.Player.IsCatching);
        Assert.True(rig.IsCatchOn);
    }

    [Theory]
    [InlineData("D", 1f, 0f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("W", 0f, 1f)] // up the screen is world +Z, whichever way the character faces
    [InlineData("S", 0f, -1f)]
    [InlineData("Left", -1f, 0f)]
    [InlineData("DPadRight", 1f, 0f)] // the first gamepad's d-pad moves player 1 too
    [InlineData("DPadUp", 0f, 1f)]
    public void The_controls_walk_the_player_in_world_directions_with_dust_under_the_feet(string control, float dx, float dz)
    {
        using var rig = new CatchRig();
        rig.Frames(5);
        var start = rig.Player.Transform.Position;
        Assert.False(rig.Player.WalkEffects!.IsPlaying);

        Hold(rig, control, true);
        rig.Seconds(1f);

        var moved = rig.Player.Transform.Position - start;
        // One second of walking covers about 1 unit, compared to one decimal place, and the other
        // axis must stay near 0.
        Assert.Equal(dx, moved.X, 1);
        Assert.Equal(dz, moved.Z, 1);
        Assert.True(rig.Player.WalkEffects.IsPlaying);

        Hold(rig, control, false);
        rig.Frames(2);
        Assert.False(rig.Player.WalkEffects.IsPlaying);
    }

    private static void Hold(CatchRig rig, string control, bool down)
    {
        // Names that parse as a Key go to the keyboard; the rest, such as DPadUp, fall through to
        // the gamepad.
        if (Enum.TryParse<Key>(control, out var key))
        {
            rig.Engine.Input.SetKey(key, down);
        }
        else
        {
            // Reports the pad as connected with its stick centred, so only the button can move the
            // player.
            rig.Engine.Input.SetGamepad(true, Vector2.Zero);
            rig.Engine.Input.SetGamepadButton(Enum.Parse<GamepadButton>(control), down);
        }
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("PadB")]
    public void A_jump_rises_about_half_a_unit_and_lands_after_about_half_a_second(string control)
    {
        using var rig = new CatchRig();
        rig.Frames(10);

        if (control == "PadB")
        {
            // B is not released in this test, so holding it must give a single jump: another one
            // would lift the airborne time above 0.6 s.
            rig.Engine.Input.SetGamepadButton(GamepadButton.B, true);
        }
        else
        {
            rig.Engine.Input.TapKey(Key.Space);
        }

        var peak = 0f;
        var airborne = 0;
        for (var i = 0; i < 60; i++)
        {
            rig.Frames();
            var y = rig.Player.Transform.Position.Y;
            peak = MathF.Max(peak, y);
            // The 0.02 margin keeps small height differences at rest from counting as flight. The
            // accepted 0.4 to 0.6 s are 20 to 30 of the 60 frames.
            if (y > 0.02f)
            {
                airborne++;
            }
        }

        Assert.InRange(peak, 0.4f, 0.6f);
        Assert.InRange(airborne * CatchRig.Frame, 0.4f, 0.6f);
    }

    [Fact]
    public void With_the_mouse_the_joystick_walks_the_player_and_a_click_on_the_button_starts_a_catch()
    {
        using var rig = new CatchRig();
        var input = rig.Engine.Input;
        input.SetScreenSize(new Vector2(1280f, 720f));
        rig.Frames(2);
        var start = rig.Player.Transform.Position;

        var stick = input.Joystick;
        // The press lands on the stick's centre before the drag, so the stick takes the pointer.
        // Screen Y grows downward, so subtracting the radius then pushes the stick fully up, which
        // is world +Z.
        input.SetPointer(stick.Centre, true);
        rig.Frames();
        input.SetPointer(stick.Centre - new Vector2(0f, stick.Radius), true);
        rig.Seconds(1f);
        input.SetPointer(stick.Centre - new Vector2(0f, stick.Radius), false);
        rig.Frames();
        Assert.Equal(1f, rig.Player.Transform.Position.Z - start.Z, 1);
        Assert.False(rig.Player.IsCatching);

        var button = rig.Button.RectTransform.ScreenRect.Centre;
        input.SetPointer(button, true);
        rig.Frames();
        input.SetPointer(button, false);
        rig.Frames();

        Assert.True(rig.Player.IsCatching);
        // The click on the button must not be taken as a push on the stick.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }
}

