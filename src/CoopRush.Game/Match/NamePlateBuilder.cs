using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;

namespace CoopRush.Game.Match;

/// <summary>The human player's name plate in the match, on a canvas of its own under the HUD.</summary>
public static class NamePlateBuilder
{
    public const string CanvasName = "NamePlateCanvas";

    /// <summary>Height over the player's feet the plate rides at, above the head and its prop.</summary>
    public const float Height = 1.12f;

    public static PlayerNamePlate Build(GameEngine engine, SceneObject player)
    {
        var canvas = engine.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>(c =>
        {
            c.SortOrder = -1;
            c.BlocksInput = false;
        });
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        var area = HudBuilder.Panel(engine, "Area", canvas);

        var plate = HudBuilder.Element(engine, "HumanName", area, Vector2.Zero, Vector2.Zero, new Vector2(300f, 42f), new Vector2(0.5f, 0f));
        var frame = plate.AddComponent<Image>(i =>
        {
            i.Color = Palette.HudPanel;
            i.CornerRadius = 16f;
            i.OutlineWidth = 3f;
            i.RaycastTarget = false;
        });
        // The YOU marker fades it together with itself when hens pass under them.
        plate.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var text = HudBuilder.Label(engine, "Name", plate, "", 26f);
        plate.AddComponent<ResultsTag>(t =>
        {
            t.Anchor = player.Transform;
            t.LocalPoint = new Vector3(0f, Height, 0f);
            t.Plate = frame;
            t.TintOutline = true;
            t.Label = text;
        });
        return canvas.AddComponent<PlayerNamePlate>(p =>
        {
            p.Plate = plate;
            p.Frame = frame;
            p.NameText = text;
            p.Player = player;
        });
    }
}
