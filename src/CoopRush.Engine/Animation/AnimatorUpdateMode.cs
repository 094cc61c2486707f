namespace CoopRush.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: the animation stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: the animation runs whatever the time scale (a countdown over a frozen game).</summary>
    UnscaledTime,
}
