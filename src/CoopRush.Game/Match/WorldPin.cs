using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;

namespace CoopRush.Game.Match;

/// <summary>Keeps a UI element on the screen point of a place in the 3D world.</summary>
public static class WorldPin
{
    /// <summary>
    /// Moves <paramref name="rect"/> (its parent a stretched panel) so that its pivot sits on <paramref name="world"/>
    /// as <paramref name="camera"/> sees it, plus <paramref name="offset"/> canvas units; false when it cannot.
    /// </summary>
    public static bool Place(RectTransform rect, Camera camera, Vector3 world, Vector2 offset, Vector2 screenSize)
    {
        var parent = rect.Transform.Parent?.Object.GetComponent<RectTransform>();
        if (parent is null)
        {
            return false;
        }

        var area = parent.ScreenRect;
        var unit = parent.PixelScale;
        var screen = camera.WorldToScreenPoint(world, screenSize);
        if (unit.X <= 0f || unit.Y <= 0f || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            return false;
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2((screen.X - area.X) / unit.X, (area.Y + area.Height - screen.Y) / unit.Y) + offset;
        return true;
    }
}
