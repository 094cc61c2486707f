using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.Raylib;

/// <summary>A renderer's vertices baked into world space for the batches, and what they were baked from.</summary>
internal sealed class BatchEntry(MeshRenderer renderer)
{
    public MeshRenderer Renderer { get; private set; } = renderer;

    public BatchShape? Shape;
    public int ShapeVersion;
    public Matrix4x4 World;
    public uint[] Colours = [];
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];
    public uint[] VertexColours = [];
    public int Count;
    // Moved, recoloured or new this frame: waiting to be baked.
    public bool Stale;
    public bool Mirrored;
    public float Extent;
    public int StillFrames;
    public bool InStatic;
    public long Seen;

    /// <summary>Starts over for another renderer, keeping the arrays (they are resized only if its shape needs it).</summary>
    public BatchEntry Reuse(MeshRenderer renderer)
    {
        Renderer = renderer;
        Shape = null;
        ShapeVersion = 0;
        World = default;
        Count = 0;
        Stale = false;
        Mirrored = false;
        Extent = 0f;
        StillFrames = 0;
        InStatic = false;
        Seen = 0;
        return this;
    }
}
