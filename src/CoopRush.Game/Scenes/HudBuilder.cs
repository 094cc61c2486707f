using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Scenes;

/// <summary>
/// The match HUD on one canvas: the clock at the top with a score chip per colour on either side and the
/// catch/throw button at the bottom right (the play panel), the joystick spot at the bottom left, the
/// game-over panel and the end-of-match panel with its Restart control.
/// Colours are never named: each chip and row shows its player's drawn colour.
/// </summary>
public static class HudBuilder
{
    /// <summary>Chips from left to right: the colours on the left of the arena first, as the camera sees it.</summary>
    public static readonly IReadOnlyList<FaceColor.FaceColors> ChipOrder =
        [FaceColor.FaceColors.Red, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Purple, FaceColor.FaceColors.Yellow];

    /// <summary>What the scene wires to the match: the clock, the chips, the panels.</summary>
    public sealed record Hud(
        UIHandler Handler,
        SceneObject Clock,
        Text TimerText,
        IReadOnlyDictionary<FaceColor.FaceColors, (SceneObject Chip, Text Score)> Chips,
        SceneObject GettingData,
        Button Restart,
        Button CatchButton);

    public static Hud Build(GameEngine engine)
    {
        var canvasObj = engine.CreateObject("HUD");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<RectTransform>(r => r.Stretch());

        var main = Panel(engine, "MainPanels", canvasObj);
        var clock = Element(engine, "Clock", main, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 104f), new Vector2(0.5f, 1f));
        clock.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = 26f;
        });
        var timerText = Label(engine, "TimerText", clock, GameHandler.FormatTime(GameHandler.MatchSeconds), 64f);

        var chips = new Dictionary<FaceColor.FaceColors, (SceneObject, Text)>();
        float[] xs = [-600f, -380f, 380f, 600f];
        for (var i = 0; i < ChipOrder.Count; i++)
        {
            var colour = ChipOrder[i];
            var chip = Element(engine, colour + "Chip", main, new Vector2(0.5f, 1f), new Vector2(xs[i], -30f), new Vector2(190f, 92f), new Vector2(0.5f, 1f));
            chip.AddComponent<Image>(img =>
            {
                img.Color = Color.White.WithAlpha(0.75f);
                img.CornerRadius = 24f;
                img.OutlineWidth = 3f;
                img.OutlineColor = new Color(1f, 1f, 1f, 0.9f);
            });
            chips[colour] = (chip, Label(engine, "Score", chip, "0", 54f));
        }

        // The host draws and reads the joystick itself; this object only says when it is there.
        var joystick = Element(engine, "JoySticks", canvasObj, new Vector2(0f, 0f), new Vector2(80f, 80f), new Vector2(260f, 260f), Vector2.Zero);
        joystick.AddComponent<HudJoystick>();
        var (catchButton, catchGraphics) = HudCatchButton.Build(engine, main);

        var over = HudGameOver.Build(engine, canvasObj);

        var (gettingData, restart) = BuildSummary(engine, canvasObj);
        var handler = canvasObj.AddComponent<UIHandler>(h =>
        {
            h.MainPanels = main;
            h.JoySticks = joystick;
            h.GameCompletes = over;
            h.CatchButton = catchButton.Object;
            h.CatchGraphics = catchGraphics.Object;
        });
        catchGraphics.Color = handler.CatchColor;
        return new Hud(handler, clock, timerText, chips, gettingData, restart, catchButton);
    }

    // The end-of-match panel: one row per colour, a swatch in the drawn colour and the score, then Restart.
    private static (SceneObject Panel, Button Restart) BuildSummary(GameEngine engine, SceneObject canvas)
    {
        var panel = Element(engine, "GettingData", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 660f), new Vector2(0.5f, 0.5f));
        panel.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = 36f;
        });
        var summary = panel.AddComponent<MatchSummary>();
        var rows = new List<(Image, Text)>();
        for (var i = 0; i < MatchSummary.RowOrder.Count; i++)
        {
            var row = Element(engine, "Row" + i, panel, new Vector2(0.5f, 1f), new Vector2(0f, -60f - (i * 110f)), new Vector2(520f, 92f), new Vector2(0.5f, 1f));
            var swatch = Element(engine, "Swatch", row, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(150f, 80f), new Vector2(0f, 0.5f));
            var image = swatch.AddComponent<Image>(img => img.CornerRadius = 20f);
            var score = Element(engine, "Score", row, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(320f, 92f), new Vector2(1f, 0.5f));
            var text = score.AddComponent<Text>(t =>
            {
                t.Value = "0";
                t.FontSize = 60f;
                t.Alignment = TextAnchor.MiddleRight;
                t.OutlineWidth = 2f;
            });
            rows.Add((image, text));
        }

        summary.Rows = [.. rows];
        var restartObj = Element(engine, "Restart", panel, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(320f, 96f), new Vector2(0.5f, 0f));
        var face = restartObj.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#4DB833");
            i.CornerRadius = 30f;
        });
        var restart = restartObj.AddComponent<Button>(b => b.TargetGraphic = face);
        Label(engine, "Label", restartObj, "Restart", 48f);
        panel.SetActive(false);
        return (panel, restart);
    }

    internal static SceneObject Panel(GameEngine engine, string name, SceneObject parent)
    {
        var obj = engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>(r => r.Stretch());
        return obj;
    }

    internal static SceneObject Element(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(anchor, anchor, pivot, position, size));
        return obj;
    }

    internal static Text Label(GameEngine engine, string name, SceneObject parent, string value, float size)
    {
        var obj = engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>(r => r.Stretch());
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = Color.White;
            t.OutlineWidth = 2f;
            t.Wrap = false;
        });
    }
}
