using System.Numerics;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// Triangle geometry in plain arrays; the window host uploads it when first drawn. Each sub-mesh
/// (a range of indices) is drawn with the renderer's material slot of the same number.
/// Front faces wind counter-clockwise as seen from their front in the left-handed world (+X right, +Y up),
/// so the right-handed cross product of their edges points to their back; <see cref="MeshBuilder"/> takes care of it.
/// </summary>
public sealed class Mesh(string name)
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];
    private (int Start, int Count)[] _subMeshes = [];
    private int _boundsVersion = -1;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;

    public string Name { get; set; } = name;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            MarkChanged();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    public Vector2[] UVs
    {
        get => _uvs;
        set
        {
            _uvs = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Triangles, three indices each, all sub-meshes one after another.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            _indices = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Start and count (in indices) of each sub-mesh; empty means one sub-mesh of everything.</summary>
    public (int Start, int Count)[] SubMeshes
    {
        get => _subMeshes;
        set
        {
            _subMeshes = value ?? [];
            MarkChanged();
        }
    }

    public int SubMeshCount => _subMeshes.Length == 0 ? 1 : _subMeshes.Length;

    /// <summary>Bumped when the arrays change, so the host re-uploads.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The index range of a sub-mesh, clamped to the index array (empty when out of range).</summary>
    public (int Start, int Count) GetSubMesh(int index)
    {
        if (_subMeshes.Length == 0)
        {
            return index == 0 ? (0, _indices.Length) : (0, 0);
        }

        if ((uint)index >= (uint)_subMeshes.Length)
        {
            return (0, 0);
        }

        var (start, count) = _subMeshes[index];
        start = Math.Clamp(start, 0, _indices.Length);
        count = Math.Clamp(count, 0, _indices.Length - start);
        return (start, count - (count % 3));
    }

    /// <summary>The local axis-aligned box around the vertices (zero size for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_boundsVersion != Version)
            {
                _boundsVersion = Version;
                if (_vertices.Length == 0)
                {
                    _boundsMin = _boundsMax = Vector3.Zero;
                }
                else
                {
                    _boundsMin = new Vector3(float.MaxValue);
                    _boundsMax = new Vector3(float.MinValue);
                    foreach (var v in _vertices)
                    {
                        _boundsMin = Vector3.Min(_boundsMin, v);
                        _boundsMax = Vector3.Max(_boundsMax, v);
                    }
                }
            }

            return (_boundsMin, _boundsMax);
        }
    }

    public override string ToString() => Name;
}
