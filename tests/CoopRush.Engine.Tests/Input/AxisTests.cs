/*
 * Tests how keys, a gamepad stick and the on-screen joystick become the Horizontal and Vertical
 * axes, and how key presses reach physics steps. Each test sets raw input on the engine's shared
 * input state, runs a frame so that the state is taken up, and then reads the axes. The last test
 * uses a small component instead, because a press has to be read from inside a physics step.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Input;

public class AxisTests
{
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    private InputState Input => _engine.Input;

    /// <summary>
    /// Opposite keys cancel, so A with D gives 0. Two keys for one direction do not add up: S with
    /// Down gives -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.Right }, 1f, 1f)]
    [InlineData(new[] { Key.S, Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void Keys_drive_the_axes(Key[] held, float horizontal, float vertical)
    {
        foreach (var k in held)
        {
            Input.SetKey(k, true);
        }

        _engine.Step();
        Assert.Equal((horizontal, vertical), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
    }

    /// <summary>
    /// A stick at (0.1, 0.1) stays in the dead zone, while (0.6, -0.3) comes through unscaled. Each
    /// axis is clamped by itself, so (3, -4) gives (1, -1) and not a unit vector. One NaN component
    /// zeroes both axes.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.6f, -0.3f, 0.6f, -0.3f)]
    [InlineData(3f, -4f, 1f, -1f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void The_gamepad_stick_drives_the_axes_past_its_dead_zone(float x, float y, float horizontal, float vertical)
    {
        Input.SetGamepad(true, new Vector2(x, y));
        _engine.Step();
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"), 1e-5f);
        Assert.Equal(vertical, Input.GetAxis("Vertical"), 1e-5f);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once()
    {
        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.Single(_engine.Log.Lines, l => l.Contains("'Jump'", StringComparison.Ordinal));
    }

    [Fact]
    public void Dragging_the_joystick_knob_moves_the_axes_and_letting_go_centres_them()
    {
        var stick = Input.Joystick;
        stick.Enabled = true;
        Input.SetScreenSize(new Vector2(1280, 720));
        _engine.Step();
        var centre = stick.Centre;
        // Screen Y grows downwards, so a centre below the middle has Y above 360.
        Assert.True(centre.X < 640 && centre.Y > 360, "the joystick sits bottom left");

        Input.SetPointer(centre, true);
        _engine.Step();
        Assert.True(stick.Active);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        // The finger goes three radii out, but the axis stops at 1 and the knob at one radius from
        // the centre.
        Input.SetPointer(centre + new Vector2(stick.Radius * 3f, 0f), true);
        _engine.Step();
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 1e-4f);
        Assert.Equal(centre.X + stick.Radius, stick.KnobPosition.X, 1e-3f);

        // Subtracting from Y moves the finger up the screen, which must read as positive Vertical.
        Input.SetPointer(centre - new Vector2(0f, stick.Radius * 0.5f), true);
        _engine.Step();
        Assert.InRange(Input.GetAxis("Vertical"), 0.3f, 0.5f);

        Input.SetPointer(centre, false);
        _engine.Step();
        Assert.Equal((0f, 0f), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
        Assert.False(stick.Active);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_joystick_ignores_presses_outside_it_or_taken_by_the_ui(bool capturedByUi, bool outside)
    {
        Input.Joystick.Enabled = true;
        _engine.Step();
        var at = outside ? new Vector2(900, 100) : Input.Joystick.Centre;
        Input.SetPointer(at, true);
        // The flag is set before the frame that would take up the press. The later move with the
        // pointer still down shows that a refused press cannot turn into a drag.
        Input.PointerCapturedByUi = capturedByUi;
        _engine.Step();
        Input.SetPointer(at + new Vector2(50, 0), true);
        _engine.Step();
        Assert.False(Input.Joystick.Active);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_press_in_a_frame_without_a_physics_step_reaches_the_next_step()
    {
        var probe = _engine.CreateObject("probe").AddComponent<PressProbe>();
        _engine.Step(1, 0.02f);
        probe.FixedPresses = 0;
        Input.TapKey(Key.Space);
        // One millisecond is too short for a physics step, so the tap must be kept. The next frame
        // runs one step, which counts it, and the step after that must not count it again.
        _engine.RunFrame(0.001f);
        Assert.Equal(0, _engine.LastFrameSteps);
        Assert.False(Input.GetKeyDown(Key.Space));
        _engine.RunFrame(0.02f);
        Assert.Equal(1, _engine.LastFrameSteps);
        Assert.Equal(1, probe.FixedPresses);
        _engine.RunFrame(0.02f);
        Assert.Equal(1, probe.FixedPresses);
    }

    private sealed class PressProbe : Component
    {
        public int FixedPresses { get; set; }

        protected internal override void OnFixedUpdate()
        {
            if (Input.GetKeyDown(Key.Space))
            {
                FixedPresses++;
            }
        }
    }
}
