using CoopRush.Engine.Hosting;
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

/// <summary>One drawing call as a painter received it.</summary>
public sealed record PaintCall(string Kind, UiRect Rect, Color Color, string Text = "", float Size = 0f);

/// <summary>
/// A painter that draws nothing and writes down every call, for tests. Text measures half its font size
/// per character and one font size high, so layouts are easy to predict.
/// </summary>
public sealed class RecordingPainter(float width = 1920f, float height = 1080f) : IUiPainter
{
    private int _clipDepth;

    public Vector2 ScreenSize { get; set; } = new(width, height);

    public List<PaintCall> Calls { get; } = [];

    public IEnumerable<PaintCall> Texts => Calls.Where(c => c.Kind == "text");

    public void FillRect(UiRect rect, Color color, float cornerRadius = 0f) => Calls.Add(new PaintCall("fill", rect, color, Size: cornerRadius));

    public void StrokeRect(UiRect rect, Color color, float thickness, float cornerRadius = 0f) => Calls.Add(new PaintCall("stroke", rect, color, Size: thickness));

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Calls.Add(new PaintCall("circle", new UiRect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color));

    public void DrawTexture(Texture texture, UiRect rect, Color tint) => Calls.Add(new PaintCall("texture", rect, tint, texture.Name));

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        var size = MeasureText(text, fontSize);
        Calls.Add(new PaintCall("text", new UiRect(topLeft.X, topLeft.Y, size.X, size.Y), color, text, fontSize));
    }

    public Vector2 MeasureText(string text, float fontSize) => new(TextElements.Count(text) * fontSize * 0.5f, fontSize);

    public void PushClip(UiRect rect) => _clipDepth++;

    public void PopClip()
    {
        Assert.True(_clipDepth > 0, "PopClip without PushClip");
        _clipDepth--;
    }

    /// <summary>Clears the record and paints the engine's UI once.</summary>
    public RecordingPainter PaintOnce(GameEngine engine)
    {
        Calls.Clear();
        engine.Ui.Paint(this);
        Assert.Equal(0, _clipDepth);
        return this;
    }
}
