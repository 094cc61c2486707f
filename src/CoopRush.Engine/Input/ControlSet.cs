namespace CoopRush.Engine.Input;

/// <summary>The sets of bindings a player can change: player 1's keyboard, a guest's right half of it, the gamepads.</summary>
public enum ControlSet
{
    /// <summary>Player 1's keys; with a guest on the right half, player 1 keeps those of them the guest does not use.</summary>
    Keyboard,

    /// <summary>The keyboard's right half, played by a guest.</summary>
    KeyboardRight,

    /// <summary>Every gamepad's buttons (the left stick always moves too).</summary>
    Gamepad,
}
