using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The settings popup, in two columns: the sound on the left (the music and sound switches, the overall volume with the
/// music's and the effects' under it), the picture and play on the right (fullscreen, the frame-time read-out, the
/// computer players' difficulty, the render scale, and on the home screen's the language), and buttons to the controls
/// page, the About page and back. Its managers sit on the
/// canvas, so the switches keep their first-run set-up and the stored values while the popup is closed.
/// </summary>
public static class SettingsPopup
{
    public static string Title => Catalogue.Get("Settings.Title");
    public static string MusicLabel => Catalogue.Get("Settings.Music");
    public static string SoundLabel => Catalogue.Get("Settings.Sound");
    public static string VolumeLabel => Catalogue.Get("Settings.Volume");
    public static string MusicVolumeLabel => Catalogue.Get("Settings.MusicVolume");
    public static string EffectsVolumeLabel => Catalogue.Get("Settings.EffectsVolume");
    public static string FullscreenLabel => Catalogue.Get("Settings.Fullscreen");
    public static string FrameTimeLabel => Catalogue.Get("Settings.FrameTime");
    public static string RenderScaleLabel => Catalogue.Get("Settings.RenderScale");
    public static string ControlsLabel => Catalogue.Get("Settings.Controls");
    public static string AboutLabel => Catalogue.Get("About.Button");
    public static string BackLabel => Catalogue.Get("Common.Back");
    public static string LanguageLabel => Catalogue.Get("Settings.Language");

    public static readonly Color Green = Color.FromHex("#45B547");
    public static readonly Color Blue = Color.FromHex("#2F7FE0");
    public static readonly Color Slate = Color.FromHex("#6B6478");
    private static readonly Color Track = Color.FromHex("#D8CDB8");

    private const float RowHeight = 84f;
    private const float RowGap = 22f;
    private const float SliderWidth = 340f;

    // The left column holds the sound, the right one the picture and play.
    private const int Left = 0;
    private const int Right = 1;

    /// <summary>
    /// Builds the popup, hidden, under <paramref name="canvas"/>; showing its object opens it. With
    /// <paramref name="realTime"/> its animations run on the real clock (over a paused match).
    /// </summary>
    public static PopupHandler Build(SceneContext scene, SceneObject canvas, bool realTime = false)
    {
        var popup = PopupPrefab.Build(scene, canvas.Transform, "SettingsPopup", new Vector2(1760f, 900f), Title);
        RealTime(popup, realTime);
        var card = popup.Object;

        var music = canvas.AddComponent<MusicManager>();
        music.m_musicSlider = SwitchRow(scene, card, MusicLabel, Left, 0);
        music.m_musicSlider.OnValueChanged += _ => music.SwitchMusic();
        var sound = canvas.AddComponent<SoundManager>();
        sound.m_soundSlider = SwitchRow(scene, card, SoundLabel, Left, 1);
        sound.m_soundSlider.OnValueChanged += _ => sound.SwitchSound();

        var menu = canvas.AddComponent<SettingsMenu>();
        menu.VolumeSlider = SliderRow(scene, card, VolumeLabel, Left, 2, whole: false, width: SliderWidth);
        menu.VolumeSlider.OnValueChanged += _ => menu.SetMasterVolume();
        menu.MusicVolumeSlider = SliderRow(scene, card, MusicVolumeLabel, Left, 3, whole: false, width: SliderWidth);
        menu.MusicVolumeSlider.OnValueChanged += _ => menu.SetMusicVolume();
        menu.EffectsVolumeSlider = SliderRow(scene, card, EffectsVolumeLabel, Left, 4, whole: false, width: SliderWidth);
        menu.EffectsVolumeSlider.OnValueChanged += _ => menu.SetEffectsVolume();

        menu.FullscreenSwitch = SwitchRow(scene, card, FullscreenLabel, Right, 0);
        menu.FullscreenSwitch.OnValueChanged += _ => menu.SwitchFullscreen();
        menu.FrameTimeSwitch = SwitchRow(scene, card, FrameTimeLabel, Right, 1);
        menu.FrameTimeSwitch.OnValueChanged += _ => menu.SwitchFrameTime();
        (menu.DifficultySlider, menu.DifficultyText) = DifficultyRow(scene, card, Right, 2);
        menu.DifficultySlider.OnValueChanged += _ => menu.SetDifficulty();
        menu.RenderScaleButton = ChoiceRow(scene, card, RenderScaleLabel, Right, 3, out menu.RenderScaleText);
        menu.RenderScaleButton.OnClick += menu.NextRenderScale;
        if (!realTime)
        {
            // The language is chosen on the home screen only: a choice builds the screen again, which a match must not do.
            var languages = LanguagePopup.Build(scene, canvas);
            ChoiceRow(scene, card, LanguageLabel, Right, 4, out var shown, "Language").OnClick += () => languages.Object.SetActive(true);
            shown?.Value = Catalogue.Current.NativeName;
        }

        var controls = ControlsPopup.Build(scene, canvas);
        RealTime(controls, realTime);
        FooterButton(scene, card, ControlsLabel, Blue, -1, ThreeAcross).OnClick += () => controls.Object.SetActive(true);
        var about = AboutPopup.Build(scene, canvas);
        RealTime(about, realTime);
        FooterButton(scene, card, AboutLabel, Blue, 0, ThreeAcross).OnClick += () => about.Object.SetActive(true);
        var back = FooterButton(scene, card, BackLabel, Slate, 1, ThreeAcross);
        back.IsCancel = true;
        back.OnClick += popup.PopupClose;
        return popup;
    }

    private static void RealTime(PopupHandler popup, bool realTime)
    {
        if (realTime && popup.GetComponent<Animator>() is { } animator)
        {
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }
    }

    // Three footer buttons side by side: narrower, further apart.
    private static readonly (float Spacing, float Width) ThreeAcross = (320f, 290f);

    /// <summary>One of the buttons at the foot of a popup card: <paramref name="side"/> −1 left, 1 right, 0 centred.</summary>
    public static Button FooterButton(SceneContext scene, SceneObject card, string label, Color colour, int side) =>
        FooterButton(scene, card, label, colour, side, (220f, 380f));

    private static Button FooterButton(SceneContext scene, SceneObject card, string label, Color colour, int side, (float Spacing, float Width) slot)
    {
        var obj = scene.CreateObject(label + "Button", card.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(side * slot.Spacing, 44f), new Vector2(slot.Width, 110f)));
        return ChunkyButton.Dress(scene, obj, label, colour, 110f, 54f, wrap: false);
    }

    // Three stops, easy to hard, with the choice's name between the label and the slider.
    private static (Slider Slider, Text Name) DifficultyRow(SceneContext scene, SceneObject card, int column, int row)
    {
        var slider = SliderRow(scene, card, Core.PlayerTexts.DifficultyLabel, column, row, whole: true, width: 200f);
        slider.MaxValue = 2f;
        var name = scene.CreateObject("DifficultyName", slider.Object.Transform.Parent);
        name.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(180f, 0f)));
        var text = name.AddComponent<Text>(t =>
        {
            t.Value = "";
            t.FontSize = 44f;
            t.Color = ChunkyButton.Ink;
            t.Alignment = TextAnchor.MiddleRight;
            t.Wrap = false;
        });
        return (slider, text);
    }

    // An on/off switch: a two-stop slider, off at the left, on at the right.
    private static Slider SwitchRow(SceneContext scene, SceneObject card, string label, int column, int row) =>
        SliderRow(scene, card, label, column, row, whole: true, width: 170f);

    // A button that steps through choices, its label showing the current one.
    private static Button ChoiceRow(SceneContext scene, SceneObject card, string label, int column, int row, out Text? value, string? name = null)
    {
        var obj = Row(scene, card, label, column, row, name);
        var choice = scene.CreateObject((name ?? label) + "Choice", obj.Transform);
        choice.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(300f, 80f)));
        var button = ChunkyButton.Dress(scene, choice, Catalogue.Get("Settings.Auto"), Blue, 80f, 40f, wrap: false);
        value = button.Label;
        return button;
    }

    private static Slider SliderRow(SceneContext scene, SceneObject card, string label, int column, int row, bool whole, float width)
    {
        var obj = Row(scene, card, label, column, row);
        var knob = scene.CreateObject(label + "Slider", obj.Transform);
        knob.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(width, 64f)));
        return knob.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.WholeNumbers = whole;
            s.Value = 1f;
            s.TrackColor = Track;
            s.FillColor = Green;
            s.HandleColor = Color.White;
        });
    }

    // A row of one column: its name on the left half, its control at the right end.
    private static SceneObject Row(SceneContext scene, SceneObject card, string label, int column, int row, string? objectName = null)
    {
        var obj = scene.CreateObject((objectName ?? label) + "Row", card.Transform);
        var from = column * 0.5f;
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(from, 1f), new Vector2(from + 0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f - (row * (RowHeight + RowGap))), new Vector2(-120f, RowHeight)));
        var name = scene.CreateObject("Label", obj.Transform);
        name.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, new Vector2(0.55f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero));
        name.AddComponent<Text>(t =>
        {
            t.Value = label;
            t.FontSize = 52f;
            t.Color = ChunkyButton.Ink;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
        });
        return obj;
    }
}
