using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Match;

/// <summary>
/// The registry of the match HUD objects that the match and the players switch on and off.
/// The HUD's own behaviour (the match count, the catch button) is added on top of these fields.
/// </summary>
public class UIHandler : Component
{
    private static UIHandler? s_instance;

    public static UIHandler? Instance => Alive.Or(s_instance);

    /// <summary>The play HUD; hidden when the match ends.</summary>
    public SceneObject? MainPanels;

    /// <summary>The on-screen joystick; hidden when the match ends.</summary>
    public SceneObject? JoySticks;

    /// <summary>The game-over panel; shown when the match ends.</summary>
    public SceneObject? GameCompletes;

    protected override void OnCreate() => s_instance = this;
}
