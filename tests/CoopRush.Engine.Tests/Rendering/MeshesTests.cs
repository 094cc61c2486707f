/*
 * Checks the generated meshes for size, winding, normals and index ranges, and the Mesh type for
 * how it reacts to changed arrays. The tests share one rule: a triangle's front side is the
 * negated cross product of its edges, so a face points outward when that vector points away from
 * the shape's centre. AssertWellFormed holds the conditions that both the closed shapes and the
 * ring segments must meet.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.Tests.Rendering;

public class MeshesTests
{
    /// <summary>
    /// The last value is the expected full extent. A capsule's height includes its caps, so radius
    /// 0.3 and height 1.2 give 1.2 along y, not 1.8.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Closed => new()
    {
        { "box", Meshes.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { "sphere", Meshes.Sphere(0.5f), new Vector3(1f) },
        { "capsule", Meshes.Capsule(0.3f, 1.2f), new Vector3(0.6f, 1.2f, 0.6f) },
        { "cylinder", Meshes.Cylinder(0.5f, 2f), new Vector3(1f, 2f, 1f) },
        { "cone", Meshes.Cone(0.5f, 1f), new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_primitives_have_their_size_and_every_face_points_outward(string name, Mesh mesh, Vector3 size)
    {
        var (min, max) = mesh.Bounds;
        // The tolerance leaves room for round shapes built from flat facets, whose corners may
        // fall just short of the true extent.
        Assert.True(Vector3.Distance(max - min, size) < 0.02f, $"{name}: size {max - min}");
        Assert.True(Vector3.Distance((max + min) / 2f, Vector3.Zero) < 0.02f, $"{name} is not centred");
        AssertWellFormed(mesh);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            // Front faces wind so that the edge cross product points to their back.
            var front = -Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // This test works because the shapes are convex and centred on the origin: the
            // centroid of a face then points outward from the middle.
            Assert.True(Vector3.Dot(front, centroid) > 0f, $"{name}: triangle {i / 3} faces inward");
        }
    }

    /// <summary>
    /// The rows include a full circle, a negative start, a sweep of more than one turn and NaN
    /// input. Even the NaN row must give a mesh with triangles, not an empty one.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, 0f)]
    [InlineData(45f, 90f, 0.3f)]
    [InlineData(-30f, 720f, 0.1f)]
    [InlineData(0f, float.NaN, float.NaN)]
    public void Ring_segments_stay_between_their_radii(float start, float sweep, float height)
    {
        var mesh = Meshes.RingSegment(2f, 2.5f, start, sweep, height);
        AssertWellFormed(mesh);
        Assert.NotEmpty(mesh.Indices);
        foreach (var v in mesh.Vertices)
        {
            // The radius is measured in the XZ plane, so the segment's height does not enter into
            // it.
            var r = new Vector2(v.X, v.Z).Length();
            Assert.InRange(r, 1.999f, 2.501f);
        }
    }

    [Fact]
    public void A_ring_segment_starts_at_its_angle_measured_from_plus_z_toward_plus_x()
    {
        // The segment spans 90 to 100 degrees. On the inner radius of 1 the smallest x is
        // sin(100°), about 0.985, so 0.9 is a fair limit; measuring from +X instead would put its
        // start at x 0.
        var mesh = Meshes.RingSegment(1f, 2f, 90f, 10f);
        Assert.All(mesh.Vertices, v => Assert.True(v.X > 0.9f, $"{v} is not on the +X side"));
    }

    [Fact]
    public void A_plane_faces_up()
    {
        var mesh = Meshes.Plane(2f, 4f);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var (a, b, c) = (mesh.Vertices[mesh.Indices[0]], mesh.Vertices[mesh.Indices[1]], mesh.Vertices[mesh.Indices[2]]);
        Assert.True(-Vector3.Cross(b - a, c - a).Y > 0f);
    }

    [Fact]
    public void From_vertices_drops_bad_triangles_and_computes_normals_from_the_winding()
    {
        Vector3[] vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)];
        // Counter-clockwise seen from above in the left-handed world: faces up.
        var mesh = Meshes.FromVertices("tri", vertices, [0, 1, 2, 0, 1, 7, 0, 1], subMeshes: [(0, 3), (3, 5)]);
        // Of the eight indices, (0, 1, 7) goes because only three vertices exist, and the trailing
        // (0, 1) goes because it is not a whole triangle.
        Assert.Equal([0, 1, 2], mesh.Indices);
        Assert.Equal(2, mesh.SubMeshCount);
        // The second range loses its five indices but stays as an empty range, so sub mesh numbers
        // do not shift.
        Assert.Equal((3, 0), mesh.GetSubMesh(1));
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f, $"{n}"));
    }

    [Fact]
    public void Combine_keeps_one_sub_mesh_per_part_and_turns_mirrored_parts_right_side_out()
    {
        var box = Meshes.Box();
        // The scale is applied first and the move second, so the mirrored box ends up centred at x
        // -2. Mirroring one axis reverses the winding, which Combine has to undo.
        var mesh = Meshes.Combine("two", true, (box, Matrix4x4.CreateTranslation(2, 0, 0)), (box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0)));
        Assert.Equal(2, mesh.SubMeshCount);
        var (start, count) = mesh.GetSubMesh(1);
        for (var i = start; i < start + count; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            // The outward test needs the part's own centre as its origin, so the part's offset is
            // taken away.
            var centroid = ((a + b + c) / 3f) - new Vector3(-2, 0, 0);
            Assert.True(Vector3.Dot(-Vector3.Cross(b - a, c - a), centroid) > 0f);
        }
    }

    [Fact]
    public void Changing_an_array_bumps_the_version_and_the_bounds()
    {
        var mesh = Meshes.Box();
        var version = mesh.Version;
        mesh.Vertices = [new Vector3(5, 5, 5)];
        Assert.NotEqual(version, mesh.Version);
        // With a single vertex both corners of the bounds are that vertex, so bounds left over
        // from the box would show here.
        Assert.Equal((new Vector3(5), new Vector3(5)), mesh.Bounds);
        // Sub mesh 3 gives an empty range instead of an exception.
        Assert.Equal((0, 0), mesh.GetSubMesh(3));
    }

    private static void AssertWellFormed(Mesh mesh)
    {
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UVs.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // One NaN or infinite component makes the sum non-finite, so a single check covers the
        // three.
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
    }
}
