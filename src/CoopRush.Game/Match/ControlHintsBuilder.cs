using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Match;

/// <summary>
/// The controls card under the countdown's number: for each action its keys as key caps and what the mouse
/// does. It lives in the countdown overlay, so it goes at "GO !" with the rest of it.
/// </summary>
public static class ControlHintsBuilder
{
    public const string CardName = "ControlHints";
    public const string HenRowsName = "HenRows";
    public const string FaceRowsName = "FaceRows";

    public static string MoveLabel => Catalogue.Get("Hints.Move");
    public static string ArrowsCap => Catalogue.Get("Hints.Arrows");
    public static string MoveMouse => Catalogue.Get("Hints.Drag");
    public static string CatchMouse => Catalogue.Get("Hints.Click");

    /// <summary>
    /// The line of key hints under the match as player 1's keys stand now: the four move keys run together when each is
    /// one letter ("WASD"), then the first catch and jump keys; the face layout leaves catch out.
    /// </summary>
    public static string HintLine(ControlBindings bindings, bool faces)
    {
        var set = ControlSet.Keyboard;
        var moves = new[] { PlayerAction.MoveUp, PlayerAction.MoveLeft, PlayerAction.MoveDown, PlayerAction.MoveRight }
            .Select(a => bindings.KeysOf(set, a) is { Count: > 0 } keys ? ControlNames.Of(keys[0]) : "")
            .Where(n => n.Length > 0)
            .ToList();
        var move = moves.All(n => n.Length == 1) ? string.Concat(moves) : string.Join(" ", moves);
        var jump = FirstKey(bindings, PlayerAction.Jump);
        return faces ? PlayerTexts.FaceKeyHints(move, jump) : PlayerTexts.KeyHints(move, FirstKey(bindings, PlayerAction.Catch), jump);
    }

    private static string FirstKey(ControlBindings bindings, PlayerAction action) =>
        bindings.KeysOf(ControlSet.Keyboard, action) is { Count: > 0 } keys ? ControlNames.Of(keys[0]) : ControlNames.Nothing;

    /// <summary>The rows as player 1's keys stand now: the action, its keys, and the mouse's way (empty: none).</summary>
    public static IReadOnlyList<(string Action, string[] Keys, string Mouse)> RowsOf(ControlBindings bindings)
    {
        var set = ControlSet.Keyboard;
        PlayerAction[] moves = [PlayerAction.MoveUp, PlayerAction.MoveLeft, PlayerAction.MoveDown, PlayerAction.MoveRight];
        var move = moves.Select(a => bindings.KeysOf(set, a)).Where(k => k.Count > 0).Select(k => ControlNames.Of(k[0])).ToList();
        Key[] arrows = [Key.Up, Key.Left, Key.Down, Key.Right];
        if (moves.Select((a, i) => bindings.KeysOf(set, a).Skip(1).Contains(arrows[i])).All(has => has))
        {
            move.Add(ArrowsCap);
        }

        return
        [
            (MoveLabel, [.. move], MoveMouse),
            (ControlNames.Of(PlayerAction.Catch), [.. bindings.KeysOf(set, PlayerAction.Catch).Select(ControlNames.Of)], CatchMouse),
            (ControlNames.Of(PlayerAction.Jump), [.. bindings.KeysOf(set, PlayerAction.Jump).Select(ControlNames.Of)], ""),
        ];
    }

    private const float RowHeight = 74f;
    private static readonly Color Cap = Color.FromHex("#F3EFE4");

    public static ControlHints Build(GameEngine engine, SceneObject popup)
    {
        var rows = RowsOf(engine.Input.Bindings);
        var height = 40f + (rows.Count * RowHeight);
        var card = HudBuilder.Element(engine, CardName, popup, new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(1200f, height), new Vector2(0.5f, 0.5f));
        card.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = 36f;
            i.OutlineWidth = 4f;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.85f);
            i.RaycastTarget = false;
        });

        var henRows = HudBuilder.Panel(engine, HenRowsName, card);
        var faceRows = HudBuilder.Panel(engine, FaceRowsName, card);
        var faceLine = HudBuilder.Label(engine, "Line", faceRows, Core.PlayerTexts.FaceControls, 48f);
        faceLine.Wrap = true;
        faceLine.GetComponent<RectTransform>()!.Stretch(30f);
        faceRows.SetActive(false);
        for (var r = 0; r < rows.Count; r++)
        {
            var (action, keys, mouse) = rows[r];
            var y = -20f - (r * RowHeight) - (RowHeight / 2f);
            var label = Text(engine, henRows, "Action", action, new Vector2(40f, y), 270f, 42f, PlayerMarks.YouGold);
            label.Alignment = TextAnchor.MiddleLeft;
            var x = 320f;
            foreach (var key in keys)
            {
                x += KeyCap(engine, henRows, key, new Vector2(x, y)) + 12f;
            }

            if (mouse.Length > 0)
            {
                var way = Text(engine, henRows, "Mouse", mouse, new Vector2(x + 10f, y), 1180f - x, 34f, new Color(1f, 1f, 1f, 0.88f));
                way.Alignment = TextAnchor.MiddleLeft;
            }
        }

        return card.AddComponent<ControlHints>(h => (h.HenRows, h.FaceRows) = (henRows, faceRows));
    }

    // A light key cap with the key's name; returns its width.
    private static float KeyCap(GameEngine engine, SceneObject card, string key, Vector2 at)
    {
        // About 22 units a Latin letter and a whole em for the wide scripts, so "スペース" fits its cap too.
        var width = MathF.Max(62f, 30f + (ProfileName.WidthInEms(key) * 35f));
        var cap = HudBuilder.Element(engine, "Key", card, new Vector2(0f, 1f), at, new Vector2(width, 58f), new Vector2(0f, 0.5f));
        cap.AddComponent<Image>(i =>
        {
            i.Color = Cap;
            i.CornerRadius = 12f;
            i.OutlineWidth = 3f;
            i.OutlineColor = ChunkyButton.Ink;
            i.RaycastTarget = false;
        });
        var text = HudBuilder.Label(engine, "Label", cap, key, 34f);
        text.Color = ChunkyButton.Ink;
        text.OutlineWidth = 0f;
        return width;
    }

    private static Text Text(GameEngine engine, SceneObject card, string name, string value, Vector2 at, float width, float size, Color colour)
    {
        var obj = HudBuilder.Element(engine, name, card, new Vector2(0f, 1f), at, new Vector2(width, RowHeight), new Vector2(0f, 0.5f));
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = colour;
            t.OutlineWidth = 2f;
            t.Wrap = false;
        });
    }
}
