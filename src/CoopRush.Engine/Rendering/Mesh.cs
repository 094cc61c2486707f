using System.Numerics;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// Triangle geometry in plain arrays; the window host uploads it when first drawn. Each sub-mesh
/// (a range of indices) is drawn with the renderer's material slot of the same number.
/// </summary>
public sealed class Mesh(string name)
{
    public string Name { get; set; } = name;

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] UVs { get; set; } = [];

    /// <summary>Triangles, three indices each, all sub-meshes one after another.</summary>
    public int[] Indices { get; set; } = [];

    /// <summary>Start and count (in indices) of each sub-mesh; empty means one sub-mesh of everything.</summary>
    public (int Start, int Count)[] SubMeshes { get; set; } = [];

    public int SubMeshCount => SubMeshes.Length == 0 ? 1 : SubMeshes.Length;

    /// <summary>Bumped when the arrays change, so the host re-uploads.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
