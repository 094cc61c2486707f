using CoopRush.Engine.Input;
using CoopRush.Engine.UI;
using EngineColor = CoopRush.Engine.Rendering.Color;

namespace CoopRush.Engine.Raylib;

/// <summary>Draws the on-screen joystick: a faint disc and the knob, brighter while held.</summary>
internal static class JoystickPainter
{
    public static void Paint(OnScreenJoystick joystick, IUiPainter painter)
    {
        if (!joystick.Enabled)
        {
            return;
        }

        painter.FillCircle(joystick.Centre, joystick.Radius, new EngineColor(1f, 1f, 1f, 0.18f));
        painter.FillCircle(joystick.KnobPosition, joystick.Radius * 0.42f, new EngineColor(1f, 1f, 1f, joystick.Active ? 0.75f : 0.5f));
    }
}
