/*
 * Keeps no input of its own: each read asks the shared InputState for the pad at Index, so a press
 * stays visible until that state ends its frame, however often it is read.
 */
using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>Gamepad <see cref="Index"/> as one player's device: the left stick or the d-pad, A to act, B to jump.</summary>
public sealed class GamepadDevice(InputState input, int index) : PlayerDevice
{
    public int Index { get; } = index;

    public override string Name => $"Gamepad {Index + 1}";

    public override bool Connected => input.IsGamepadConnected(Index);

    public override Vector2 Move
    {
        get
        {
            var stick = input.GetGamepadStick(Index);
            // The dead zone is tested on the stick's length before the d-pad is added: a stick
            // resting at (0.1, 0.1), length about 0.14 against the default 0.2, cannot skew a
            // d-pad press.
            if (stick.Length() < input.GamepadDeadZone)
            {
                stick = Vector2.Zero;
            }

            var pad = new Vector2(
                (Button(GamepadButton.DPadRight) ? 1f : 0f) - (Button(GamepadButton.DPadLeft) ? 1f : 0f),
                (Button(GamepadButton.DPadUp) ? 1f : 0f) - (Button(GamepadButton.DPadDown) ? 1f : 0f));
            return Clamp(stick + pad);
        }
    }

    public override bool ReadAction() => input.GetButtonDown(Index, GamepadButton.A);

    public override bool ReadJump() => input.GetButtonDown(Index, GamepadButton.B);

    private bool Button(GamepadButton button) => input.GetButton(Index, button);
}
