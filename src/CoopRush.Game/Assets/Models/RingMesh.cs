using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets.Models;

/// <summary>
/// The arena's rim band: a low wall of a ring, cut into five sub-meshes. Sub-mesh 0 is the ring itself;
/// 1 to 4 are the arcs beside the Purple, Yellow, Red and Blue corners, which the match paints in the
/// players' drawn colours. Where a pen sits on the rim the band leaves a gap.
/// </summary>
public static class RingMesh
{
    public const int SlotCount = 5;

    /// <summary>Corner yaw (degrees from +Z toward +X) of the arc in each slot 1 to 4 (slot 0 has none).</summary>
    public static readonly IReadOnlyList<float> ArcCentres = [float.NaN, 135f, 45f, 315f, 225f];

    /// <summary>Half the angular width of a coloured arc, pen gap included.</summary>
    public const float ArcHalfWidth = 30f;

    /// <param name="inner">Inner radius.</param>
    /// <param name="outer">Outer radius.</param>
    /// <param name="height">Height of the band above the floor.</param>
    /// <param name="isGap">True for a point (x, z) where the band must not run (the pens).</param>
    /// <param name="stepDegrees">Angular size of the pieces the band is tested in.</param>
    public static Mesh Build(float inner, float outer, float height, Func<float, float, bool> isGap, float stepDegrees = 1f)
    {
        var count = Math.Max(8, (int)MathF.Round(360f / stepDegrees));
        var step = 360f / count;
        var mid = (inner + outer) * 0.5f;
        var slotOfPiece = new int[count];
        for (var i = 0; i < count; i++)
        {
            var centre = (i + 0.5f) * step;
            var a = centre * (MathF.PI / 180f);
            slotOfPiece[i] = isGap(mid * MathF.Sin(a), mid * MathF.Cos(a)) ? -1 : SlotOf(centre);
        }

        var builder = new MeshBuilder();
        for (var slot = 0; slot < SlotCount; slot++)
        {
            if (slot > 0)
            {
                builder.NextSubMesh();
            }

            // Each unbroken run of pieces of this slot becomes one band segment.
            var i = 0;
            while (i < count)
            {
                if (slotOfPiece[i] != slot)
                {
                    i++;
                    continue;
                }

                var start = i;
                while (i < count && slotOfPiece[i] == slot)
                {
                    i++;
                }

                var pieces = i - start;
                builder.Append(Meshes.RingSegment(inner, outer, start * step, pieces * step, height, Math.Max(1, pieces / 2)), Matrix4x4.Identity);
            }
        }

        var mesh = builder.Build("Ring");
        if (mesh.SubMeshCount < SlotCount)
        {
            // An empty last slot would drop off the end; keep five slots whatever the gaps.
            var subs = new (int, int)[SlotCount];
            for (var s = 0; s < SlotCount; s++)
            {
                subs[s] = s < mesh.SubMeshCount ? mesh.GetSubMesh(s) : (mesh.Indices.Length, 0);
            }

            mesh.SubMeshes = subs;
        }

        return mesh;
    }

    /// <summary>The slot of a yaw on the ring: the coloured arc it falls in, else 0.</summary>
    public static int SlotOf(float yawDegrees)
    {
        for (var slot = 1; slot < SlotCount; slot++)
        {
            var d = MathF.Abs(((((yawDegrees - ArcCentres[slot]) % 360f) + 540f) % 360f) - 180f);
            if (d <= ArcHalfWidth)
            {
                return slot;
            }
        }

        return 0;
    }
}
