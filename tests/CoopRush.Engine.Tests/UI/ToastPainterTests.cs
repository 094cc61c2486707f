/*
 * Checks how ToastPainter turns a ToastBoard into drawing calls, without an engine or a running
 * clock. A test fills the board, paints it once and inspects what the nested painter recorded.
 * Panels and texts are kept in separate lists, each in drawing order, on a screen of 1280 × 720.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public class ToastPainterTests
{
    [Fact]
    public void Toasts_stack_at_their_positions_as_dark_rounded_panels_with_white_text()
    {
        var board = new ToastBoard();
        board.Show("Saved", ToastPosition.Bottom);
        board.Show("Level up", ToastPosition.Bottom);
        board.Show("Hello", ToastPosition.Top);
        var painter = new RecordingPainter();
        ToastPainter.Paint(board, painter);

        Assert.Equal(3, painter.Panels.Count);
        Assert.Equal(3, painter.Texts.Count);
        var (first, second, top) = (painter.Panels[0], painter.Panels[1], painter.Panels[2]);
        // Screen y grows downwards, so the newer panel's bottom edge must not pass the older one's
        // top edge.
        Assert.True(second.Rect.Y + second.Rect.Height <= first.Rect.Y, "a newer bottom toast sits above the older one");
        Assert.True(top.Rect.Y < 200f && first.Rect.Y > 500f);
        Assert.All(painter.Panels, p => Assert.True(p.Radius > 0f && p.Colour.R < 0.2f));
        Assert.All(painter.Texts, t => Assert.Equal(Color.White, t.Colour));
        // Half the screen width is 640; the last argument is a tolerance of one pixel.
        Assert.Equal(640f, first.Rect.Centre.X, 1f); // centred to the pixel
    }

    [Fact]
    public void A_fading_toast_is_drawn_fainter()
    {
        var board = new ToastBoard();
        board.Show("Bye", ToastPosition.Center, ToastDuration.OneSecond);
        // Age is set by hand in place of stepping time. With 0.125 seconds left of one second, the
        // text is expected at half opacity.
        board.Toasts[0].Age = 0.875f;
        var painter = new RecordingPainter();
        ToastPainter.Paint(board, painter);
        Assert.Equal(0.5f, painter.Texts[0].Colour.A, 0.01f);
    }

    /// <summary>
    /// Inside this class it hides the namespace's painter of the same name, and it keeps the corner
    /// radius and colour of each filled panel.
    /// </summary>
    private sealed class RecordingPainter : IUiPainter
    {
        public List<(UiRect Rect, Color Colour, float Radius)> Panels { get; } = [];

        public List<(string Text, Color Colour)> Texts { get; } = [];

        public Vector2 ScreenSize => new(1280, 720);

        public void FillRect(UiRect rect, Color color, float cornerRadius = 0) => Panels.Add((rect, color, cornerRadius));

        /// <summary>
        /// Strokes are not recorded, so an outline would not disturb the panel count.
        /// </summary>
        public void StrokeRect(UiRect rect, Color color, float thickness, float cornerRadius = 0)
        {
        }

        public void FillCircle(Vector2 centre, float radius, Color color)
        {
        }

        public void DrawTexture(Texture texture, UiRect rect, Color tint)
        {
        }

        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => Texts.Add((text, color));

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        public void PushClip(UiRect rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
