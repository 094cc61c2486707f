/*
 * Builds the widget tree of the results screen in one pass and leaves the live updating to
 * components. Build makes a canvas under the level, hangs a score tag and a name tag on each
 * column's bar and figure, then adds the title, the coin box and the button row. Score texts and
 * buttons go back to the caller in a Screen, while name texts are stored straight into the
 * PlayerHandler figures, which fill them every frame. HideRestart works later, on a row that has
 * already been built.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Animations;
using CoopRush.Game.Core;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Match;

/// <summary>
/// The results screen over the stage: the title, each player's score on a plate in that player's colour
/// riding the top of its bar, each name under its figure's feet, the coins of the match and the balance in
/// the top right corner, and Home, Restart and Character along the bottom.
/// </summary>
public static class ResultsPanel
{
    /// <summary>
    /// These four ask the Catalogue again at each read, but Build copies the strings into the texts
    /// once. The three button labels also become the names of the button objects.
    /// </summary>
    public static string Title => Catalogue.Get("Results.Title");
    public static string RestartLabel => Catalogue.Get("Results.Restart");
    public static string HomeLabel => Catalogue.Get("Results.Home");
    public static string CharacterLabel => Catalogue.Get("Results.Character");
    public const string PlacingName = "Placing";

    private static readonly Color Coin = Color.FromHex("#FFC93C");
    internal static readonly Color Gold = Color.FromHex("#F2A93B");
    internal static readonly Color Slate = Color.FromHex("#46587A");

    /// <summary>The parts the stage wires to the results.</summary>
    public sealed record Screen(
        IReadOnlyDictionary<FaceColor.FaceColors, Text> Scores,
        Button Restart,
        Button Home,
        Button Character);

    /// <summary>
    /// Needs an entry in figures for each colour in columns, because the loop looks the handler up
    /// by colour and a missing key throws.
    /// </summary>
    public static Screen Build(
        GameEngine engine,
        SceneObject level,
        IReadOnlyDictionary<FaceColor.FaceColors, (SceneObject Figure, SceneObject Bar)> columns,
        IReadOnlyDictionary<FaceColor.FaceColors, PlayerHandler> figures)
    {
        var canvasObj = engine.CreateObject("ResultsCanvas", level.Transform);
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 5);
        canvasObj.AddComponent<RectTransform>(r => r.Stretch());
        var panel = HudBuilder.Panel(engine, "ResultsScreen", canvasObj);

        var scores = new Dictionary<FaceColor.FaceColors, Text>();
        foreach (var (colour, (figure, bar)) in columns)
        {
            // The tags get the bar's renderer, not a colour copied from it: ResultHandler assigns
            // the match's materials in its OnStart, so a colour read here could be out of date by
            // then.
            var renderer = bar.GetComponent<MeshRenderer>();
            // Looks on the figure object itself and not on its children, so a figure whose
            // Animator sits lower down passes null to its score tag.
            var dance = figure.GetComponent<Animator>();
            scores[colour] = ScoreTag(engine, panel, colour, bar, renderer, dance);
            // This assignment is what connects the plate to its name: PlayerHandler.OnUpdate skips
            // the text while NameText is null.
            figures[colour].NameText = NameTag(engine, panel, colour, figure, renderer);
        }

        BuildTitle(engine, panel);
        BuildCoins(engine, panel);
        var (restart, home, character) = BuildButtons(engine, panel);
        panel.AddComponent<Animator>(a => a.Controller = ResultsAnimation.CreatePanel());
        return new Screen(scores, restart, home, character);
    }

    // On top of the bar, rising with it once the bar stands taller than the figure in front of it.
    private static Text ScoreTag(GameEngine engine, SceneObject panel, FaceColor.FaceColors colour, SceneObject bar, MeshRenderer? renderer, Animator? dance)
    {
        // The pivot is at the middle of the bottom edge, so the plate stands on the point it
        // follows. The zero anchor and position are only a start; the ResultsTag added below does
        // the placing.
        var plate = HudBuilder.Element(engine, colour + "Score", panel, Vector2.Zero, Vector2.Zero, new Vector2(224f, 84f), new Vector2(0.5f, 0f));
        var image = plate.AddComponent<Image>(i =>
        {
            i.CornerRadius = 28f;
            i.OutlineWidth = 3f;
            i.RaycastTarget = false;
        });
        PlayerMarks.Symbol(engine, plate, colour, new Vector2(0f, 0.5f), new Vector2(44f, 0f), 50f);
        // Reads "00" until ResultHandler first copies the scores from the board.
        var text = HudBuilder.Label(engine, "Value", plate, ResultHandler.FormatScore(0f), 58f);
        // Stretched over the plate, but 52 narrower and shifted 26 to the right, so all the lost
        // width is on the left: on the 224 wide plate the number is centred between 52 and 224,
        // beside the symbol centred at 44.
        text.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), new Vector2(-52f, 0f));
        text.OutlineWidth = 4f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        // Purple is the human player's seat. The other colours get a guest tab without a check
        // here, because that tab removes itself when no guest plays the colour.
        if (colour == FaceColor.FaceColors.Purple)
        {
            PlayerMarks.YouTab(engine, plate, new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(0.5f, 0f), new Vector2(110f, 44f));
        }
        else
        {
            PlayerMarks.GuestTab(engine, plate, colour, new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(0.5f, 0f), new Vector2(110f, 44f));
        }

        plate.AddComponent<ResultsTag>(t =>
        {
            t.Anchor = bar.Transform;
            // A point in the bar's own space, so it climbs as ResultHandler.Grow raises the bar's
            // vertical scale. A score of 300 grows toward 300 / 6 = 50, which puts the point 50
            // times BarUnit above the bar's origin.
            t.LocalPoint = new Vector3(0f, ResultsStage.BarUnit, 0f);
            t.MinimumHeight = ResultsStage.LabelFloor;
            t.ScreenOffset = new Vector2(0f, 14f);
            t.ColourFrom = renderer;
            t.Plate = image;
            t.Winner = dance;
        });
        return text;
    }

    // Under the figure's feet, on the front of the deck.
    private static Text NameTag(GameEngine engine, SceneObject panel, FaceColor.FaceColors colour, SceneObject figure, MeshRenderer? renderer)
    {
        // The pivot is at the middle of the top edge, the reverse of the score plate, so the plate
        // hangs below its point and the negative offset pushes it further down.
        var plate = HudBuilder.Element(engine, colour + "Name", panel, Vector2.Zero, Vector2.Zero, new Vector2(300f, 56f), new Vector2(0.5f, 1f));
        var image = plate.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = 20f;
            i.OutlineWidth = 4f;
            i.RaycastTarget = false;
        });
        // The score plate above carries the one YOU badge; a second one here would sit on the buttons.
        var text = HudBuilder.Label(engine, "Name", plate, "", 30f);

        plate.AddComponent<ResultsTag>(t =>
        {
            t.Anchor = figure.Transform;
            t.ScreenOffset = new Vector2(0f, -18f);
            t.ColourFrom = renderer;
            t.Plate = image;
            t.TintOutline = true;
            t.Label = text;
        });
        return text;
    }

    private static void BuildTitle(GameEngine engine, SceneObject panel)
    {
        // The title, coin box and button row take their object names from ResultsAnimation's
        // constants, which must stay in step with the names used here.
        var title = HudBuilder.Element(engine, ResultsAnimation.TitlePath, panel, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(560f, 124f), new Vector2(0.5f, 1f));
        title.AddComponent<Image>(i =>
        {
            i.Color = Gold;
            i.CornerRadius = 40f;
            i.OutlineWidth = 6f;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.92f);
            i.RaycastTarget = false;
        });
        var text = HudBuilder.Label(engine, "Label", title, Title, 84f);
        text.OutlineWidth = 5f;
        text.OutlineColor = new Color(0.35f, 0.18f, 0.02f, 0.9f);

        // Under the title: where player 1 came.
        var placing = HudBuilder.Element(engine, PlacingName, title, new Vector2(0.5f, 0f), new Vector2(0f, -10f), new Vector2(760f, 64f), new Vector2(0.5f, 1f));
        placing.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = 24f;
            i.RaycastTarget = false;
        });
        var place = HudBuilder.Label(engine, "Label", placing, "", 42f);
        placing.AddComponent<ResultsPlacing>(p => p.Label = place);

        // Under that, on a shared screen only: who won, by label.
        var winners = HudBuilder.Element(engine, "Winners", title, new Vector2(0.5f, 0f), new Vector2(0f, -84f), new Vector2(620f, 64f), new Vector2(0.5f, 1f));
        // Hangs from the title's bottom edge like the placing plate, so both move with the title.
        // The placing plate covers 10 to 74 below that edge and this one starts at 84, which
        // leaves 10 between them.
        winners.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = 24f;
            i.RaycastTarget = false;
        });
        var line = HudBuilder.Label(engine, "Label", winners, "", 44f);
        line.Color = PlayerMarks.YouGold;
        // Sits on the title and holds the winners plate by reference, so hiding the plate does not
        // switch this component off with it.
        title.AddComponent<ResultsWinners>(w =>
        {
            w.Label = line;
            w.Plate = winners;
        });
    }

    // A coin, this match's coins beside it and the balance under them.
    private static void BuildCoins(GameEngine engine, SceneObject panel)
    {
        var box = HudBuilder.Element(engine, ResultsAnimation.CoinsPath, panel, new Vector2(1f, 1f), ResultsAnimation.CoinsRest, new Vector2(360f, 150f), new Vector2(1f, 1f));
        box.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = 32f;
            i.RaycastTarget = false;
        });
        var coin = HudBuilder.Element(engine, "Coin", box, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(96f, 96f), new Vector2(0f, 0.5f));
        // A corner radius of half the side makes the square a circle: 48 for 96 here, 26 for 52 in
        // the shine.
        coin.AddComponent<Image>(i =>
        {
            i.Color = Coin;
            i.CornerRadius = 48f;
            i.OutlineWidth = 6f;
            i.OutlineColor = Color.FromHex("#C98A1B");
            i.RaycastTarget = false;
        });
        var shine = HudBuilder.Element(engine, "Shine", coin, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f), new Vector2(0.5f, 0.5f));
        shine.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#FFE58A");
            i.CornerRadius = 26f;
            i.RaycastTarget = false;
        });

        var reward = CoinLine(engine, box, "Reward", new Vector2(0f, 18f), 60f, Coin);
        var balance = CoinLine(engine, box, "Balance", new Vector2(0f, -40f), 38f, new Color(1f, 1f, 1f, 0.85f));
        box.AddComponent<ResultsCoins>(c =>
        {
            c.Reward = reward;
            c.Balance = balance;
        });
    }

    private static Text CoinLine(GameEngine engine, SceneObject box, string name, Vector2 at, float size, Color colour)
    {
        // The line's right edge is 26 inside the box. In the 360 wide box it runs from 124 to 334,
        // just clear of the coin, which ends at 24 + 96 = 120.
        var obj = HudBuilder.Element(engine, name, box, new Vector2(1f, 0.5f), at + new Vector2(-26f, 0f), new Vector2(210f, size + 10f), new Vector2(1f, 0.5f));
        return obj.AddComponent<Text>(t =>
        {
            // Stays empty until the first update of ResultsCoins, whose remembered amounts start
            // as NaN and so differ from any real amount.
            t.Value = "";
            t.FontSize = size;
            t.Color = colour;
            t.Alignment = TextAnchor.MiddleRight;
            t.OutlineWidth = 3f;
            t.Wrap = false;
        });
    }

    private static (Button Restart, Button Home, Button Character) BuildButtons(GameEngine engine, SceneObject panel)
    {
        // The width is the three buttons and two gaps: 320 + 420 + 320 + 2 × 50 = 1160. Changing a
        // button's width without changing this one alters the gaps.
        var row = HudBuilder.Element(engine, ResultsAnimation.ButtonsPath, panel, new Vector2(0.5f, 0f), ResultsAnimation.ButtonsRest, new Vector2(1160f, 128f), new Vector2(0.5f, 0f));
        // Colours outside the players' pool, so no button reads as a player's.
        var home = Button(engine, row, HomeLabel, new Vector2(0f, 0.5f), Vector2.Zero, 320f, Slate);
        // Esc (and the gamepad's back) leaves for the home screen.
        home.IsCancel = true;
        var restart = Button(engine, row, RestartLabel, new Vector2(0.5f, 0.5f), Vector2.Zero, 420f, Gold);
        // Enter at the results plays again.
        restart.FirstFocus = true;
        var character = Button(engine, row, CharacterLabel, new Vector2(1f, 0.5f), Vector2.Zero, 320f, Slate);
        return (restart, home, character);
    }

    /// <summary>The space between two buttons of the results row.</summary>
    private const float ButtonGap = 50f;

    /// <summary>Hides the results' Restart and draws the row in to Home and Character side by side, with no hole between them (the screen may still be hidden).</summary>
    public static void HideRestart(Button restart)
    {
        // Must come before the widths are added up, since the sum below counts the buttons that
        // are still active.
        restart.Object.SetActive(false);
        if (restart.Transform.Parent?.Object is { Name: ResultsAnimation.ButtonsPath } row && row.GetComponent<RectTransform>() is { } place)
        {
            // Starts with one gap, which fits exactly two remaining buttons: 50 + 320 + 320 = 690.
            // The buttons are anchored to the row's ends, so narrowing the row draws them
            // together.
            var width = ButtonGap;
            foreach (var rect in row.GetComponentsInChildren<RectTransform>(includeInactive: true))
            {
                // The search returns the whole subtree, so the row itself and the labels inside
                // the buttons are left out. ActiveSelf is the button's own switch and stays true
                // under a hidden screen, where a test of the whole hierarchy would count nothing.
                if (rect.Object != row && rect.Transform.Parent?.Object == row && rect.Object.ActiveSelf)
                {
                    width += rect.SizeDelta.X;
                }
            }

            place.SizeDelta = place.SizeDelta with { X = width };
        }
    }

    /// <summary>A big rounded button of the match's screens, 116 high, placed by its anchor (which is also its pivot).</summary>
    internal static Button Button(GameEngine engine, SceneObject row, string label, Vector2 anchor, Vector2 at, float width, Color colour)
    {
        // Using the anchor as the pivot too keeps the end buttons inside the row: the left one
        // grows rightward from the left edge, the right one leftward from the right edge.
        var obj = HudBuilder.Element(engine, label, row, anchor, at, new Vector2(width, 116f), anchor);
        // Unlike the plates, this image leaves RaycastTarget alone, because it is the face the
        // pointer has to hit.
        var face = obj.AddComponent<Image>(i =>
        {
            i.Color = colour;
            i.CornerRadius = 36f;
            i.OutlineWidth = 5f;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.9f);
        });
        var text = HudBuilder.Label(engine, "Label", obj, label, 54f);
        text.OutlineWidth = 4f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
        return obj.AddComponent<Button>(b => b.TargetGraphic = face);
    }
}
