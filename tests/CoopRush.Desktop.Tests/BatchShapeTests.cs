/*
 * Checks how a mesh becomes the flat corner and index lists of a BatchShape, and how triangles are
 * then written out of it. The tests start from a four-corner square or a unit box. The writing
 * tests pass a target buffer and a mirror flag taken from the world matrix, then work out the
 * geometry again themselves, so winding and facing are judged against the normals and not against
 * stored index lists.
 */
using System.Numerics;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Rendering;

namespace CoopRush.Desktop.Tests;

public sealed class BatchShapeTests
{
    // A square of two triangles over four corners; corners 0 and 2 are on both triangles.
    private static readonly Vector3[] Square = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
    private static readonly int[] TwoTriangles = [0, 1, 2, 0, 2, 3];

    [Fact]
    public void Corners_are_shared_within_a_sub_mesh_and_kept_apart_between_sub_meshes()
    {
        var one = BatchShape.From(Meshes.FromVertices("one", Square, TwoTriangles));
        Assert.Equal(4, one.Positions.Length);
        Assert.Equal(TwoTriangles, one.Indices);

        // Each triangle its own colour: the shared corners are baked twice, once in each colour.
        var two = BatchShape.From(Meshes.FromVertices("two", Square, TwoTriangles, subMeshes: [(0, 3), (3, 3)]));
        // Three corners per sub-mesh make six. The second triangle's 0, 2, 3 become 3, 4, 5, so
        // position 3 repeats corner 0 and position 4 repeats corner 2.
        Assert.Equal(6, two.Positions.Length);
        Assert.Equal([0, 0, 0, 1, 1, 1], two.SubMeshOf);
        Assert.Equal([0, 1, 2, 3, 4, 5], two.Indices);
        Assert.Equal(Square[0], two.Positions[3]);
        Assert.Equal(Square[2], two.Positions[4]);
    }

    [Fact]
    public void A_triangle_with_a_corner_out_of_range_is_left_out()
    {
        // Index 9 points past the four vertices. Its whole triangle goes, not just that corner,
        // which leaves 9 - 3 = 6 indices.
        var mesh = new Mesh("bad") { Vertices = Square, Indices = [0, 1, 2, 0, 2, 9, 0, 2, 3] };
        var shape = BatchShape.From(mesh);
        Assert.Equal(6, shape.Indices.Length);
        Assert.Equal(4, shape.Positions.Length);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(2f, 1f, -0.5f)]
    public void Written_triangles_face_the_way_their_normals_do_under_any_mirroring(float x, float y, float z)
    {
        var box = Meshes.Box(1f);
        var shape = BatchShape.From(box);
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        Matrix4x4.Invert(world, out var inverse);
        // Normals need the inverse transpose, because under the uneven scale (2, 1, -0.5) the
        // plain matrix would tilt slanted ones.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A base other than zero shows that the offset is added to each index; the loop subtracts
        // it again to look the corners up.
        const int first = 100;
        var written = new ushort[shape.Indices.Length];
        // An odd number of negative scales turns the winding over: (-1, -1, 1) has determinant 1
        // and needs no flip, (2, 1, -0.5) has -1 and does.
        Assert.Equal(written.Length, shape.WriteTriangles(first, world.GetDeterminant() < 0f, written));

        for (var t = 0; t < written.Length; t += 3)
        {
            var a = Vector3.Transform(shape.Positions[written[t] - first], world);
            var b = Vector3.Transform(shape.Positions[written[t + 1] - first], world);
            var c = Vector3.Transform(shape.Positions[written[t + 2] - first], world);
            var n = Vector3.TransformNormal(shape.Normals[written[t] - first], normalMatrix);
            // The mesh's own winding: the right-handed cross product of the edges points to the back.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f, $"triangle {t / 3} is inside out");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, 2)]
    [InlineData(0f, 0f, 10f, -1f, 2)]
    [InlineData(10f, 10f, 10f, 1f, 6)]
    [InlineData(10f, 10f, 10f, -1f, 6)]
    [InlineData(-10f, 0f, 0f, -1f, 2)]
    public void Only_the_triangles_facing_the_eye_are_written(float x, float y, float z, float mirror, int expected)
    {
        var box = BatchShape.From(Meshes.Box(1f));
        var world = Matrix4x4.CreateScale(mirror, 1f, 1f);
        var baked = box.Positions.Select(p => Vector3.Transform(p, world)).ToArray();
        var eye = new Vector3(x, y, z);
        var written = new ushort[box.Indices.Length];
        // The result counts indices, three to a triangle: an eye straight before one side sees 2
        // triangles, one off a corner sees three sides, 6. Only that much of the buffer is filled,
        // so the loop below stops at count.
        var count = box.WriteFacing(0, mirror < 0f, baked, eye, written);
        Assert.Equal(expected * 3, count);

        // Every one kept faces the eye: its baked normal points towards it.
        Matrix4x4.Invert(world, out var inverse);
        for (var t = 0; t < count; t += 3)
        {
            var n = Vector3.TransformNormal(box.Normals[written[t]], Matrix4x4.Transpose(inverse));
            Assert.True(Vector3.Dot(n, eye - baked[written[t]]) > 0f, $"triangle {t / 3} is turned away");
        }
    }

    [Fact]
    public void A_triangle_seen_edge_on_is_kept()
    {
        // The eye in the plane of the square.
        var shape = BatchShape.From(Meshes.FromVertices("square", Square, TwoTriangles));
        var written = new ushort[6];
        // The eye has z = 0 like the square, so its direction is at right angles to the normal and
        // the facing product is exactly 0. Both triangles must still be written.
        Assert.Equal(6, shape.WriteFacing(0, false, shape.Positions, new Vector3(5f, 0.5f, 0f), written));
    }
}
