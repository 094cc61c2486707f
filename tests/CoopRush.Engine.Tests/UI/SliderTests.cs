/*
 * Checks a slider's value rules, its change events, and how pointer and keys move it. Values set
 * in code are tested for clamping and snapping, while input goes through the engine's Input and
 * takes effect when a frame runs. The Switch helper builds a slider with only the values 0 and 1,
 * which behaves differently on a click: it flips instead of moving to the pointer.
 */
using System.Numerics;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.7f, 0.7f)]
    [InlineData(0f, 1f, true, 0.7f, 1f)]
    [InlineData(0f, 1f, true, 0.4f, 0f)]
    [InlineData(0f, 1f, true, 0.5f, 1f)]
    [InlineData(0f, 10f, true, 3.49f, 3f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, -3f, 0f)]
    [InlineData(-5f, 5f, true, -2.6f, -3f)]
    [InlineData(0f, 10f, true, float.NaN, 0f)]
    public void Value_is_clamped_and_snapped(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = ui.Place("Slider", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(400f, 40f)).AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = whole;
        });

        // The limits are already in place when this assignment clamps and snaps. With whole
        // numbers, 3.49 becomes 3, 0.5 rounds up to 1 and -2.6 becomes -3; NaN ends at the row's
        // minimum, 0.
        slider.Value = set;

        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void Dragging_a_whole_number_slider_snaps_and_reports_each_change_once()
    {
        using var ui = new UiFixture();
        var slider = ui.Place("Slider", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(540f, 40f)).AddComponent<Slider>(s =>
        {
            s.MaxValue = 10f;
            s.WholeNumbers = true;
        });
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;
        var r = slider.RectTransform.ScreenRect;
        // The usable track is shorter than the control by half its height at each end: 540 - 40 =
        // 500 pixels, starting 20 pixels in. X turns a fraction of that track into a screen
        // position.
        var track = r.Width - r.Height;
        float X(float fraction) => r.X + (r.Height / 2f) + (track * fraction);

        ui.Engine.Input.SetPointer(new Vector2(X(0.33f), r.Centre.Y), true);
        ui.Engine.RunFrame(1f / 60f);
        // 0.34 of the range is 3.4, which snaps to the same 3 as the 3.3 before it, so no second
        // event may be raised.
        ui.Engine.Input.SetPointer(new Vector2(X(0.34f), r.Centre.Y), true);
        ui.Engine.RunFrame(1f / 60f);
        ui.Engine.Input.SetPointer(new Vector2(X(0.76f), r.Centre.Y), true);
        ui.Engine.RunFrame(1f / 60f);
        // The pointer is released far past the end of the track. The value must stay at 8, so the
        // release position itself does not move the slider.
        ui.Engine.Input.SetPointer(new Vector2(X(2f), r.Centre.Y), false);
        ui.Engine.RunFrame(1f / 60f);

        Assert.Equal([3f, 8f], changes);
        Assert.Equal(8f, slider.Value);
    }

    [Fact]
    public void Setting_without_notify_stays_silent()
    {
        using var ui = new UiFixture();
        var slider = ui.Place("Slider", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(400f, 40f)).AddComponent<Slider>();
        var changes = 0;
        slider.OnValueChanged += _ => changes++;

        slider.SetValueWithoutNotify(0.5f);
        // The value is already 0.5, so even the notifying setter has no change to report.
        slider.Value = 0.5f;

        Assert.Equal(0, changes);
        Assert.Equal(0.5f, slider.Value);
    }

    // A 0/1 switch that is on; a click is a press and release at one point, a drag a press at one point and a release at another.
    [Theory]
    [InlineData("a click on the knob flips it", 0.98f, 0.98f, 0f)]
    [InlineData("a click on the track flips it", 0.3f, 0.3f, 0f)]
    [InlineData("a drag to the off end slides it off", 0.98f, 0f, 0f)]
    [InlineData("a drag that stays on the on side keeps it on", 0.98f, 0.8f, 1f)]
    public void A_switch_flips_on_a_click_anywhere_and_still_slides_on_a_drag(string name, float from, float to, float expected)
    {
        _ = name;
        using var ui = new UiFixture();
        var slider = Switch(ui);
        var r = slider.RectTransform.ScreenRect;
        // Unlike the track fraction in the drag test, this is a fraction of the whole control,
        // ends included.
        Vector2 At(float f) => new(r.X + (r.Width * f), r.Centre.Y);

        ui.Engine.Input.SetPointer(At(from), true);
        ui.Engine.RunFrame(1f / 60f);
        // In the click rows this repeats the first point, so the pointer never moves. In the last
        // drag row it moves from 0.98 to 0.8, which still snaps to 1, and having moved must not
        // count as a click that flips the switch.
        ui.Engine.Input.SetPointer(At(to), true);
        ui.Engine.RunFrame(1f / 60f);
        ui.Engine.Input.SetPointer(At(to), false);
        ui.Engine.RunFrame(1f / 60f);

        Assert.Equal(expected, slider.Value);
    }

    [Theory]
    [InlineData("Enter flips a switch", "Enter", 0f)]
    [InlineData("Enter twice flips it back", "Enter Enter", 1f)]
    [InlineData("Left turns it off", "Left", 0f)]
    [InlineData("Right at on stays on", "Right", 1f)]
    public void The_keys_work_a_focused_switch(string name, string keys, float expected)
    {
        _ = name;
        using var ui = new UiFixture();
        var slider = Switch(ui);
        ui.Engine.RunFrame(1f / 60f);
        // Keys act on the focused control, and the switch must have gained focus from the first
        // frame alone, without a click.
        Assert.True(slider.HasFocus);

        foreach (var key in keys.Split(' '))
        {
            var k = Enum.Parse<CoopRush.Engine.Input.Key>(key);
            ui.Engine.Input.SetKey(k, true);
            ui.Engine.RunFrame(1f / 60f);
            // The key is let go for a frame so that a repeated key counts as a new press. "Enter
            // Enter" then goes from 1 to 0 and back to 1.
            ui.Engine.Input.SetKey(k, false);
            ui.Engine.RunFrame(1f / 60f);
        }

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Left_and_right_step_a_slider_of_many_values_by_tenths_of_its_range()
    {
        using var ui = new UiFixture();
        var slider = ui.Place("Volume", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(400f, 40f)).AddComponent<Slider>(s => s.Value = 1f);
        ui.Engine.RunFrame(1f / 60f);
        var seen = new List<float>();
        foreach (var key in new[] { CoopRush.Engine.Input.Key.Left, CoopRush.Engine.Input.Key.Left, CoopRush.Engine.Input.Key.Right, CoopRush.Engine.Input.Key.Right, CoopRush.Engine.Input.Key.Right })
        {
            ui.Engine.Input.SetKey(key, true);
            ui.Engine.RunFrame(1f / 60f);
            ui.Engine.Input.SetKey(key, false);
            ui.Engine.RunFrame(1f / 60f);
            seen.Add(slider.Value);
        }

        // The last Right is pressed at the maximum and must leave 1. The list is compared without
        // a tolerance, so steps may not build up rounding error.
        Assert.Equal([0.9f, 0.8f, 0.9f, 1f, 1f], seen);
    }

    /// <summary>
    /// Whole numbers over the slider's default range of 0 to 1 leave just two values, and the
    /// switch starts in the on state.
    /// </summary>
    private static Slider Switch(UiFixture ui) =>
        ui.Place("Switch", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(170f, 64f)).AddComponent<Slider>(s =>
        {
            s.WholeNumbers = true;
            s.Value = 1f;
        });
}
