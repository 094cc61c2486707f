using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The match HUD on one canvas: the clock at the top with a score chip per colour on either side and the
/// catch/throw button at the bottom right (the play panel), the joystick spot at the bottom left and the
/// game-over panel. The results have their own screen (ResultsStage).
/// Colours are never named: each chip shows its player's drawn colour.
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
            var yours = colour == FaceColor.FaceColors.Purple;
            chip.AddComponent<Image>(img =>
            {
                img.Color = Color.White.WithAlpha(0.75f);
                img.CornerRadius = 24f;
                // The human player's chip stands out with a gold rim and a "YOU" tab.
                img.OutlineWidth = yours ? 7f : 3f;
                img.OutlineColor = yours ? PlayerMarks.YouGold : new Color(1f, 1f, 1f, 0.9f);
            });
            PlayerMarks.Symbol(engine, chip, colour, new Vector2(0f, 0.5f), new Vector2(42f, 0f), 50f);
            var score = Label(engine, "Score", chip, "0", 54f);
            score.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(28f, 0f), new Vector2(-56f, 0f));
            if (yours)
            {
                PlayerMarks.YouTab(engine, chip, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(0.5f, 1f), new Vector2(110f, 44f));
            }
            else
            {
                PlayerMarks.GuestTab(engine, chip, colour, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(0.5f, 1f), new Vector2(110f, 44f));
            }

            chips[colour] = (chip, score);
        }

        // The host draws and reads the joystick itself; this object only says when it is there.
        var joystick = Element(engine, "JoySticks", canvasObj, new Vector2(0f, 0f), new Vector2(80f, 80f), new Vector2(260f, 260f), Vector2.Zero);
        joystick.AddComponent<HudJoystick>();
        var (catchButton, catchGraphics) = HudCatchButton.Build(engine, main);

        // Until the pointer plays, the keys are hinted at the foot of the screen instead.
        var hints = Element(engine, "KeyHints", main, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1280f, 64f), new Vector2(0.5f, 0f));
        hints.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel.WithAlpha(0.6f);
            i.CornerRadius = 32f;
            i.RaycastTarget = false;
        });
        var hintText = Label(engine, "Label", hints, "", 34f);
        canvasObj.AddComponent<TouchControls>(t =>
        {
            t.Joystick = joystick;
            t.CatchButton = catchButton.Object;
            t.KeyHints = hints;
            t.KeyHintsText = hintText;
        });

        var over = HudGameOver.Build(engine, canvasObj);
        var handler = canvasObj.AddComponent<UIHandler>(h =>
        {
            h.MainPanels = main;
            h.JoySticks = joystick;
            h.GameCompletes = over;
            h.CatchButton = catchButton.Object;
            h.CatchGraphics = catchGraphics.Object;
        });
        catchGraphics.Color = handler.CatchColor;
        return new Hud(handler, clock, timerText, chips, catchButton);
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
