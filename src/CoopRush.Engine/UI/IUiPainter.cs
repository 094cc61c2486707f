using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.UI;

/// <summary>
/// What the UI needs of a host to draw itself: filled and outlined (rounded) rectangles, circles, pictures
/// and text, in screen pixels with a top-left origin. The window host implements it on Raylib; tests
/// record the calls.
/// </summary>
public interface IUiPainter
{
    /// <summary>The window's drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }

    void FillRect(UiRect rect, Color color, float cornerRadius = 0f);

    void StrokeRect(UiRect rect, Color color, float thickness, float cornerRadius = 0f);

    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>Draws a texture stretched over <paramref name="rect"/>, multiplied by <paramref name="tint"/>.</summary>
    void DrawTexture(Texture texture, UiRect rect, Color tint);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>The size in pixels that <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(UiRect rect);

    void PopClip();
}
