/*
 * Turns the layout into a set of keys and reads them from the shared InputState, movement through
 * GetMoveKey and buttons through GetKeyDown, so keys the UI has captured or consumed do not count
 * here.
 */
using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>The keyboard, or one half of it, as one player's device.</summary>
public sealed class KeyboardDevice(InputState input, KeyboardLayout layout) : PlayerDevice
{
    private static readonly Key[] FullAction = [Key.E, Key.J, Key.Enter];
    private static readonly Key[] LeftAction = [Key.E, Key.J];
    private static readonly Key[] RightAction = [Key.RightControl, Key.Enter];

    public KeyboardLayout Layout { get; } = layout;

    public override string Name => Layout switch
    {
        KeyboardLayout.LeftHalf => "Keyboard left (WASD)",
        KeyboardLayout.RightHalf => "Keyboard right (arrows)",
        _ => "Keyboard",
    };

    public override Vector2 Move
    {
        get
        {
            // Each flag rules out only the opposite half, so Full sets both and either key of a
            // pair counts.
            var wasd = Layout != KeyboardLayout.RightHalf;
            var arrows = Layout != KeyboardLayout.LeftHalf;
            // Opposite keys cancel, D with A giving 1 - 1 = 0, while D with Right in Full still
            // gives 1, so each axis stays in [-1, 1] without clamping.
            var h = Held(wasd, Key.D, arrows, Key.Right) - Held(wasd, Key.A, arrows, Key.Left);
            var v = Held(wasd, Key.W, arrows, Key.Up) - Held(wasd, Key.S, arrows, Key.Down);
            return new Vector2(h, v);
        }
    }

    public override bool ReadAction()
    {
        var keys = Layout switch
        {
            KeyboardLayout.LeftHalf => LeftAction,
            KeyboardLayout.RightHalf => RightAction,
            _ => FullAction,
        };
        foreach (var key in keys)
        {
            // Stopping at the first match leaves nothing stale, because GetKeyDown does not clear
            // the press; InputState does that at the end of the frame.
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    public override bool ReadJump() => input.GetKeyDown(Layout == KeyboardLayout.RightHalf ? Key.RightShift : Key.Space);

    /// <summary>
    /// LeftShift belongs to the left half, so the right half never slides.
    /// </summary>
    public override bool ReadSlide() => Layout != KeyboardLayout.RightHalf && input.GetKeyDown(Key.LeftShift);

    // The same reading of a key as player 1's axes, so a key moves a player alike on either half.
    private float Held(bool first, Key a, bool second, Key b) => (first && input.GetMoveKey(a)) || (second && input.GetMoveKey(b)) ? 1f : 0f;
}
