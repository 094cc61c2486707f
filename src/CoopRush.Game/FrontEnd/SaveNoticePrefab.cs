using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>The home screen's notice that progress is not being saved: a small dark strip at the bottom right, under the menu panel.</summary>
public static class SaveNoticePrefab
{
    public const string Name = "SaveNotice";

    public static SaveNotice Build(SceneContext scene, SceneObject canvas)
    {
        var holder = scene.CreateObject(Name, canvas.Transform);
        holder.AddComponent<RectTransform>(r => r.Stretch());
        var panel = scene.CreateObject(Name + "Panel", holder.Transform);
        // Clear of the service buttons at the bottom left and of the menu panel above.
        panel.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 18f), new Vector2(580f, 72f)));
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.12f, 0.1f, 0.1f, 0.82f);
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        var text = scene.CreateObject(Name + "Text", panel.Transform);
        text.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-28f, -8f)));
        var label = text.AddComponent<Text>(t =>
        {
            t.FontSize = 21f;
            t.Color = Color.FromHex("#FFD9A0");
            t.Alignment = TextAnchor.MiddleLeft;
            t.LineSpacing = 1.05f;
        });
        panel.SetActive(false);
        return holder.AddComponent<SaveNotice>(n =>
        {
            n.Panel = panel;
            n.Label = label;
        });
    }
}
