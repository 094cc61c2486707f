using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets;

namespace CoopRush.Game.Match;

/// <summary>
/// The match camera: behind and above the human player, smoothed, and held inside a box so that it never
/// swings past the rim and the pens near the player stay in the picture.
/// </summary>
public static class CameraRig
{
    public static readonly Vector3 Offset = new(0f, 4.5f, -4f);

    public static readonly Vector3 LookOffset = new(0f, 0.4f, 0.6f);

    /// <summary>Where the camera may stand: inside the rim sideways, never past the far pens.</summary>
    public static readonly Vector3 BoundsMin = new(-2.6f, 4f, -8.2f);

    public static readonly Vector3 BoundsMax = new(2.6f, 5f, 0.2f);

    /// <summary>
    /// How far from the arena's middle the camera may aim: held back by its bounds near the rim, a camera aiming at the
    /// player there would look so flat that half the picture is sky past the rim; aiming no farther out than this it
    /// keeps the arena and the hens ahead in view, the player still in the picture.
    /// </summary>
    public const float AimRadius = 2.5f;

    public static SceneObject Build(GameEngine engine, Transform target)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = RenderWorld.MainCameraTag;
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Background = Palette.Sky;
        });
        camera.AddComponent<FollowTarget>(f =>
        {
            f.Target = target;
            f.Offset = Offset;
            f.LookOffset = LookOffset;
            f.Smoothing = 4f;
            f.ClampToBounds = true;
            f.BoundsMin = BoundsMin;
            f.BoundsMax = BoundsMax;
            f.ClampLook = true;
            f.LookCentre = Vector3.Zero;
            f.LookRadius = AimRadius;
        });
        return camera;
    }

    /// <summary>Where the camera may stand on a shared screen: pulled back and up far enough to show the whole arena.</summary>
    public static readonly Vector3 SharedBoundsMin = new(-2.6f, 4f, -12.5f);

    public static readonly Vector3 SharedBoundsMax = new(2.6f, 12f, 0.2f);

    /// <summary>With more than one human, the camera frames them all and their pens (<see cref="SharedCamera"/>); with one, nothing changes.</summary>
    public static void Share(GameEngine engine, SceneObject camera, IReadOnlyList<Transform> humans)
    {
        if (humans.Count < 2)
        {
            return;
        }

        var focus = engine.CreateObject("CameraFocus");
        camera.AddComponent<SharedCamera>(s =>
        {
            s.Humans = [.. humans];
            s.Pens = [.. humans.Select(h => h.Object.GetComponent<Actors.Controller>()).OfType<Actors.Controller>().Select(HomeArrow.PenOf)];
            s.Focus = focus.Transform;
            s.Offset = Offset;
            s.BoundsMin = SharedBoundsMin;
            s.BoundsMax = SharedBoundsMax;
        });
    }
}
