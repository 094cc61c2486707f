using System.Numerics;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. <see cref="AddTriangle(int, int, int, Vector3)"/>
/// and the quad helpers orient each triangle by the side it should face, so builders never think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];
    private readonly List<(int Start, int Count)> _subMeshes = [];
    private int _subMeshStart;

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        _vertices.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle that faces <paramref name="facing"/> (its front side), whatever order the corners come in.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var pa = _vertices[a];
        var cross = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        // Front faces have their edge cross product pointing to their back (see Mesh).
        if (Vector3.Dot(cross, facing) > 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A triangle facing the way its corners' normals point.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    /// <summary>A flat quad of four corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var a = AddVertex(p0, normal, new Vector2(0, 0));
        var b = AddVertex(p1, normal, new Vector2(1, 0));
        var c = AddVertex(p2, normal, new Vector2(1, 1));
        var d = AddVertex(p3, normal, new Vector2(0, 1));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>Ends the current sub-mesh: triangles added from now on go to the next material slot.</summary>
    public void NextSubMesh()
    {
        _subMeshes.Add((_subMeshStart, _indices.Count - _subMeshStart));
        _subMeshStart = _indices.Count;
    }

    /// <summary>Appends another mesh moved by <paramref name="transform"/>, into the current sub-mesh.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        var baseIndex = _vertices.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        var mirrored = transform.GetDeterminant() < 0f;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            var uv = i < mesh.UVs.Length ? mesh.UVs[i] : default;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, uv);
        }

        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            if ((uint)idx[i] >= (uint)mesh.Vertices.Length || (uint)idx[i + 1] >= (uint)mesh.Vertices.Length || (uint)idx[i + 2] >= (uint)mesh.Vertices.Length)
            {
                continue;
            }

            // A mirroring transform turns faces inside out; swap two corners to keep them facing out.
            _indices.Add(baseIndex + idx[i]);
            _indices.Add(baseIndex + (mirrored ? idx[i + 2] : idx[i + 1]));
            _indices.Add(baseIndex + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            UVs = [.. _uvs],
            Indices = [.. _indices],
        };
        if (_subMeshes.Count > 0)
        {
            var subs = new List<(int, int)>(_subMeshes);
            if (_indices.Count > _subMeshStart)
            {
                subs.Add((_subMeshStart, _indices.Count - _subMeshStart));
            }

            mesh.SubMeshes = [.. subs];
        }

        return mesh;
    }
}
