using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>
/// Where the arena is: the round plate inside its rim and the four pens, whose outer corners reach past
/// the rim's circle. <see cref="ReturnToStart"/> asks it whether a player or a hen is still on the field.
/// </summary>
public sealed class ArenaBounds : Component
{
    private static ArenaBounds? s_instance;

    public static ArenaBounds? Instance => Alive.Or(s_instance);

    /// <summary>The rim's outer radius.</summary>
    public float Radius = 5.6f;

    /// <summary>The pens' centres on the ground.</summary>
    public Vector3[] PenCentres = [];

    /// <summary>Half the width of a pen, out to its fences.</summary>
    public float PenHalfSize = 0.9f;

    /// <summary>Below this height something has fallen off.</summary>
    public float FallHeight = -1f;

    /// <summary>True while <paramref name="position"/> is on the field: above the fall height and within the rim or a pen.</summary>
    public bool Contains(Vector3 position)
    {
        if (!(position.Y > FallHeight) || !float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            return false;
        }

        if ((position.X * position.X) + (position.Z * position.Z) <= Radius * Radius)
        {
            return true;
        }

        foreach (var pen in PenCentres)
        {
            if (MathF.Abs(position.X - pen.X) <= PenHalfSize && MathF.Abs(position.Z - pen.Z) <= PenHalfSize)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True while a hen at <paramref name="position"/> is in play: on the field and not in the strip behind a pen's
    /// outer fences, where the rim leaves room for a hen but none for a player to fetch it.
    /// </summary>
    public bool InPlay(Vector3 position)
    {
        if (!Contains(position))
        {
            return false;
        }

        foreach (var pen in PenCentres)
        {
            var outX = (position.X - pen.X) * MathF.Sign(pen.X);
            var outZ = (position.Z - pen.Z) * MathF.Sign(pen.Z);
            if ((outX > PenHalfSize && outZ > -PenHalfSize) || (outZ > PenHalfSize && outX > -PenHalfSize))
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnCreate() => s_instance = this;
}
