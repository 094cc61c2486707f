using System.Numerics;
using System.Runtime.CompilerServices;
using CoopRush.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMesh = CoopRush.Engine.Rendering.Mesh;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Draws many small plain-coloured meshes in a few calls: each renderer whose materials are opaque, untextured and
/// lit is baked into world space with its colours as vertex colours. What has stood still for a while goes into one
/// static mesh, uploaded again only when its members change; what moves is gathered into one dynamic mesh every
/// frame. On a software renderer each call costs far more than the vertices it saves, so this wins.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    // Frames a renderer must stand still before it joins the static mesh, and the least gap between two rebuilds
    // of that mesh for newcomers alone (a member that moves leaves at once).
    private const int SettleFrames = 30;
    private const int RebuildGap = 30;
    private const int SweepEveryFrames = 60;

    private readonly ConditionalWeakTable<EngineMesh, Local> _locals = [];
    private readonly Dictionary<MeshRenderer, Entry> _entries = [];
    private readonly List<Entry> _dynamic = [];
    private readonly List<Entry> _static = [];
    private readonly List<MeshRenderer> _gone = [];
    // The moving part goes round three meshes, so a frame never writes into one the renderer may still be reading.
    private const int DynamicRing = 3;

    private readonly Batch[] _dynamicBatches = new Batch[DynamicRing];
    private Batch _staticBatch;
    private long _frame;
    private long _lastRebuild = long.MinValue / 2;
    private bool _staticDirty;
    private int _staticSeen;
    private int _waiting;

    /// <summary>Renderers in the static mesh now.</summary>
    public int StaticCount => _static.Count;

    /// <summary>Renderers drawn through the batches in the last frame.</summary>
    public int LastBatched { get; private set; }

    /// <summary>True for a renderer the batches can draw: every material it uses is opaque, lit and untextured.</summary>
    public static bool CanBatch(MeshRenderer r)
    {
        var slots = r.Slots;
        var mesh = r.Mesh;
        if (mesh is null || slots.Length == 0)
        {
            return false;
        }

        var used = Math.Min(slots.Length, mesh.SubMeshCount);
        for (var i = 0; i < used; i++)
        {
            var m = slots[i];
            if (m.IsTransparent || m.Unlit || m.MainTexture is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Starts a frame's gathering.</summary>
    public void Begin()
    {
        _frame++;
        _dynamic.Clear();
        _staticSeen = 0;
        _waiting = 0;
        LastBatched = 0;
    }

    /// <summary>Takes a renderer into this frame's batches; false leaves it to be drawn on its own.</summary>
    public bool Add(MeshRenderer r, in Matrix4x4 world)
    {
        if (!CanBatch(r))
        {
            return false;
        }

        var mesh = r.Mesh!;
        var local = LocalOf(mesh);
        if (!_entries.TryGetValue(r, out var e))
        {
            e = new Entry(r);
            _entries.Add(r, e);
        }

        var slots = r.Slots;
        var colours = e.Colours.Length == local.SubMeshes ? e.Colours : e.Colours = new uint[local.SubMeshes];
        var coloursChanged = false;
        for (var s = 0; s < colours.Length; s++)
        {
            var c = PackColour(slots[Math.Min(s, slots.Length - 1)].Color);
            coloursChanged |= c != colours[s];
            colours[s] = c;
        }

        var moved = e.Local != local || e.LocalVersion != local.Version || !e.World.Equals(world);
        if (moved || coloursChanged || e.Count == 0)
        {
            Bake(e, local, world);
            e.StillFrames = 0;
            if (e.InStatic)
            {
                e.InStatic = false;
                _staticDirty = true;
            }
        }
        else
        {
            e.StillFrames++;
        }

        e.Seen = _frame;
        LastBatched++;
        if (e.InStatic)
        {
            _staticSeen++;
            return true;
        }

        if (e.StillFrames >= SettleFrames)
        {
            _waiting++;
        }

        _dynamic.Add(e);
        return true;
    }

    /// <summary>Uploads what changed and draws the batches; returns the calls and triangles it drew.</summary>
    public (int Calls, int Triangles) Draw(Raylib_cs.Material material)
    {
        // A member that is gone, hidden or no longer batchable was not seen this frame.
        if (_staticSeen != _static.Count)
        {
            _staticDirty = true;
        }

        if (_staticDirty || (_waiting > 0 && _frame - _lastRebuild >= RebuildGap))
        {
            RebuildStatic();
        }

        FillDynamic();
        var calls = 0;
        var triangles = 0;
        var identity = Matrix4x4.Identity;
        // The movers first and the big ground last: what is drawn first hides the pixels behind it from the
        // lighting, and nearly everything stands in front of the ground.
        foreach (var batch in (ReadOnlySpan<Batch>)[_dynamicBatches[_frame % DynamicRing], _staticBatch])
        {
            if (batch.Used > 0)
            {
                var m = batch.Mesh;
                m.VertexCount = batch.Used;
                m.TriangleCount = batch.Used / 3;
                RL.DrawMesh(m, material, identity);
                calls++;
                triangles += batch.Used / 3;
            }
        }

        if (_frame % SweepEveryFrames == 0)
        {
            Sweep();
        }

        return (calls, triangles);
    }

    public void Dispose()
    {
        _staticBatch.Unload();
        for (var i = 0; i < DynamicRing; i++)
        {
            _dynamicBatches[i].Unload();
        }

        _entries.Clear();
        _static.Clear();
    }

    private static uint PackColour(Rendering.Color c) => c.R8 | ((uint)c.G8 << 8) | ((uint)c.B8 << 16) | ((uint)c.A8 << 24);

    // The mesh as plain triangles, three vertices each, with the sub-mesh of every vertex; made once per version.
    private Local LocalOf(EngineMesh mesh)
    {
        if (_locals.TryGetValue(mesh, out var local) && local.Version == mesh.Version)
        {
            return local;
        }

        local = Local.From(mesh);
        _locals.AddOrUpdate(mesh, local);
        return local;
    }

    private static void Bake(Entry e, Local local, in Matrix4x4 world)
    {
        var n = local.Positions.Length;
        if (e.Positions.Length != n)
        {
            e.Positions = new Vector3[n];
            e.Normals = new Vector3[n];
            e.VertexColours = new uint[n];
        }

        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        // A mirroring matrix turns the triangles inside out: swap two corners so they face the camera again.
        var mirrored = world.GetDeterminant() < 0f;
        for (var i = 0; i < n; i++)
        {
            var k = mirrored ? (i % 3 == 1 ? i + 1 : i % 3 == 2 ? i - 1 : i) : i;
            e.Positions[i] = Vector3.Transform(local.Positions[k], world);
            e.Normals[i] = Vector3.TransformNormal(local.Normals[k], normalMatrix);
            e.VertexColours[i] = e.Colours[local.SubMeshOf[k]];
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            min = Vector3.Min(min, e.Positions[i]);
            max = Vector3.Max(max, e.Positions[i]);
        }

        e.Extent = n == 0 ? 0f : Vector3.DistanceSquared(min, max);
        e.Count = n;
        e.Local = local;
        e.LocalVersion = local.Version;
        e.World = world;
    }

    private void RebuildStatic()
    {
        _staticDirty = false;
        _lastRebuild = _frame;
        var kept = 0;
        for (var i = 0; i < _static.Count; i++)
        {
            var e = _static[i];
            if (e.InStatic && e.Seen == _frame)
            {
                _static[kept++] = e;
            }
            else
            {
                e.InStatic = false;
            }
        }

        _static.RemoveRange(kept, _static.Count - kept);
        for (var i = _dynamic.Count - 1; i >= 0; i--)
        {
            var e = _dynamic[i];
            if (e.StillFrames >= SettleFrames)
            {
                e.InStatic = true;
                _static.Add(e);
                _dynamic.RemoveAt(i);
            }
        }

        // Small things first, the ground last (see Draw); creation order among equals, so a rebuild draws the same way.
        _static.Sort(static (a, b) => a.Extent != b.Extent ? a.Extent.CompareTo(b.Extent) : a.Renderer.Object.Sequence.CompareTo(b.Renderer.Object.Sequence));
        Fill(ref _staticBatch, _static);
    }

    private void FillDynamic() => Fill(ref _dynamicBatches[_frame % DynamicRing], _dynamic);

    private static void Fill(ref Batch batch, List<Entry> entries)
    {
        var total = 0;
        foreach (var e in entries)
        {
            total += e.Count;
        }

        batch.Reserve(total);
        var at = 0;
        var pos = batch.Mesh.Vertices;
        var nor = batch.Mesh.Normals;
        var col = (uint*)batch.Mesh.Colors;
        foreach (var e in entries)
        {
            fixed (Vector3* p = e.Positions)
            fixed (Vector3* q = e.Normals)
            fixed (uint* c = e.VertexColours)
            {
                var bytes = e.Count * sizeof(Vector3);
                Buffer.MemoryCopy(p, pos + (at * 3), bytes, bytes);
                Buffer.MemoryCopy(q, nor + (at * 3), bytes, bytes);
                Buffer.MemoryCopy(c, col + at, e.Count * 4, e.Count * 4);
            }

            at += e.Count;
        }

        batch.Upload(total);
    }

    // Entries of renderers not drawn for a second (destroyed, switched off) are dropped, so they do not keep their meshes alive.
    private void Sweep()
    {
        _gone.Clear();
        foreach (var (r, e) in _entries)
        {
            if (_frame - e.Seen > SweepEveryFrames)
            {
                _gone.Add(r);
            }
        }

        foreach (var r in _gone)
        {
            _entries.Remove(r);
        }

        _gone.Clear();
    }

    /// <summary>An engine mesh as plain triangles in its own space.</summary>
    private sealed class Local
    {
        public int Version { get; private init; }

        public int SubMeshes { get; private init; }

        public Vector3[] Positions { get; private init; } = [];

        public Vector3[] Normals { get; private init; } = [];

        public int[] SubMeshOf { get; private init; } = [];

        public static Local From(EngineMesh mesh)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var subs = new List<int>();
            var vertices = mesh.Vertices;
            var indices = mesh.Indices;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var (start, count) = mesh.GetSubMesh(s);
                for (var i = start; i + 2 < start + count; i += 3)
                {
                    if ((uint)indices[i] >= (uint)vertices.Length || (uint)indices[i + 1] >= (uint)vertices.Length || (uint)indices[i + 2] >= (uint)vertices.Length)
                    {
                        continue;
                    }

                    for (var k = 0; k < 3; k++)
                    {
                        var v = indices[i + k];
                        positions.Add(vertices[v]);
                        normals.Add(v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY);
                        subs.Add(s);
                    }
                }
            }

            return new Local
            {
                Version = mesh.Version,
                SubMeshes = mesh.SubMeshCount,
                Positions = [.. positions],
                Normals = [.. normals],
                SubMeshOf = [.. subs],
            };
        }
    }

    /// <summary>A renderer's baked vertices and what they were baked from.</summary>
    private sealed class Entry(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public Local? Local;
        public int LocalVersion;
        public Matrix4x4 World;
        public uint[] Colours = [];
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public uint[] VertexColours = [];
        public int Count;
        public float Extent;
        public int StillFrames;
        public bool InStatic;
        public long Seen;
    }

    /// <summary>A GPU mesh with room for more vertices than it draws.</summary>
    private struct Batch
    {
        public Raylib_cs.Mesh Mesh;
        public int Capacity;
        public int Used;

        public void Reserve(int vertices)
        {
            if (vertices <= Capacity)
            {
                return;
            }

            Unload();
            Capacity = Math.Max(vertices, Math.Max(1024, Capacity * 2));
            Capacity += (3 - (Capacity % 3)) % 3;
            Mesh = new Raylib_cs.Mesh(Capacity, Capacity / 3);
            Mesh.AllocVertices();
            Mesh.AllocNormals();
            Mesh.AllocColors();
            fixed (Raylib_cs.Mesh* m = &Mesh)
            {
                RL.UploadMesh(m, true);
            }
        }

        public void Upload(int vertices)
        {
            Used = vertices;
            if (vertices == 0)
            {
                return;
            }

            RL.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices, vertices * 12, 0);
            RL.UpdateMeshBuffer(Mesh, 2, Mesh.Normals, vertices * 12, 0);
            RL.UpdateMeshBuffer(Mesh, 3, Mesh.Colors, vertices * 4, 0);
        }

        public void Unload()
        {
            if (Capacity > 0)
            {
                RL.UnloadMesh(Mesh);
            }

            Mesh = default;
            Capacity = 0;
            Used = 0;
        }
    }
}
