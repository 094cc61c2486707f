using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Match;

/// <summary>
/// The "YOU" marker over the human player: a plate with the word and a pointer under it, in the colour drawn
/// for the human player, kept over the player's head on screen and bobbing gently with the match's time.
/// It goes with the player when the player is switched off at the end of the match.
/// </summary>
[ExecutionOrder(20001)] // after the follow camera has moved, and the name plate has been placed, for this frame
public sealed class YouMarker : Component
{
    public static string Word => Catalogue.Get("Match.You");

    /// <summary>The human player.</summary>
    public Transform? Target;

    /// <summary>Whose drawn colour the marker wears: player 1's, or a guest's on a shared screen.</summary>
    public FaceColor.FaceColors FaceColors = FaceColor.FaceColors.Purple;

    /// <summary>The point over the player's head that the pointer's tip marks.</summary>
    public Vector3 Offset = new(0f, 1.08f, 0f);

    public Image? Plate;

    public Image? Pointer;

    /// <summary>The player's name plate over the head, if any: while it shows, the marker sits on top of it.</summary>
    public SceneObject? NamePlate;

    /// <summary>Canvas units between the name plate and the marker.</summary>
    public float Gap = 6f;

    /// <summary>The plate and pointer, pinned over the player; shown only while the player is.</summary>
    public SceneObject? Body;

    protected override void OnUpdate()
    {
        var camera = Rendering.MainCamera;
        var rect = Body?.GetComponent<RectTransform>();
        var shown = camera is not null && rect is not null && Target is not null && Alive.Is(Target.Object) && Target.Object.ActiveInHierarchy;
        if (Body is not null && Body.ActiveSelf != shown)
        {
            Body.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var bob = MathF.Sin(Time.TimeSeconds * 4f) * 6f;
        // A plate with no name to show is hidden, and then the marker comes down to the head.
        if (Alive.Is(NamePlate) && NamePlate.ActiveInHierarchy && NamePlate.GetComponent<Image>() is { Enabled: true } &&
            NamePlate.GetComponent<RectTransform>() is { } plate)
        {
            rect!.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = plate.AnchoredPosition + new Vector2(0f, plate.SizeDelta.Y + Gap + bob);
        }
        else
        {
            WorldPin.Place(rect!, camera!, Target!.DrawPosition + Offset, new Vector2(0f, bob), Ui.ScreenSize);
        }
        if (ColourSymbol.DrawnMaterial(FaceColors) is { } drawn)
        {
            if (Plate is not null)
            {
                Plate.Color = drawn.Color;
            }

            if (Pointer is not null)
            {
                Pointer.Color = drawn.Color;
            }
        }
    }
}
