using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>Several devices played by one player (player 1's keys, first gamepad and on-screen joystick): sticks add up, any button counts.</summary>
public sealed class CompositeDevice(params PlayerDevice[] parts) : PlayerDevice
{
    public IReadOnlyList<PlayerDevice> Parts { get; } = parts;

    /// <summary>
    /// Player 1's controls: the keyboard (its left half while a guest plays the right one), the first gamepad, which
    /// guests never take, and the on-screen joystick.
    /// </summary>
    public static CompositeDevice PlayerOne(InputState input, bool rightHalfTaken = false) => new(
        new KeyboardDevice(input, rightHalfTaken ? KeyboardLayout.LeftHalf : KeyboardLayout.Full),
        new GamepadDevice(input, 0),
        new ScreenJoystickDevice(input));

    public override string Name => string.Join(" + ", Parts.Select(p => p.Name));

    public override Vector2 Move
    {
        get
        {
            var sum = Vector2.Zero;
            foreach (var part in Parts)
            {
                sum += part.Move;
            }

            return Clamp(sum);
        }
    }

    // Every part is read, so none keeps a stale press for later.
    public override bool ReadAction() => Any(static p => p.ReadAction());

    public override bool ReadJump() => Any(static p => p.ReadJump());

    public override bool ReadSlide() => Any(static p => p.ReadSlide());

    public override bool ReadReach() => Any(static p => p.ReadReach());

    private bool Any(Func<PlayerDevice, bool> read)
    {
        var any = false;
        foreach (var part in Parts)
        {
            any |= read(part);
        }

        return any;
    }
}
