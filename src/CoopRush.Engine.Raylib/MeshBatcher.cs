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
/// frame. On a software renderer each call costs far more than the vertices it saves, so this wins. The batches are
/// indexed: a corner shared by several triangles of a part is baked, uploaded and shaded once.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    // Frames a renderer must stand still before it joins the static mesh, and the least gap between two rebuilds
    // of that mesh for newcomers alone (a member that moves leaves at once).
    private const int SettleFrames = 30;
    private const int RebuildGap = 30;
    private const int SweepEveryFrames = 60;

    private readonly ConditionalWeakTable<EngineMesh, BatchShape> _shapes = [];
    private readonly Dictionary<MeshRenderer, BatchEntry> _entries = [];
    private readonly List<BatchEntry> _dynamic = [];
    private readonly List<BatchEntry> _static = [];
    private readonly List<MeshRenderer> _gone = [];
    private readonly List<BatchEntry> _spare = [];
    private const int MaxSpare = 64;
    // The moving part goes round three meshes, so a frame never writes into one the renderer may still be reading.
    private const int DynamicRing = 3;

    // Both go to the rasteriser as soon as they are drawn (see GlFlush and Draw).
    private readonly BatchBuffer[] _dynamicBatches = [new(submit: true), new(submit: true), new(submit: true)];
    private readonly BatchBuffer _staticBatch = new(submit: true);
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
        var shape = ShapeOf(mesh);
        if (shape.Positions.Length > BatchBuffer.MaxVertices)
        {
            return false;
        }

        if (!_entries.TryGetValue(r, out var e))
        {
            e = Spare(shape.Positions.Length)?.Reuse(r) ?? new BatchEntry(r);
            _entries.Add(r, e);
        }

        var slots = r.Slots;
        var colours = e.Colours.Length == shape.SubMeshes ? e.Colours : e.Colours = new uint[shape.SubMeshes];
        var coloursChanged = false;
        for (var s = 0; s < colours.Length; s++)
        {
            var c = PackColour(slots[Math.Min(s, slots.Length - 1)].Color);
            coloursChanged |= c != colours[s];
            colours[s] = c;
        }

        var moved = e.Shape != shape || e.ShapeVersion != shape.Version || !e.World.Equals(world);
        if (moved || coloursChanged || e.Count == 0)
        {
            // Baked in Draw, once the arena is on its way to the rasteriser.
            e.Shape = shape;
            e.ShapeVersion = shape.Version;
            e.World = world;
            e.Stale = true;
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
    /// <param name="eye">The camera's position: the moving batch, filled every frame, leaves out what is turned away from it.</param>
    public (int Calls, int Triangles) Draw(Raylib_cs.Material material, Vector3 eye)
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

        // The settled arena first, handed to the rasteriser at once: a software renderer's threads shade the ground, most
        // of the picture, while this thread bakes and uploads the movers, which then go after it (what moved this frame
        // is baked only now). That beats drawing the
        // movers first to spare the ground's pixels behind them. Within the arena, small things go first and the ground last.
        var identity = Matrix4x4.Identity;
        var (calls, triangles) = _staticBatch.Draw(material, identity);
        foreach (var e in _dynamic)
        {
            if (e.Stale)
            {
                Bake(e);
            }
        }

        var moving = _dynamicBatches[_frame % DynamicRing];
        moving.Fill(_dynamic, eye);
        var (movingCalls, movingTriangles) = moving.Draw(material, identity);
        calls += movingCalls;
        triangles += movingTriangles;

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
        _spare.Clear();
        _static.Clear();
    }

    // A spare entry, one baked from as many vertices when there is one, so its arrays fit as they are.
    private BatchEntry? Spare(int vertices)
    {
        if (_spare.Count == 0)
        {
            return null;
        }

        var pick = _spare.Count - 1;
        for (var i = 0; i < _spare.Count; i++)
        {
            if (_spare[i].Positions.Length == vertices)
            {
                pick = i;
                break;
            }
        }

        var e = _spare[pick];
        _spare[pick] = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return e;
    }

    private static uint PackColour(Rendering.Color c) => c.R8 | ((uint)c.G8 << 8) | ((uint)c.B8 << 16) | ((uint)c.A8 << 24);

    // The mesh as plain triangles, three vertices each, with the sub-mesh of every vertex; made once per version.
    private BatchShape ShapeOf(EngineMesh mesh)
    {
        if (_shapes.TryGetValue(mesh, out var shape) && shape.Version == mesh.Version)
        {
            return shape;
        }

        shape = BatchShape.From(mesh);
        _shapes.AddOrUpdate(mesh, shape);
        return shape;
    }

    // Into world space, from the shape and the matrix that Add gave the entry.
    private static void Bake(BatchEntry e)
    {
        var shape = e.Shape!;
        ref readonly var world = ref e.World;
        var n = shape.Positions.Length;
        if (e.Positions.Length != n)
        {
            e.Positions = new Vector3[n];
            e.Normals = new Vector3[n];
            e.VertexColours = new uint[n];
        }

        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            var p = Vector3.Transform(shape.Positions[i], world);
            e.Positions[i] = p;
            e.Normals[i] = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            e.VertexColours[i] = e.Colours[shape.SubMeshOf[i]];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // A mirroring matrix turns the triangles inside out: their corners are taken in the other order (see Fill).
        e.Mirrored = world.GetDeterminant() < 0f;
        e.Extent = n == 0 ? 0f : Vector3.DistanceSquared(min, max);
        e.Count = n;
        e.Stale = false;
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
        _staticBatch.Fill(_static);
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
            // Kept with its arrays for the next newcomer: spawned things (faces on a belt) come and go all match long.
            if (_entries.Remove(r, out var e) && _spare.Count < MaxSpare)
            {
                _spare.Add(e);
            }
        }

        _gone.Clear();
    }
}
