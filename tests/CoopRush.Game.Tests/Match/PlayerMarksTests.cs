/*
 * Checks the marks that tell the four players apart and the hints that tell the human how to play:
 * colour symbols on chips, pens and results, the YOU marker, the arrow to the pen, the controls
 * card, the key hints and the placing line. Tests write their settings and screen size first, then
 * call StartMatch and step through the countdown. Expected symbols and colours come from
 * ColourSymbol.DrawnMaterial, because the colour a player is drawn in can differ from its
 * FaceColors value. To reach the end of a match they set TimerLeft close to zero and step on.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class PlayerMarksTests : IDisposable
{
    private readonly GameEngine _engine = new(EngineOptions.ForTests(5));

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_eight_symbols_are_eight_different_solid_shapes_one_per_palette_colour()
    {
        var masks = Enumerable.Range(0, 8).Select(i => Mask(PlayerSymbols.Of(i)!)).ToList();
        foreach (var mask in masks)
        {
            // Between a fifth and four fifths of the pixels must be solid, which fails both an
            // almost blank picture and an almost full square.
            Assert.InRange(mask.Count(m => m) / (double)mask.Length, 0.2, 0.8);
        }

        // Starting b after a compares each of the 28 pairs once and never a symbol with itself.
        for (var a = 0; a < 8; a++)
        {
            for (var b = a + 1; b < 8; b++)
            {
                // The share of pixels that are solid in one symbol and clear in the other. Zip
                // goes pixel by pixel, so the textures need the same size for the share to mean
                // anything.
                var differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second) / (double)masks[a].Length;
                Assert.True(differ > 0.04, $"{PlayerSymbols.Names[a]} and {PlayerSymbols.Names[b]} look alike");
            }
        }

        for (var i = 0; i < Palette.PlayerColours.Count; i++)
        {
            // A symbol can be looked up by palette index or by colour, and both must give the very
            // same texture object.
            Assert.Same(PlayerSymbols.Of(i), PlayerSymbols.Of(Palette.PlayerColours[i].Color));
        }

        // 8 is the first index past the eight symbols; it gives null and does not throw.
        Assert.Null(PlayerSymbols.Of(8));
    }

    [Fact]
    public void Chips_and_pens_show_the_symbol_of_each_drawn_colour_and_only_the_human_chip_says_you()
    {
        StartMatch();
        _engine.Step(4 * 60);

        var symbols = new HashSet<Texture>();
        foreach (var colour in MatchKit.AllColours)
        {
            // Purple here is the human's place in the match, not necessarily the colour on screen,
            // so the symbol is looked up by the drawn colour.
            var expected = PlayerSymbols.Of(ColourSymbol.DrawnMaterial(colour)!.Color);
            symbols.Add(expected);
            var chip = _engine.FindObject("HUD")!.FindChild(colour + "Chip")!;
            var image = chip.FindChild("Symbol")!.GetComponent<Image>()!;
            Assert.True(image.Enabled);
            Assert.Same(expected, image.Sprite);

            var pen = _engine.FindObject(colour + "Box")!.FindChild("Symbol")!.GetComponent<Projector>()!;
            Assert.Same(expected, pen.Material!.MainTexture);
            Assert.Equal(ColourSymbol.DrawnMaterial(colour)!.Color.WithAlpha(0.8f), pen.Material.Color);

            var yours = colour == FaceColor.FaceColors.Purple;
            Assert.Equal(yours, chip.FindChild(PlayerMarks.TabName) is not null);
            // The human's chip has a gold outline and the other three a nearly opaque white one.
            Assert.Equal(yours ? PlayerMarks.YouGold : new Color(1f, 1f, 1f, 0.9f), chip.GetComponent<Image>()!.OutlineColor);
        }

        // The set holds texture objects, so four entries mean that no two players share a symbol
        // in this match.
        Assert.Equal(4, symbols.Count);
    }

    /// <summary>
    /// With an empty name there is no name plate and the marker sits over the head; with a name it
    /// sits on top of the plate. The two branches below check these two places.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Marta")]
    public void The_you_marker_rides_over_the_human_player_or_its_name_in_its_colour_and_goes_with_it_at_the_end(string name)
    {
        _engine.Settings.SetString(SettingsKeys.PlayerName, name);
        StartMatch();
        var marker = _engine.FindFirst<YouMarker>()!;
        var human = _engine.FindFirst<Controller>()!;
        _engine.Step(4 * 60);
        Assert.Equal(YouMarker.Word, marker.Plate!.GetComponentInChildren<Text>()!.Value);

        // The steps add up to 1, 21 and 66 frames with D held down all the time, so the marker is
        // checked while the player is moving.
        foreach (var frames in new[] { 1, 20, 45 })
        {
            _engine.Input.SetKey(Engine.Input.Key.D, true);
            _engine.Step(frames);
            Assert.True(marker.Body!.ActiveSelf);
            Assert.Equal(ColourSymbol.DrawnMaterial(FaceColor.FaceColors.Purple)!.Color, marker.Plate.Color);
            var rect = marker.Body.GetComponent<RectTransform>()!.ScreenRect;
            if (name.Length == 0)
            {
                // The pointer's tip, the bottom middle of the marker, sits on the point over the head (give or take the bob).
                var head = _engine.Rendering.MainCamera!.WorldToScreenPoint(human.Transform.DrawPosition + marker.Offset, _engine.Ui.ScreenSize);
                Assert.Equal(head.X, rect.Centre.X, 1f);
                // Screen Y grows downwards, so Y plus height is the marker's bottom edge. The bob
                // may move it up to 6 pixels either way.
                Assert.InRange(rect.Y + rect.Height - head.Y, -6f, 6f);
            }
            else
            {
                // On top of the name plate, clear of it.
                var plate = marker.NamePlate!.GetComponent<RectTransform>()!.ScreenRect;
                Assert.Equal(plate.Centre.X, rect.Centre.X, 1f);
                // The gap from the marker's bottom edge to the plate's top edge. A negative value
                // would mean that they overlap.
                Assert.InRange(plate.Y - (rect.Y + rect.Height), 0f, 10f);
            }
        }

        // Less than one frame is left, so the match ends within the next steps and the marker must
        // go with it.
        GameHandler.Instance!.TimerLeft = 0.01f;
        _engine.Step(3);
        Assert.False(marker.Body!.ActiveSelf);
    }

    // The marker and the name plate stack compactly over the head, and fade while a hen is behind them on screen.
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.3f)]
    public void The_you_marker_and_name_plate_are_compact_and_fade_over_a_hen_behind_them(bool henBehind, float alpha)
    {
        // The pixel limits below depend on the screen size, so it is fixed before the scene
        // starts.
        _engine.Input.SetScreenSize(new System.Numerics.Vector2(1280f, 720f));
        _engine.Settings.SetString(SettingsKeys.PlayerName, "Marta");
        StartMatch();
        _engine.Step(4 * 60);
        foreach (var ai in _engine.FindAll<AIController>())
        {
            // Computer players are stopped so that they do not come near the human or carry off
            // the hens that are placed by hand.
            ai.PlayerDeath = true;
        }

        var human = _engine.FindFirst<Controller>()!;
        human.Transform.Position = new System.Numerics.Vector3(0f, 0f, -2f);
        var hens = _engine.FindAll<CoopRush.Game.Arena.HenHandler>();
        for (var i = 0; i < hens.Count; i++)
        {
            hens[i].Enabled = false; // stand where they are put
            // Lines the hens up well to the side of the player at x 0: the first at -4, the
            // fourteenth at -2.7. None is then behind the marker unless the test puts it there.
            hens[i].Transform.Position = new System.Numerics.Vector3(-4f + (i * 0.1f), 0f, -3.2f);
        }

        _engine.Step(60);
        var marker = _engine.FindFirst<YouMarker>()!;
        var body = marker.Body!.GetComponent<RectTransform>()!.ScreenRect;
        var plate = marker.NamePlate!.GetComponent<RectTransform>()!.ScreenRect;
        // From the top of the marker to the bottom of the name plate, both together may take up at
        // most 85 pixels.
        Assert.InRange(plate.Y + plate.Height - body.Y, 0f, 85f);

        if (henBehind)
        {
            // A hen straight ahead of the player shows over its head on screen.
            var camera = _engine.Rendering.MainCamera!;
            var ahead = 0.6f;
            // Where a hen shows on screen depends on the camera, so the spot is searched for: a
            // point 0.15 above the ground moves away from the player in steps of 0.05 until it
            // falls inside the marker's rectangle, or gives up at 4.
            while (ahead < 4f && !body.Contains(Flat(camera.WorldToScreenPoint(human.Transform.Position + new System.Numerics.Vector3(0f, 0.15f, ahead), _engine.Ui.ScreenSize))))
            {
                ahead += 0.05f;
            }

            hens[0].Transform.Position = human.Transform.Position + new System.Numerics.Vector3(0f, 0f, ahead);
        }

        // One second gives the fade time to reach its final value before alpha is compared.
        _engine.Step(60);
        Assert.Equal(henBehind, marker.Covering);
        Assert.Equal(alpha, marker.Body.GetComponent<CanvasGroup>()!.Alpha, 0.01f);
        Assert.Equal(alpha, marker.NamePlate.GetComponent<CanvasGroup>()!.Alpha, 0.01f);
    }

    /// <summary>
    /// Drops the third value of a screen point, since the rectangle test works in two dimensions.
    /// </summary>
    private static System.Numerics.Vector2 Flat(System.Numerics.Vector3 p) => new(p.X, p.Y);

    [Fact]
    public void The_results_label_the_human_bar_and_figure_you_and_show_every_symbol()
    {
        StartMatch();
        _engine.Step(4 * 60);
        GameHandler.Instance!.TimerLeft = 0.01f;
        // Ten seconds cover the sequence at the end of the match and the results that follow it.
        _engine.Step(10 * 60);

        var screen = _engine.FindObject("ResultsScreen")!;
        foreach (var colour in MatchKit.AllColours)
        {
            var yours = colour == FaceColor.FaceColors.Purple;
            var score = screen.FindChild(colour + "Score")!;
            Assert.Equal(yours, score.FindChild(PlayerMarks.TabName) is not null);
            // One YOU badge: on the score plate, none on the name plate by the buttons.
            Assert.Null(screen.FindChild(colour + "Name")!.FindChild(PlayerMarks.TabName));
            Assert.Same(PlayerSymbols.Of(ColourSymbol.DrawnMaterial(colour)!.Color), score.FindChild("Symbol")!.GetComponent<Image>()!.Sprite);
        }
    }

    /// <summary>
    /// The number is how many matches were played before this one. With 2 stored this is the third
    /// match and still shows the card; with 3 it is the fourth and does not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(40, false)]
    public void The_controls_card_shows_in_the_countdown_of_the_first_three_matches(int played, bool shown)
    {
        // Written before StartMatch, so the count is already there when the countdown is built.
        _engine.Settings.SetInt(SettingsKeys.GamePlayCount, played);
        StartMatch();
        _engine.Step(30);

        var card = _engine.FindObject(CountdownOverlay.PopupName)!.FindChild(ControlHintsBuilder.CardName)!;
        Assert.Equal(shown, card.ActiveInHierarchy);
        // By now the countdown is over, and the card has to be gone whether it was shown or not.
        _engine.Step(4 * 60);
        Assert.False(card.ActiveInHierarchy);
    }

    [Fact]
    public void The_controls_card_shows_player_ones_keys_as_they_are_bound()
    {
        var bindings = new Engine.Input.ControlBindings();
        Assert.Equal(
            [("Move", "W A S D arrows"), ("Catch / throw", "E J Enter"), ("Jump", "Space")],
            ControlHintsBuilder.RowsOf(bindings).Select(r => (r.Action, string.Join(" ", r.Keys))));

        Assert.True(bindings.TryBind(Engine.Input.ControlSet.Keyboard, Engine.Input.PlayerAction.Catch, Engine.Input.Key.K, out _));
        Assert.True(bindings.TryBind(Engine.Input.ControlSet.Keyboard, Engine.Input.PlayerAction.Jump, Engine.Input.Key.L, out _));
        Assert.True(bindings.TryBind(Engine.Input.ControlSet.Keyboard, Engine.Input.PlayerAction.MoveUp, Engine.Input.Key.I, out _));
        // A rebound action lists its new key alone: catching goes from E, J and Enter to K. Move
        // loses the word for the arrow keys as soon as one direction has a key of its own.
        Assert.Equal(
            [("Move", "I A S D"), ("Catch / throw", "K"), ("Jump", "L")],
            ControlHintsBuilder.RowsOf(bindings).Select(r => (r.Action, string.Join(" ", r.Keys))));
    }

    // With a hen in the hands, an arrow on the ground at the player's feet points to the player's own pen, in the
    // player's drawn colour; empty-handed, or standing in the pen, there is none.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 2f)]
    [InlineData(3.5f, 1f)]
    [InlineData(-2f, -3.5f)]
    public void A_carried_hen_shows_the_way_home_on_the_ground(float x, float z)
    {
        StartMatch();
        _engine.Step(4 * 60);
        var player = _engine.FindAll<Controller>().Single();
        var arrow = _engine.FindAll<HomeArrow>().Single(a => a.Player == player);
        player.Transform.Position = new System.Numerics.Vector3(x, 0f, z);
        _engine.Step(2);
        // The player stands away from its pen but carries nothing, so the arrow stays hidden.
        Assert.False(arrow.Arrow!.Visible);

        // Puts a hen straight into the player's hands, wherever it was, without playing the catch
        // itself.
        player.Target = HenCarry.Take(_engine.FindAll<CoopRush.Game.Arena.HenHandler>().First(), player.TargetBallPosition);
        _engine.Step(1);
        Assert.True(arrow.Arrow.Visible);
        var pen = CoopRush.Game.Arena.CatchBoxPrefab.PositionOf(FaceColor.FaceColors.Purple);
        // The height is taken out before normalising, so the direction lies flat on the ground. A
        // dot product over 0.99 allows the arrow to be off by about 8 degrees.
        var way = System.Numerics.Vector3.Normalize((pen - player.Transform.Position) with { Y = 0f });
        Assert.True(System.Numerics.Vector3.Dot(arrow.Transform.Forward, way) > 0.99f, $"points {arrow.Transform.Forward}, home is {way}");
        Assert.InRange(arrow.Transform.Position.Y, 0f, 0.1f);
        Assert.Equal(ColourSymbol.DrawnMaterial(FaceColor.FaceColors.Purple)!.Color, arrow.Arrow.SharedMaterial!.Color);

        // The hen is not put down here; standing in the pen is what must hide the arrow.
        player.Transform.Position = pen;
        _engine.Step(2);
        Assert.False(arrow.Arrow.Visible);
    }

    // The results say where player 1 came, a tie as a tie.
    [Theory]
    [InlineData(300f, 100f, 200f, 0f, "You came 1st of 4")]
    [InlineData(100f, 300f, 200f, 0f, "You came 3rd of 4")]
    [InlineData(0f, 100f, 200f, 300f, "You came 4th of 4")]
    [InlineData(300f, 300f, 200f, 0f, "You tied for 1st with one other of 4")]
    [InlineData(100f, 300f, 100f, 100f, "You tied for 2nd with 2 others of 4")]
    [InlineData(0f, 0f, 0f, 0f, "You tied for 1st with 3 others of 4")]
    public void The_results_say_the_players_placing(float purple, float yellow, float blue, float red, string line)
    {
        StartMatch();
        _engine.Step(10);
        var board = ScoreHandler.Instance!;
        (board.PurpleAI, board.YellowAI, board.BlueAI, board.RedAI) = (purple, yellow, blue, red);

        // The place is one more than the number of players with a higher score, and equal scores
        // are told as a tie. Purple 100 against 300, 100 and 100 has one player above it and two
        // level, so it is tied for 2nd with 2 others.
        Assert.Equal(line, ResultsPlacing.Line(board));
    }

    // Esc on the results is the screen's back action: it goes to the home screen.
    [Fact]
    public void Esc_on_the_results_goes_home()
    {
        StartMatch();
        _engine.Step(4 * 60);
        GameHandler.Instance!.TimerLeft = 0.01f;
        // Six seconds let the end-of-match sequence finish, so that Escape meets the results
        // screen and not the match.
        _engine.Step(6 * 60);
        var placing = _engine.FindObject(ResultsPanel.PlacingName)!;
        Assert.StartsWith("You ", placing.GetComponentInChildren<Text>()!.Value, StringComparison.Ordinal);

        _engine.Input.TapKey(Engine.Input.Key.Escape);
        _engine.Step(2 * 60);
        Assert.Equal(SceneNames.Menu, _engine.Scenes.ActiveSceneName);
    }

    // Every countdown says the goal of its layout; on the face layout the controls card names that layout's own
    // controls instead of the key rows, and the catch button, which does nothing there, never shows.
    [Theory]
    [InlineData("Open Farm", 0, "Carry hens into your pen: the most hens in it at the whistle wins", true)]
    [InlineData("Windmill", 40, "Carry hens into your pen: the most hens in it at the whistle wins", true)]
    [InlineData("Paint Factory", 1, "Catch the faces of your colour in your basket as they ride the belts to the press", false)]
    [InlineData("Paint Factory", 40, "Catch the faces of your colour in your basket as they ride the belts to the press", false)]
    public void The_countdown_says_the_layouts_goal_in_every_match(string layout, int played, string goal, bool henKeys)
    {
        _engine.Settings.SetInt(SettingsKeys.GamePlayCount, played);
        StartMatch(layout);
        _engine.Step(30);

        var popup = _engine.FindObject(CountdownOverlay.PopupName)!;
        Assert.Equal(goal, popup.FindChild("Goal")!.GetComponentInChildren<Text>()!.Value);
        var card = popup.FindChild(ControlHintsBuilder.CardName)!;
        // The card shows only in the first three matches, so the rows are checked in the cases
        // with 0 and 1 played. With 40 played just the goal and the catch button are checked.
        if (card.ActiveInHierarchy)
        {
            Assert.Equal(henKeys, card.FindChild(ControlHintsBuilder.HenRowsName)!.ActiveInHierarchy);
            Assert.Equal(!henKeys, card.FindChild(ControlHintsBuilder.FaceRowsName)!.ActiveInHierarchy);
        }

        _engine.Step(4 * 60);
        // Touch controls stay hidden until the pointer is used. Without this tap the catch button
        // would be missing on the hen layouts as well, and its absence on the Paint Factory would
        // prove nothing.
        _engine.Input.TapPointer(new System.Numerics.Vector2(640f, 300f));
        _engine.Step(2);
        Assert.Equal(henKeys, UIHandler.Instance!.CatchButton!.ActiveInHierarchy);
    }

    // On a desktop the joystick and the catch button keep off the pens' corners, with key hints in their place,
    // until the pointer is pressed on the arena during play; from then on they show, in the next matches too.
    [Fact]
    public void The_touch_controls_show_once_the_pointer_plays_and_key_hints_until_then()
    {
        _engine.Input.SetScreenSize(new System.Numerics.Vector2(1280f, 720f));
        StartMatch();
        _engine.Step(4 * 60);
        var hud = UIHandler.Instance!;
        var hints = hud.MainPanels!.FindChild("KeyHints")!;
        Assert.True(GameHandler.Instance!.CountOver);
        Assert.False(hud.JoySticks!.ActiveInHierarchy);
        // The drawn joystick and the one that gives input are separate things and have to switch
        // together; a hidden one that still took input would catch pointer presses.
        Assert.False(_engine.Input.Joystick.Enabled);
        Assert.False(hud.CatchButton!.ActiveInHierarchy);
        Assert.True(hints.ActiveInHierarchy);
        Assert.Equal("WASD / arrows: move    E: catch / throw    Space: jump    Esc: pause", hints.GetComponentInChildren<Text>()!.Value);

        // A point in the middle of the arena's width on a 1280 by 720 screen, away from the
        // controls in the corners.
        _engine.Input.TapPointer(new System.Numerics.Vector2(640f, 300f));
        _engine.Step(2);
        Assert.True(hud.JoySticks.ActiveInHierarchy);
        Assert.True(_engine.Input.Joystick.Enabled);
        Assert.True(hud.CatchButton.ActiveInHierarchy);
        Assert.False(hints.ActiveInHierarchy);

        GameHandler.Instance.Restart();
        _engine.Step(4 * 60);
        // The restart builds a new scene, so the handler is read again; hud still refers to the
        // one from the previous match.
        Assert.True(UIHandler.Instance!.JoySticks!.ActiveInHierarchy);
        Assert.False(UIHandler.Instance.MainPanels!.FindChild("KeyHints")!.ActiveInHierarchy);
    }

    // The hints follow the keys as bound, also when they are rebound during the match.
    [Fact]
    public void The_key_hints_name_the_keys_as_they_are_bound()
    {
        StartMatch();
        _engine.Step(4 * 60);
        var hints = UIHandler.Instance!.MainPanels!.FindChild("KeyHints")!.GetComponentInChildren<Text>()!;

        var bindings = _engine.Input.Bindings;
        Assert.True(bindings.TryBind(Engine.Input.ControlSet.Keyboard, Engine.Input.PlayerAction.Catch, Engine.Input.Key.K, out _));
        Assert.True(bindings.TryBind(Engine.Input.ControlSet.Keyboard, Engine.Input.PlayerAction.Jump, Engine.Input.Key.L, out _));
        Assert.True(bindings.TryBind(Engine.Input.ControlSet.Keyboard, Engine.Input.PlayerAction.MoveUp, Engine.Input.Key.Z, out _));
        // One frame after the keys change, the text that is already on screen must have followed.
        _engine.Step(1);

        Assert.Equal("ZASD / arrows: move    K: catch / throw    L: jump    Esc: pause", hints.Value);
        // The line for the face layout leaves out the catch part, as there is nothing to catch by
        // key there.
        Assert.Equal("ZASD / arrows: move    L: jump    Esc: pause", ControlHintsBuilder.HintLine(bindings, faces: true));
    }

    /// <summary>
    /// Called by the tests themselves and not by a constructor, so that a test can first store a
    /// name, a match count or a screen size that the scene reads when it starts.
    /// </summary>
    private void StartMatch(string layout = "Open Farm")
    {
        // A hen layout unless asked: the pens are in play there.
        GameBuild.Register(_engine, layout);
        Assert.True(_engine.Start(SceneNames.Match));
    }

    /// <summary>
    /// True for each pixel that is more than half opaque. A pixel takes four values with alpha
    /// last, so pixel 2 is judged by the value at index 11.
    /// </summary>
    private static bool[] Mask(Texture t) => [.. Enumerable.Range(0, t.Width * t.Height).Select(i => t.Pixels[(i * 4) + 3] > 127)];
}
