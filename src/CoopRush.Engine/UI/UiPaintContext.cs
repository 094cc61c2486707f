using System.Numerics;

namespace CoopRush.Engine.UI;

/// <summary>What an element needs to draw itself: the painter, its rectangle in pixels, pixels per canvas unit, and the alpha of the groups above it.</summary>
internal readonly record struct UiPaintContext(IUiPainter Painter, UiRect Rect, Vector2 Unit, float GroupAlpha, UiSystem Ui)
{
    /// <summary>A length in canvas units as pixels (the vertical scale, which text sizes follow).</summary>
    public float Px(float canvasUnits) => canvasUnits * Unit.Y;
}
