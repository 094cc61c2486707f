using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>The front end's buttons: a rounded, outlined face in one colour with a white outlined label.</summary>
public static class ChunkyButton
{
    /// <summary>The dark outline of the front end's buttons and texts.</summary>
    public static readonly Color Ink = Color.FromHex("#2A2433");

    /// <summary>Dresses an already placed object as a button of <paramref name="height"/> pixels.</summary>
    public static Button Dress(SceneContext scene, SceneObject obj, string label, Color colour, float height, float fontSize, bool wrap = true)
    {
        var face = obj.AddComponent<Image>(i =>
        {
            i.Color = colour;
            i.CornerRadius = height * 0.32f;
            i.OutlineWidth = 4f;
            i.OutlineColor = Ink;
        });
        var button = obj.AddComponent<Button>(b => b.TargetGraphic = face);
        var text = scene.CreateObject("Label", obj.Transform);
        text.AddComponent<RectTransform>(r => r.Stretch());
        text.AddComponent<Text>(t =>
        {
            t.Value = label;
            t.FontSize = fontSize;
            t.Color = Color.White;
            t.OutlineWidth = 3f;
            t.OutlineColor = Ink;
            t.Wrap = wrap;
        });
        return button;
    }
}
