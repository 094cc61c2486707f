/*
 * Turns one gamepad's state in the shared InputState into a player's movement and presses. No
 * input state is kept here: each read looks up the action's bound buttons and asks InputState
 * about this pad's index. Movement counts held buttons, through the static MoveOf, which
 * InputState.BeginFrame also calls for pad 0's axes.
 */
using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>Gamepad <see cref="Index"/> as one player's device: the left stick or the bound move buttons, and the bound buttons.</summary>
public sealed class GamepadDevice(InputState input, int index) : PlayerDevice
{
    public int Index { get; } = index;

    public override string Name => $"Gamepad {Index + 1}";

    public override bool Connected => input.IsGamepadConnected(Index);

    public override Vector2 Move => MoveOf(input, Index);

    public override bool ReadAction() => Down(PlayerAction.Catch);

    public override bool ReadJump() => Down(PlayerAction.Jump);

    public override bool ReadSlide() => Down(PlayerAction.Slide);

    public override bool ReadReach() => Down(PlayerAction.Reach);

    /// <summary>The stick past its dead zone plus the move buttons, each axis clamped.</summary>
    internal static Vector2 MoveOf(InputState input, int index)
    {
        var stick = input.GetGamepadStick(index);
        // Tests the length of the whole stick, not each axis: with 0.2, (0.15, 0.15) has length
        // 0.21 and passes unscaled.
        if (stick.Length() < input.GamepadDeadZone)
        {
            stick = Vector2.Zero;
        }

        // Opposite buttons held together cancel to 0.
        var pad = new Vector2(
            Held(input, index, PlayerAction.MoveRight) - Held(input, index, PlayerAction.MoveLeft),
            Held(input, index, PlayerAction.MoveUp) - Held(input, index, PlayerAction.MoveDown));
        // Stick 0.6 plus a held button makes 1.6, cut to 1.
        return Clamp(stick + pad);
    }

    private static float Held(InputState input, int index, PlayerAction action)
    {
        var buttons = input.Bindings.ButtonsOf(action);
        for (var i = 0; i < buttons.Count; i++)
        {
            if (input.GetButton(index, buttons[i]))
            {
                return 1f;
            }
        }

        return 0f;
    }

    private bool Down(PlayerAction action)
    {
        var buttons = input.Bindings.ButtonsOf(action);
        for (var i = 0; i < buttons.Count; i++)
        {
            // Inside a physics step this also sees a press carried over from a frame that ran
            // none.
            if (input.GetButtonDown(Index, buttons[i]))
            {
                return true;
            }
        }

        return false;
    }
}
