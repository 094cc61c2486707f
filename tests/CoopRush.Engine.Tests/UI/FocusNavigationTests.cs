/*
 * Drives the UI's keyboard and gamepad focus through whole engine frames and checks which control
 * holds it, what gets clicked and which keys the game still sees. Most tests lay out the same
 * seven buttons with Grid, whose log records clicks, and press keys with Send, which runs one
 * frame pressed and one released. Input is set before RunFrame, and the outcome is read from
 * Ui.FocusedControl, the log or a KeyProbe standing in for game code. Two tests look at the
 * painter's recorded calls instead, to place the focus ring.
 */
using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class FocusNavigationTests
{
    /// <summary>
    /// Held times are turned into frame counts with this step, so the repeat tests depend on it.
    /// </summary>
    private const float Frame = 1f / 60f;

    // A 3 × 2 grid (A B C over D E F) and a wide button G under it; each move starts at A.
    [Theory]
    [InlineData("nothing pressed: the first control", "", "A")]
    [InlineData("right along the row", "Right Right", "C")]
    [InlineData("right at the row's end stays", "Right Right Right", "C")]
    [InlineData("down a column", "Down", "D")]
    [InlineData("down from the grid to the wide button", "Right Down Down", "G")]
    [InlineData("up from the wide button to the column above it", "Right Down Down Up", "E")]
    [InlineData("left at the edge stays", "Left", "A")]
    [InlineData("tab walks in screen order", "Tab Tab Tab Tab", "E")]
    [InlineData("tab wraps after the last", "Tab Tab Tab Tab Tab Tab Tab", "A")]
    [InlineData("shift tab from the first wraps to the last", "Shift+Tab", "G")]
    [InlineData("the d-pad moves like the arrows", "Pad.DPadRight Pad.DPadDown", "E")]
    public void Keys_move_the_focus_by_direction_and_in_screen_order(string name, string keys, string focused)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var ui = new UiFixture();
        Grid(ui);
        // The first focus is taken in this frame, so the moves below start from A; the empty
        // script checks just that.
        ui.Engine.RunFrame(Frame);

        // Dropping empty entries makes "" mean no keys; otherwise Send would try to parse an empty
        // key name. "Right Down Down Up" goes A, B, E, G, E, and seven Tabs pass all seven
        // controls back to A.
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Send(ui.Engine, key);
        }

        Assert.Equal(focused, ui.Engine.Ui.FocusedControl?.Name);
    }

    // A held arrow along a row of ten: one move on the press, then one each interval once held past the delay.
    [Theory]
    [InlineData(0.2f, "B")] // shorter than the delay: the press alone
    [InlineData(0.6f, "F")] // the press, then four repeats
    [InlineData(1.5f, "J")] // repeats stop at the row's end
    public void A_held_arrow_repeats_the_focus_move(float seconds, string focused)
    {
        using var ui = new UiFixture();
        for (var i = 0; i < 10; i++)
        {
            // Ten buttons named A to J, 170 apart and 150 wide, so they form one row without
            // overlapping.
            ui.AddButton(((char)('A' + i)).ToString(), ui.Canvas.Transform, new((i * 170f) - 800f, 0f), new(150f, 140f));
        }

        ui.Engine.RunFrame(Frame);
        Assert.Equal("A", ui.Engine.Ui.FocusedControl?.Name);

        ui.Engine.Input.SetKey(Key.Right, true);
        // Rounding keeps float error from losing a frame: 0.2 s is 12 frames, 0.6 s is 36 and 1.5
        // s is 90.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            ui.Engine.RunFrame(Frame);
        }

        ui.Engine.Input.SetKey(Key.Right, false);
        // One more frame after the release, so a move caused by letting go would be caught.
        ui.Engine.RunFrame(Frame);

        Assert.Equal(focused, ui.Engine.Ui.FocusedControl?.Name);
    }

    // Screens with no control the keys reach (a match in play) have no focus; one that becomes reachable takes it.
    [Theory]
    [InlineData("made navigable")]
    [InlineData("switched on")]
    [InlineData("made while the screen shows")]
    public void A_control_that_becomes_reachable_takes_the_focus_and_loses_it_when_destroyed(string how)
    {
        using var ui = new UiFixture();
        var pause = ui.AddButton("Pause", ui.Canvas.Transform, new(0f, 300f), new(100f, 100f));
        // Without this Pause would take the focus, and the null check below would fail.
        pause.Navigable = false;
        // Play begins unreachable in one of three ways: not yet made, not navigable, or on an
        // inactive object.
        Button? play = how == "made while the screen shows" ? null : ui.AddButton("Play", ui.Canvas.Transform, Vector2.Zero, new(200f, 100f));
        if (how == "made navigable")
        {
            play!.Navigable = false;
        }
        else if (play is not null)
        {
            play.Object.SetActive(false);
        }

        ui.Engine.RunFrame(Frame);
        Assert.Null(ui.Engine.Ui.FocusedControl);

        switch (how)
        {
            case "made navigable":
                play!.Navigable = true;
                break;
            case "switched on":
                play!.Object.SetActive(true);
                break;
            default:
                play = ui.AddButton("Play", ui.Canvas.Transform, Vector2.Zero, new(200f, 100f));
                break;
        }

        ui.Engine.RunFrame(Frame);
        // Pause is still not navigable, so Play is the one control that can take the focus.
        Assert.Same(play, ui.Engine.Ui.FocusedControl);
        ui.Engine.Destroy(play!.Object);
        ui.Engine.RunFrame(Frame);
        ui.Engine.RunFrame(Frame);
        Assert.Null(ui.Engine.Ui.FocusedControl);
    }

    [Fact]
    public void A_push_of_the_stick_moves_the_focus_once_until_it_comes_back()
    {
        using var ui = new UiFixture();
        Grid(ui);
        ui.Engine.RunFrame(Frame);

        // The push is mostly to the right and is held for two frames, yet the focus may go only
        // from A to B.
        ui.Engine.Input.SetGamepad(true, new Vector2(0.9f, 0.1f));
        ui.Engine.RunFrame(Frame);
        ui.Engine.RunFrame(Frame);
        Assert.Equal("B", ui.Engine.Ui.FocusedControl?.Name);

        // The stick has to return to the centre before another push counts.
        ui.Engine.Input.SetGamepad(true, Vector2.Zero);
        ui.Engine.RunFrame(Frame);
        // Negative y is down, so the focus goes from B to E in the row below.
        ui.Engine.Input.SetGamepad(true, new Vector2(0f, -0.8f));
        ui.Engine.RunFrame(Frame);
        Assert.Equal("E", ui.Engine.Ui.FocusedControl?.Name);
    }

    [Fact]
    public void The_focus_order_is_rows_top_to_bottom_each_left_to_right()
    {
        using var ui = new UiFixture();
        Grid(ui);
        // Grid's rows lie at y 200, 0 and -200 with y growing upwards, hence top to bottom is
        // descending y.
        Assert.Equal(["A", "B", "C", "D", "E", "F", "G"], ui.Engine.Ui.FocusOrder().Select(c => c.Name));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_button_and_never_reach_the_game(Key key)
    {
        using var ui = new UiFixture();
        var log = Grid(ui);
        var game = ui.Engine.CreateObject("Game").AddComponent<KeyProbe>(p => p.Key = key);
        ui.Engine.RunFrame(Frame);

        // Moving to B first shows that the key presses the focused button and not simply the first
        // one.
        Send(ui.Engine, "Right");
        Send(ui.Engine, key.ToString());

        Assert.Equal(["B"], log);
        Assert.Equal(0, game.Presses);
        // Presses covers the moment the key goes down; SawHeld also catches a key that reaches the
        // game merely as held.
        Assert.False(game.SawHeld);
    }

    [Fact]
    public void A_control_marked_first_takes_the_focus_when_its_screen_opens()
    {
        using var ui = new UiFixture();
        Grid(ui);
        // Set before any frame has run, because the first frame picks the focus and would
        // otherwise give it to A.
        ui.Engine.FindObject("E")!.GetComponent<Button>()!.FirstFocus = true;

        ui.Engine.RunFrame(Frame);

        Assert.Equal("E", ui.Engine.Ui.FocusedControl?.Name);
    }

    [Fact]
    public void Keys_go_to_the_game_while_no_control_can_take_the_focus()
    {
        using var ui = new UiFixture();
        // The button is visible but not navigable, so it must not keep Enter from the game.
        ui.AddButton("Hud", ui.Canvas.Transform, Vector2.Zero, new(200f, 200f)).Navigable = false;
        var game = ui.Engine.CreateObject("Game").AddComponent<KeyProbe>(p => p.Key = Key.Enter);

        Send(ui.Engine, "Enter");

        Assert.Null(ui.Engine.Ui.FocusedControl);
        // Send runs two frames, but GetKeyDown is true only in the one where the key goes down.
        Assert.Equal(1, game.Presses);
    }

    [Fact]
    public void A_popup_over_the_screen_keeps_the_focus_and_esc_closes_it_and_gives_the_focus_back()
    {
        using var ui = new UiFixture();
        var log = Grid(ui);
        // Larger than the whole grid, so the popup's image covers each button under it.
        var popup = ui.Place("Popup", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(4000f, 4000f));
        popup.AddComponent<Image>();
        var ok = ui.AddButton("Ok", popup.Transform, new(-150f, 0f), new(200f, 100f));
        var close = ui.AddButton("Close", popup.Transform, new(150f, 0f), new(200f, 100f));
        ui.Engine.CreateObject("Label", close.Object.Transform).AddComponent<Text>(t => t.Value = "Close");
        // Close is never given IsCancel here, so Esc has to find it without that mark.
        close.OnClick += () => popup.SetActive(false);
        popup.SetActive(false);
        ui.Engine.RunFrame(Frame);
        // Leaves the focus on B, so getting B back at the end proves it was remembered; a fresh
        // choice would give A.
        Send(ui.Engine, "Right");

        popup.SetActive(true);
        ui.Engine.RunFrame(Frame);
        Assert.Equal(["Ok", "Close"], ui.Engine.Ui.FocusOrder().Select(c => c.Name));
        Assert.Same(ok, ui.Engine.Ui.FocusedControl);
        // No popup button lies below Ok, and the focus must not slip to the grid underneath. Tab
        // then goes on from Ok to Close.
        Send(ui.Engine, "Down");
        Send(ui.Engine, "Tab");
        Assert.Same(close, ui.Engine.Ui.FocusedControl);

        Send(ui.Engine, "Escape");
        // An extra frame after the popup closes, before the focus is expected back on B.
        ui.Engine.RunFrame(Frame);

        Assert.False(popup.ActiveSelf);
        Assert.Equal("B", ui.Engine.Ui.FocusedControl?.Name);
        // Neither the keys nor Esc may have clicked a grid button under the popup.
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("a marked cancel button", true, "Leave")]
    [InlineData("a button labelled Back", false, "Back")]
    public void Esc_and_the_gamepad_b_press_the_screens_back_button(string name, bool marked, string label)
    {
        _ = name;
        // Each key gets its own fixture, so the clicks of one cannot count for the other.
        foreach (var key in new[] { "Escape", "Pad.B" })
        {
            using var ui = new UiFixture();
            var log = Grid(ui);
            var back = ui.AddButton("BackButton", ui.Canvas.Transform, new(-800f, -450f), new(200f, 100f));
            // The marked case is labelled "Leave" and relies on the flag; the other has the flag
            // off and relies on its "Back" label.
            back.IsCancel = marked;
            ui.Engine.CreateObject("Label", back.Object.Transform).AddComponent<Text>(t => t.Value = label);
            back.OnClick += () => log.Add("back");
            ui.Engine.RunFrame(Frame);

            Send(ui.Engine, key);

            // Exactly one entry: a second press, or a click on a focused grid button, would add to
            // the log.
            Assert.Equal(["back"], log);
        }
    }

    [Fact]
    public void Esc_with_no_back_button_is_left_to_the_game()
    {
        using var ui = new UiFixture();
        Grid(ui);
        var game = ui.Engine.CreateObject("Game").AddComponent<KeyProbe>(p => p.Key = Key.Escape);

        Send(ui.Engine, "Escape");

        // A grid button has the focus here, so focus alone must not swallow Esc as it does Enter
        // and Space.
        Assert.Equal(1, game.Presses);
    }

    [Fact]
    public void A_click_moves_the_focus_and_the_keys_go_on_from_there()
    {
        using var ui = new UiFixture();
        Grid(ui);
        ui.Engine.RunFrame(Frame);
        var e = ui.Engine.FindObject("E")!.GetComponent<Button>()!;

        ui.Click(UiFixture.Centre(e));
        // From E the right neighbour is F; had the click left the focus on A, this would give B.
        Send(ui.Engine, "Right");

        Assert.Equal("F", ui.Engine.Ui.FocusedControl?.Name);
    }

    [Fact]
    public void A_typing_field_keeps_every_key_and_only_tab_leaves_it()
    {
        using var ui = new UiFixture();
        var log = Grid(ui);
        // At y 400 the field lies above the grid's top row, which makes it the first in screen
        // order.
        var field = ui.Place("Field", ui.Canvas.Transform, new(0.5f, 0.5f), new(0f, 400f), new(400f, 80f)).AddComponent<InputField>();
        var game = ui.Engine.CreateObject("Game").AddComponent<KeyProbe>(p => p.Key = Key.E);
        ui.Engine.RunFrame(Frame);
        field.Select();
        ui.Engine.RunFrame(Frame);
        Assert.True(field.IsFocused);

        // Typed text and key presses are separate inputs: this line supplies the character, and
        // Send supplies only the key. That is why Space below adds nothing to the text.
        ui.Engine.Input.AddTypedText("e");
        Send(ui.Engine, "E");
        Send(ui.Engine, "Down");
        Send(ui.Engine, "Space");

        Assert.Equal("e", field.Text);
        // Down must not move the focus while the field is being typed in.
        Assert.Same(field, ui.Engine.Ui.FocusedControl);
        Assert.Empty(log);
        Assert.Equal(0, game.Presses);

        Send(ui.Engine, "Tab");

        Assert.False(field.IsFocused);
        // A follows the field in screen order, so Tab lands there.
        Assert.Equal("A", ui.Engine.Ui.FocusedControl?.Name);
    }

    [Fact]
    public void The_focused_control_wears_a_ring()
    {
        using var ui = new UiFixture();
        Grid(ui);
        ui.Engine.RunFrame(Frame);
        // Drops calls recorded earlier, so only the Paint below is examined.
        ui.Painter.Calls.Clear();

        ui.Engine.Ui.Paint(ui.Painter);

        var a = ui.Engine.FindObject("A")!.GetComponent<RectTransform>()!.ScreenRect;
        // The ring is recognised by its high red and green, and by reaching beyond A on the left,
        // at the top and on the right.
        Assert.Contains(ui.Painter.Calls, c => c.Kind == "stroke" && c.Color.R > 0.9f && c.Color.G > 0.8f && c.Rect.X < a.X && c.Rect.Y < a.Y && RightOf(c.Rect) > RightOf(a));
    }

    // A canvas drawn over the focused control's one (a fade's cover) hides its ring as well.
    [Fact]
    public void The_focus_ring_goes_under_a_canvas_drawn_over_its_control()
    {
        using var ui = new UiFixture();
        Grid(ui);
        var cover = ui.AddCanvas("Cover", 1000);
        // The cover must not block input or be a raycast target, so that the grid keeps its focus
        // and a ring is there to be hidden.
        cover.BlocksInput = false;
        ui.Place("Overlay", cover.Transform, new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(1920f, 1080f)).AddComponent<Image>(i => i.RaycastTarget = false);
        ui.Engine.RunFrame(Frame);
        ui.Painter.Calls.Clear();

        ui.Engine.Ui.Paint(ui.Painter);

        var calls = ui.Painter.Calls;
        var ring = calls.FindLastIndex(c => c.Kind == "stroke" && c.Color.R > 0.9f && c.Color.G > 0.8f);
        // A fill as wide as the screen, less one unit of tolerance, is the cover; the widest grid
        // button is 840.
        var overlay = calls.FindLastIndex(c => c.Kind == "fill" && c.Rect.Width >= ui.Engine.Ui.ScreenSize.X - 1f);
        // FindLastIndex gives -1 when nothing matches, and a missing ring would then pass the
        // order check below.
        Assert.True(ring >= 0 && overlay >= 0, "both are drawn");
        Assert.True(ring < overlay, "the cover is drawn over the ring");
    }

    /// <summary>
    /// Builds the buttons and returns the list their clicks write to, by name and in click order.
    /// Callers that test only the focus ignore it.
    /// </summary>
    private static List<string> Grid(UiFixture ui)
    {
        var log = new List<string>();
        string[] names = ["A", "B", "C", "D", "E", "F"];
        for (var i = 0; i < names.Length; i++)
        {
            // The handler needs its own copy: a lambda using names[i] would read i after the loop,
            // when it is 6 and out of range.
            var name = names[i];
            // Integer division picks the row and the remainder the column: for i = 4, x is 1 * 300
            // - 300 = 0 and y is 200 - 1 * 200 = 0, the middle of the second row.
            var b = ui.AddButton(name, ui.Canvas.Transform, new((i % 3 * 300f) - 300f, 200f - (i / 3 * 200f)), new(240f, 140f));
            b.OnClick += () => log.Add(name);
        }

        // G spans -420 to 420, the same outer edges as the three columns, and is centred under B
        // and E.
        ui.AddButton("G", ui.Canvas.Transform, new(0f, -200f), new(840f, 140f)).OnClick += () => log.Add("G");
        return log;
    }

    // One frame with a key (or "Pad.X" a gamepad button, "Shift+Key" with shift held) pressed, then one with it let go.
    private static void Send(CoopRush.Engine.Hosting.GameEngine engine, string key)
    {
        var shift = key.StartsWith("Shift+", StringComparison.Ordinal);
        key = shift ? key["Shift+".Length..] : key;
        if (key.StartsWith("Pad.", StringComparison.Ordinal))
        {
            // Enum.Parse throws on an unknown name, so a misspelt script fails instead of pressing
            // nothing.
            var button = Enum.Parse<GamepadButton>(key["Pad.".Length..]);
            engine.Input.SetGamepadButton(button, true);
            engine.RunFrame(Frame);
            engine.Input.SetGamepadButton(button, false);
            engine.RunFrame(Frame);
            return;
        }

        var k = Enum.Parse<Key>(key);
        // Shift is set in the same frame as the key, so the two are seen together.
        engine.Input.SetKey(Key.LeftShift, shift);
        engine.Input.SetKey(k, true);
        engine.RunFrame(Frame);
        // The released frame makes the next Send a new press; without it "Right Right" would be
        // one held key.
        engine.Input.SetKey(k, false);
        engine.Input.SetKey(Key.LeftShift, false);
        engine.RunFrame(Frame);
    }

    private static float RightOf(UiRect r) => r.X + r.Width;

    /// <summary>
    /// Plays the part of game code: it reads the keys in OnUpdate, so it sees just what the UI lets
    /// through.
    /// </summary>
    private sealed class KeyProbe : Component
    {
        public Key Key { get; set; }

        public int Presses { get; private set; }

        public bool SawHeld { get; private set; }

        protected internal override void OnUpdate()
        {
            Presses += Input.GetKeyDown(Key) ? 1 : 0;
            // Once true it stays true, so a key seen in a single frame is still known at the end.
            SawHeld |= Input.GetKey(Key);
        }
    }
}
