namespace CoopRush.Engine.Input;

/// <summary>What a player can do with its controls; each takes the keys or buttons of <see cref="ControlBindings"/>.</summary>
public enum PlayerAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,

    /// <summary>The main button: catch, and throw what is held.</summary>
    Catch,

    Jump,

    Slide,

    /// <summary>Starts a catch only (it never throws).</summary>
    Reach,

    Pause,
}
