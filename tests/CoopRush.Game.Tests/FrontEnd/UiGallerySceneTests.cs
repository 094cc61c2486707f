/*
 * Works the widgets of the UI gallery scene the way a player would, with pointer positions and
 * typed text, and reads the outcome from labels and components. The constructor starts the scene
 * in a 1280 by 720 window, and the helpers find objects by name, so renaming one in the scene
 * breaks its test. Click and the slider test step the engine after each pointer change, so the UI
 * has handled the input before anything is asserted. The paint test sends one pass to a recording
 * painter and checks the layout from the recorded calls.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

[Collection(GameCollection.Name)]
public sealed class UiGallerySceneTests : IDisposable
{
    private const float Width = 1280f;
    private const float Height = 720f;
    private readonly GameEngine _engine;

    /// <summary>
    /// The scenes are registered before Start looks one up by name, and the window size is set
    /// before the first frame. Two frames then run before a test reads a ScreenRect.
    /// </summary>
    public UiGallerySceneTests()
    {
        _engine = new GameEngine(EngineOptions.ForTests());
        GameBuild.Register(_engine);
        _engine.Input.SetScreenSize(new Vector2(Width, Height));
        Assert.True(_engine.Start(UiGalleryScene.Name));
        _engine.Step(2);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_click_on_the_button_changes_the_label_and_waves_the_figure()
    {
        Click(Rect("PressButton").Centre);
        Assert.Equal("Pressed 1 time", TextOf("ClickLabel"));
        Click(Rect("PressButton").Centre);
        Assert.Equal("Pressed 2 times", TextOf("ClickLabel"));
        // Only a few frames have passed since the first press, so the first wave is still playing
        // and the second trigger is pending.
        Assert.Equal("Wave", _engine.FindObject("Figure")!.GetComponent<Animator>()!.GetCurrentStateName());

        // The second press's trigger waits for the first wave to end, then waves again.
        _engine.Step(150);
        Assert.Equal("Waves: 2", TextOf("Waves"));
        Assert.Equal("Idle", _engine.FindObject("Figure")!.GetComponent<Animator>()!.GetCurrentStateName());
    }

    [Fact]
    public void The_disabled_button_does_nothing()
    {
        Click(Rect("DisabledButton").Centre);

        Assert.Equal("Not pressed yet", TextOf("ClickLabel"));
        // The log is checked as well as the label, so a click handler that ran without touching
        // the label would still be caught.
        Assert.False(_engine.Log.Contains("disabled button was clicked"));
    }

    [Fact]
    public void Typing_into_the_field_changes_its_text_and_the_greeting()
    {
        // The click gives the field the focus; the typed text is queued and reaches the field on
        // the next step.
        Click(Rect("NameField").Centre);
        _engine.Input.AddTypedText("Zoë 日本");
        _engine.Step(1);

        Assert.Equal("Zoë 日本", _engine.FindObject("NameField")!.GetComponent<InputField>()!.Text);
        Assert.Equal("Hello, Zoë 日本", TextOf("NameEcho"));
    }

    // Pressed at one point of the track and dragged to another: the value lands on a whole number.
    [Theory]
    [InlineData(0.33f, 0.76f, 8f)]
    [InlineData(0.5f, 0.04f, 0f)]
    [InlineData(0.2f, 1.5f, 10f)]
    [InlineData(0.61f, 0.61f, 6f)]
    public void Dragging_the_whole_number_slider_snaps(float pressAt, float releaseAt, float expected)
    {
        var r = Rect("VolumeSlider");
        // Turns a fraction of the track into a screen point. The track is inset by half the
        // slider's height at both ends: for a slider 200 wide and 20 high, 0 is 10 from the left
        // edge, 1 is 190 and 0.76 is 146.8.
        Vector2 At(float f) => new(r.X + (r.Height / 2f) + ((r.Width - r.Height) * f), r.Centre.Y);

        _engine.Input.SetPointer(At(pressAt), true);
        _engine.Step(1);
        // Passes through the midpoint with the pointer held, so the slider sees a drag and not a
        // jump. The pointer is then let go where it last was, so the release adds no movement.
        _engine.Input.SetPointer(At((pressAt + releaseAt) / 2f), true);
        _engine.Step(1);
        _engine.Input.SetPointer(At(releaseAt), true);
        _engine.Step(1);
        _engine.Input.SetPointer(At(releaseAt), false);
        _engine.Step(1);

        var slider = _engine.FindObject("VolumeSlider")!.GetComponent<Slider>()!;
        // The expected values fit a range of 0 to 10: 0.76 gives 7.6 and snaps to 8, 0.04 gives
        // 0.4 and snaps to 0, and 1.5 lies past the end and stops at 10.
        Assert.Equal(expected, slider.Value);
        Assert.Equal($"Volume: {expected}", TextOf("SliderLabel"));
    }

    [Fact]
    public void A_toggle_of_the_group_switches_the_colour()
    {
        Click(Rect("ToggleBlue").Centre);

        Assert.Equal("Colour: Blue", TextOf("ToggleLabel"));
        // Red is checked too, because turning one toggle of the group on has to leave the others
        // off.
        Assert.False(_engine.FindObject("ToggleRed")!.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void Paint_draws_every_widget_without_overlaps_and_the_welcome_toast()
    {
        var painter = new RecordingPainter(Width, Height);
        _engine.Ui.Paint(painter);

        var widgets = _engine.FindObject("Widgets")!.Transform;
        var rects = new List<(string Name, UiRect Rect)>();
        for (var i = 0; i < widgets.ChildCount; i++)
        {
            var obj = widgets.GetChild(i).Object;
            var rect = obj.GetComponent<RectTransform>()!.ScreenRect;
            rects.Add((obj.Name, rect));
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= Width && rect.Y + rect.Height <= Height, $"{obj.Name} leaves the window");
            // A widget counts as drawn when at least one recorded call lies within its rect.
            Assert.True(painter.Calls.Any(c => Inside(c.Rect, rect)), $"{obj.Name} drew nothing");
        }

        // Keeps the loops from passing on a nearly empty scene, where there would be little to
        // compare.
        Assert.True(rects.Count >= 18);
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a widget with itself; 18 widgets
            // give 153 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name}");
            }
        }

        Assert.Contains(painter.Calls, c => c.Kind == "texture" && c.Text == "Checker");
        Assert.Contains(painter.Calls, c => c.Text == "Half alpha" && Math.Abs(c.Color.A - 0.5f) < 0.01f);
        var toast = Assert.Single(painter.Calls, c => c.Text == "Welcome to the UI gallery");
        Assert.All(rects, w => Assert.False(Overlap(w.Rect, toast.Rect), $"the toast covers {w.Name}"));
        // Calls are recorded in paint order, so being last means that the toast is drawn on top of
        // everything else.
        Assert.Same(toast, painter.Calls[^1]);
    }

    /// <summary>
    /// Allows half a pixel on each side, so rounding in the layout does not count as drawing
    /// outside.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so widgets that only share an edge do not overlap: one from 0 to
    /// 100 and one from 100 to 200 pass.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private UiRect Rect(string name) => _engine.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;

    private string TextOf(string name) => _engine.FindObject(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Down and up each get a frame of their own, so the UI sees a press and then a release at the
    /// same point. Two frames have passed when this returns.
    /// </summary>
    private void Click(Vector2 at)
    {
        _engine.Input.SetPointer(at, true);
        _engine.Step(1);
        _engine.Input.SetPointer(at, false);
        _engine.Step(1);
    }
}
