/*
 * Checks which UI element receives a pointer press, when a press and release count as a click, and
 * when a press is left for the game. A test builds its own scene, feeds pointer state into the
 * engine's Input, and runs frames so that the state is routed. Input set between two frames is
 * seen together by the next one, so the placing of RunFrame calls decides what each test means.
 * GamePointerProbe plays the part of game code that must not see a press the UI has taken.
 */
using CoopRush.Engine.Hosting;
using System.Numerics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    // A back button and a front button over it, pressed where they overlap; the front one may sit under a group.
    [Theory]
    [InlineData("front on top wins", true, true, true, "front")]
    [InlineData("group not interactable: skipped", false, true, true, "back")]
    [InlineData("group blocks no rays: skipped", true, false, true, "back")]
    [InlineData("front button disabled: covers, nobody clicks", true, true, false, "")]
    public void The_top_most_interactable_element_takes_the_press(string name, bool groupInteractable, bool groupBlocks, bool frontInteractable, string clicked)
    {
        _ = name;
        using var ui = new UiFixture();
        var log = new List<string>();
        // Back hangs directly from the canvas, so the group flags set on the holder below do not
        // apply to it.
        var back = ui.AddButton("Back", ui.Canvas.Transform, Vector2.Zero, new(400f, 400f));
        back.OnClick += () => log.Add("back");
        var holder = ui.Place("Holder", ui.Canvas.Transform, new(0.5f, 0.5f), Vector2.Zero, new(400f, 400f));
        holder.AddComponent<CanvasGroup>(g =>
        {
            g.Interactable = groupInteractable;
            g.BlocksRaycasts = groupBlocks;
        });
        // Front is a child of the holder, which is how the group's flags reach it. Both buttons
        // share a centre, so a click at the front's centre also lies inside the 400 × 400 back
        // button.
        var front = ui.AddButton("Front", holder.Transform, Vector2.Zero, new(100f, 100f));
        front.Interactable = frontInteractable;
        front.OnClick += () => log.Add("front");

        ui.Click(UiFixture.Centre(front));

        // Comparing the whole log checks the number of clicks as well as the receiver, so a press
        // that reached both buttons would fail.
        Assert.Equal(clicked == "" ? [] : new[] { clicked }, log);
    }

    [Theory]
    [InlineData("on a button", 960f, 540f, true)]
    [InlineData("on a plain panel", 100f, 100f, true)]
    [InlineData("on nothing", 1800f, 1000f, false)]
    public void A_press_the_ui_takes_never_reaches_the_game(string name, float x, float y, bool taken)
    {
        _ = name;
        using var ui = new UiFixture();
        ui.AddButton("Button", ui.Canvas.Transform, Vector2.Zero, new(200f, 100f));
        // Anchor and pivot are both top-left, so the panel covers pixels 0 to 300 on each axis and
        // (100, 100) falls on it. It has an Image but no Button, which shows that a plain graphic
        // is enough to take a press.
        ui.Place("Panel", ui.Canvas.Transform, new(0f, 1f), Vector2.Zero, new(300f, 300f), pivot: new(0f, 1f)).AddComponent<Image>();
        var game = ui.Engine.CreateObject("Game").AddComponent<GamePointerProbe>();

        ui.Engine.Input.SetPointer(new Vector2(x, y), true);
        ui.Engine.RunFrame(1f / 60f);

        Assert.Equal(taken, ui.Engine.Input.PointerCapturedByUi);
        // The probe reads the capture flag during the same frame, so this holds only if the UI
        // claims the press before components update.
        Assert.Equal(!taken, game.SawPress);
    }

    [Fact]
    public void Without_a_pointer_nothing_is_hovered_and_a_pointer_that_reports_hovers_what_it_is_over()
    {
        using var ui = new UiFixture();
        // A button over the top-left corner, where a pointer that never reported would read as being.
        var corner = ui.Place("Corner", ui.Canvas.Transform, new(0f, 1f), Vector2.Zero, new(200f, 200f), pivot: new(0f, 1f));
        var button = corner.AddComponent<Button>();

        // This frame runs before any SetPointer call, so the engine has no pointer position to
        // hover with.
        ui.Engine.RunFrame(1f / 60f);
        Assert.False(ui.Engine.Input.HasPointer);
        Assert.Null(ui.Engine.Ui.HoveredControl);
        Assert.False(ui.Engine.Ui.PointerOverUi);

        // The pointer reports a position without being held, which must be enough to hover the
        // button.
        ui.Engine.Input.SetPointer(new Vector2(50f, 50f), false);
        ui.Engine.RunFrame(1f / 60f);
        Assert.Same(button, ui.Engine.Ui.HoveredControl);
        Assert.True(ui.Engine.Ui.PointerOverUi);
    }

    [Fact]
    public void A_canvas_that_takes_no_input_lets_presses_through()
    {
        using var ui = new UiFixture();
        var under = ui.AddButton("Under", ui.Canvas.Transform, Vector2.Zero, new(200f, 200f));
        var clicks = 0;
        under.OnClick += () => clicks++;
        // Sort order 10 puts the overlay above the fixture's canvas, so the veil would take the
        // click if BlocksInput were left on.
        var overlay = ui.AddCanvas("Overlay", 10);
        overlay.BlocksInput = false;
        var veil = ui.Place("Veil", overlay.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretching makes the veil fill its canvas, so it surely covers the centre of the button
        // below.
        veil.GetComponent<RectTransform>()!.Stretch();
        veil.AddComponent<Image>();

        ui.Click(UiFixture.Centre(under));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top()
    {
        using var ui = new UiFixture();
        var top = ui.AddCanvas("Top", 5);
        var log = new List<string>();
        ui.AddButton("Low", ui.Canvas.Transform, Vector2.Zero, new(200f, 200f)).OnClick += () => log.Add("low");
        ui.AddButton("High", top.Transform, Vector2.Zero, new(200f, 200f)).OnClick += () => log.Add("high");

        // Both buttons are centred on the 1920 × 1080 screen, so this point hits the two of them
        // equally and only the canvas order can decide.
        ui.Click(new Vector2(960f, 540f));

        Assert.Equal(["high"], log);
    }

    // "tap": press and release in one frame; "press"/"move"/"release": one frame each, "+" joins steps in one frame.
    [Theory]
    [InlineData("tap", 1)]
    [InlineData("press release", 1)]
    [InlineData("press move release", 1)]
    [InlineData("press move+release", 1)]
    [InlineData("tap tap", 2)]
    [InlineData("press away release", 0)]
    public void A_press_and_release_on_the_same_button_is_one_click_within_a_frame_or_across_frames(string script, int expected)
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", ui.Canvas.Transform, Vector2.Zero, new(200f, 100f));
        var clicks = 0;
        button.OnClick += () => clicks++;
        var centre = UiFixture.Centre(button);
        var input = ui.Engine.Input;

        // Each space-separated word group becomes one frame. For "press move+release", frame one
        // presses at (960, 540), and frame two gets the move to (1020, 560) and the release there,
        // which still makes one click.
        foreach (var frame in script.Split(' '))
        {
            foreach (var step in frame.Split('+'))
            {
                switch (step)
                {
                    case "tap":
                        // Press and release both arrive before the next RunFrame, so the click
                        // must not be lost although no frame ends with the pointer held.
                        input.TapPointer(centre);
                        break;
                    case "press":
                        input.SetPointer(centre, true);
                        break;
                    case "move":
                        // The button reaches 100 pixels sideways and 50 up and down from its
                        // centre, so an offset of (60, 20) stays on it.
                        input.SetPointer(centre + new Vector2(60f, 20f), true);
                        break;
                    case "away":
                        input.SetPointer(new Vector2(10f, 10f), true);
                        break;
                    // Handles "release", and any other word too, by lifting the pointer where it
                    // last was. After "away" that is (10, 10), off the button, so no click
                    // follows.
                    default:
                        input.SetPointer(input.PointerPosition, false);
                        break;
                }
            }

            ui.Engine.RunFrame(1f / 60f);
        }

        Assert.Equal(expected, clicks);
        // Whatever the script, the pointer must end up released and no control may stay pressed,
        // or the next press would start from stale state.
        Assert.False(input.PointerHeld);
        Assert.Null(ui.Engine.Ui.PressedControl);
    }

    [Fact]
    public void Releasing_away_from_the_button_is_no_click()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", ui.Canvas.Transform, Vector2.Zero, new(200f, 100f));
        var clicks = 0;
        button.OnClick += () => clicks++;

        ui.Engine.Input.SetPointer(UiFixture.Centre(button), true);
        ui.Engine.RunFrame(1f / 60f);
        // Proves that the press landed, so the zero clicks below come from where the release
        // happened and not from a missed press.
        Assert.Equal(SelectionState.Pressed, button.State);
        ui.Engine.Input.SetPointer(new Vector2(10f, 10f), true);
        ui.Engine.RunFrame(1f / 60f);
        ui.Engine.Input.SetPointer(new Vector2(10f, 10f), false);
        ui.Engine.RunFrame(1f / 60f);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_binding_that_throws_is_logged_and_the_frame_goes_on()
    {
        // The engine is built directly so that this option can be changed: the handler's exception
        // must be logged instead of leaving RunFrame and failing the test.
        using var engine = new GameEngine(EngineOptions.ForTests() with { ThrowOnHookError = false });
        engine.Input.SetScreenSize(new Vector2(1920f, 1080f));
        var canvas = engine.CreateObject("Canvas").AddComponent<Canvas>();
        var obj = engine.CreateObject("Button", canvas.Transform);
        // The stretched button fills the window, so the press at (5, 5) hits it.
        obj.AddComponent<RectTransform>(r => r.Stretch());
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().OnClick += () => throw new InvalidOperationException("boom");

        engine.Input.SetPointer(new Vector2(5f, 5f), true);
        engine.RunFrame(1f / 60f);
        engine.Input.SetPointer(new Vector2(5f, 5f), false);
        // The click fires on release, so the handler throws inside this frame, and the test
        // reaches its assertion only if RunFrame returns normally.
        engine.RunFrame(1f / 60f);

        Assert.True(engine.Log.Contains("boom"));
    }

    private sealed class GamePointerProbe : Component
    {
        public bool SawPress { get; private set; }

        /// <summary>
        /// SawPress is only ever set to true, so a press seen in one frame is still visible to the
        /// test after later frames.
        /// </summary>
        protected internal override void OnUpdate()
        {
            if (Input.PointerPressed && !Input.PointerCapturedByUi)
            {
                SawPress = true;
            }
        }
    }
}
