using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Match;

/// <summary>
/// Ties the HUD's joystick object to the host's on-screen joystick: while the object is shown the
/// joystick is drawn and read, and hiding the object (at the end of the match) switches it off.
/// </summary>
public sealed class HudJoystick : Component
{
    protected override void OnEnable() => Input.Joystick.Enabled = true;

    protected override void OnDisable() => Input.Joystick.Enabled = false;
}
