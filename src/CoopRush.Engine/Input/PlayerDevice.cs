using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>
/// One player's controls on a shared machine: a stick (or keys) to move and a few buttons. Each player reads only
/// its own device, so a key of one device never moves another player. The presses are read once a frame by the
/// player that owns the device, through <see cref="ReadIntent"/>; a device fed from elsewhere (a bot, the network)
/// only has to answer the members below.
/// </summary>
public abstract class PlayerDevice
{
    /// <summary>What the join screen shows for the device.</summary>
    public abstract string Name { get; }

    /// <summary>False while a gamepad is unplugged; keyboards and bots are always there.</summary>
    public virtual bool Connected => true;

    /// <summary>x right and y up the screen (away from the camera), each in [−1, 1].</summary>
    public abstract Vector2 Move { get; }

    /// <summary>The main button (catch and throw) went down.</summary>
    public abstract bool ReadAction();

    public abstract bool ReadJump();

    /// <summary>The slide button went down; devices without one never press it.</summary>
    public virtual bool ReadSlide() => false;

    /// <summary>A button that only starts a catch went down; devices without one never press it.</summary>
    public virtual bool ReadReach() => false;

    /// <summary>
    /// This frame's presses and the stick as one intent; every button is read, so none keeps a stale press. A device
    /// that receives whole intents (from the network) may hand them on here as they came.
    /// </summary>
    public virtual PlayerIntent ReadIntent()
    {
        var action = ReadAction();
        var reach = ReadReach();
        var slide = ReadSlide();
        var jump = ReadJump();
        return new PlayerIntent(Clamp(Move), action, jump, slide, reach);
    }

    protected static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
}
