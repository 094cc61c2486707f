using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>
/// A device that code plays: a bot (or a test) sets the stick and presses the buttons, and the player reads them
/// as it would read a gamepad. A press stays until the player has read it, so it is never lost between frames.
/// </summary>
public sealed class BotDevice(string name = "Bot") : PlayerDevice
{
    private Vector2 _move;
    private bool _action;
    private bool _jump;

    public override string Name { get; } = name;

    public override Vector2 Move => _move;

    /// <summary>Sets the stick; each axis is clamped to [−1, 1], and anything not finite reads as centred.</summary>
    public void SetMove(Vector2 move) => _move = float.IsFinite(move.X) && float.IsFinite(move.Y) ? Clamp(move) : Vector2.Zero;

    public void PressAction() => _action = true;

    public void PressJump() => _jump = true;

    public override bool ReadAction() => Take(ref _action);

    public override bool ReadJump() => Take(ref _jump);

    private static bool Take(ref bool flag)
    {
        var was = flag;
        flag = false;
        return was;
    }
}
