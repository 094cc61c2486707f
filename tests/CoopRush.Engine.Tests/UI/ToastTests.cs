/*
 * Checks toasts through a whole engine: how long they last, how they share a position, and that
 * they draw over the canvases. A toast is shown, time is advanced with Step, and the painted calls
 * are inspected.
 */
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class ToastTests
{
    // Time is stepped in quarter seconds, which add up exactly.
    [Theory]
    [InlineData(ToastDuration.OneSecond, 0.75f, true)]
    [InlineData(ToastDuration.OneSecond, 1.0f, false)]
    [InlineData(ToastDuration.TwoSeconds, 1.0f, true)]
    [InlineData(ToastDuration.TwoSeconds, 2.0f, false)]
    [InlineData(ToastDuration.ThreeSeconds, 2.0f, true)]
    [InlineData(ToastDuration.ThreeSeconds, 3.0f, false)]
    public void A_toast_stays_for_its_duration_of_real_time(ToastDuration duration, float after, bool visible)
    {
        using var ui = new UiFixture();
        // Stops game time, so the toast can only expire if it ages by real time.
        ui.Engine.Time.TimeScale = 0f;
        ui.Engine.Toasts.Show("Hello", ToastPosition.Bottom, duration);

        // Turns seconds into quarter-second steps: 0.75 becomes 3 steps and 3.0 becomes 12.
        ui.Engine.Step((int)(after * 4), 0.25f);

        Assert.Equal(visible, ui.Engine.Toasts.IsToastVisible);
        Assert.Equal(visible ? 1 : 0, ui.Painter.PaintOnce(ui.Engine).Texts.Count(t => t.Text == "Hello"));
    }

    [Theory]
    [InlineData(ToastPosition.Bottom)]
    [InlineData(ToastPosition.Top)]
    [InlineData(ToastPosition.Center)]
    public void Two_toasts_show_at_once_one_beside_the_other(ToastPosition position)
    {
        using var ui = new UiFixture();
        ui.Engine.Toasts.Show("First", position, ToastDuration.OneSecond);
        ui.Engine.Step(2, 0.25f);
        ui.Engine.Toasts.Show("Second", position, ToastDuration.TwoSeconds);
        // First is now 0.75 seconds old and Second 0.25, so both are within their durations.
        ui.Engine.Step(1, 0.25f);

        var boxes = ui.Painter.PaintOnce(ui.Engine).Calls.Where(c => c.Kind == "fill").Select(c => c.Rect).ToList();
        var texts = ui.Painter.Texts.Select(t => t.Text).ToList();

        Assert.Equal(["First", "Second"], texts);
        Assert.Equal(2, boxes.Count);
        Assert.False(Overlap(boxes[0], boxes[1]));
        // Splits the 1080-pixel height into thirds, one for each position.
        var band = position switch { ToastPosition.Top => (0f, 360f), ToastPosition.Center => (360f, 720f), _ => (720f, 1080f) };
        Assert.All(boxes, b => Assert.InRange(b.Centre.Y, band.Item1, band.Item2));

        // First reaches 1.25 seconds, past its one second, while Second is at 0.75 of two and must
        // remain.
        ui.Engine.Step(2, 0.25f);
        Assert.Equal(["Second"], ui.Painter.PaintOnce(ui.Engine).Texts.Select(t => t.Text));
    }

    [Fact]
    public void Toasts_draw_after_every_canvas()
    {
        using var ui = new UiFixture();
        var top = ui.AddCanvas("Top", 100);
        // The panel covers the whole screen on a high sort order, so a toast drawn before it would
        // be hidden.
        ui.Place("Panel", top.Transform, new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(1920f, 1080f)).AddComponent<Image>();
        ui.Engine.Toasts.Show("On top");

        var calls = ui.Painter.PaintOnce(ui.Engine).Calls;

        Assert.Equal("On top", calls[^1].Text);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch, such as one ending at 50 and the
    /// next starting there, do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
