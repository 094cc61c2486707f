using System.Numerics;
using EngineMesh = CoopRush.Engine.Rendering.Mesh;

namespace CoopRush.Engine.Raylib;

/// <summary>An engine mesh as indexed triangles in its own space, each corner with the sub-mesh (the colour) it belongs to; made once per mesh version.</summary>
internal sealed class BatchShape
{
    public int Version { get; private init; }

    public int SubMeshes { get; private init; }

    public Vector3[] Positions { get; private init; } = [];

    public Vector3[] Normals { get; private init; } = [];

    public int[] SubMeshOf { get; private init; } = [];

    /// <summary>Triangles, three corners each, indexing <see cref="Positions"/>.</summary>
    public int[] Indices { get; private init; } = [];

    public static BatchShape From(EngineMesh mesh)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var subs = new List<int>();
        var indices = new List<int>();
        // A corner is shared within its sub-mesh only, as each sub-mesh has its own colour.
        var corners = new Dictionary<(int Sub, int Vertex), int>();
        var vertices = mesh.Vertices;
        var source = mesh.Indices;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var (start, count) = mesh.GetSubMesh(s);
            for (var i = start; i + 2 < start + count; i += 3)
            {
                if ((uint)source[i] >= (uint)vertices.Length || (uint)source[i + 1] >= (uint)vertices.Length || (uint)source[i + 2] >= (uint)vertices.Length)
                {
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    var v = source[i + k];
                    if (!corners.TryGetValue((s, v), out var at))
                    {
                        at = positions.Count;
                        corners.Add((s, v), at);
                        positions.Add(vertices[v]);
                        normals.Add(v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY);
                        subs.Add(s);
                    }

                    indices.Add(at);
                }
            }
        }

        return new BatchShape
        {
            Version = mesh.Version,
            SubMeshes = mesh.SubMeshCount,
            Positions = [.. positions],
            Normals = [.. normals],
            SubMeshOf = [.. subs],
            Indices = [.. indices],
        };
    }

    /// <summary>
    /// Writes the triangles' corners, moved up by <paramref name="first"/>, into <paramref name="into"/>; a mirrored copy takes each
    /// triangle's last two corners the other way round, as a mirroring matrix turns its triangles inside out. Returns how many it wrote.
    /// </summary>
    public int WriteTriangles(int first, bool mirrored, Span<ushort> into)
    {
        var second = mirrored ? 2 : 1;
        var third = mirrored ? 1 : 2;
        var written = 0;
        for (var k = 0; k + 2 < Indices.Length; k += 3)
        {
            into[written++] = (ushort)(first + Indices[k]);
            into[written++] = (ushort)(first + Indices[k + second]);
            into[written++] = (ushort)(first + Indices[k + third]);
        }

        return written;
    }

    /// <summary>
    /// As <see cref="WriteTriangles"/>, leaving out the triangles that plainly turn their back to <paramref name="eye"/> (the
    /// corners baked into world space in <paramref name="world"/>): the GPU would cull them after shading their corners. One
    /// seen within a hair of edge-on is kept, so the cull never takes a sliver the GPU would have drawn.
    /// </summary>
    public int WriteFacing(int first, bool mirrored, ReadOnlySpan<Vector3> world, Vector3 eye, Span<ushort> into)
    {
        const float EdgeOn = 1e-3f;
        var second = mirrored ? 2 : 1;
        var third = mirrored ? 1 : 2;
        var written = 0;
        for (var k = 0; k + 2 < Indices.Length; k += 3)
        {
            int i0 = Indices[k], i1 = Indices[k + second], i2 = Indices[k + third];
            var a = world[i0];
            var toEye = eye - a;
            // Front faces wind so that the right-handed cross product of their edges points to their back (see Mesh).
            var back = Vector3.Cross(world[i1] - a, world[i2] - a);
            var d = Vector3.Dot(back, toEye);
            if (d > 0f && d * d > EdgeOn * EdgeOn * back.LengthSquared() * toEye.LengthSquared())
            {
                continue;
            }

            into[written++] = (ushort)(first + i0);
            into[written++] = (ushort)(first + i1);
            into[written++] = (ushort)(first + i2);
        }

        return written;
    }
}
