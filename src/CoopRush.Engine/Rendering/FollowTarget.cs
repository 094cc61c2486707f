using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// Keeps its object (a camera) at an offset from a target, smoothed, inside optional bounds, looking at the
/// target. Runs after the other per-frame hooks so it sees where the target went this frame.
/// </summary>
[ExecutionOrder(10000)]
public sealed class FollowTarget : Component
{
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the target, in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0f, 4.5f, -4f);

    /// <summary>The point looked at, relative to the target.</summary>
    public Vector3 LookOffset { get; set; } = new(0f, 0.5f, 0f);

    /// <summary>How fast the camera closes the gap, per second; 0 or less jumps straight there.</summary>
    public float Smoothing { get; set; } = 5f;

    public bool LookAtTarget { get; set; } = true;

    /// <summary>Keep the camera position inside <see cref="BoundsMin"/> and <see cref="BoundsMax"/>.</summary>
    public bool ClampToBounds { get; set; }

    public Vector3 BoundsMin { get; set; } = new(float.MinValue);

    public Vector3 BoundsMax { get; set; } = new(float.MaxValue);

    /// <summary>
    /// Keep the point looked at within <see cref="LookRadius"/> of <see cref="LookCentre"/> across the ground (x and z):
    /// a camera held back by its own bounds still aims into the scene rather than flat past its edge.
    /// </summary>
    public bool ClampLook { get; set; }

    public Vector3 LookCentre { get; set; }

    public float LookRadius { get; set; } = float.MaxValue;

    /// <summary>Puts the camera at its goal at once (after a cut or a respawn).</summary>
    public void Snap()
    {
        if (TryGoal(out var goal, out var look))
        {
            Transform.Position = goal;
            Aim(look);
        }
    }

    protected internal override void OnStart() => Snap();

    protected internal override void OnUpdate()
    {
        if (!TryGoal(out var goal, out var look))
        {
            return;
        }

        var dt = Time.DeltaTime;
        var t = Smoothing <= 0f || !float.IsFinite(Smoothing) ? 1f : 1f - MathF.Exp(-Smoothing * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        Aim(look);
    }

    private bool TryGoal(out Vector3 goal, out Vector3 look)
    {
        var target = Target;
        if (target is null || target.Object.IsDestroyed)
        {
            goal = look = default;
            return false;
        }

        // The drawn position, so the camera moves as smoothly as the body it follows is drawn.
        var p = target.DrawPosition;
        goal = p + Offset;
        if (ClampToBounds)
        {
            goal = Vector3.Clamp(goal, Vector3.Min(BoundsMin, BoundsMax), Vector3.Max(BoundsMin, BoundsMax));
        }

        look = p + LookOffset;
        if (ClampLook && float.IsFinite(LookRadius) && LookRadius >= 0f)
        {
            var across = new Vector2(look.X - LookCentre.X, look.Z - LookCentre.Z);
            var length = across.Length();
            if (length > LookRadius)
            {
                across *= LookRadius / length;
                look = new Vector3(LookCentre.X + across.X, look.Y, LookCentre.Z + across.Y);
            }
        }

        return true;
    }

    private void Aim(Vector3 look)
    {
        if (LookAtTarget)
        {
            Transform.LookAt(look);
        }
    }
}
