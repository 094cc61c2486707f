/*
 * Checks that a ToggleGroup keeps its toggles exclusive and that a change is reported to both
 * sides. Each test builds its toggles on a UiFixture canvas, clicks through real pointer frames
 * with Click, and then reads the toggles' state or the events they raised.
 */
using System.Numerics;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class ToggleGroupTests
{
    // Three toggles in a group, the first on; each step clicks one (by index) and the expected states follow.
    [Theory]
    [InlineData(false, new[] { 1 }, "010")]
    [InlineData(false, new[] { 1, 2 }, "001")]
    [InlineData(false, new[] { 0 }, "100")]
    [InlineData(true, new[] { 0 }, "000")]
    [InlineData(true, new[] { 0, 2 }, "001")]
    public void One_toggle_of_a_group_is_on(bool allowSwitchOff, int[] clicks, string expected)
    {
        using var ui = new UiFixture();
        var group = ui.Engine.CreateObject("Group", ui.Canvas.Transform).AddComponent<ToggleGroup>(g => g.AllowSwitchOff = allowSwitchOff);
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            // Fixed before the lambda, which must not capture the changing loop variable. The
            // toggles are 200 units apart and 60 wide, so a click at one centre hits no other.
            var on = i == 0;
            toggles[i] = ui.Place($"Toggle{i}", ui.Canvas.Transform, new(0.5f, 0.5f), new(i * 200f, 0f), new(60f, 60f))
                .AddComponent<Toggle>(t =>
                {
                    t.IsOn = on;
                    t.Group = group;
                });
        }

        foreach (var i in clicks)
        {
            ui.Click(UiFixture.Centre(toggles[i]));
        }

        Assert.Equal(expected, string.Concat(toggles.Select(t => t.IsOn ? '1' : '0')));
        Assert.Equal(expected.Contains('1'), group.AnyTogglesOn());
    }

    [Fact]
    public void A_change_reports_its_new_value_to_both_toggles()
    {
        using var ui = new UiFixture();
        var group = ui.Engine.CreateObject("Group").AddComponent<ToggleGroup>();
        var a = ui.Place("A", ui.Canvas.Transform, new(0.5f, 0.5f), new(-100f, 0f), new(60f, 60f)).AddComponent<Toggle>(t => t.IsOn = true);
        var b = ui.Place("B", ui.Canvas.Transform, new(0.5f, 0.5f), new(100f, 0f), new(60f, 60f)).AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Subscribed after the starting state and the group are set, so the log holds the click's
        // events alone. The expected list also fixes their order: the toggle going off reports
        // before the one going on.
        var log = new List<string>();
        a.OnValueChanged += on => log.Add($"a {on}");
        b.OnValueChanged += on => log.Add($"b {on}");

        ui.Click(UiFixture.Centre(b));

        Assert.Equal(["a False", "b True"], log);
    }
}
