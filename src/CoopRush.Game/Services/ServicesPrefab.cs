/*
 * Builds the services object tree in one call: a holder carrying three components, a stretched
 * canvas under it, and a full-screen panel with three labels and a close button. Build passes the
 * parts that change at run time to the DemoAdOverlay through its fields, and Label makes each
 * centred text. The panel and the button are left inactive, so showing them is up to the overlay.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Services;

/// <summary>
/// The run's long-lived services object: the ad manager (it keeps the object across scenes; a later copy
/// removes itself), the attribution start-up, and the panel that draws demo ads above everything.
/// </summary>
public static class ServicesPrefab
{
    public const string ObjectName = "Services";
    public const int AdCanvasOrder = 900;

    private static readonly Color AdBlue = Color.FromHex("#1F3B73");

    public static SceneObject Build(SceneContext scene)
    {
        var holder = scene.CreateObject(ObjectName);
        holder.AddComponent<ADManager>();
        holder.AddComponent<AdjustManager>();
        // The overlay sits on the holder rather than the panel, so hiding the panel leaves the
        // overlay's own object active.
        var overlay = holder.AddComponent<DemoAdOverlay>();

        var canvas = scene.CreateObject("AdCanvas", holder.Transform);
        canvas.AddComponent<Canvas>(c => c.SortOrder = AdCanvasOrder);
        canvas.AddComponent<RectTransform>(r => r.Stretch());

        var panel = scene.CreateObject("DemoAd", canvas.Transform);
        panel.AddComponent<RectTransform>(r => r.Stretch());
        panel.AddComponent<Image>(i => i.Color = AdBlue);
        overlay.Panel = panel;
        overlay.KindText = Label(scene, panel, "Kind", new Vector2(0f, 120f), 110f, "");
        Label(scene, panel, "Note", new Vector2(0f, -20f), 54f, "Drawn by the game: no ad network is involved");
        overlay.CountdownText = Label(scene, panel, "Countdown", new Vector2(0f, -140f), 60f, "");

        var close = scene.CreateObject("CloseAdButton", panel.Transform);
        close.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(260f, 100f)));
        ChunkyButton.Dress(scene, close, "Close", Color.FromHex("#D9483B"), 100f, 50f).OnClick += overlay.CloseAd;
        overlay.CloseButton = close;
        // Hidden in its own right as well as through the panel, so activating the panel alone does
        // not bring the button up.
        close.SetActive(false);
        panel.SetActive(false);
        return holder;
    }

    private static Text Label(SceneContext scene, SceneObject parent, string name, Vector2 position, float size, string value)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        // The box height follows the font size, leaving room for the outline: size 110 gives 176
        // units, size 60 gives 96.
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(1700f, size * 1.6f)));
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = Color.White;
            t.OutlineWidth = 4f;
            t.OutlineColor = ChunkyButton.Ink;
        });
    }
}
