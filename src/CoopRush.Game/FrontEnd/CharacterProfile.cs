using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The character screen's profile: a button under the coins that shows the name and opens the edit form, and
/// Save (in Buy's place, offered while the worn prop is on view), which keeps the look and goes home.
/// </summary>
public static class CharacterProfile
{
    public const string NameButtonName = "UpdateButton";
    public const string SaveLabel = "Save";

    private static readonly Color NameColour = Color.FromHex("#8A47D1");

    public static UpdateProfile Build(SceneContext scene, SceneObject canvas, CharacterHandler shop, SceneTransition transition)
    {
        var profile = canvas.AddComponent<UpdateProfile>();

        var nameObject = scene.CreateObject(NameButtonName, canvas.Transform);
        nameObject.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -170f), new Vector2(330f, 96f)));
        var nameButton = ChunkyButton.Dress(scene, nameObject, "", NameColour, 96f, 46f, wrap: false);

        var save = scene.CreateObject(SaveLabel + "Button", canvas.Transform);
        save.AddComponent<RectTransform>(r => r.Set(new Vector2(0.3f, 0f), new Vector2(0.3f, 0f), new Vector2(0.5f, 0f), new Vector2(-170f, 170f), new Vector2(320f, 110f)));
        ChunkyButton.Dress(scene, save, SaveLabel, NameColour, 110f, 52f, wrap: false).OnClick += () =>
        {
            shop.PropSelected();
            transition.PerformTransition(SceneNames.Menu);
        };

        var form = ProfileForms.Build(scene, canvas.Transform, ProfileForms.EditMenuName, ProfileForms.EditTitle, dismissible: true, profile.UpdateProfileData, profile.SetGender);
        nameButton.OnClick += () =>
        {
            profile.UploadData();
            form.Popup.Show();
        };

        profile.UpdateButton = nameObject;
        profile.SaveButton = save;
        profile.EditMenu = form.Popup.Object;
        profile.UpdateInputName = form.Field;
        profile.EditToggles = form.Toggles;
        return profile;
    }
}
