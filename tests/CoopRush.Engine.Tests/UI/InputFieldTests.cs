/*
 * Tests the text field by clicking it for focus, feeding it typed text and keys, and reading its
 * text, caret and events after engine frames. Characters come through AddTypedText, while editing
 * keys come through TapKey or SetKey; the field acts on both when a frame runs. The helpers Tap
 * and Type each send one input and run one frame, so their order in a test is the order of the
 * edits.
 */
using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private const string ThumbsUp = "\U0001F44D\U0001F3FD"; // one emoji with a skin-tone modifier: four UTF-16 units, one character

    // Typed one chunk per frame into a focused field with a limit; "⌫" in the script is a Backspace.
    [Theory]
    [InlineData(0, new[] { "héllo" }, "héllo")]
    [InlineData(3, new[] { "日本語です" }, "日本語")]
    [InlineData(3, new[] { "é", "日本", "x" }, "é日本")]
    [InlineData(2, new[] { "a", ThumbsUp, "b" }, "a" + ThumbsUp)]
    [InlineData(3, new[] { "a日" + ThumbsUp, "⌫" }, "a日")]
    [InlineData(3, new[] { "日本", "⌫", "⌫", "é" }, "é")]
    [InlineData(4, new[] { "ab\ncd\t" }, "abcd")]
    [InlineData(0, new[] { "⌫" }, "")]
    public void Editing_keeps_whole_characters_within_the_limit(int limit, string[] script, string expected)
    {
        using var ui = new UiFixture();
        // The limit counts whole characters, not UTF-16 units: with a limit of 2, "a" and the
        // emoji fit although they take five units, and "b" is dropped.
        var field = AddField(ui, limit);
        ui.Click(UiFixture.Centre(field));
        Assert.True(field.IsFocused);

        foreach (var step in script)
        {
            // One Backspace removes a whole character, so the four-unit emoji goes in a single
            // step.
            if (step == "⌫")
            {
                ui.Engine.Input.TapKey(Key.Backspace);
            }
            else
            {
                ui.Engine.Input.AddTypedText(step);
            }

            ui.Engine.RunFrame(1f / 60f);
        }

        Assert.Equal(expected, field.Text);
        // A limit of 0 means none, so it is compared as int.MaxValue.
        Assert.True(TextElements.Count(field.Text) <= (limit == 0 ? int.MaxValue : limit));
    }

    // Each key steps once per press, quick taps between two frames included, and repeats while held past the delay.
    [Theory]
    [InlineData("three taps in one frame", Key.Backspace, 3, 0f, "abcdefghijklmnopq")]
    [InlineData("held shorter than the delay", Key.Backspace, 1, 0.3f, "abcdefghijklmnopqrs")]
    [InlineData("held one second", Key.Backspace, 1, 1f, "abcdefg")]
    [InlineData("delete held one second from the caret at the start", Key.Delete, 1, 1f, "nopqrst")]
    public void Backspace_and_delete_step_per_press_and_repeat_while_held(string name, Key key, int taps, float held, string expected)
    {
        _ = name;
        using var ui = new UiFixture();
        var field = AddField(ui, 0);
        // Twenty letters, enough for a second of repeats without running out: 13 are removed, one
        // by the press and twelve by repeats.
        field.Text = "abcdefghijklmnopqrst";
        ui.Click(UiFixture.Centre(field));
        // The click leaves the caret at the end, where Delete has nothing ahead of it to remove.
        if (key == Key.Delete)
        {
            Tap(ui, Key.Home);
        }

        // A held time above zero ignores taps; zero uses the taps alone.
        if (held > 0f)
        {
            ui.Engine.Input.SetKey(key, true);
            for (var i = 0; i < (int)MathF.Round(held * 60f); i++)
            {
                ui.Engine.RunFrame(1f / 60f);
            }

            ui.Engine.Input.SetKey(key, false);
        }
        else
        {
            // The taps are queued with no frame between them, so the field has to count presses
            // and not just see that the key went down.
            for (var i = 0; i < taps; i++)
            {
                ui.Engine.Input.TapKey(key);
            }
        }

        // Applies the queued taps; after a hold it also shows that the release adds no further
        // step.
        ui.Engine.RunFrame(1f / 60f);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_held_arrow_walks_the_caret_and_stops_at_the_end()
    {
        using var ui = new UiFixture();
        var field = AddField(ui, 0);
        field.Text = "abcdefghij";
        ui.Click(UiFixture.Centre(field));
        ui.Engine.Input.SetKey(Key.Left, true);
        // One second of repeats covers the ten steps to the start, and the caret must stay at 0
        // from there.
        for (var i = 0; i < 60; i++)
        {
            ui.Engine.RunFrame(1f / 60f);
        }

        ui.Engine.Input.SetKey(Key.Left, false);
        ui.Engine.RunFrame(1f / 60f);
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void The_caret_moves_and_typing_goes_in_at_it()
    {
        using var ui = new UiFixture();
        var field = AddField(ui, 0);
        field.Text = "日本";
        ui.Click(UiFixture.Centre(field));

        // The caret starts at the end, so the text goes "日x本", then "é日x本" after Home, and End
        // with Backspace leaves "é日x".
        Tap(ui, Key.Left);
        Type(ui, "x");
        Tap(ui, Key.Home);
        Type(ui, "é");
        Tap(ui, Key.End);
        Tap(ui, Key.Backspace);

        Assert.Equal("é日x", field.Text);
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void Paste_enter_and_value_changes_reach_their_bindings()
    {
        using var ui = new UiFixture();
        var field = AddField(ui, 5);
        var changes = new List<string>();
        var submitted = new List<string>();
        field.OnValueChanged += changes.Add;
        field.OnSubmit += submitted.Add;
        // Longer than the limit of 5: the paste is cut to "Zoë Å", where the space counts as a
        // character.
        ui.Engine.Ui.Clipboard.SetText("Zoë Ångström");
        ui.Click(UiFixture.Centre(field));

        ui.Engine.Input.SetKey(Key.LeftControl, true);
        Tap(ui, Key.V);
        // Control is let go before Enter, so Enter arrives as a plain key.
        ui.Engine.Input.SetKey(Key.LeftControl, false);
        Tap(ui, Key.Enter);

        Assert.Equal("Zoë Å", field.Text);
        // The whole paste raises one change, not one for each character.
        Assert.Equal(["Zoë Å"], changes);
        Assert.Equal(["Zoë Å"], submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Typing_reaches_only_the_focused_field_and_a_press_elsewhere_takes_the_keyboard_away()
    {
        using var ui = new UiFixture();
        var field = AddField(ui, 0);

        // Text typed while no field has the focus is dropped, not saved up for the next field that
        // gets it.
        Type(ui, "lost");
        ui.Click(UiFixture.Centre(field));
        Type(ui, "kept");
        // This point near the corner is well outside the 600 by 80 field in the middle.
        ui.Click(new Vector2(5f, 5f));
        Type(ui, "lost");

        Assert.Equal("kept", field.Text);
        Assert.Null(ui.Engine.Ui.FocusedField);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_the_game_sees_no_keys_and_escape_cancels_before_leaving()
    {
        using var ui = new UiFixture();
        var field = AddField(ui, 0);
        var probe = ui.Engine.CreateObject("Probe").AddComponent<KeyProbe>();
        var cancels = 0;
        field.OnCancel += () => cancels++;
        ui.Click(UiFixture.Centre(field));

        // D stays down for the rest of the test, so the probe would see it in any frame where the
        // field did not hold the keys back.
        ui.Engine.Input.SetKey(Key.D, true);
        Type(ui, "d");
        Tap(ui, Key.Escape);
        Assert.Equal(1, cancels);
        Assert.False(field.IsFocused);
        // Still zero after Escape, so the frame in which the field lets go hides its keys from the
        // game too.
        Assert.Equal((0, 0f), (probe.Keys, probe.Axis));

        // Once the field has let go, the held key reaches the game again.
        ui.Engine.RunFrame(1f / 60f);
        // The one count is the held D; the Escape that closed the field must not turn up late.
        Assert.Equal((1, 1f), (probe.Keys, probe.Axis));
    }

    private sealed class KeyProbe : CoopRush.Engine.Scenes.Component
    {
        /// <summary>
        /// Adds up frames with D held and presses of Escape, so zero rules out both; Axis keeps
        /// only the latest frame's value.
        /// </summary>
        public int Keys;
        public float Axis;

        protected internal override void OnUpdate()
        {
            Keys += Input.GetKey(Key.D) ? 1 : 0;
            Keys += Input.GetKeyDown(Key.Escape) ? 1 : 0;
            Axis = Input.GetAxis("Horizontal");
        }
    }

    private static InputField AddField(UiFixture ui, int limit) =>
        ui.Place("Field", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(600f, 80f)).AddComponent<InputField>(f => f.CharacterLimit = limit);

    private static void Tap(UiFixture ui, Key key)
    {
        // TapKey is a press and release in one call, so no key is left down for the next step.
        ui.Engine.Input.TapKey(key);
        ui.Engine.RunFrame(1f / 60f);
    }

    private static void Type(UiFixture ui, string text)
    {
        ui.Engine.Input.AddTypedText(text);
        ui.Engine.RunFrame(1f / 60f);
    }
}
