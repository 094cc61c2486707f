/*
 * Checks that a transform's world position and version take in changes made to its ancestors, even
 * when nothing was read in between. The first test moves the root of a three-level chain, with and
 * without reading the leaf's version between moves, and the second shows that reading alone
 * changes no version. The last one goes through physics, where rays show whether a collider has
 * followed its parent.
 */
using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Tests.Physics;

namespace CoopRush.Engine.Tests.Scenes;

public sealed class TransformTests
{
    // Moves of an ancestor that nobody read in between mark the parts below once; each read must still see every later move.
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void A_part_deep_below_follows_every_move_of_its_root_and_its_version_moves_on_after_each_read(int moves, bool readBetween)
    {
        using var engine = TestEngine.Create();
        var root = engine.CreateObject("Root").Transform;
        var middle = engine.CreateObject("Middle", root).Transform;
        var leaf = engine.CreateObject("Leaf", middle).Transform;
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        leaf.LocalPosition = new Vector3(0f, 0f, 1f);

        // The second round begins after the leaf's position was read at the end of the first, so
        // it shows that a read does not stop later moves from being noticed.
        for (var round = 1; round <= 2; round++)
        {
            var seen = leaf.Version;
            for (var i = 1; i <= moves; i++)
            {
                root.Position = new Vector3(round * 10f + i, 0f, 0f);
                root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
                if (readBetween)
                {
                    Assert.NotEqual(seen, leaf.Version);
                    seen = leaf.Version;
                }
            }

            if (!readBetween)
            {
                // Without reads in between, the version need only differ from the one seen before
                // the round; by how much is left open.
                Assert.NotEqual(seen, leaf.Version);
            }

            // The middle part is not turned, so the two local offsets add up to (0, 1, 1). That is
            // turned by the last angle and moved to the root's last position: with three moves in
            // round one, 0.3 radians and x = 13.
            var expected = Vector3.Transform(new Vector3(0f, 1f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, moves * 0.1f)) + new Vector3(round * 10f + moves, 0f, 0f);
            Assert.Equal(expected, leaf.Position, new ApproxVector(1e-5f));
        }
    }

    [Fact]
    public void Reading_a_version_leaves_it_as_it_is_until_something_moves()
    {
        using var engine = TestEngine.Create();
        var root = engine.CreateObject("Root").Transform;
        var leaf = engine.CreateObject("Leaf", root).Transform;
        var v = leaf.Version;
        _ = leaf.Position;

        Assert.Equal(v, leaf.Version);
        // A change of the root's scale must reach the leaf's version too, not only moves and
        // turns.
        root.LocalScale = new Vector3(2f);
        Assert.NotEqual(v, leaf.Version);
    }

    // A collider on a part: its parent moved twice between two steps, after the step before had read the part.
    [Fact]
    public void A_collider_below_a_twice_moved_parent_is_found_where_the_parent_put_it()
    {
        using var s = new PhysicsScene();
        var holder = s.Engine.CreateObject("Holder").Transform;
        s.Box("Part", new Vector3(0f, 0f, 5f), new Vector3(1f), parent: holder);
        s.Steps(1);
        holder.Position = new Vector3(3f, 0f, 0f);
        holder.Position = new Vector3(6f, 0f, 0f);
        s.Steps(1);

        // The first ray looks where the part stood before the moves and must miss. The second
        // starts at x = 6, the parent's last position, and must hit.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        Assert.True(s.World.Raycast(new Vector3(6f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Part", hit.Object.Name);
    }
}
