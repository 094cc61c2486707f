/*
 * Builds a scene of sample UI widgets entirely in code. Build makes a canvas with a backdrop and a
 * full-size Widgets object, then passes that object to one builder per group of widgets; no
 * builder uses what another made. The builders position objects through Place, Label, Fill, Part
 * and MakeButton, then subscribe handlers that write results into nearby labels. State such as the
 * click counts lives in locals captured by those handlers, so each Build starts afresh. Texts are
 * literal English and do not go through Catalogue.
 */
using System.Globalization;
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// A page with every widget of the UI toolkit and an animated figure, for looking at the UI and for the
/// desktop tests: a click changes a label, typing changes a field, the volume slider snaps to whole numbers.
/// Layout is in canvas units from the top-left of the 1920 × 1080 reference; the bottom band stays free for toasts.
/// </summary>
public static class UiGalleryScene
{
    /// <summary>
    /// GameBuild registers the scene under this name with the frame-time wrapper only, so building
    /// it neither applies the stored language nor adds a PlayerSettings object.
    /// </summary>
    public const string Name = "UiGallery";

    private static readonly Color Ink = new(0.93f, 0.95f, 1f);
    private static readonly Color Accent = new(0.36f, 0.62f, 1f);

    /// <summary>
    /// The left column spans x 80 to 900 and the right column 1000 to 1840, which leaves 80 units
    /// at each side of the 1920 width. Keep new widgets within these spans.
    /// </summary>
    public static void Build(SceneContext scene)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        // Created before Widgets, so it is the earlier sibling under the canvas, and it takes no
        // raycasts because it covers the whole screen.
        var backdrop = scene.CreateObject("Backdrop", canvas.Transform);
        backdrop.AddComponent<RectTransform>(r => r.Stretch());
        backdrop.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.09f, 0.11f, 0.16f);
            i.RaycastTarget = false;
        });

        var widgets = scene.CreateObject("Widgets", canvas.Transform);
        widgets.AddComponent<RectTransform>(r => r.Stretch());
        var w = widgets.Transform;

        BuildTexts(scene, w);
        BuildPictures(scene, w);
        BuildButtonsAndFigure(scene, w);
        BuildSliderAndToggles(scene, w);
        BuildField(scene, w);
        BuildPop(scene, w);

        // The lowest widget, the figure, ends at 630 + 270 = 900, so 180 of the 1080 units remain
        // for this toast and the one the name field shows.
        scene.Engine.Toasts.Show("Welcome to the UI gallery", ToastPosition.Bottom, ToastDuration.ThreeSeconds);
    }

    private static void BuildTexts(SceneContext scene, Transform parent)
    {
        // Label gives every text the Ink colour and returns the component, so each caller here
        // changes just the one property it demonstrates.
        Label(scene, parent, "Title", "CoopRush UI gallery", 80, 40, 820, 80, 64f, TextAnchor.MiddleLeft)
            .ShadowOffset = new Vector2(3f, 3f);
        Label(scene, parent, "Subtitle", "Every widget of the toolkit", 80, 130, 820, 50, 36f, TextAnchor.MiddleLeft)
            .OutlineWidth = 1.5f;
        Label(scene, parent, "Caption", "Small print at 22 units, wrapped when a line runs long", 80, 185, 820, 34, 22f, TextAnchor.MiddleLeft)
            .Color = new Color(0.7f, 0.74f, 0.82f);
    }

    private static void BuildPictures(SceneContext scene, Transform parent)
    {
        // The checker is 8 texels across and the picture 160 units, so each square covers 20
        // units.
        Place(scene, parent, "Picture", 80, 240, 160, 160).AddComponent<Image>(i => i.Sprite = Checker());

        var panel = Place(scene, parent, "RoundedPanel", 280, 240, 300, 160);
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.2f, 0.26f, 0.38f);
            i.CornerRadius = 28f;
            i.OutlineWidth = 2f;
            i.OutlineColor = Accent;
        });
        Fill(scene, panel.Transform, "Text", "Rounded panel", 30f);

        var group = Place(scene, parent, "HalfAlphaGroup", 620, 240, 280, 160);
        // The alpha sits on the parent, so the back and the text below it fade together while
        // their own colours stay opaque.
        group.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var groupBack = scene.CreateObject("Back", group.Transform);
        groupBack.AddComponent<RectTransform>(r => r.Stretch());
        groupBack.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.95f, 0.55f, 0.2f);
            i.CornerRadius = 16f;
        });
        Fill(scene, group.Transform, "Text", "Half alpha", 30f);
    }

    private static void BuildButtonsAndFigure(SceneContext scene, Transform parent)
    {
        var press = MakeButton(scene, parent, "PressButton", "Press me", 80, 440, 360, 90);
        var disabled = MakeButton(scene, parent, "DisabledButton", "Disabled", 480, 440, 360, 90);
        // MakeButton returns an enabled button, so it is switched off here. The null-forgiving
        // access to Label below relies on MakeButton having put a text under the button.
        disabled.Interactable = false;
        // The state tints only the button's image; its label is greyed here so it reads as switched off.
        disabled.Label!.Color = new Color(0.75f, 0.78f, 0.85f, 0.7f);
        // A click should not get through while Interactable is false; the warning makes it visible
        // in the log if one does.
        disabled.OnClick += () => scene.Engine.Log.Warn("The disabled button was clicked");
        var clicks = Label(scene, parent, "ClickLabel", "Not pressed yet", 80, 550, 820, 50, 34f, TextAnchor.MiddleLeft);

        var figure = Place(scene, parent, "Figure", 80, 630, 820, 270);
        figure.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.13f, 0.16f, 0.23f);
            i.CornerRadius = 20f;
            i.RaycastTarget = false;
        });
        // The names given to the parts are the ones FigureController's tracks use, and their
        // positions and the body colour are repeated there as the rest pose. Change both together,
        // or the figure jumps when a track takes over.
        Part(scene, figure.Transform, "Body", new Vector2(0f, -40f), new Vector2(90f, 120f), new Color(0.55f, 0.35f, 0.85f), 24f);
        Part(scene, figure.Transform, "Head", new Vector2(0f, 60f), new Vector2(70f, 70f), new Color(1f, 0.82f, 0.62f), 35f);
        Part(scene, figure.Transform, "ArmLeft", new Vector2(-70f, -30f), new Vector2(24f, 90f), new Color(0.55f, 0.35f, 0.85f), 12f);
        Part(scene, figure.Transform, "ArmRight", new Vector2(70f, -30f), new Vector2(24f, 90f), new Color(0.55f, 0.35f, 0.85f), 12f);
        var waves = Label(scene, figure.Transform, "Waves", "Waves: 0", 20, 20, 300, 40, 28f, TextAnchor.UpperLeft);
        var animator = figure.AddComponent<Animator>(a => a.Controller = FigureController());
        var waveCount = 0;
        // Counts waves that reach the "Waved" event, not clicks, so this number rises later than
        // the press count. The event name must match the one in FigureController.
        animator.BindEvent("Waved", () => waves.Value = $"Waves: {++waveCount}");

        var presses = 0;
        // Sets the trigger by the name FigureController declares. The label picks the singular
        // only for 1: "Pressed 1 time", then "Pressed 2 times".
        press.OnClick += () =>
        {
            presses++;
            clicks.Value = presses == 1 ? "Pressed 1 time" : $"Pressed {presses} times";
            animator.SetTrigger("Wave");
        };
    }

    private static void BuildSliderAndToggles(SceneContext scene, Transform parent)
    {
        // The handler is attached after the slider's value is set, so the starting text is written
        // by hand and must agree with s.Value.
        var label = Label(scene, parent, "SliderLabel", "Volume: 3", 1000, 60, 840, 50, 34f, TextAnchor.MiddleLeft);
        var slider = Place(scene, parent, "VolumeSlider", 1000, 120, 840, 50).AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 10f;
            s.WholeNumbers = true;
            s.Value = 3f;
        });
        slider.OnValueChanged += v => label.Value = "Volume: " + v.ToString("0", CultureInfo.InvariantCulture);

        var toggles = Place(scene, parent, "Toggles", 1000, 220, 840, 60);
        var group = toggles.AddComponent<ToggleGroup>();
        var chosen = Label(scene, parent, "ToggleLabel", "Colour: Red", 1000, 300, 840, 50, 34f, TextAnchor.MiddleLeft);
        string[] names = ["Red", "Green", "Blue"];
        for (var i = 0; i < names.Length; i++)
        {
            // A fresh local per pass gives each handler its own colour. Capturing i instead would
            // leave all handlers with the final value 3, which is past the end of names.
            var colour = names[i];
            // Steps of 290 with a width of 250 leave gaps of 40; the third toggle starts at 580
            // and ends at 830, inside the 840 of the row. Red starts on, matching the label's
            // first text.
            var toggle = Place(scene, toggles.Transform, "Toggle" + colour, 290 * i, 0, 250, 60).AddComponent<Toggle>(t => t.IsOn = colour == "Red");
            toggle.Group = group;
            Label(scene, toggle.Transform, "Label", colour, 76, 0, 174, 60, 32f, TextAnchor.MiddleLeft);
            // Only the toggle that turns on writes the label. One turning off is ignored, so it
            // cannot overwrite the new choice, whichever is notified first.
            toggle.OnValueChanged += on =>
            {
                if (on)
                {
                    chosen.Value = "Colour: " + colour;
                }
            };
        }
    }

    private static void BuildField(SceneContext scene, Transform parent)
    {
        var field = Place(scene, parent, "NameField", 1000, 390, 840, 90).AddComponent<InputField>(f =>
        {
            f.Placeholder = "Type your name";
            f.CharacterLimit = 16;
        });
        var echo = Label(scene, parent, "NameEcho", "Hello, stranger", 1000, 500, 840, 50, 34f, TextAnchor.MiddleLeft);
        // Clearing the field brings back the starting text instead of leaving "Hello, " with
        // nothing after it.
        field.OnValueChanged += text => echo.Value = text.Length == 0 ? "Hello, stranger" : "Hello, " + text;
        field.OnSubmit += text => scene.Engine.Toasts.Show("Saved " + text, ToastPosition.Bottom, ToastDuration.OneSecond);
    }

    private static void BuildPop(SceneContext scene, Transform parent)
    {
        var pop = MakeButton(scene, parent, "PopButton", "Pop the star", 1000, 580, 400, 90);
        // A corner radius of 45 on a 90-unit square makes the star a full circle.
        var star = Place(scene, parent, "Star", 1440, 580, 90, 90).AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 0.85f, 0.2f);
            i.CornerRadius = 45f;
            i.RaycastTarget = false;
        });
        pop.OnClick += () => Tweens.ScalePop(star, star.Transform, duration: 0.35f);
    }

    /// <summary>
    /// Keyframe times run from 0 to 1 in both states, although the states are given different
    /// lengths, 1.2 and 0.8. Idle ends on the values it starts with, so its loop has no jump.
    /// </summary>
    private static AnimatorController FigureController()
    {
        var c = new AnimatorController("Figure").AddTrigger("Wave");
        var idle = c.AddState("Idle", 1.2f, loop: true)
            .Track("Head", TrackProperty.AnchoredPosition, Keyframe.At(0f, new Vector2(0f, 60f)), Keyframe.At(0.5f, new Vector2(0f, 72f), Ease.InOutSine), Keyframe.At(1f, new Vector2(0f, 60f), Ease.InOutSine))
            .Track("ArmLeft", TrackProperty.AnchoredPosition, Keyframe.At(0f, new Vector2(-70f, -30f)), Keyframe.At(0.5f, new Vector2(-72f, -36f)), Keyframe.At(1f, new Vector2(-70f, -30f)))
            .Track("ArmRight", TrackProperty.AnchoredPosition, Keyframe.At(0f, new Vector2(70f, -30f)), Keyframe.At(0.5f, new Vector2(72f, -36f)), Keyframe.At(1f, new Vector2(70f, -30f)));
        // Wave starts and ends in the rest pose. The single keys on Head and ArmLeft hold those
        // parts still, while ArmRight rises by 0.3, stays up until 0.7 and comes down. The event
        // at 0.5 falls in that hold, as the body reaches its other colour.
        var wave = c.AddState("Wave", 0.8f)
            .Track("Head", TrackProperty.AnchoredPosition, Keyframe.At(0f, new Vector2(0f, 60f)))
            .Track("ArmLeft", TrackProperty.AnchoredPosition, Keyframe.At(0f, new Vector2(-70f, -30f)))
            .Track("ArmRight", TrackProperty.AnchoredPosition, Keyframe.At(0f, new Vector2(70f, -30f)), Keyframe.At(0.3f, new Vector2(80f, 60f), Ease.OutQuad),
                Keyframe.At(0.7f, new Vector2(80f, 60f)), Keyframe.At(1f, new Vector2(70f, -30f), Ease.InQuad))
            .Track("Body", TrackProperty.Color, Keyframe.At(0f, new Color(0.55f, 0.35f, 0.85f)), Keyframe.At(0.5f, new Color(0.85f, 0.4f, 0.6f)), Keyframe.At(1f, new Color(0.55f, 0.35f, 0.85f)))
            .Event(0.5f, "Waved");
        // Wave can be entered from any state once the trigger is set; the way back to Idle names
        // no condition and blends over 0.15.
        c.AddAnyStateTransition(wave).WhenTrue("Wave");
        c.AddTransition(wave, idle).Blend(0.15f);
        return c;
    }

    /// <summary>
    /// The Image and Button share one object, and the label is a child stretched over it, so the
    /// caption stays centred at any size.
    /// </summary>
    private static Button MakeButton(SceneContext scene, Transform parent, string name, string label, float x, float y, float width, float height)
    {
        var obj = Place(scene, parent, name, x, y, width, height);
        obj.AddComponent<Image>(i =>
        {
            i.Color = Accent;
            i.CornerRadius = 18f;
        });
        var button = obj.AddComponent<Button>();
        Fill(scene, obj.Transform, "Label", label, 36f).Color = Color.White;
        return button;
    }

    /// <summary>An object placed by its top-left corner and size, in reference units from the parent's top-left.</summary>
    private static SceneObject Place(SceneContext scene, Transform parent, string name, float x, float y, float width, float height)
    {
        var obj = scene.CreateObject(name, parent);
        // Anchoring to (0, 1) fixes the object to the parent's top-left. Canvas y grows upwards,
        // so the downward y is negated: Picture at (80, 240) is stored as (80, -240).
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height)));
        return obj;
    }

    private static Text Label(SceneContext scene, Transform parent, string name, string text, float x, float y, float width, float height, float size, TextAnchor anchor)
    {
        var obj = Place(scene, parent, name, x, y, width, height);
        return obj.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Alignment = anchor;
            t.Color = Ink;
        });
    }

    /// <summary>A centred text over the whole of its parent.</summary>
    private static Text Fill(SceneContext scene, Transform parent, string name, string text, float size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Stretch());
        return obj.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = Ink;
        });
    }

    /// <summary>
    /// Unlike Place, this measures from the parent's centre with y upwards, the same coordinates
    /// the animation's position tracks use. The parts take no raycasts.
    /// </summary>
    private static void Part(SceneContext scene, Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size));
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = false;
        });
    }

    private static Texture Checker()
    {
        var t = new Texture(8, 8) { Name = "Checker" };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // An even x + y gives near-white and an odd one blue, so neighbours always differ:
                // (0, 0) is near-white, (1, 0) and (0, 1) are blue.
                t.SetPixel(x, y, ((x + y) & 1) == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.3f, 0.55f, 0.9f));
            }
        }

        return t;
    }
}
