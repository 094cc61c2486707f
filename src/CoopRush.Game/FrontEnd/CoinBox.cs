/*
 * Builds the coin balance box from nested rounded images and a text, then attaches a
 * CoinBalanceLabel that keeps the text in step with the stored balance. Callers only place the
 * box; they need not refresh it.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>The coin balance box of the front end's screens.</summary>
public static class CoinBox
{
    /// <summary>A coin and the stored balance beside it, in a box whose corner <paramref name="anchor"/> sits at <paramref name="position"/>.</summary>
    public static SceneObject Build(SceneContext scene, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        // The anchor is reused as the pivot, so the same corner of box and parent are matched: (0,
        // 1) with (40, -40) sits 40 in from the top left.
        var box = Element(scene, parent, "Coins", anchor, position, new Vector2(330f, 110f), anchor);
        box.AddComponent<Image>(i =>
        {
            i.Color = CharacterSceneUi.Cream.WithAlpha(0.92f);
            i.CornerRadius = 36f;
            i.OutlineWidth = 4f;
            i.OutlineColor = ChunkyButton.Ink;
        });
        // A corner radius of half the side makes a circle: 38 for 76 here, and 20 for 40 in the
        // shine.
        var coin = Element(scene, box, "Coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(76f, 76f), new Vector2(0f, 0.5f));
        coin.AddComponent<Image>(i =>
        {
            i.Color = CharacterSceneUi.Coin;
            i.CornerRadius = 38f;
            i.OutlineWidth = 5f;
            i.OutlineColor = Color.FromHex("#C98A1B");
        });
        var shine = Element(scene, coin, "Shine", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
        shine.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#FFE58A");
            i.CornerRadius = 20f;
        });
        // The text spans 102 to 302 of the box's 330, which leaves 6 after the coin's right edge
        // at 96.
        var balance = Element(scene, box, "Balance", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(200f, 80f), new Vector2(1f, 0.5f));
        var text = balance.AddComponent<Text>(t =>
        {
            // Stands only until the label's first update, which writes even a zero balance because
            // its remembered value starts at -1.
            t.Value = "0";
            t.FontSize = 64f;
            t.Color = ChunkyButton.Ink;
            t.Alignment = TextAnchor.MiddleRight;
            t.Wrap = false;
        });
        box.AddComponent<CoinBalanceLabel>(l => l.Label = text);
        return box;
    }

    private static SceneObject Element(SceneContext scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(anchor, anchor, pivot, position, size));
        return obj;
    }
}
