using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The "YOU" marker over the human player: a plate with the word and a pointer under it, in the colour drawn
/// for the human player, kept over the player's head on screen and bobbing gently with the match's time.
/// It goes with the player when the player is switched off at the end of the match.
/// </summary>
[ExecutionOrder(20001)] // after the follow camera has moved, and the name plate has been placed, for this frame
public sealed class YouMarker : Component
{
    public const string Word = "YOU";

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

    /// <summary>How far the marker and the name plate fade while a hen or another player is behind them on screen.</summary>
    public float FadedAlpha = 0.3f;

    /// <summary>How fast they fade out and back, in alpha per second of real time.</summary>
    public float FadeRate = 5f;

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
        FadeOverOthers(camera!, rect!);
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

    /// <summary>True while a hen or another player shows on screen behind the marker or the name plate under it.</summary>
    public bool Covering { get; private set; }

    // Fades the marker and the name plate while something the player may want to see is behind them.
    private void FadeOverOthers(Camera camera, RectTransform body)
    {
        var screen = Ui.ScreenSize;
        var area = body.ScreenRect;
        var plate = Alive.Is(NamePlate) && NamePlate.ActiveInHierarchy ? NamePlate.GetComponent<RectTransform>() : null;
        if (plate is not null)
        {
            area = Union(area, plate.ScreenRect);
        }

        Covering = false;
        var hens = Arena.HenRegistry.Of(Engine);
        for (var i = 0; i < hens.Count && !Covering; i++)
        {
            var hen = hens[i];
            if (hen.IsDestroyed || !hen.Object.ActiveInHierarchy || hen.IsTaken)
            {
                continue;
            }

            Covering = Behind(camera, hen.Transform.DrawPosition + new Vector3(0f, 0.15f, 0f), area, screen);
        }

        if (!Covering && GameHandler.Instance is { } match)
        {
            foreach (var player in match.TotalPlayers)
            {
                if (Alive.Is(player) && player.ActiveInHierarchy && player.Transform != Target &&
                    Behind(camera, player.Transform.DrawPosition + new Vector3(0f, 0.5f, 0f), area, screen))
                {
                    Covering = true;
                    break;
                }
            }
        }

        var goal = Covering ? FadedAlpha : 1f;
        var step = FadeRate * Time.UnscaledDeltaTime;
        foreach (var group in (ReadOnlySpan<CanvasGroup?>)[Body?.GetComponent<CanvasGroup>(), plate?.GetComponent<CanvasGroup>()])
        {
            if (group is not null)
            {
                group.Alpha = group.Alpha < goal ? MathF.Min(goal, group.Alpha + step) : MathF.Max(goal, group.Alpha - step);
            }
        }
    }

    private static bool Behind(Camera camera, Vector3 world, UiRect area, Vector2 screen)
    {
        var p = camera.WorldToScreenPoint(world, screen);
        return p.Z > 0f && area.Contains(new Vector2(p.X, p.Y));
    }

    private static UiRect Union(UiRect a, UiRect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new UiRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }
}
