using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>
/// The keyboard, or one half of it, as one player's device. Its keys are those of <see cref="InputState.Bindings"/>:
/// the whole keyboard plays player 1's set, the right half the guest's set, and the left half player 1's set without
/// the keys the right half uses.
/// </summary>
public sealed class KeyboardDevice(InputState input, KeyboardLayout layout) : PlayerDevice
{
    public KeyboardLayout Layout { get; } = layout;

    public override string Name => Layout switch
    {
        KeyboardLayout.LeftHalf => "Keyboard left (WASD)",
        KeyboardLayout.RightHalf => "Keyboard right (arrows)",
        _ => "Keyboard",
    };

    private ControlSet Set => Layout == KeyboardLayout.RightHalf ? ControlSet.KeyboardRight : ControlSet.Keyboard;

    public override Vector2 Move => MoveOf(input, Set, Layout == KeyboardLayout.LeftHalf);

    public override bool ReadAction() => Down(PlayerAction.Catch);

    public override bool ReadJump() => Down(PlayerAction.Jump);

    public override bool ReadSlide() => Down(PlayerAction.Slide);

    public override bool ReadReach() => Down(PlayerAction.Reach);

    /// <summary>The move keys of <paramref name="set"/> as a stick; with <paramref name="leavingRight"/>, not the right half's keys.</summary>
    internal static Vector2 MoveOf(InputState input, ControlSet set, bool leavingRight = false)
    {
        var h = Held(input, set, PlayerAction.MoveRight, leavingRight) - Held(input, set, PlayerAction.MoveLeft, leavingRight);
        var v = Held(input, set, PlayerAction.MoveUp, leavingRight) - Held(input, set, PlayerAction.MoveDown, leavingRight);
        return new Vector2(h, v);
    }

    private bool Down(PlayerAction action)
    {
        var keys = input.Bindings.KeysOf(Set, action);
        for (var i = 0; i < keys.Count; i++)
        {
            if (Mine(input, keys[i], Layout == KeyboardLayout.LeftHalf) && input.GetKeyDown(keys[i]))
            {
                return true;
            }
        }

        return false;
    }

    // Held, or tapped within the frame: the same reading of a key for every keyboard player.
    private static float Held(InputState input, ControlSet set, PlayerAction action, bool leavingRight)
    {
        var keys = input.Bindings.KeysOf(set, action);
        for (var i = 0; i < keys.Count; i++)
        {
            if (Mine(input, keys[i], leavingRight) && input.GetMoveKey(keys[i]))
            {
                return 1f;
            }
        }

        return 0f;
    }

    private static bool Mine(InputState input, Key key, bool leavingRight) =>
        !leavingRight || input.Bindings.ActionOf(ControlSet.KeyboardRight, key) is null;
}
