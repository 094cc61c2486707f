using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Match;

/// <summary>
/// On a shared screen, steers the follow camera so that every human and every human's pen stays in the picture: it
/// follows the middle of the humans and pulls back, along the camera's usual direction, just far enough to frame them all with room to spare.
/// With one human it leaves the follow camera as it is.
/// </summary>
[ExecutionOrder(9000)] // before the follow camera moves
public sealed class SharedCamera : Component
{
    /// <summary>The farthest pull-back, as a multiple of the follow offset: the whole arena with its pens is in view by then.</summary>
    public const float MaxZoom = 2.6f;

    // The share of the screen the humans are framed in, so the smoothed camera has room to catch up.
    private const float Margin = 0.7f;

    private const float ZoomStep = 0.05f;

    // A character's head, above its feet, must be in view too.
    private static readonly Vector3 Head = new(0f, 1f, 0f);

    /// <summary>The humans' bodies.</summary>
    public Transform[] Humans = [];

    /// <summary>The humans' own pens, on the ground: kept in the picture too, so each sees where to bring its hens.</summary>
    public Vector3[] Pens = [];

    /// <summary>The point the follow camera follows: the middle of the humans.</summary>
    public Transform? Focus;

    /// <summary>The follow camera's offset with one human.</summary>
    public Vector3 Offset;

    /// <summary>Where the camera may stand with the pull-back.</summary>
    public Vector3 BoundsMin;

    public Vector3 BoundsMax;

    /// <summary>The pull-back of the latest frame (1: the one-human view).</summary>
    public float Zoom { get; private set; } = 1f;

    protected override void OnStart() => Steer();

    protected override void OnUpdate() => Steer();

    private void Steer()
    {
        var follow = GetComponent<FollowTarget>();
        var camera = GetComponent<Camera>();
        if (follow is null || camera is null || Focus is null || Humans.Length < 2)
        {
            return;
        }

        var middle = Vector3.Zero;
        var count = 0;
        foreach (var human in Humans)
        {
            if (Alive.Is(human.Object))
            {
                middle += human.DrawPosition with { Y = 0f };
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        middle /= count;
        Focus.Position = middle;
        var aspect = Input.ScreenSize.X / Input.ScreenSize.Y;
        var zoom = 1f;
        while (zoom < MaxZoom && !Frames(middle, zoom, follow.LookOffset, camera.FieldOfView, aspect))
        {
            zoom += ZoomStep;
        }

        Zoom = MathF.Min(zoom, MaxZoom);
        follow.Target = Focus;
        follow.Offset = Offset * Zoom;
        follow.ClampToBounds = true;
        follow.BoundsMin = BoundsMin;
        follow.BoundsMax = BoundsMax;
    }

    // Whether a camera pulled back by zoom from the middle would show every human, head and feet, inside the margin.
    private bool Frames(Vector3 middle, float zoom, Vector3 lookOffset, float fieldOfView, float aspect)
    {
        var at = Vector3.Clamp(middle + (Offset * zoom), Vector3.Min(BoundsMin, BoundsMax), Vector3.Max(BoundsMin, BoundsMax));
        var forward = Vector3.Normalize(middle + lookOffset - at);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f) * Margin;
        foreach (var human in Humans)
        {
            if (!Alive.Is(human.Object))
            {
                continue;
            }

            var feet = human.DrawPosition;
            foreach (var p in (ReadOnlySpan<Vector3>)[feet, feet + Head])
            {
                if (!InView(p, at, forward, right, up, tan, aspect))
                {
                    return false;
                }
            }
        }

        foreach (var pen in Pens)
        {
            if (!InView(pen, at, forward, right, up, tan, aspect))
            {
                return false;
            }
        }

        return true;
    }

    private static bool InView(Vector3 p, Vector3 at, Vector3 forward, Vector3 right, Vector3 up, float tan, float aspect)
    {
        var d = p - at;
        var z = Vector3.Dot(d, forward);
        return z > 0.1f && MathF.Abs(Vector3.Dot(d, up)) <= tan * z && MathF.Abs(Vector3.Dot(d, right)) <= tan * aspect * z;
    }
}
