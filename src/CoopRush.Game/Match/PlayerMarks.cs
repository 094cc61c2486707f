using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Match;

/// <summary>
/// What tells the players apart besides their colours: each colour's symbol, the "YOU" tabs on the human
/// player's chip, score and name, and the "YOU" marker over the human player in the arena.
/// </summary>
public static class PlayerMarks
{
    /// <summary>The gold of the human player's tabs and chip outline.</summary>
    public static readonly Color YouGold = Color.FromHex("#FFE14D");

    public const string TabName = "YouTab";

    /// <summary>The symbols' ink on the chips and plates: dark, so it reads on every player colour.</summary>
    public static readonly Color SymbolInk = ChunkyButton.Ink.WithAlpha(0.8f);

    /// <summary>The symbol of the colour drawn for <paramref name="colour"/>, shown once the match has drawn it.</summary>
    public static Image Symbol(GameEngine engine, SceneObject parent, FaceColor.FaceColors colour, Vector2 anchor, Vector2 position, float size)
    {
        var obj = HudBuilder.Element(engine, "Symbol", parent, anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = SymbolInk;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
            // No sprite yet would draw a white square.
            i.Enabled = false;
        });
        obj.AddComponent<ColourSymbol>(s => s.FaceColors = colour);
        return image;
    }

    /// <summary>A gold "YOU" tab hanging off <paramref name="parent"/> at <paramref name="anchor"/>.</summary>
    public static SceneObject YouTab(GameEngine engine, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 pivot, Vector2 size) =>
        Tab(engine, TabName, parent, anchor, position, pivot, size, YouGold, YouMarker.Word);

    /// <summary>A white tab with the label of the guest playing <paramref name="colour"/>; it removes itself when no guest does.</summary>
    public static SceneObject GuestTab(GameEngine engine, SceneObject parent, FaceColor.FaceColors colour, Vector2 anchor, Vector2 position, Vector2 pivot, Vector2 size)
    {
        var tab = Tab(engine, "GuestTab", parent, anchor, position, pivot, size, Color.White, "");
        tab.AddComponent<GuestTab>(t =>
        {
            t.FaceColors = colour;
            t.Label = tab.GetComponentInChildren<Text>();
        });
        return tab;
    }

    private static SceneObject Tab(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 pivot, Vector2 size, Color fill, string word)
    {
        var tab = HudBuilder.Element(engine, name, parent, anchor, position, size, pivot);
        tab.AddComponent<Image>(i =>
        {
            i.Color = fill;
            i.CornerRadius = size.Y / 2f;
            i.OutlineWidth = 3f;
            i.OutlineColor = ChunkyButton.Ink;
            i.RaycastTarget = false;
        });
        var text = HudBuilder.Label(engine, "Label", tab, word, size.Y * 0.72f);
        text.Color = ChunkyButton.Ink;
        text.OutlineWidth = 0f;
        return tab;
    }

    /// <summary>The marker over <paramref name="human"/>, on the HUD canvas outside the play panel so it also shows in the countdown.</summary>
    public static YouMarker Marker(GameEngine engine, SceneObject canvas, Transform human) =>
        Marker(engine, canvas, human, YouMarker.Word, FaceColor.FaceColors.Purple);

    /// <summary>The same marker over a guest, with its label ("P2" to "P4") in its colour.</summary>
    public static YouMarker Marker(GameEngine engine, SceneObject canvas, Transform human, string word, FaceColor.FaceColors colour)
    {
        var holder = HudBuilder.Panel(engine, "YouMarker", canvas);
        holder.Transform.SetAsFirstSibling();
        // Compact, so that with the name plate under it the stack keeps clear of the hens just ahead of the player.
        var body = HudBuilder.Element(engine, "Body", holder, Vector2.Zero, Vector2.Zero, new Vector2(112f, 76f), new Vector2(0.5f, 0f));
        body.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var plateObj = HudBuilder.Element(engine, "Plate", body, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(112f, 48f), new Vector2(0.5f, 1f));
        var plate = plateObj.AddComponent<Image>(i =>
        {
            i.CornerRadius = 24f;
            i.OutlineWidth = 3f;
            i.OutlineColor = Color.White;
            i.RaycastTarget = false;
        });
        var label = HudBuilder.Label(engine, "Label", plateObj, word, 34f);
        label.OutlineWidth = 3f;
        label.OutlineColor = ChunkyButton.Ink;
        var pointerObj = HudBuilder.Element(engine, "Pointer", body, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(38f, 30f), new Vector2(0.5f, 0f));
        var pointer = pointerObj.AddComponent<Image>(i =>
        {
            i.Sprite = PlayerSymbols.DownPointer;
            i.RaycastTarget = false;
        });
        return holder.AddComponent<YouMarker>(m =>
        {
            m.Target = human;
            m.FaceColors = colour;
            m.Plate = plate;
            m.Pointer = pointer;
            m.Body = body;
        });
    }
}
