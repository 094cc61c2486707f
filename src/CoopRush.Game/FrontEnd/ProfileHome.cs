/*
 * Builds the home screen's profile panel and its two forms, and ties them to one CreateProfile
 * component, which it returns. The component is made first because both forms take its methods as
 * their callbacks; the finished parts are assigned to its fields afterwards. Both forms share
 * SetGender but confirm differently: SaveProfile when creating, UpdateProfile when editing.
 * Sibling order is settled last, once the panel and both forms exist.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The home screen's profile: the panel at the top left (avatar, name, coins, Edit), the first-run creation
/// form and the edit form, and the component that runs them and picks the backdrop.
/// </summary>
public static class ProfileHome
{
    public const string PanelName = "ProfileMenu";
    public const string EditLabel = "Edit";

    private static readonly Color Coin = Color.FromHex("#F5B52E");
    private static readonly Color EditBlue = Color.FromHex("#2F7FE0");

    public static CreateProfile Build(SceneContext scene, SceneObject?[] levels)
    {
        // The canvas must already be in the scene: everything below is parented to it, and a
        // missing one throws on the next line.
        var canvas = scene.Engine.FindObject(PopupHandler.CanvasName)!;
        var holder = scene.CreateObject("Profile", canvas.Transform);
        var profile = holder.AddComponent<CreateProfile>(p =>
        {
            p.Avatars = AvatarPictures.All;
            p.Levels = levels;
        });

        var (panel, avatar, name, coins, edit) = Panel(scene, canvas);
        // Not dismissible, so this form gets neither a close button nor a cancel action; the edit
        // form gets both.
        var login = ProfileForms.Build(scene, canvas.Transform, ProfileForms.LoginMenuName, ProfileForms.CreateTitle, dismissible: false, profile.SaveProfile, profile.SetGender);
        var editForm = ProfileForms.Build(scene, canvas.Transform, ProfileForms.EditMenuName, ProfileForms.EditTitle, dismissible: true, profile.UpdateProfile, profile.SetGender);
        edit.OnClick += () =>
        {
            // Runs on each click, even when Show then leaves an already open form as it is.
            profile.UploadData();
            editForm.Popup.Show();
        };

        profile.ProfileMenu = panel;
        profile.ProfileImages = avatar;
        profile.NameText = name;
        profile.TotalCoins = coins;
        profile.LoginMenu = login.Popup.Object;
        profile.InputName = login.Field;
        profile.EditMenu = editForm.Popup.Object;
        profile.UpdateInputName = editForm.Field;
        // Only the edit form's toggles are handed over. The creation form's stay as ProfileForms
        // built them, with index 0 on, until the player picks.
        profile.EditToggles = editForm.Toggles;

        // Under the fade that covers the menu on Play: right after the menu's own panel.
        var menu = canvas.FindChild(MenuBuilder.MenuPanelName);
        // Without a menu panel the index is 0, which puts the profile objects behind the canvas's
        // other children.
        var at = menu is null ? 0 : menu.Transform.SiblingIndex + 1;
        foreach (var obj in new[] { login.Popup.Object, editForm.Popup.Object, panel })
        {
            // Each object goes in at the same index and pushes the earlier ones up, so the array
            // runs from front to back. With the menu at 2, at is 3 and the result is panel 3, edit
            // form 4, creation form 5: both forms cover the panel.
            obj.Transform.SiblingIndex = at;
        }

        return profile;
    }

    /// <summary>
    /// Returns just the parts that Build wires up; the frame and the coin picture never change
    /// after this. The avatar spans 22 to 172 from the panel's left edge, so the name and the coin
    /// start at 192.
    /// </summary>
    private static (SceneObject Panel, Image Avatar, Text Name, Text Coins, Button Edit) Panel(SceneContext scene, SceneObject canvas)
    {
        var panel = scene.CreateObject(PanelName, canvas.Transform);
        panel.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(540f, 190f)));
        panel.AddComponent<Image>(i =>
        {
            i.Color = PopupPrefab.Card.WithAlpha(0.94f);
            i.CornerRadius = 44f;
            i.OutlineWidth = 4f;
            i.OutlineColor = ChunkyButton.Ink;
        });

        var avatarObject = Element(scene, panel, "Avatar", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(150f, 150f), new Vector2(0f, 0.5f));
        var avatar = avatarObject.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

        var nameObject = Element(scene, panel, "PlayerName", new Vector2(0f, 1f), new Vector2(192f, -22f), new Vector2(320f, 70f), new Vector2(0f, 1f));
        var name = nameObject.AddComponent<Text>(t =>
        {
            t.FontSize = 50f;
            t.Color = ChunkyButton.Ink;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
        });

        var coin = Element(scene, panel, "Coin", new Vector2(0f, 0f), new Vector2(192f, 26f), new Vector2(58f, 58f), new Vector2(0f, 0f));
        coin.AddComponent<Image>(i =>
        {
            i.Color = Coin;
            // Half of the 58-unit side, which rounds the square into a disc; change the two
            // together.
            i.CornerRadius = 29f;
            i.OutlineWidth = 4f;
            i.OutlineColor = Color.FromHex("#C98A1B");
            i.RaycastTarget = false;
        });
        var coinsObject = Element(scene, panel, "TotalCoins", new Vector2(0f, 0f), new Vector2(262f, 20f), new Vector2(150f, 70f), new Vector2(0f, 0f));
        var coins = coinsObject.AddComponent<Text>(t =>
        {
            t.Value = "0";
            t.FontSize = 48f;
            t.Color = ChunkyButton.Ink;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
        });

        var editObject = Element(scene, panel, EditLabel + "Button", new Vector2(1f, 0f), new Vector2(-20f, 22f), new Vector2(130f, 70f), new Vector2(1f, 0f));
        var edit = ChunkyButton.Dress(scene, editObject, EditLabel, EditBlue, 70f, 38f);
        return (panel, avatar, name, coins, edit);
    }

    /// <summary>
    /// Both anchors are the same point, so size is absolute and position is the offset from that
    /// point to the pivot. The Edit button, with anchor and pivot (1, 0) and position (-20, 22),
    /// has its lower right corner 20 in and 22 up from the panel's, spanning 390 to 520 of the 540
    /// width.
    /// </summary>
    private static SceneObject Element(SceneContext scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(anchor, anchor, pivot, position, size));
        return obj;
    }
}
