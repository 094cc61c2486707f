/*
 * Creates the character screen's 2D widgets and holds the colours they share. Each builder places
 * its objects through Element, which pins a fixed-size rectangle to one point of its parent, then
 * adds the graphics and returns what the caller needs to wire up. Clicks are left to the caller.
 * What changes at run time is done by others: the shop gets the prop images and the ribbons, and a
 * CharacterScenePriceTag on each prop button shows or hides its price.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>The character screen's widgets: the title, the coin box, panels, prop buttons, plain buttons and ribbons.</summary>
internal static class CharacterSceneUi
{
    public static readonly Color Ink = ChunkyButton.Ink;
    public static readonly Color Cream = Color.FromHex("#FFF8EA");
    /// <summary>
    /// The state colours double as plain button colours: Owned also paints Back and Props, and Worn
    /// paints Confirm, Play and the success ribbon, so a change here reaches them too.
    /// </summary>
    public static readonly Color Owned = Color.FromHex("#2F7FE0");
    public static readonly Color Worn = Color.FromHex("#45B547");
    public static readonly Color Locked = Color.FromHex("#625B70");
    public static readonly Color Coin = Color.FromHex("#F5B52E");
    public static readonly Color Refused = Color.FromHex("#D9483B");
    public static readonly Color Share = Color.FromHex("#1FA39A");

    /// <summary>
    /// CharacterScenePriceTag repeats the inner width as its own constant, 290 = 320 - 30, so a new
    /// PropWidth needs a matching change there.
    /// </summary>
    private const float PropWidth = 320f;
    private const float PropHeight = 120f;
    private const float PropGap = 16f;

    public static void TitleBar(SceneContext scene, SceneObject canvas, string title)
    {
        var obj = Element(scene, canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 140f), new Vector2(0.5f, 1f));
        obj.AddComponent<Text>(t =>
        {
            t.Value = title;
            t.FontSize = 100f;
            t.Color = Cream;
            t.OutlineWidth = 5f;
            t.OutlineColor = Ink;
            t.ShadowOffset = new Vector2(0f, 6f);
        });
    }

    /// <summary>
    /// The anchor serves as the pivot too, so position is the offset between matching points:
    /// anchor (1, 0.5) with x = -70 puts the panel's right edge 70 inside the parent's right edge.
    /// </summary>
    public static SceneObject Panel(SceneContext scene, SceneObject canvas, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = Element(scene, canvas, name, anchor, position, size, anchor);
        panel.AddComponent<Image>(i =>
        {
            i.Color = Cream.WithAlpha(0.92f);
            i.CornerRadius = 44f;
            i.OutlineWidth = 4f;
            i.OutlineColor = Ink;
        });
        return panel;
    }

    /// <summary>Prop <paramref name="index"/>'s button in two columns; its first text is the state line the shop writes.</summary>
    public static (Image Image, Button Button) PropButton(SceneContext scene, SceneObject picker, int index, string name, string price)
    {
        // Props fill the grid left to right, then down. Index 5 gives column 1 and row 2, so x =
        // 168 and y = -40 - 2 * 136 = -312, measured from the picker's top centre to the button's
        // top centre.
        var column = index % 2;
        var row = index / 2;
        var x = (column == 0 ? -1f : 1f) * ((PropWidth + PropGap) / 2f);
        var y = -(PropGap * 2.5f) - (row * (PropHeight + PropGap));
        var obj = Element(scene, picker, name + " Button", new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(PropWidth, PropHeight), new Vector2(0.5f, 1f));
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = Locked;
            i.CornerRadius = 30f;
            i.OutlineWidth = 4f;
            i.OutlineColor = Ink;
        });
        var button = obj.AddComponent<Button>(b => b.TargetGraphic = image);

        // The name on top; under it the state line, with the price beside it while the prop is locked.
        // The state line is the button's first text, the one the shop writes.
        var state = Element(scene, obj, "State", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(PropWidth - 30f, 46f), new Vector2(0.5f, 0f));
        // Must stay after the state line: if the name were created first, it would be the button's
        // first text and the shop would write over it.
        var label = Element(scene, obj, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(PropWidth - 30f, 56f), new Vector2(0.5f, 1f));
        var stateText = state.AddComponent<Text>(t =>
        {
            t.Value = "";
            t.FontSize = 36f;
            t.Color = Color.White;
            t.OutlineWidth = 3f;
            t.OutlineColor = Ink;
            t.Wrap = false;
        });
        label.AddComponent<Text>(t =>
        {
            t.Value = name;
            t.FontSize = 42f;
            t.Color = Color.White;
            t.OutlineWidth = 3f;
            t.OutlineColor = Ink;
            t.Wrap = false;
        });
        // The tag's 104 plus its margin of 16 make the 120 that CharacterScenePriceTag reserves.
        // While locked, the state line is 170 wide and centred at -60, so it ends at 25, and the
        // tag begins at 40.
        var tag = Element(scene, obj, "Price", new Vector2(1f, 0f), new Vector2(-16f, 12f), new Vector2(104f, 42f), new Vector2(1f, 0f));
        tag.AddComponent<Image>(i =>
        {
            i.Color = Coin;
            i.CornerRadius = 21f;
            i.OutlineWidth = 3f;
            i.OutlineColor = Ink;
            // Keeps the tag's image from taking pointer presses meant for the button beneath it.
            i.RaycastTarget = false;
        });
        var tagText = Element(scene, tag, "Amount", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 42f), new Vector2(0.5f, 0.5f));
        tagText.AddComponent<Text>(t =>
        {
            t.Value = price;
            t.FontSize = 28f;
            t.Color = Ink;
            t.Wrap = false;
        });
        // From its first update this component sets the state line's x and width itself, so the
        // values given above for those two do not last. Index selects the stored setting that
        // tells whether the prop is locked.
        obj.AddComponent<CharacterScenePriceTag>(p =>
        {
            p.Index = index;
            p.Tag = tag;
            p.State = stateText.RectTransform;
        });
        return (image, button);
    }

    /// <summary>
    /// The pivot is separate from the anchor here so that Buy and Confirm can be centred on offsets
    /// from the 0.3 mark. The height also sets the corner radius, 0.32 of it: 96 gives about 30.7.
    /// </summary>
    public static (SceneObject Object, Button Button) Button(SceneContext scene, SceneObject parent, string label, Color colour, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, float fontSize)
    {
        var obj = Element(scene, parent, label + "Button", anchor, position, size, pivot);
        return (obj, ChunkyButton.Dress(scene, obj, label, colour, size.Y, fontSize, wrap: false));
    }

    // A short notice over Buy and Confirm, hidden until the shop shows it.
    public static SceneObject Ribbon(SceneContext scene, SceneObject canvas, string name, string message, Color colour)
    {
        // Both ribbons share this spot and would overlap if shown together. The bottom at 310
        // clears Buy and Confirm, whose tops are at 170 + 110 = 280.
        var obj = Element(scene, canvas, name, new Vector2(0.3f, 0f), new Vector2(0f, 310f), new Vector2(520f, 80f), new Vector2(0.5f, 0f));
        obj.AddComponent<Image>(i =>
        {
            i.Color = colour;
            i.CornerRadius = 40f;
            i.OutlineWidth = 4f;
            i.OutlineColor = Ink;
            i.RaycastTarget = false;
        });
        var text = scene.CreateObject("Label", obj.Transform);
        text.AddComponent<RectTransform>(r => r.Stretch());
        text.AddComponent<Text>(t =>
        {
            t.Value = message;
            t.FontSize = 44f;
            t.Color = Color.White;
            t.OutlineWidth = 3f;
            t.OutlineColor = Ink;
        });
        // Hiding the parent hides the label with it, so the shop needs to switch only this object.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Passing the anchor as both minimum and maximum keeps the size fixed when the parent is
    /// resized; position runs from that anchor to the element's pivot.
    /// </summary>
    private static SceneObject Element(SceneContext scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(anchor, anchor, pivot, position, size));
        return obj;
    }
}
