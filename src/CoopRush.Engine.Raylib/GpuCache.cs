/*
 * Looks up GPU copies by engine object in weak tables and compares version numbers to decide
 * whether to reuse, refill or rebuild them. Meshes go through Upload, which renumbers each
 * sub-mesh's vertices, and UploadPart, which fills the buffers; textures go through Load. Each
 * copy is also kept in a list, from which Sweep and Dispose free it. All of this calls raylib, so
 * it must run on the thread that owns the GL context, with the window open.
 */
using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMesh = CoopRush.Engine.Rendering.Mesh;
using EngineTexture = CoopRush.Engine.Rendering.Texture;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes and textures, made when first drawn, remade when their version changes and
/// freed once the engine object has been collected (checked every few seconds, never during a draw).
/// </summary>
internal sealed unsafe class GpuCache(EngineLog log) : IDisposable
{
    /// <summary>
    /// About four seconds at 60 frames per second; Sweep resets the count.
    /// </summary>
    private const int SweepEveryFrames = 240;

    /// <summary>
    /// Holds its keys weakly, so caching a mesh does not keep it alive.
    /// </summary>
    private readonly ConditionalWeakTable<EngineMesh, GpuMesh> _meshes = [];
    /// <summary>
    /// Once a mesh is collected its table entry can no longer be looked up, so this strong list is
    /// what still reaches the GPU buffers to free them.
    /// </summary>
    private readonly List<GpuMesh> _meshList = [];
    private readonly ConditionalWeakTable<EngineTexture, GpuTexture> _textures = [];
    private readonly List<GpuTexture> _textureList = [];
    /// <summary>
    /// One warning for the life of the cache, so a large mesh that keeps changing does not flood
    /// the log.
    /// </summary>
    private bool _warnedSize;
    private int _frames;

    public int MeshCount => _meshList.Count;

    public int TextureCount => _textureList.Count;

    /// <summary>One uploaded part per sub-mesh (parts with no triangles have a zero vertex count).</summary>
    public Mesh[] GetMesh(EngineMesh mesh)
    {
        // A new version frees the old buffers and builds new ones, so an array returned earlier
        // must not be drawn after the mesh has changed; ask again for each draw.
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                return gpu.Parts;
            }

            Unload(gpu.Parts);
        }
        else
        {
            gpu = new GpuMesh(new WeakReference<EngineMesh>(mesh));
            _meshes.Add(mesh, gpu);
            _meshList.Add(gpu);
        }

        gpu.Version = mesh.Version;
        gpu.Parts = Upload(mesh);
        return gpu.Parts;
    }

    public Texture2D GetTexture(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version != texture.Version)
            {
                gpu.Version = texture.Version;
                // The pixels are overwritten in place and the texture id stays the same, so
                // Texture2D values handed out before show the new picture.
                fixed (byte* p = texture.Pixels)
                {
                    RL.UpdateTexture(gpu.Texture, p);
                }
            }

            return gpu.Texture;
        }

        gpu = new GpuTexture(new WeakReference<EngineTexture>(texture)) { Version = texture.Version, Texture = Load(texture) };
        _textures.Add(texture, gpu);
        _textureList.Add(gpu);
        return gpu.Texture;
    }

    /// <summary>Called once a frame, outside drawing: frees what belonged to collected meshes and textures.</summary>
    public void EndFrame()
    {
        if (++_frames >= SweepEveryFrames)
        {
            Sweep();
        }
    }

    /// <summary>Frees the GPU copies of meshes and textures that have been collected.</summary>
    public void Sweep()
    {
        _frames = 0;
        // Goes backwards because RemoveAt shifts only the items after i, which have already been
        // checked.
        for (var i = _meshList.Count - 1; i >= 0; i--)
        {
            if (!_meshList[i].Owner.TryGetTarget(out _))
            {
                Unload(_meshList[i].Parts);
                _meshList.RemoveAt(i);
            }
        }

        for (var i = _textureList.Count - 1; i >= 0; i--)
        {
            if (!_textureList[i].Owner.TryGetTarget(out _))
            {
                RL.UnloadTexture(_textureList[i].Texture);
                _textureList.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshList)
        {
            Unload(m.Parts);
        }

        foreach (var t in _textureList)
        {
            RL.UnloadTexture(t.Texture);
        }

        _meshList.Clear();
        _textureList.Clear();
    }

    /// <summary>
    /// The result is not entered in the cache: whoever calls this directly must unload the texture.
    /// </summary>
    internal static Texture2D Load(EngineTexture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows the pinned managed pixels while raylib uploads them, so it
            // must not be passed to UnloadImage, which would free memory raylib does not own.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
            RL.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }

    /// <summary>
    /// Indices are 16-bit on the GPU, so each sub-mesh gets its own compact numbering in order of
    /// first use. Indices 10, 12, 11, 11, 12, 13 give used = 10, 12, 11, 13 and tris = 0, 1, 2, 2,
    /// 1, 3.
    /// </summary>
    private Mesh[] Upload(EngineMesh mesh)
    {
        var count = mesh.SubMeshCount;
        var parts = new Mesh[count];
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        var tris = new List<int>();
        for (var s = 0; s < count; s++)
        {
            var (start, length) = mesh.GetSubMesh(s);
            remap.Clear();
            used.Clear();
            tris.Clear();
            var vertices = mesh.Vertices;
            // Takes whole triangles only: a length of 7 gives two, and the last index is ignored.
            for (var i = start; i + 2 < start + length; i += 3)
            {
                // The cast to uint turns a negative index into a huge number, so one comparison
                // catches both ends of the range; a bad triangle is skipped whole.
                if ((uint)mesh.Indices[i] >= (uint)vertices.Length || (uint)mesh.Indices[i + 1] >= (uint)vertices.Length || (uint)mesh.Indices[i + 2] >= (uint)vertices.Length)
                {
                    continue;
                }

                // A triangle may add three vertices, so the last one is accepted at 65532 and
                // brings the count to 65535, with 65534 as the highest index. The break ends this
                // sub-mesh only; the next starts again from zero.
                if (used.Count > ushort.MaxValue - 3)
                {
                    if (!_warnedSize)
                    {
                        _warnedSize = true;
                        log.Warn($"Mesh '{mesh.Name}' has more than 65535 vertices in one sub-mesh; the rest is not drawn");
                    }

                    break;
                }

                for (var k = 0; k < 3; k++)
                {
                    var v = mesh.Indices[i + k];
                    if (!remap.TryGetValue(v, out var local))
                    {
                        local = used.Count;
                        remap[v] = local;
                        used.Add(v);
                    }

                    tris.Add(local);
                }
            }

            parts[s] = UploadPart(mesh, used, tris);
        }

        return parts;
    }

    private static Mesh UploadPart(EngineMesh mesh, List<int> used, List<int> tris)
    {
        // The default mesh has a vertex count of zero, which Unload relies on to skip it.
        if (tris.Count == 0)
        {
            return default;
        }

        var m = new Mesh(used.Count, tris.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = new Span<float>(m.Vertices, used.Count * 3);
        var nor = new Span<float>(m.Normals, used.Count * 3);
        var uv = new Span<float>(m.TexCoords, used.Count * 2);
        var idx = new Span<ushort>(m.Indices, tris.Count);
        for (var i = 0; i < used.Count; i++)
        {
            var v = used[i];
            var p = mesh.Vertices[v];
            // Normals or UVs may be shorter than the vertices: missing normals point up and
            // missing UVs are zero.
            var n = v < mesh.Normals.Length ? mesh.Normals[v] : System.Numerics.Vector3.UnitY;
            var t = v < mesh.UVs.Length ? mesh.UVs[v] : default;
            pos[(i * 3) + 0] = p.X;
            pos[(i * 3) + 1] = p.Y;
            pos[(i * 3) + 2] = p.Z;
            nor[(i * 3) + 0] = n.X;
            nor[(i * 3) + 1] = n.Y;
            nor[(i * 3) + 2] = n.Z;
            uv[(i * 2) + 0] = t.X;
            uv[(i * 2) + 1] = t.Y;
        }

        for (var i = 0; i < tris.Count; i++)
        {
            idx[i] = (ushort)tris[i];
        }

        // Takes a pointer because raylib writes the buffer ids into m, so the copy returned must
        // be made afterwards. False asks for static buffers, as a change builds a new mesh.
        RL.UploadMesh(&m, false);
        return m;
    }

    private static void Unload(Mesh[] parts)
    {
        foreach (var p in parts)
        {
            if (p.VertexCount > 0)
            {
                RL.UnloadMesh(p);
            }
        }
    }

    private sealed class GpuMesh(WeakReference<EngineMesh> owner)
    {
        /// <summary>
        /// Weak, since the list holds this object strongly: a plain reference would keep the mesh
        /// alive and Sweep would never free it.
        /// </summary>
        public WeakReference<EngineMesh> Owner { get; } = owner;

        public int Version { get; set; }

        public Mesh[] Parts { get; set; } = [];
    }

    private sealed class GpuTexture(WeakReference<EngineTexture> owner)
    {
        public WeakReference<EngineTexture> Owner { get; } = owner;

        public int Version { get; set; }

        public Texture2D Texture { get; set; }
    }
}
