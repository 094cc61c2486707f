using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Match;

/// <summary>
/// The pause button at the top right of the match and the pause menu it opens: the match dimmed under a
/// card with "Paused", Resume, Restart, Settings and Home. On a canvas of its own above the HUD and the countdown.
/// </summary>
public static class PauseMenuBuilder
{
    public const string Title = "Paused";
    public const string ResumeLabel = "Resume";
    public const string RestartLabel = "Restart";
    public const string HomeLabel = "Home";
    public const string SettingsLabel = "Settings";
    public const string ButtonName = "PauseButton";
    public const string PanelName = "PausePanel";

    /// <summary>What the tests and the scene reach: the menu and its four buttons.</summary>
    public sealed record Menu(PauseMenu Pause, Button PauseButton, Button Resume, Button Restart, Button Home);

    /// <summary>Builds the menu; <paramref name="held"/> are real-time animations that the pause must hold (the countdown's).</summary>
    public static Menu Build(GameEngine engine, params Animator[] held)
    {
        var canvasObj = engine.CreateObject("PauseCanvas");
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 20);
        canvasObj.AddComponent<RectTransform>(r => r.Stretch());

        var pauseButton = BuildPauseButton(engine, canvasObj);

        var panel = HudBuilder.Panel(engine, PanelName, canvasObj);
        // The shade takes every press, so nothing of the match under it can be clicked.
        panel.AddComponent<Image>(i => i.Color = new Color(0.04f, 0.05f, 0.1f, 0.55f));
        panel.AddComponent<CanvasGroup>();
        var card = HudBuilder.Element(engine, "Card", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 736f), new Vector2(0.5f, 0.5f));
        card.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#2B3A5C");
            i.CornerRadius = 44f;
            i.OutlineWidth = 6f;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.92f);
        });
        var titleObj = HudBuilder.Element(engine, "Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(560f, 120f), new Vector2(0.5f, 1f));
        var title = HudBuilder.Label(engine, "Label", titleObj, Title, 92f);
        title.Color = Color.FromHex("#FFE14D");
        title.OutlineWidth = 5f;
        title.OutlineColor = new Color(0.25f, 0.12f, 0.05f, 0.95f);

        var resume = ResultsPanel.Button(engine, card, ResumeLabel, new Vector2(0.5f, 1f), new Vector2(0f, -170f), 480f, ResultsPanel.Gold);
        var restart = ResultsPanel.Button(engine, card, RestartLabel, new Vector2(0.5f, 1f), new Vector2(0f, -306f), 480f, ResultsPanel.Slate);
        var settingsButton = ResultsPanel.Button(engine, card, SettingsLabel, new Vector2(0.5f, 1f), new Vector2(0f, -442f), 480f, ResultsPanel.Slate);
        var home = ResultsPanel.Button(engine, card, HomeLabel, new Vector2(0.5f, 1f), new Vector2(0f, -578f), 480f, ResultsPanel.Slate);
        // The match's clock stands still under the pause menu; the popup opens and closes on real time.
        var settings = SettingsPopup.Build(new SceneContext(engine, engine.Scenes.ActiveScene!), canvasObj, realTime: true);

        settingsButton.OnClick += () => settings.Object.SetActive(true);

        var pause = canvasObj.AddComponent<PauseMenu>(p =>
        {
            p.PausePanel = panel;
            p.PauseButton = pauseButton.Object;
            p.HeldAnimators = held;
        });
        pauseButton.OnClick += pause.Pause;
        resume.OnClick += pause.Resume;
        restart.OnClick += pause.Restart;
        home.OnClick += pause.Home;
        panel.SetActive(false);
        return new Menu(pause, pauseButton, resume, restart, home);
    }

    // A round dark button with the two bars of a pause sign.
    private static Button BuildPauseButton(GameEngine engine, Engine.Scenes.SceneObject canvasObj)
    {
        const float size = 108f;
        var obj = HudBuilder.Element(engine, ButtonName, canvasObj, new Vector2(1f, 1f), new Vector2(-30f, -22f), new Vector2(size, size), new Vector2(1f, 1f));
        var face = obj.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = size / 2f;
            i.OutlineWidth = 4f;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.9f);
        });
        foreach (var x in new[] { -15f, 15f })
        {
            var bar = HudBuilder.Element(engine, "Bar", obj, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(16f, 46f), new Vector2(0.5f, 0.5f));
            bar.AddComponent<Image>(i =>
            {
                i.Color = Color.White;
                i.CornerRadius = 5f;
                i.RaycastTarget = false;
            });
        }

        // Enter is the catch key in play: the keys never press this button, Esc and P pause instead.
        return obj.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Navigable = false;
        });
    }
}
