/*
 * Keeps one growable GPU mesh together with the CPU arrays it is filled from. Reserve has to come
 * before Write, which copies vertices by raw pointer and relies on the room being there, then
 * uploads the filled front part for Draw. Being a mutable struct that holds the mesh's handles, a
 * changed copy must be stored back, as BatchBuffer.Fill does, or the list keeps the old handles.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>One indexed GPU mesh of a batch.</summary>
internal unsafe struct BatchChunk
{
    private Raylib_cs.Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _vertices;
    private int _indices;

    public void Reserve(int vertices, int indices)
    {
        if (vertices <= _vertexCapacity && indices <= _indexCapacity)
        {
            return;
        }

        Unload();
        // Doubling keeps a slowly growing batch from reallocating each time: 100 vertices get 1024
        // places at first, and a full 40000 grows to 65535, not 80000, as indices are 16-bit.
        _vertexCapacity = Math.Min(BatchBuffer.MaxVertices, Math.Max(vertices, Math.Max(1024, _vertexCapacity * 2)));
        _indexCapacity = Math.Max(indices, Math.Max(3072, _indexCapacity * 2));
        // Rounds up to whole triangles, so 4000 would become 4002.
        _indexCapacity += (3 - (_indexCapacity % 3)) % 3;
        _mesh = new Raylib_cs.Mesh(_vertexCapacity, _indexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        fixed (Raylib_cs.Mesh* m = &_mesh)
        {
            RL.UploadMesh(m, true);
        }
    }

    /// <param name="eye">Where the camera is, to leave out the triangles turned away from it; null keeps them all.</param>
    public void Write(List<BatchEntry> entries, int first, int last, Vector3? eye)
    {
        var at = 0;
        var written = 0;
        var pos = _mesh.Vertices;
        var nor = _mesh.Normals;
        var col = (uint*)_mesh.Colors;
        var idx = _mesh.Indices;
        for (var i = first; i < last; i++)
        {
            var e = entries[i];
            fixed (Vector3* p = e.Positions)
            fixed (Vector3* q = e.Normals)
            fixed (uint* c = e.VertexColours)
            {
                var bytes = e.Count * sizeof(Vector3);
                Buffer.MemoryCopy(p, pos + (at * 3), bytes, bytes);
                Buffer.MemoryCopy(q, nor + (at * 3), bytes, bytes);
                Buffer.MemoryCopy(c, col + at, e.Count * 4, e.Count * 4);
            }

            var into = new Span<ushort>(idx + written, _indexCapacity - written);
            // Shape indices count from zero for each entry, so they are shifted by the vertices
            // already written; culling by eye can only write fewer than Reserve allowed for.
            written += eye is { } from ? e.Shape!.WriteFacing(at, e.Mirrored, e.Positions.AsSpan(0, e.Count), from, into) : e.Shape!.WriteTriangles(at, e.Mirrored, into);
            at += e.Count;
        }

        _vertices = at;
        _indices = written;
        if (at == 0)
        {
            return;
        }

        // Slots 0, 2, 3 and 6 are raylib's buffers for positions, normals, colours and indices; a
        // position or normal takes 12 bytes.
        RL.UpdateMeshBuffer(_mesh, 0, pos, at * 12, 0);
        RL.UpdateMeshBuffer(_mesh, 2, nor, at * 12, 0);
        RL.UpdateMeshBuffer(_mesh, 3, col, at * 4, 0);
        RL.UpdateMeshBuffer(_mesh, 6, idx, written * 2, 0);
    }

    public readonly int Draw(Raylib_cs.Material material, Matrix4x4 identity)
    {
        if (_indices == 0)
        {
            return 0;
        }

        // The counts are narrowed on a copy, so the stored mesh keeps describing its full
        // capacity.
        var m = _mesh;
        m.VertexCount = _vertices;
        m.TriangleCount = _indices / 3;
        RL.DrawMesh(m, material, identity);
        return _indices / 3;
    }

    public readonly void Unload()
    {
        if (_vertexCapacity > 0)
        {
            RL.UnloadMesh(_mesh);
        }
    }
}
