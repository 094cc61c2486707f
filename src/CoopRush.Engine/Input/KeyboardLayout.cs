namespace CoopRush.Engine.Input;

/// <summary>Which part of the keyboard a <see cref="KeyboardDevice"/> reads.</summary>
public enum KeyboardLayout
{
    /// <summary>WASD or the arrows; E, J or Enter; Space; LeftShift.</summary>
    Full,

    /// <summary>WASD; E or J; Space; LeftShift.</summary>
    LeftHalf,

    /// <summary>The arrows; Right Ctrl or Enter; Right Shift.</summary>
    RightHalf,
}
