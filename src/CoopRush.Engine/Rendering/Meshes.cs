/*
 * Generates vertex and triangle data for basic shapes and for caller-supplied arrays, and returns
 * each as a finished mesh. Every shape first brings its sizes into a usable range, then feeds a
 * fresh MeshBuilder, which picks the winding from a facing direction or from the vertex normals.
 * The round shapes describe an outline from top to bottom and share one routine that turns it
 * about Y, with flat caps added separately. FromVertices skips the builder and filters the given
 * triangles itself, so there the caller's winding stands. No state is kept between calls.
 */
using System.Numerics;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// Primitive meshes, centred on their origin, plus meshes from vertex arrays. Sizes are full sizes
/// (a box of size 1 spans −0.5 to 0.5). Odd sizes or counts are clamped, never thrown.
/// </summary>
public static class Meshes
{
    /// <summary>
    /// Smallest size a shape is given, and also the radius at or below which an outline row counts
    /// as a single point on the axis.
    /// </summary>
    private const float MinSize = 1e-4f;

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// Makes six separate quads, 24 vertices in all, because corners shared between faces would
    /// need one normal for three directions and lose the hard edges.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        // Half extents: the size is raised to the minimum before halving, so a side of 0 becomes
        // 1e-4 long and its faces stay apart.
        var h = Vector3.Max(Sane(size), new Vector3(MinSize)) / 2f;
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // The two other axes, found by wrapping round: axis 1 (Y) gives u = Z and v = X.
                // They keep their direction for both signs, which reverses the corner order on one
                // side; AddQuad corrects that from n.
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = n * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }

        return b.Build(name);
    }

    /// <summary>
    /// Walks a half circle from the top pole to the bottom one; 12 rings give 13 outline rows.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 12)
    {
        radius = Positive(radius);
        rings = Math.Clamp(rings, 2, 256);
        var profile = new List<(float R, float Y, Vector2 N)>();
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            // The unit normal in the radius-height plane; scaled by the radius it is also the
            // point on the sphere.
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((radius * n.X, radius * n.Y, n));
        }

        return Revolve("Sphere", profile, segments);
    }

    /// <summary>A capsule standing on Y; <paramref name="height"/> includes both round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 6)
    {
        radius = Positive(radius);
        // Both round ends need 2 × radius, so a smaller height is raised to that and the capsule
        // becomes a sphere.
        height = MathF.Max(Positive(height), 2f * radius);
        capRings = Math.Clamp(capRings, 1, 64);
        // Height of the upper cap's centre above the origin: radius 0.5 and height 2 give 0.5, so
        // the top lies at 1.
        var half = (height / 2f) - radius;
        var profile = new List<(float R, float Y, Vector2 N)>();
        for (var j = 0; j <= capRings; j++)
        {
            var phi = MathF.PI / 2f * j / capRings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((radius * n.X, half + (radius * n.Y), n));
        }

        // The lower cap starts with its own equator row. The upper cap's last row and this one
        // have the same radius and normal, and the band between them forms the straight side.
        for (var j = 0; j <= capRings; j++)
        {
            var phi = (MathF.PI / 2f) + (MathF.PI / 2f * j / capRings);
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add((radius * n.X, -half + (radius * n.Y), n));
        }

        return Revolve("Capsule", profile, segments);
    }

    /// <summary>A cylinder standing on Y, centred, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Tapered("Cylinder", Positive(radius), Positive(radius), Positive(height), segments);

    /// <summary>A cone standing on Y: its base at −height/2, its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Tapered("Cone", Positive(radius), 0f, Positive(height), segments);

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f)
    {
        var w = Positive(width) / 2f;
        var d = Positive(depth) / 2f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-w, 0, -d), new Vector3(w, 0, -d), new Vector3(w, 0, d), new Vector3(-w, 0, d), Vector3.UnitY);
        return b.Build("Plane");
    }

    /// <summary>
    /// Part of a ring in the XZ plane around the origin, from <paramref name="startDegrees"/> over
    /// <paramref name="sweepDegrees"/> (0 is +Z, growing toward +X, like a yaw). With a height it is a solid band
    /// from y 0 up to the height; without, a flat strip facing +Y.
    /// </summary>
    public static Mesh RingSegment(float innerRadius, float outerRadius, float startDegrees = 0f, float sweepDegrees = 360f, float height = 0f, int segments = 0)
    {
        innerRadius = MathF.Max(0f, Sane(innerRadius));
        outerRadius = MathF.Max(innerRadius + MinSize, Sane(outerRadius));
        // A negative or non-finite sweep ends up as the minimum sliver; it does not run backwards.
        sweepDegrees = Math.Clamp(Sane(sweepDegrees), MinSize, 360f);
        height = MathF.Max(0f, Sane(height));
        if (segments <= 0)
        {
            // One segment per 7.5 degrees, at least two: a full ring gets 48, a quarter gets 12.
            segments = Math.Max(2, (int)MathF.Ceiling(sweepDegrees / 7.5f));
        }

        segments = Math.Clamp(segments, 1, 1024);
        var start = Sane(startDegrees) * MathF.PI / 180f;
        var sweep = sweepDegrees * MathF.PI / 180f;
        var b = new MeshBuilder();
        var top = height;
        for (var i = 0; i < segments; i++)
        {
            var a0 = start + (sweep * i / segments);
            // Computed by the same expression as the next segment's a0, so neighbouring segments
            // meet without a gap.
            var a1 = start + (sweep * (i + 1) / segments);
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var up = new Vector3(0, top, 0);
            b.AddQuad((d0 * innerRadius) + up, (d0 * outerRadius) + up, (d1 * outerRadius) + up, (d1 * innerRadius) + up, Vector3.UnitY);
            if (height > 0f)
            {
                Wall(b, d0 * outerRadius, d1 * outerRadius, top, d0, d1);
                if (innerRadius > MinSize)
                {
                    // The wall of the hole faces the axis, hence the negated directions. With no
                    // real inner radius there is no hole to line.
                    Wall(b, d0 * innerRadius, d1 * innerRadius, top, -d0, -d1);
                }
            }
        }

        if (height > 0f && sweepDegrees < 360f - MinSize)
        {
            // Close both ends of the band.
            var ds = new Vector3(MathF.Sin(start), 0, MathF.Cos(start));
            var de = new Vector3(MathF.Sin(start + sweep), 0, MathF.Cos(start + sweep));
            var up = new Vector3(0, top, 0);
            // Points away from the band, against the sweep: at 0 degrees ds is +Z and this gives
            // −X, while the band grows toward +X. The far end uses the opposite sign.
            var ns = Vector3.Cross(ds, Vector3.UnitY);
            b.AddQuad(ds * innerRadius, ds * outerRadius, (ds * outerRadius) + up, (ds * innerRadius) + up, ns);
            b.AddQuad(de * innerRadius, de * outerRadius, (de * outerRadius) + up, (de * innerRadius) + up, -Vector3.Cross(de, Vector3.UnitY));
        }

        return b.Build("RingSegment");
    }

    /// <summary>
    /// A mesh from vertex arrays. Missing or mismatched normals are computed from the triangles
    /// (which follow the <see cref="Mesh"/> winding), triangles with an index out of range are dropped.
    /// </summary>
    public static Mesh FromVertices(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, (int Start, int Count)[]? subMeshes = null)
    {
        vertices ??= [];
        indices ??= [];
        var kept = new List<int>(indices.Length);
        var keptSubs = new List<(int, int)>();
        // Without sub-meshes one range covers all indices. With them, only triangles inside a
        // range are kept.
        var ranges = subMeshes is { Length: > 0 } ? subMeshes : [(0, indices.Length)];
        foreach (var (rs, rc) in ranges)
        {
            var s = Math.Clamp(rs, 0, indices.Length);
            var e = Math.Clamp(s + Math.Max(0, rc), s, indices.Length);
            // Ranges are recorded by position in the kept list, since dropped triangles shift what
            // follows: (0,6) and (6,3) with one bad triangle in the first become (0,3) and (3,3).
            // An emptied range stays, so later material slots keep their numbers.
            var first = kept.Count;
            for (var i = s; i + 2 < e; i += 3)
            {
                // The cast turns a negative index into a huge number, so one comparison checks
                // both ends.
                if ((uint)indices[i] < (uint)vertices.Length && (uint)indices[i + 1] < (uint)vertices.Length && (uint)indices[i + 2] < (uint)vertices.Length)
                {
                    kept.Add(indices[i]);
                    kept.Add(indices[i + 1]);
                    kept.Add(indices[i + 2]);
                }
            }

            keptSubs.Add((first, kept.Count - first));
        }

        // The arrays are copied, so later edits to the caller's arrays do not reach the mesh.
        // Normals are computed from the kept indices, which are all in range.
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Indices = [.. kept],
            UVs = uvs is not null && uvs.Length == vertices.Length ? [.. uvs] : new Vector2[vertices.Length],
            Normals = normals is not null && normals.Length == vertices.Length ? [.. normals] : ComputeNormals(vertices, kept),
        };
        if (subMeshes is { Length: > 0 })
        {
            mesh.SubMeshes = [.. keptSubs];
        }

        return mesh;
    }

    /// <summary>Several meshes in one; with <paramref name="subMeshPerPart"/> each part gets its own material slot.</summary>
    public static Mesh Combine(string name, bool subMeshPerPart, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < parts.Length; i++)
        {
            b.Append(parts[i].Mesh, parts[i].Transform);
            // No call after the last part, because Build closes the open sub-mesh itself if it
            // holds triangles.
            if (subMeshPerPart && i < parts.Length - 1)
            {
                b.NextSubMesh();
            }
        }

        return b.Build(name);
    }

    /// <summary>
    /// Smooth normals: each vertex sums the normals of its triangles. The cross products are left
    /// unnormalised, so larger triangles weigh more.
    /// </summary>
    private static Vector3[] ComputeNormals(Vector3[] vertices, List<int> indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = vertices[indices[i]];
            // The edge cross product points to the back of a front face, so the outward normal is its negation.
            var n = -Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            normals[indices[i]] += n;
            normals[indices[i + 1]] += n;
            normals[indices[i + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            // Unused vertices and those whose normals cancel out have no direction to normalise,
            // so they get +Y instead of NaN.
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    /// <summary>
    /// Side surface plus caps. The caps add their own rim vertices, which keeps the edge between
    /// side and cap sharp.
    /// </summary>
    private static Mesh Tapered(string name, float bottomRadius, float topRadius, float height, int segments)
    {
        var h = height / 2f;
        // Perpendicular to the side line in the radius-height plane: a cylinder gives (1, 0) after
        // normalising, a cone of radius 0.5 and height 1 about (0.89, 0.45).
        var slope = new Vector2(height, bottomRadius - topRadius);
        var n = Vector2.Normalize(slope);
        var profile = new List<(float R, float Y, Vector2 N)> { (topRadius, h, n), (bottomRadius, -h, n) };
        var b = new MeshBuilder();
        RevolveInto(b, profile, segments);
        Disc(b, bottomRadius, -h, -Vector3.UnitY, segments);
        if (topRadius > MinSize)
        {
            Disc(b, topRadius, h, Vector3.UnitY, segments);
        }

        return b.Build(name);
    }

    private static Mesh Revolve(string name, List<(float R, float Y, Vector2 N)> profile, int segments)
    {
        var b = new MeshBuilder();
        RevolveInto(b, profile, segments);
        return b.Build(name);
    }

    /// <summary>A surface of revolution about Y of a profile given top to bottom (radius, height, normal in the r-y plane).</summary>
    private static void RevolveInto(MeshBuilder b, List<(float R, float Y, Vector2 N)> profile, int segments)
    {
        // Disc clamps to the same range, so a cap's rim points line up with the side's.
        segments = Math.Clamp(segments, 3, 512);
        var first = b.VertexCount;
        // The first and last columns share positions but not U (0 and 1); sharing the vertices
        // would squeeze the whole texture backwards into the last segment.
        var columns = segments + 1;
        for (var j = 0; j < profile.Count; j++)
        {
            var (r, y, n) = profile[j];
            for (var i = 0; i <= segments; i++)
            {
                var a = 2f * MathF.PI * i / segments;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                // V divides by the row count less one, so a profile needs at least two rows.
                b.AddVertex((dir * r) + new Vector3(0, y, 0), (dir * n.X) + new Vector3(0, n.Y, 0), new Vector2((float)i / segments, (float)j / (profile.Count - 1)));
            }
        }

        for (var j = 0; j + 1 < profile.Count; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                // a is in the upper row and c right below it: with 24 segments, row 1, column 2
                // gives first + 27 and first + 52.
                var a = first + (j * columns) + i;
                var c = first + ((j + 1) * columns) + i;
                // This triangle has its edge along the upper row. At a pole that row shrinks to a
                // point and the triangle would have no area; the next check does the same for the
                // lower row.
                if (profile[j].R > MinSize)
                {
                    b.AddTriangle(a, a + 1, c + 1);
                }

                if (profile[j + 1].R > MinSize)
                {
                    b.AddTriangle(a, c + 1, c);
                }
            }
        }
    }

    /// <summary>
    /// A fan around a centre vertex; the UVs map the disc onto the circle that fills the texture
    /// square.
    /// </summary>
    private static void Disc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        segments = Math.Clamp(segments, 3, 512);
        var centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.AddVertex((d * radius) + new Vector3(0, y, 0), normal, new Vector2(0.5f + (d.X / 2f), 0.5f + (d.Z / 2f)));
        }

        for (var i = 0; i < segments; i++)
        {
            b.AddTriangle(centre, first + i, first + i + 1, normal);
        }
    }

    /// <summary>
    /// An upright quad from y 0 to top. Each vertical edge has its own normal, so adjoining
    /// segments shade as one curve; the normals must point to the visible side, as they also decide
    /// the winding.
    /// </summary>
    private static void Wall(MeshBuilder b, Vector3 p0, Vector3 p1, float top, Vector3 n0, Vector3 n1)
    {
        var up = new Vector3(0, top, 0);
        var i0 = b.AddVertex(p0, n0);
        var i1 = b.AddVertex(p1, n1);
        var i2 = b.AddVertex(p1 + up, n1);
        var i3 = b.AddVertex(p0 + up, n0);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static float Sane(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Unlike the scalar version this also drops the sign, so a box of size −2 equals one of size
    /// 2.
    /// </summary>
    private static Vector3 Sane(Vector3 v) => new(MathF.Abs(Sane(v.X)), MathF.Abs(Sane(v.Y)), MathF.Abs(Sane(v.Z)));

    /// <summary>
    /// NaN and infinity become 0 first and then the minimum; −2 becomes 2.
    /// </summary>
    private static float Positive(float v) => MathF.Max(MathF.Abs(Sane(v)), MinSize);
}
