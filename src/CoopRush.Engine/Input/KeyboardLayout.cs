namespace CoopRush.Engine.Input;

/// <summary>Which part of the keyboard a <see cref="KeyboardDevice"/> reads.</summary>
public enum KeyboardLayout
{
    /// <summary>Player 1's keys (by default WASD or the arrows; E, J or Enter; Space; LeftShift; CapsLock).</summary>
    Full,

    /// <summary>Player 1's keys that the right half does not use (by default WASD; E or J; Space; LeftShift; CapsLock).</summary>
    LeftHalf,

    /// <summary>The guest's keys (by default the arrows; Right Ctrl or Enter; Right Shift).</summary>
    RightHalf,
}
