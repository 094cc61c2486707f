using System.Numerics;

namespace CoopRush.Engine.Physics;

// Smooth drawing: the poses of every moving body before and after each step, and the draw pose in between
// that the frame's leftover time asks for. Only drawing reads it; transforms and bodies are left alone.
public sealed partial class PhysicsWorld
{
    /// <summary>A body that moved farther than this in one step was put there, not moved: it is drawn where it is.</summary>
    private const float JumpDistance = 1f;

    /// <summary>Before a step's hooks: the pose the body starts the step from (a move made between steps counts as its start).</summary>
    internal void BeginStepPoses()
    {
        foreach (var link in _links)
        {
            if (link.IsStatic)
            {
                continue;
            }

            var t = link.Source;
            link.Before = link.PoseVersion == t.Version ? link.After : (t.Position, t.Rotation);
        }
    }

    /// <summary>After a step: the pose it ended at.</summary>
    internal void EndStepPoses()
    {
        foreach (var link in _links)
        {
            if (link.IsStatic)
            {
                continue;
            }

            var t = link.Source;
            var after = (t.Position, t.Rotation);
            if (link.PoseVersion < 0)
            {
                // Joined during this step: nothing to come from.
                link.Before = after;
            }

            link.After = after;
            link.PoseVersion = t.Version;
        }
    }

    /// <summary>
    /// For this frame's drawing: each body that moved in the last step is drawn <paramref name="alpha"/> of the way
    /// (0 to 1, the part of a step that the clock has run past it) from its pose before that step to its pose after.
    /// </summary>
    internal void ApplyDrawPoses(float alpha, long frame)
    {
        alpha = float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : 1f;
        foreach (var link in _links)
        {
            if (link.IsStatic || link.PoseVersion < 0)
            {
                continue;
            }

            var (p0, r0) = link.Before;
            var (p1, r1) = link.After;
            if ((p0 == p1 && r0 == r1) || Vector3.DistanceSquared(p0, p1) > JumpDistance * JumpDistance)
            {
                continue;
            }

            var position = Vector3.Lerp(p0, p1, alpha);
            var rotation = Quaternion.Slerp(r0, r1, alpha);
            link.Source.SetDrawOffset(position - p1, Quaternion.Normalize(rotation * Quaternion.Inverse(r1)), frame);
        }
    }
}
