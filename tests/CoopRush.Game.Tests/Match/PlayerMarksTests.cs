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
            Assert.InRange(mask.Count(m => m) / (double)mask.Length, 0.2, 0.8);
        }

        for (var a = 0; a < 8; a++)
        {
            for (var b = a + 1; b < 8; b++)
            {
                var differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second) / (double)masks[a].Length;
                Assert.True(differ > 0.04, $"{PlayerSymbols.Names[a]} and {PlayerSymbols.Names[b]} look alike");
            }
        }

        for (var i = 0; i < Palette.PlayerColours.Count; i++)
        {
            Assert.Same(PlayerSymbols.Of(i), PlayerSymbols.Of(Palette.PlayerColours[i].Color));
        }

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
            Assert.Equal(yours ? PlayerMarks.YouGold : new Color(1f, 1f, 1f, 0.9f), chip.GetComponent<Image>()!.OutlineColor);
        }

        Assert.Equal(4, symbols.Count);
    }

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
                Assert.InRange(rect.Y + rect.Height - head.Y, -6f, 6f);
            }
            else
            {
                // On top of the name plate, clear of it.
                var plate = marker.NamePlate!.GetComponent<RectTransform>()!.ScreenRect;
                Assert.Equal(plate.Centre.X, rect.Centre.X, 1f);
                Assert.InRange(plate.Y - (rect.Y + rect.Height), 0f, 10f);
            }
        }

        GameHandler.Instance!.TimerLeft = 0.01f;
        _engine.Step(3);
        Assert.False(marker.Body!.ActiveSelf);
    }

    [Fact]
    public void The_results_label_the_human_bar_and_figure_you_and_show_every_symbol()
    {
        StartMatch();
        _engine.Step(4 * 60);
        GameHandler.Instance!.TimerLeft = 0.01f;
        _engine.Step(10 * 60);

        var screen = _engine.FindObject("ResultsScreen")!;
        foreach (var colour in MatchKit.AllColours)
        {
            var yours = colour == FaceColor.FaceColors.Purple;
            var score = screen.FindChild(colour + "Score")!;
            Assert.Equal(yours, score.FindChild(PlayerMarks.TabName) is not null);
            Assert.Equal(yours, screen.FindChild(colour + "Name")!.FindChild(PlayerMarks.TabName) is not null);
            Assert.Same(PlayerSymbols.Of(ColourSymbol.DrawnMaterial(colour)!.Color), score.FindChild("Symbol")!.GetComponent<Image>()!.Sprite);
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(40, false)]
    public void The_controls_card_shows_in_the_countdown_of_the_first_three_matches(int played, bool shown)
    {
        _engine.Settings.SetInt(SettingsKeys.GamePlayCount, played);
        StartMatch();
        _engine.Step(30);

        var card = _engine.FindObject(CountdownOverlay.PopupName)!.FindChild(ControlHintsBuilder.CardName)!;
        Assert.Equal(shown, card.ActiveInHierarchy);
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
        Assert.Equal(
            [("Move", "I A S D"), ("Catch / throw", "K"), ("Jump", "L")],
            ControlHintsBuilder.RowsOf(bindings).Select(r => (r.Action, string.Join(" ", r.Keys))));
    }

    private void StartMatch()
    {
        // A hen layout: the pens are in play there.
        GameBuild.Register(_engine, "Open Farm");
        Assert.True(_engine.Start(SceneNames.Match));
    }

    private static bool[] Mask(Texture t) => [.. Enumerable.Range(0, t.Width * t.Height).Select(i => t.Pixels[(i * 4) + 3] > 127)];
}
