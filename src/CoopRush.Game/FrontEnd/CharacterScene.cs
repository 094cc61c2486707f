/*
 * Builds the prop shop in one pass: first the 3D stage with the figure on its turntable, then the
 * canvas with its widgets. A CharacterHandler on the canvas ties the two together: it receives the
 * stage's prop objects, the price and the widgets it works on, and most button clicks call into
 * it. It is created before the buttons because their handlers use it, and its widget references
 * are filled in as the widgets are made. Back and Save leave through the SceneTransition on the
 * same canvas.
 */
using System.Globalization;
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// "CharacterScene", the prop shop: the player's character on a slowly turning stand wearing the prop on view,
/// the coin balance, a picker of the ten props, Buy and Confirm under the stand, Back to the menu and Play.
/// </summary>
public static class CharacterScene
{
    public const string Title = "Character";
    /// <summary>
    /// The button labels also name the scene objects, because the button helper appends "Button":
    /// this one gives "BackButton".
    /// </summary>
    public const string BackLabel = "Back";
    public const string PlayLabel = "Play";
    public const string ConfirmLabel = "Confirm";
    public const string PropsLabel = "Props";
    public const string ShareLabel = "Share to unlock";
    public const string BuyLabelPrefix = "Buy  ";
    public const string CongratsText = "Unlocked!";
    public const string SorryText = "Not enough coins";
    /// <summary>
    /// Feeds the shop's price, the tags on the prop buttons and the Buy label, so the three stay
    /// equal when it changes.
    /// </summary>
    public const int PropPrize = 500;

    /// <summary>The human player's colour in the match, so the preview looks like the player.</summary>
    private static readonly Color PlayerColour = Color.FromHex("#8A47D1");

    private static readonly AnimatorController PickerController = new AnimatorController("Props button").AddBool(CharacterHandler.PressedParameter, true);

    public static void Build(SceneContext scene)
    {
        var engine = scene.Engine;
        // The stage comes first because the shop's initialiser below needs its prop objects.
        var props = BuildStage(scene);

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        var transition = canvas.AddComponent<SceneTransition>();
        var shop = canvas.AddComponent<CharacterHandler>(h =>
        {
            h.PropPrize = PropPrize;
            h.SelectionProps = props;
        });

        CharacterSceneUi.TitleBar(scene, canvas, Title);
        CoinBox.Build(scene, canvas, new Vector2(0f, 1f), new Vector2(40f, -40f));

        var picker = CharacterSceneUi.Panel(scene, canvas, "PropSelection", new Vector2(1f, 0.5f), new Vector2(-70f, -10f), new Vector2(720f, 760f));
        var buttons = new Image?[CharacterProps.Names.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            // A for loop's variable is shared by the lambdas made in it; without this copy a later
            // click would pass buttons.Length, one past the last prop.
            var index = i;
            var (image, button) = CharacterSceneUi.PropButton(scene, picker, i, CharacterProps.Names[i], PropPrize.ToString(CultureInfo.InvariantCulture));
            button.OnClick += () => shop.CheckProps(index);
            buttons[i] = image;
        }

        shop.UnlockButtons = buttons;
        shop.PropSelection = picker;
        shop.SelectTextColor = CharacterSceneUi.Owned;
        shop.SelectedTextColor = CharacterSceneUi.Worn;
        shop.UnlockTextColor = CharacterSceneUi.Locked;

        var (propsObject, propsButton) = CharacterSceneUi.Button(scene, canvas, PropsLabel, CharacterSceneUi.Owned, new Vector2(1f, 1f), new Vector2(-70f, -40f), new Vector2(260f, 96f), new Vector2(1f, 1f), 46f);
        shop.PropsButton = propsObject.AddComponent<Animator>(a => a.Controller = PickerController);
        propsButton.OnClick += shop.PropPickerOpen;

        // Buy spans 330 to 10 left of the 0.3 mark and Confirm 10 to 330 right of it, which leaves
        // 20 between them. CharacterProfile gives Save the same place and size as Buy, so the two
        // must be moved together.
        var (buy, buyButton) = CharacterSceneUi.Button(scene, canvas, BuyLabelPrefix + PropPrize.ToString(CultureInfo.InvariantCulture), CharacterSceneUi.Coin, new Vector2(0.3f, 0f), new Vector2(-170f, 170f), new Vector2(320f, 110f), new Vector2(0.5f, 0f), 52f);
        buyButton.OnClick += shop.Purchase;
        shop.BuyButton = buy;
        // Confirm makes the same PropSelected call as Save but stays on this screen; ShowWornProp
        // must follow the selection, not precede it.
        CharacterSceneUi.Button(scene, canvas, ConfirmLabel, CharacterSceneUi.Worn, new Vector2(0.3f, 0f), new Vector2(170f, 170f), new Vector2(320f, 110f), new Vector2(0.5f, 0f), 52f).Button.OnClick += () =>
        {
            shop.PropSelected();
            shop.ShowWornProp();
        };
        // Share ends 380 from the right edge and Play begins at 340, a gap of 40. Bottoms at 47
        // and 40 put both centres at 95 (47 + 48 and 40 + 55).
        CharacterSceneUi.Button(scene, canvas, ShareLabel, CharacterSceneUi.Share, new Vector2(1f, 0f), new Vector2(-380f, 47f), new Vector2(400f, 96f), new Vector2(1f, 0f), 44f)
            .Button.OnClick += shop.ShareImage;
        shop.CongratsPanel = CharacterSceneUi.Ribbon(scene, canvas, "CongratsPanel", CongratsText, CharacterSceneUi.Worn);
        shop.SorryPanel = CharacterSceneUi.Ribbon(scene, canvas, "SorryPanel", SorryText, CharacterSceneUi.Refused);

        var back = CharacterSceneUi.Button(scene, canvas, BackLabel, CharacterSceneUi.Owned, Vector2.Zero, new Vector2(40f, 40f), new Vector2(260f, 96f), Vector2.Zero, 48f).Button;
        back.IsCancel = true;
        // Back does not call PropSelected, so it leaves without confirming the prop on view.
        back.OnClick += () => transition.PerformTransition(SceneNames.Menu);
        CharacterProfile.Build(scene, canvas, shop, transition);
        var play = CharacterSceneUi.Button(scene, canvas, PlayLabel, CharacterSceneUi.Worn, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 110f), new Vector2(1f, 0f), 60f).Button;
        PlayEntry.Build(scene, canvas, play);
        engine.Log.Info("Character screen ready");
    }

    // The character on its stand: a purple figure that wears one prop at a time, and a light and a camera on it.
    private static SceneObject[] BuildStage(SceneContext scene)
    {
        var engine = scene.Engine;
        engine.Rendering.Ambient = new Color(0.45f, 0.46f, 0.55f);
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(40f, 25f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.95f);

        // Aimed to the right of the stand, so the stand sits left of the prop picker.
        var camera = scene.CreateObject("Main Camera", new Vector3(0.95f, 1.05f, -3.1f));
        camera.Tag = RenderWorld.MainCameraTag;
        // Camera and target share x = 0.95, so the view is not turned sideways, only tilted down:
        // 0.6 over a distance of 3.1, about 11 degrees.
        camera.Transform.LookAt(new Vector3(0.95f, 0.45f, 0f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Background = Palette.Sky;
        });

        var floor = scene.CreateObject("Floor", new Vector3(0f, -0.2f, 0f));
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(6f, 0.2f, 48);
            r.SharedMaterial = new Material("Grass", Palette.Grass);
        });
        var stand = scene.CreateObject("Turntable", new Vector3(0f, -0.05f, 0f));
        stand.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(0.55f, 0.1f, 48);
            r.SharedMaterial = new Material("Stand", Palette.Wood);
        });
        // The turntable overwrites the stand's local rotation on each update. The rim and the
        // figure turn with it because they are the stand's children; the floor, light and camera
        // are not.
        stand.AddComponent<CharacterSceneTurntable>();
        var rim = scene.CreateObject("Rim", new Vector3(0f, -0.02f, 0f), stand.Transform);
        rim.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.RingSegment(0.5f, 0.56f, 0f, 360f, 0.03f);
            r.SharedMaterial = new Material("Stand rim", Palette.WoodDark);
        });

        var figure = scene.CreateObject("Character", new Vector3(0f, 0.05f, 0f), stand.Transform);
        var parts = CharacterModel.Build(figure, new Material("Player", PlayerColour));
        var props = CharacterProps.Build(parts.PropSlot);
        // The figure starts out wearing the first prop. The array must not be empty, and its order
        // matters, since the shop receives it as SelectionProps.
        props[0].SetActive(true);
        return props;
    }
}
