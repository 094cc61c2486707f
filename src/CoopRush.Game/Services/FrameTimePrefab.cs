/*
 * Builds a separate canvas for the read-out, puts the counter component on it and gives the
 * counter a child text to write to. The caller gets the counter back with its text already
 * connected but hidden.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Services;

/// <summary>The frame-time read-out of every scene: a small outlined text at the top left, above all other UI, taking no presses.</summary>
public static class FrameTimePrefab
{
    public const string ObjectName = "FrameTime";
    /// <summary>
    /// High enough to sort above any canvas with a smaller order.
    /// </summary>
    public const int CanvasOrder = 1000;

    public static PerformanceCounter Build(SceneContext scene)
    {
        var canvas = scene.CreateObject(ObjectName);
        canvas.AddComponent<Canvas>(c =>
        {
            c.SortOrder = CanvasOrder;
            c.BlocksInput = false;
        });
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        var counter = canvas.AddComponent<PerformanceCounter>();
        var text = scene.CreateObject("FrameRateText", canvas.Transform);
        // Anchored and pivoted at the top left, so the box starts 12 units in and 4 down.
        text.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -4f), new Vector2(360f, 36f)));
        counter.frameRateText = text.AddComponent<Text>(t =>
        {
            t.Value = "";
            t.FontSize = 28f;
            t.Color = Color.White;
            t.OutlineWidth = 2f;
            t.OutlineColor = ChunkyButton.Ink;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
        });
        // Only the text object is switched off; the counter sits on the canvas object, which stays
        // active.
        text.SetActive(false);
        return counter;
    }
}
