using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>A two-state button's tint: one image switched between an enabled and a disabled colour.</summary>
public sealed class ColorSwapper : Component
{
    public Color enabledColor = Color.White;

    public Color disabledColor = new(0.55f, 0.55f, 0.6f);

    /// <summary>True while the enabled tint is the current one; it starts true whatever the image shows.</summary>
    public bool m_swapped = true;

    public Image? m_image;

    public void SwapColor()
    {
        if (m_swapped)
        {
            Off();
        }
        else
        {
            On();
        }
    }

    public void On()
    {
        if (m_image is not null)
        {
            m_image.Color = enabledColor;
        }

        m_swapped = true;
    }

    public void Off()
    {
        if (m_image is not null)
        {
            m_image.Color = disabledColor;
        }

        m_swapped = false;
    }
}
