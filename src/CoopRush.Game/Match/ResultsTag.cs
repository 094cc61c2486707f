using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.Match;

/// <summary>
/// A label of the results screen that stays on a point of the 3D stage (a bar's top, a figure's feet),
/// wears the colour of that player's renderer, and glows while that player's figure celebrates.
/// </summary>
[ExecutionOrder(20000)] // after the camera and the bodies have moved for this frame
public sealed class ResultsTag : Component
{
    public static readonly Color WinnerGlow = Color.FromHex("#FFE066");

    /// <summary>What the label stays on.</summary>
    public Transform? Anchor;

    /// <summary>The point in the anchor's own space, so it follows the anchor's scale (a bar's top).</summary>
    public Vector3 LocalPoint;

    /// <summary>The lowest world height of the point, so a label of a short bar stays clear of the figure in front.</summary>
    public float MinimumHeight = float.NegativeInfinity;

    /// <summary>Canvas units from that point on screen.</summary>
    public Vector2 ScreenOffset;

    /// <summary>The renderer whose colour the label wears.</summary>
    public MeshRenderer? ColourFrom;

    public Image? Plate;

    /// <summary>The label's text; the plate is hidden while it is empty (a player with no name yet).</summary>
    public Text? Label;

    /// <summary>The colour goes on the plate's outline instead of its face.</summary>
    public bool TintOutline;

    /// <summary>The figure whose win dance lights the label up.</summary>
    public Animator? Winner;

    protected override void OnUpdate()
    {
        Pin();
        Tint();
    }

    private void Pin()
    {
        var camera = Rendering.MainCamera;
        var rect = GetComponent<RectTransform>();
        if (camera is null || rect is null || !Alive.Is(Anchor?.Object))
        {
            return;
        }

        // Where the anchor is drawn, so a label on a moving player moves as smoothly as the player.
        var point = Vector3.Transform(LocalPoint, Anchor.DrawMatrix);
        point.Y = MathF.Max(point.Y, MinimumHeight);
        WorldPin.Place(rect, camera, point, ScreenOffset, Ui.ScreenSize);
    }

    private void Tint()
    {
        if (Plate is null)
        {
            return;
        }

        if (Label is not null)
        {
            Plate.Enabled = Label.Value.Length > 0;
        }

        var colour = ColourFrom?.SharedMaterial?.Color;
        if (colour is { } c)
        {
            if (TintOutline)
            {
                Plate.OutlineColor = c;
            }
            else
            {
                Plate.Color = c;
            }
        }

        if (!TintOutline)
        {
            var wins = Winner is not null && Winner.GetBool(ResultHandler.WinParameter);
            Plate.OutlineColor = wins ? WinnerGlow : new Color(1f, 1f, 1f, 0.9f);
            Plate.OutlineWidth = wins ? 7f : 3f;
        }
    }
}
