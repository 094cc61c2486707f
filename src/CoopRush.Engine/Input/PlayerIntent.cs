using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>
/// What a player's controls ask for in one frame: where to go (x right, y up the screen, each in [−1, 1]) and which
/// buttons went down. Every player, whatever drives it (keys, a pad, a bot, the network), reaches its character as one.
/// </summary>
public readonly record struct PlayerIntent(Vector2 Move, bool Catch = false, bool Jump = false, bool Slide = false, bool Reach = false)
{
    public static PlayerIntent None => default;
}
