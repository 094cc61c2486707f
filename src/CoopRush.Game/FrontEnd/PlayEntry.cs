using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The way from a menu screen into a match, the same from the home screen and the character screen: Play opens the
/// "Players" step, whose Start fades the screen to black one way and opens the match under it (the match's countdown
/// freezes time, and a covered transition would hold its cover over the countdown until "GO !").
/// </summary>
public static class PlayEntry
{
    /// <summary>Builds the fade and the players step on <paramref name="canvas"/> and hooks <paramref name="play"/> to them.</summary>
    public static PopupHandler Build(SceneContext scene, SceneObject canvas, Button play, SceneObject? mainPanels = null)
    {
        var engine = scene.Engine;
        var fadePanel = scene.CreateObject("FadePanel", canvas.Transform);
        fadePanel.AddComponent<RectTransform>(r => r.Stretch());
        fadePanel.AddComponent<Image>(i => i.Color = Color.Black);
        fadePanel.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var fadeIn = fadePanel.AddComponent<Fader>();
        fadePanel.SetActive(false);
        var fade = scene.CreateObject("FadeManager", canvas.Transform).AddComponent<FadeManager>(f =>
        {
            f.MainPanels = mainPanels;
            f.FaderOBJ = fadePanel;
        });
        var players = PlayersPopup.Build(scene, canvas, () => Transition.WhenSettled(engine, () =>
        {
            fade.SetActive(SceneNames.Match);
            fadeIn.FadeIn();
            fade.Invoke(fade.LoadScene, fadeIn.duration);
        }));
        play.OnClick += () => Transition.WhenSettled(engine, () => players.Object.SetActive(true));
        return players;
    }
}
