/*
 * Stands in for a real painter so that tests can inspect what was drawn, in the order it was
 * drawn. Each drawing method adds one PaintCall to Calls, while clipping leaves no trace there.
 * Text size comes from a fixed formula instead of a font, which makes layouts the same on any
 * machine.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>One drawing call as a painter received it.</summary>
public sealed record PaintCall(string Kind, UiRect Rect, Color Color, string Text = "");

/// <summary>A painter that records its calls; text measures half its size per character, one size high.</summary>
public sealed class RecordingPainter(float width, float height) : IUiPainter
{
    public Vector2 ScreenSize { get; } = new(width, height);

    public List<PaintCall> Calls { get; } = [];

    /// <summary>
    /// The corner radius is not recorded, nor is the thickness of a stroke.
    /// </summary>
    public void FillRect(UiRect rect, Color color, float cornerRadius = 0f) => Calls.Add(new PaintCall("fill", rect, color));

    public void StrokeRect(UiRect rect, Color color, float thickness, float cornerRadius = 0f) => Calls.Add(new PaintCall("stroke", rect, color));

    /// <summary>
    /// A circle is kept as its bounding square: centre (10, 10) with radius 4 becomes a rect at (6,
    /// 6) of size 8 by 8.
    /// </summary>
    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Calls.Add(new PaintCall("circle", new UiRect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color));

    /// <summary>
    /// The texture's name goes into Text, so a test can tell images apart.
    /// </summary>
    public void DrawTexture(Texture texture, UiRect rect, Color tint) => Calls.Add(new PaintCall("texture", rect, tint, texture.Name));

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        var size = MeasureText(text, fontSize);
        Calls.Add(new PaintCall("text", new UiRect(topLeft.X, topLeft.Y, size.X, size.Y), color, text));
    }

    /// <summary>
    /// Four characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(TextElements.Count(text) * fontSize * 0.5f, fontSize);

    /// <summary>
    /// Clips are ignored, so a call that lies outside the current clip is recorded like any other.
    /// </summary>
    public void PushClip(UiRect rect)
    {
    }

    public void PopClip()
    {
    }
}
