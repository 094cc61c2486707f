using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The profile forms, a popup each: a title, the name field (16 characters), the two avatars as gender toggles,
/// a Save button and, on an edit form, a close button. Enter saves; Escape closes an edit form.
/// </summary>
public static class ProfileForms
{
    public const string CreateTitle = "Create Profile";
    public const string EditTitle = "Edit Profile";
    public const string SaveLabel = "Save";
    public const string CloseLabel = "X";
    public const string NamePrompt = "Your name";
    public const string LoginMenuName = "LoginMenu";
    public const string EditMenuName = "EditMenu";

    public static readonly Color Save = Color.FromHex("#45B547");
    public static readonly Color Chosen = Color.FromHex("#45B547");
    private static readonly Color Shut = Color.FromHex("#D9483B");
    private static readonly Vector2 CardSize = new(880f, 680f);

    /// <summary>The parts of a built form the profile components are wired to.</summary>
    public sealed record Form(PopupHandler Popup, InputField Field, Toggle[] Toggles, Button Save, Button? Close);

    /// <summary>
    /// Builds a form under the canvas; <paramref name="save"/> is its confirm and <paramref name="setGender"/> the
    /// toggles' call. An edit form (<paramref name="dismissible"/>) also closes on its X and on Escape.
    /// </summary>
    public static Form Build(SceneContext scene, Transform canvas, string name, string title, bool dismissible, Action save, Action<int> setGender)
    {
        var popup = PopupPrefab.Build(scene, canvas, name, CardSize, title);
        var card = popup.Object;

        var field = scene.CreateObject("InputName", card.Transform);
        field.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(640f, 100f)));
        var input = field.AddComponent<InputField>(f =>
        {
            f.CharacterLimit = ProfileName.CharacterLimit;
            f.Placeholder = NamePrompt;
            f.FontSize = 54f;
            f.CornerRadius = 26f;
            f.Padding = 26f;
            f.TextColor = ChunkyButton.Ink;
            f.FrameColor = ChunkyButton.Ink;
            f.FocusedFrameColor = Color.FromHex("#2F7FE0");
        });

        var group = card.AddComponent<ToggleGroup>();
        var pictures = AvatarPictures.All;
        var toggles = new Toggle[2];
        for (var i = 0; i < toggles.Length; i++)
        {
            var index = i;
            toggles[i] = AvatarToggle(scene, card, i, pictures[i], group);
            toggles[i].OnValueChanged += on =>
            {
                if (on)
                {
                    setGender(index);
                }
            };
        }

        var saveObject = scene.CreateObject(SaveLabel + "Button", card.Transform);
        saveObject.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 110f)));
        var saveButton = ChunkyButton.Dress(scene, saveObject, SaveLabel, Save, 110f, 60f);
        saveButton.OnClick += save;

        Button? close = null;
        Action? cancel = null;
        if (dismissible)
        {
            var closeObject = scene.CreateObject(CloseLabel + "Button", card.Transform);
            closeObject.AddComponent<RectTransform>(r => r.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-18f, -18f), new Vector2(92f, 92f)));
            close = ChunkyButton.Dress(scene, closeObject, CloseLabel, Shut, 92f, 50f);
            close.OnClick += popup.PopupClose;
            cancel = popup.PopupClose;
        }

        card.AddComponent<FormKeys>(k =>
        {
            k.Field = input;
            k.Confirm = save;
            k.Cancel = cancel;
        });
        return new Form(popup, input, toggles, saveButton, close);
    }

    // An avatar picture that is a toggle of the group: a green ring shows the one that is on.
    private static Toggle AvatarToggle(SceneContext scene, SceneObject card, int index, Texture picture, ToggleGroup group)
    {
        var obj = scene.CreateObject("Gender" + index, card.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(index == 0 ? -130f : 130f, -40f), new Vector2(220f, 220f)));
        var image = obj.AddComponent<Image>(i =>
        {
            i.Sprite = picture;
            i.PreserveAspect = true;
        });
        var ring = scene.CreateObject("Chosen", obj.Transform);
        ring.AddComponent<RectTransform>(r => r.Stretch(-12f));
        var mark = ring.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.CornerRadius = 130f;
            i.OutlineWidth = 12f;
            i.OutlineColor = Chosen;
            i.RaycastTarget = false;
        });
        return obj.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = image;
            t.Checkmark = mark;
            t.Group = group;
            t.IsOn = index == 0;
        });
    }
}
