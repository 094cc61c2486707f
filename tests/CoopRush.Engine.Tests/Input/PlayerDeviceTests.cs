/*
 * Tests the devices a player can be driven by: whole or half keyboards, single gamepads and bots.
 * Stick values can be read after a step, but keyboard and pad buttons are read by a probe
 * component during the frame's update. Keyboard tests build the same three devices in a fixed
 * order and compare them side by side. The gamepad tests also cover unplugged pads and bad
 * indexes, and the bot test needs no engine step.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;

namespace CoopRush.Engine.Tests.Input;

public class PlayerDeviceTests
{
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    private InputState Input => _engine.Input;

    // Which of the three keyboard devices a key reaches: (full, left half, right half).
    [Theory]
    [InlineData(Key.D, 1f, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f, 1f)]
    [InlineData(Key.A, -1f, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f, -1f)]
    public void A_movement_key_reaches_only_the_devices_of_its_half(Key key, float full, float left, float right)
    {
        var devices = Keyboards();
        Input.SetKey(key, true);
        _engine.Step();

        Assert.Equal([full, left, right], devices.Select(d => d.Move.X));
    }

    // Which button a key presses on each of the three keyboard devices.
    [Theory]
    [InlineData(Key.E, false, true, true, false)]
    [InlineData(Key.J, false, true, true, false)]
    [InlineData(Key.Enter, false, true, false, true)]
    [InlineData(Key.RightControl, false, false, false, true)]
    [InlineData(Key.Space, false, false, false, false)]
    [InlineData(Key.Space, true, true, true, false)]
    [InlineData(Key.RightShift, true, false, false, true)]
    [InlineData(Key.Enter, true, false, false, false)]
    public void A_button_key_presses_only_the_devices_of_its_half(Key key, bool jump, bool full, bool left, bool right)
    {
        var devices = Keyboards();
        Input.SetKey(key, true);
        bool[] seen = [];
        // The spread reads all the devices at once, inside the update, so the array holds what
        // they saw during the frame. Each device is read once, for either jump or action.
        _engine.CreateObject("Probe").AddComponent<FrameProbe>(p => p.Frame = () => seen = [.. devices.Select(d => jump ? d.ReadJump() : d.ReadAction())]);
        _engine.Step();

        Assert.Equal([full, left, right], seen);
    }

    /// <summary>
    /// Held and TakenByMenu both leave the key down over two frames, but the probe consumes the
    /// latter after sampling. Tapped uses TapKey once, before the first frame.
    /// </summary>
    public enum KeyUse
    {
        Held,
        Tapped,
        TakenByMenu,
    }

    // A keyboard player's stick reads a key just as player 1's axes do: held, tapped within one frame, taken by the menu.
    [Theory]
    [InlineData(Key.D, KeyUse.Held)]
    [InlineData(Key.Right, KeyUse.Held)]
    [InlineData(Key.D, KeyUse.Tapped)]
    [InlineData(Key.Left, KeyUse.Tapped)]
    [InlineData(Key.Right, KeyUse.TakenByMenu)]
    public void A_keyboard_device_moves_with_a_key_exactly_as_the_axes_do(Key key, KeyUse use)
    {
        var devices = Keyboards();
        if (use == KeyUse.Tapped)
        {
            Input.TapKey(key);
        }
        else
        {
            Input.SetKey(key, true);
        }

        (float Axis, float Device)[] seen = [];
        _engine.CreateObject("Probe").AddComponent<FrameProbe>(p => p.Frame = () =>
        {
            // Sampling comes before consuming, so a key taken by the menu still counts in the
            // first frame. A new array is assigned each time, which lets the test keep the first
            // frame's samples while the second frame runs.
            seen = [(Input.GetAxis("Horizontal"), devices[0].Move.X), (Input.GetAxis("Vertical"), devices[0].Move.Y)];
            if (use == KeyUse.TakenByMenu)
            {
                Input.Consume(key);
            }
        });
        _engine.Step();
        var first = seen;
        _engine.Step();

        // Device and axis must agree exactly in both frames, on both axes.
        Assert.All(first.Concat(seen), s => Assert.Equal(s.Axis, s.Device));
        Assert.Equal(use is KeyUse.Held or KeyUse.Tapped or KeyUse.TakenByMenu, first.Any(s => s.Device != 0f));
        // In the second frame only a held key still moves the device: a tap is over, and a
        // consumed key reads as zero although it was never released.
        Assert.Equal(use == KeyUse.Held, seen.Any(s => s.Device != 0f));
    }

    [Fact]
    public void Each_gamepad_device_reads_its_own_pad_only()
    {
        var first = new GamepadDevice(Input, 0);
        var second = new GamepadDevice(Input, 1);
        Input.SetGamepad(0, true, Vector2.Zero);
        Input.SetGamepad(1, true, new Vector2(0.8f, -0.5f));
        Input.SetGamepadButton(1, GamepadButton.A, true);
        var pressed = (First: false, Second: false);
        _engine.CreateObject("Probe").AddComponent<FrameProbe>(p => p.Frame = () => pressed = (first.ReadAction(), second.ReadAction()));
        _engine.Step();

        Assert.Equal(Vector2.Zero, first.Move);
        Assert.Equal(new Vector2(0.8f, -0.5f), second.Move);
        Assert.Equal((false, true), pressed);
        // The stick read without an index stays at rest, so pad 1's movement does not leak into
        // it.
        Assert.Equal(Vector2.Zero, Input.GamepadStick);
    }

    [Fact]
    public void A_gamepad_device_reports_its_pad_unplugged_and_back()
    {
        var pad = new GamepadDevice(Input, 2);
        Assert.False(pad.Connected);
        Input.SetGamepad(2, true, new Vector2(1f, 0f));
        Assert.True(pad.Connected);
        // The unplugging call still passes a pushed stick, (1, 0), yet the device must report no
        // movement. Connected changes without an engine step.
        Input.SetGamepad(2, false, new Vector2(1f, 0f));
        Assert.False(pad.Connected);
        Assert.Equal(Vector2.Zero, pad.Move);
    }

    /// <summary>
    /// These are the nearest indexes on either side of the valid ones. Writing to them must be
    /// ignored without an exception, and reading must give false.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(InputState.MaxGamepads)]
    public void A_gamepad_index_out_of_range_reads_as_absent(int index)
    {
        Input.SetGamepad(index, true, Vector2.One);
        Input.SetGamepadButton(index, GamepadButton.A, true);

        Assert.False(new GamepadDevice(Input, index).Connected);
        Assert.False(Input.GetButton(index, GamepadButton.A));
    }

    [Fact]
    public void A_bot_press_is_read_once_and_its_stick_is_clamped()
    {
        var bot = new BotDevice();
        bot.PressAction();
        // NaN in one component drops the whole vector, so the 3 is not clamped to 1 here. The next
        // call has only finite values and is clamped per axis, from (3, -0.5) to (1, -0.5).
        bot.SetMove(new Vector2(3f, float.NaN));
        Assert.Equal(Vector2.Zero, bot.Move);
        bot.SetMove(new Vector2(3f, -0.5f));

        Assert.True(bot.ReadAction());
        // Reading the action uses it up, so one press gives true and then false.
        Assert.False(bot.ReadAction());
        Assert.False(bot.ReadJump());
        Assert.Equal(new Vector2(1f, -0.5f), bot.Move);
    }

    /// <summary>
    /// The order is full, left half, right half. The expected arrays rely on it, and so does the
    /// test that takes index 0 as the full keyboard.
    /// </summary>
    private KeyboardDevice[] Keyboards() =>
        [new(Input, KeyboardLayout.Full), new(Input, KeyboardLayout.LeftHalf), new(Input, KeyboardLayout.RightHalf)];

    /// <summary>
    /// Runs a test's delegate during the frame's update, where presses can be seen. Without a
    /// delegate it does nothing.
    /// </summary>
    private sealed class FrameProbe : Engine.Scenes.Component
    {
        public Action? Frame;

        protected internal override void OnUpdate() => Frame?.Invoke();
    }
}
