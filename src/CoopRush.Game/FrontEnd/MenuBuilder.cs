/*
 * Puts the home menu together: the music holder, the canvas with its title, a panel of four
 * buttons, then the popups and services. The order matters, because HomeServicesBuilder looks the
 * panel up by name under the canvas and PlayEntry takes both the panel and the Play button.
 * Character leaves through the SceneTransition on the canvas, Settings switches on a popup built
 * just before its button, and Quit calls the engine. MenuButton and Place give the panel's rows
 * their common shape.
 */
using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The home menu over the start-up stage: the title, Play and Character behind fades,
/// Settings (a popup with the music and sound switches), Quit, and the menu music that carries on through the front end.
/// </summary>
public static class MenuBuilder
{
    public const string Title = "CoopRush";
    public const string PlayLabel = "Play";
    public const string CharacterLabel = "Character";
    public const string QuitLabel = "Quit";
    public const string SettingsLabel = "Settings";
    /// <summary>
    /// HomeServicesBuilder finds the panel by this name to order its bars beneath it; a panel named
    /// otherwise would leave them where they were created.
    /// </summary>
    public const string MenuPanelName = "MenuPanel";

    private static readonly Color Ink = ChunkyButton.Ink;
    private static readonly Color Cream = Color.FromHex("#FFF8EA");
    private static readonly Color PlayGreen = Color.FromHex("#45B547");
    private static readonly Color CharacterBlue = Color.FromHex("#2F7FE0");
    private static readonly Color QuitRed = Color.FromHex("#D9483B");
    private static readonly Color SettingsOrange = Color.FromHex("#F08A24");

    public static void Build(SceneContext scene)
    {
        var engine = scene.Engine;
        BuildMusic(scene);

        var canvas = scene.CreateObject(PopupHandler.CanvasName);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        var transition = canvas.AddComponent<SceneTransition>();

        var title = scene.CreateObject("Title", canvas.Transform);
        title.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1200f, 190f)));
        title.AddComponent<Text>(t =>
        {
            t.Value = Title;
            t.FontSize = 150f;
            t.Color = Cream;
            t.OutlineWidth = 5f;
            t.OutlineColor = Ink;
            t.ShadowOffset = new Vector2(0f, 8f);
        });

        var panel = scene.CreateObject(MenuPanelName, canvas.Transform);
        panel.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-90f, -15f), new Vector2(600f, 670f)));
        panel.AddComponent<Image>(i =>
        {
            i.Color = Cream.WithAlpha(0.92f);
            i.CornerRadius = 44f;
            i.OutlineWidth = 4f;
            i.OutlineColor = Ink;
        });
        panel.AddComponent<CanvasGroup>();
        // Fader takes the CanvasGroup from its own object in OnCreate, so the group goes on first;
        // without one, a fade ends at once and changes nothing.
        panel.AddComponent<Fader>();

        // Rows are laid out by hand as top and height: Play ends at 50 + 150 = 200, the next
        // starts 30 lower at 230, and Quit ends at 520 + 96 = 616 in a panel 670 high. A taller
        // row means moving the ones below it. Play gets no click handler here; PlayEntry receives
        // the button at the end.
        var play = MenuButton(scene, panel.Transform, PlayLabel, PlayGreen, 50f, 150f, 72f);
        play.FirstFocus = true;
        MenuButton(scene, panel.Transform, CharacterLabel, CharacterBlue, 230f, 120f, 56f).OnClick += () => transition.PerformTransition(SceneNames.Character);

        var settings = SettingsPopup.Build(scene, canvas);
        MenuButton(scene, panel.Transform, SettingsLabel, SettingsOrange, 380f, 110f, 52f).OnClick += () => settings.Object.SetActive(true);

        MenuButton(scene, panel.Transform, QuitLabel, QuitRed, 520f, 96f, 48f).OnClick += engine.Quit;
        HomeServicesBuilder.Build(scene, canvas);
        SaveNoticePrefab.Build(scene, canvas);

        PlayEntry.Build(scene, canvas, play, panel);
    }

    // The music that plays through the front end; its manager keeps it across scenes and silences it in the match.
    private static void BuildMusic(SceneContext scene)
    {
        var holder = scene.CreateObject(MusicManager.MusicObjectName);
        holder.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.MenuMusic;
            a.Loop = true;
        });
        holder.AddComponent<BackgroundManager>();
        holder.AddComponent<BackgroundMusic>();
    }

    private static Button MenuButton(SceneContext scene, Transform panel, string label, Color colour, float top, float height, float fontSize)
    {
        var obj = Place(scene, panel, label + "Button", top, height);
        return ChunkyButton.Dress(scene, obj, label, colour, height, fontSize);
    }

    // A row of the panel, inset from its sides, placed from the panel's top.
    private static SceneObject Place(SceneContext scene, Transform panel, string name, float top, float height)
    {
        var obj = scene.CreateObject(name, panel);
        // The top distance is negated because y grows upwards from the panel's top edge. The width
        // is relative to the stretched anchors: 600 - 100 = 500, which leaves 50 free on each
        // side.
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-100f, height)));
        return obj;
    }
}
