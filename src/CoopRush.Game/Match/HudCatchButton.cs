using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.Match;

/// <summary>
/// The round catch/throw button at the bottom right: a rim that takes the press, the tinted face
/// (<c>CatchGraphics</c>) and the label "CATCH" that the player controller switches to "THROW".
/// </summary>
public static class HudCatchButton
{
    public const float Size = 280f;

    /// <summary>Builds the button in <paramref name="panel"/>; returns the button and its face.</summary>
    public static (Button Button, Image Face) Build(GameEngine engine, SceneObject panel)
    {
        var root = HudBuilder.Element(engine, "CatchButton", panel, new Vector2(1f, 0f), new Vector2(-90f, 90f), new Vector2(Size, Size), new Vector2(1f, 0f));
        root.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.85f);
            i.CornerRadius = Size / 2f;
        });

        var faceObj = HudBuilder.Element(engine, "CatchGraphics", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size - 28f, Size - 28f), new Vector2(0.5f, 0.5f));
        var face = faceObj.AddComponent<Image>(i =>
        {
            i.CornerRadius = (Size - 28f) / 2f;
            i.OutlineWidth = 4f;
            i.OutlineColor = new Color(0f, 0f, 0f, 0.25f);
            i.RaycastTarget = false;
        });
        var label = HudBuilder.Label(engine, "Label", faceObj, "CATCH", 66f);
        label.OutlineWidth = 4f;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.55f);

        // The face shows the pressed and disabled tints, so a disabled button reads as greyed out.
        var button = root.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            // The pointer's catch key; Enter and the gamepad catch through the player controller instead.
            b.Navigable = false;
            b.DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.55f);
        });
        return (button, face);
    }
}
