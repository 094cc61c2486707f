using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Animations;

namespace CoopRush.Game.Match;

/// <summary>
/// The "3", "2", "1", "GO !" overlay over the frozen match: a soft shade with the big message in the
/// middle, its tick and whistle, and the animation on real time that drives the countdown.
/// </summary>
public static class CountdownOverlay
{
    public const string PopupName = "CountdownPopup";

    /// <summary>Builds the overlay on its own canvas above the HUD; <paramref name="mainPanels"/> stays hidden until "GO !".</summary>
    public static CountDownMessage Build(GameEngine engine, SceneObject mainPanels)
    {
        var canvasObj = engine.CreateObject("CountdownCanvas");
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 10);
        canvasObj.AddComponent<RectTransform>(r => r.Stretch());

        // The tick and the whistle play here, not on the popup: hiding the popup at "GO !" would cut the whistle short.
        canvasObj.AddComponent<AudioSource>();

        var popup = engine.CreateObject(PopupName, canvasObj.Transform);
        popup.AddComponent<RectTransform>(r => r.Stretch());
        popup.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.1f, 0.12f, 0.2f, 0.28f);
            i.RaycastTarget = false;
        });

        var messageObj = engine.CreateObject(CountdownAnimation.MessagePath, popup.Transform);
        messageObj.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(900f, 320f)));
        messageObj.AddComponent<Text>(t =>
        {
            t.Value = "";
            t.FontSize = 240f;
            t.Color = Color.FromHex("#FFE14D");
            t.OutlineWidth = 8f;
            t.OutlineColor = new Color(0.25f, 0.12f, 0.05f, 0.95f);
            t.ShadowOffset = new Vector2(0f, 10f);
            t.Wrap = false;
        });
        // What the match is about, at the top over the number, in every match: clear of the players in the middle.
        var goal = engine.CreateObject("Goal", popup.Transform);
        goal.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(1460f, 128f)));
        goal.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel.WithAlpha(0.8f);
            i.CornerRadius = 40f;
            i.RaycastTarget = false;
        });
        // Clear of the pause button in the top right corner; a long goal takes two lines.
        var goalText = HudBuilder.Label(engine, "Line", goal, "", 46f);
        goalText.GetComponent<RectTransform>()!.Stretch(14f);
        goalText.Wrap = true;
        goalText.OutlineWidth = 3f;
        goal.AddComponent<GoalLine>(g => g.Line = goalText);

        var countdown = messageObj.AddComponent<CountDownMessage>(c =>
        {
            c.CountdownPopup = popup;
            c.MainPanels = mainPanels;
            c._CountClip = Sounds.CountdownTick;
            c._StartClip = Sounds.StartWhistle;
        });

        popup.AddComponent<Animator>(a =>
        {
            a.Controller = CountdownAnimation.Create();
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.BindEvent(CountdownAnimation.SetMessageEvent, countdown.SetMessage);
            a.BindEvent(CountdownAnimation.IncreaseIdEvent, countdown.IncreaseID);
        });

        mainPanels.SetActive(false);
        return countdown;
    }
}
