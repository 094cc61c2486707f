using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets.Animations;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// A dialog of the front end: a cream card centred on the canvas, hidden until something shows it, with the
/// popup animator (its opening adds the dimming background, its closing hides the card) and a title.
/// </summary>
public static class PopupPrefab
{
    public static readonly Color Card = Color.FromHex("#FFF8EA");

    private static readonly AnimatorController Controller = PopupAnimation.Create();

    /// <summary>
    /// Builds the popup, inactive, as a child of <paramref name="canvas"/> (the scene's "Canvas"); put its
    /// contents under the returned handler's object, laid out in a card of <paramref name="size"/> canvas units.
    /// </summary>
    public static PopupHandler Build(SceneContext scene, Transform canvas, string name, Vector2 size, string title = "")
    {
        var popup = scene.CreateObject(name, canvas);
        popup.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        popup.Transform.LocalScale = PopupAnimation.StartScale;
        popup.AddComponent<Image>(i =>
        {
            i.Color = Card;
            i.CornerRadius = 44f;
            i.OutlineWidth = 5f;
            i.OutlineColor = ChunkyButton.Ink;
        });
        popup.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var handler = popup.AddComponent<PopupHandler>();
        popup.AddComponent<Animator>(a =>
        {
            a.Controller = Controller;
            a.BindEvent(PopupAnimation.OpenEvent, handler.Open);
            a.BindEvent(PopupAnimation.CloseEvent, handler.Close);
        });

        if (title.Length > 0)
        {
            var heading = scene.CreateObject("Title", popup.Transform);
            heading.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(-60f, 90f)));
            heading.AddComponent<Text>(t =>
            {
                t.Value = title;
                t.FontSize = 66f;
                t.Color = ChunkyButton.Ink;
            });
        }

        popup.SetActive(false);
        return handler;
    }
}
