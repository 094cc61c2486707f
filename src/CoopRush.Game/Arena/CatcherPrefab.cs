using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// A player's colour catcher: an open basket in front of its hands and a trigger volume, 0.5 on a side, that
/// reaches from there down to belt height. Built switched off; the conveyor layout brings it out. Its "+25"
/// pop-ups appear just under the player's HUD chip.
/// </summary>
public static class CatcherPrefab
{
    public const int Layer = 16;
    public const string PopUpText = "+25";

    public static readonly Vector3 VolumeSize = new(0.5f, 0.5f, 0.5f);

    /// <summary>The volume's centre on the player: in front of the body, its bottom at 0.1, below the belt's top.</summary>
    public static readonly Vector3 VolumeCentre = new(0f, 0.35f, 0.48f);

    private static readonly Mesh BasketMesh = BuildBasket();

    public static CatchHandler Build(SceneObject player, FaceColor.FaceColors colour, SceneObject chip, Material plain, bool human)
    {
        var engine = player.Engine;
        var catcher = engine.CreateObject("Catcher", player.Transform);
        catcher.SetActive(false);
        catcher.Layer = Layer;
        catcher.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = VolumeSize;
            c.Center = VolumeCentre;
        });
        var basket = engine.CreateObject("Basket", catcher.Transform);
        basket.Transform.LocalPosition = new Vector3(0f, 0.36f, 0.4f);
        var look = basket.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BasketMesh;
            r.SharedMaterial = plain;
        });

        var spot = HudBuilder.Element(engine, colour + "PopUps", chip, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(160f, 56f), new Vector2(0.5f, 1f));
        AudioSource? sound = null;
        if (human)
        {
            sound = catcher.AddComponent<AudioSource>(a =>
            {
                a.Clip = Sounds.ScoreBlip;
                a.Volume = 0.8f;
            });
        }

        return catcher.AddComponent<CatchHandler>(c =>
        {
            c.FaceColor = colour;
            c._Materials = look;
            c._LightColor = Color.White;
            c.SpwanUI = PopUp;
            c.SpwanPosition = spot;
            c.ButtonUI = chip;
            c.ScoreSources = sound;
        });
    }

    /// <summary>The "+25" pop-up: a text filling its spot; the catcher colours it.</summary>
    public static readonly Prefab PopUp = new("ScorePopUp", root =>
    {
        root.AddComponent<RectTransform>(r => r.Stretch());
        var label = root.Engine.CreateObject("Text", root.Transform);
        label.AddComponent<RectTransform>(r => r.Stretch());
        label.AddComponent<Text>(t =>
        {
            t.Value = PopUpText;
            t.FontSize = 44f;
            t.OutlineWidth = 2f;
            t.Wrap = false;
        });
    });

    // An open basket: a floor and four low walls in one mesh, about 60 triangles.
    private static Mesh BuildBasket()
    {
        var box = Meshes.Box(1f);
        const float w = 0.34f;
        const float d = 0.28f;
        const float h = 0.12f;
        const float t = 0.025f;
        return Meshes.Combine("Basket", false,
            (box, Pose(new Vector3(0f, 0f, 0f), new Vector3(w, t, d))),
            (box, Pose(new Vector3(0f, h / 2f, (d - t) / 2f), new Vector3(w, h, t))),
            (box, Pose(new Vector3(0f, h / 2f, -(d - t) / 2f), new Vector3(w, h, t))),
            (box, Pose(new Vector3((w - t) / 2f, h / 2f, 0f), new Vector3(t, h, d))),
            (box, Pose(new Vector3(-(w - t) / 2f, h / 2f, 0f), new Vector3(t, h, d))));
    }

    private static Matrix4x4 Pose(Vector3 position, Vector3 scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);
}
