using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;
using CoopRush.Game.Services;

namespace CoopRush.Game.Match;

/// <summary>
/// The registry of the match HUD that the player controller and the match controller switch.
/// When the HUD starts it counts the match and hands the new count to the milestone event.
/// </summary>
public sealed class UIHandler : Component
{
    private static UIHandler? s_instance;

    public static UIHandler? Instance => Alive.Or(s_instance);

    /// <summary>The catch/throw button (a button with a child text).</summary>
    public SceneObject? CatchButton;

    /// <summary>The button's graphic, tinted <see cref="CatchColor"/> or <see cref="ThrowColor"/>.</summary>
    public SceneObject? CatchGraphics;

    /// <summary>The play HUD; hidden at the end of the match.</summary>
    public SceneObject? MainPanels;

    /// <summary>The on-screen joystick; hidden at the end of the match.</summary>
    public SceneObject? JoySticks;

    /// <summary>The game-over panel; shown at the end of the match.</summary>
    public SceneObject? GameCompletes;

    public Color CatchColor = new(0.2f, 0.75f, 0.35f);

    public Color ThrowColor = new(0.95f, 0.45f, 0.15f);

    protected override void OnCreate() => s_instance = this;

    protected override void OnStart()
    {
        // Saturates: a count that wrapped to a negative number would restart the milestones.
        var stored = Settings.GetInt(SettingsKeys.GamePlayCount, 0);
        var count = stored == int.MaxValue ? stored : stored + 1;
        Settings.SetInt(SettingsKeys.GamePlayCount, count);
        Settings.Flush();
        FacebookAnalytics.instance?.LogAppEvent(count);
    }
}
