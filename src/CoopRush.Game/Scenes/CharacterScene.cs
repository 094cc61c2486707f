/*
 * Sets up the whole scene in one pass: the camera, then a stretched canvas, then the title and the
 * Back control as children of that canvas. Nothing here runs per frame; the click handler is the
 * one piece of behaviour left after Build returns, and it leaves the scene by name through the
 * engine's scene list.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;

namespace CoopRush.Game.Scenes;

/// <summary>"CharacterScene", a stand-in until the prop shop lands: a camera, its name and a Back control to the start-up scene.</summary>
public static class CharacterScene
{
    public static void Build(SceneContext scene)
    {
        var engine = scene.Engine;
        var camera = scene.CreateObject("Main Camera", new Vector3(0f, 1.5f, -4f));
        camera.Tag = RenderWorld.MainCameraTag;
        camera.AddComponent<Camera>(c => c.Background = Palette.Sky);

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        var title = scene.CreateObject("Title", canvas.Transform);
        // Anchors and pivot are all the top centre, so the offset puts the box's top edge 60 units
        // below the canvas top.
        title.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 120f)));
        title.AddComponent<Text>(t =>
        {
            t.Value = "Character";
            t.FontSize = 80f;
            t.OutlineWidth = 2f;
        });

        var back = scene.CreateObject("Back", canvas.Transform);
        back.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f), new Vector2(260f, 96f)));
        var face = back.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#2F6FE0");
            i.CornerRadius = 28f;
        });
        // The image is created first because the button needs it as its target graphic.
        var button = back.AddComponent<Button>(b => b.TargetGraphic = face);
        button.OnClick += () => engine.Scenes.Load(SceneNames.Menu);
        var label = scene.CreateObject("Label", back.Transform);
        label.AddComponent<RectTransform>(r => r.Stretch());
        label.AddComponent<Text>(t =>
        {
            t.Value = "Back";
            t.FontSize = 48f;
        });
    }
}
