using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>The on-screen joystick as part of player 1's device: it only moves; the screen's own buttons act through the UI.</summary>
public sealed class ScreenJoystickDevice(InputState input) : PlayerDevice
{
    public override string Name => "On-screen joystick";

    public override Vector2 Move => input.Joystick.Value;

    public override bool ReadAction() => false;

    public override bool ReadJump() => false;
}
