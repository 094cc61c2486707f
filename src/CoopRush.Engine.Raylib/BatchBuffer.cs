using System.Numerics;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Baked entries on the GPU, in as few indexed meshes as 16-bit indices allow; each mesh has room for more than it
/// draws, so a batch that shrinks or grows a little uploads into the buffers it has.
/// </summary>
/// <param name="submit">Hands each drawn mesh to the GL driver at once, so a software renderer's threads start on it
/// while this thread goes on with the rest of the frame.</param>
internal sealed class BatchBuffer(bool submit = false)
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<BatchChunk> _chunks = [];
    private int _used;

    /// <param name="eye">Where the camera is, for a batch filled every frame: the triangles turned away from it are left out.</param>
    public void Fill(List<BatchEntry> entries, Vector3? eye = null)
    {
        _used = 0;
        var first = 0;
        while (first < entries.Count)
        {
            // As many entries as fit one mesh's indices, in their order.
            var vertices = 0;
            var indices = 0;
            var last = first;
            while (last < entries.Count && vertices + entries[last].Count <= MaxVertices)
            {
                vertices += entries[last].Count;
                indices += entries[last].Shape!.Indices.Length;
                last++;
            }

            if (last == first)
            {
                // Too big for 16-bit indices: the batcher draws such a mesh on its own and never hands it over.
                first++;
                continue;
            }

            if (_used == _chunks.Count)
            {
                _chunks.Add(default);
            }

            var chunk = _chunks[_used];
            chunk.Reserve(vertices, indices);
            chunk.Write(entries, first, last, eye);
            _chunks[_used++] = chunk;
            first = last;
        }
    }

    public (int Calls, int Triangles) Draw(Raylib_cs.Material material, Matrix4x4 identity)
    {
        var triangles = 0;
        for (var i = 0; i < _used; i++)
        {
            triangles += _chunks[i].Draw(material, identity);
            if (submit)
            {
                GlFlush.Submit();
            }
        }

        return (_used, triangles);
    }

    public void Unload()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Unload();
        }

        _chunks.Clear();
        _used = 0;
    }
}
