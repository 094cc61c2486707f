using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Physics;

public sealed class PairTableTests
{
    // A crowd grows the broad phase's pair table, the crowd leaving lets it shrink, a second crowd grows it again;
    // walking the small table must give exactly what Jitter's full-size one gives.
    [Fact]
    public void A_compacted_pair_table_gives_the_same_motion_bit_for_bit_through_growing_and_shrinking()
    {
        var (full, fullSizes) = Run(compact: false);
        var (compact, compactSizes) = Run(compact: true);

        Assert.Equal(full, compact);
        Assert.All(fullSizes, size => Assert.True(size >= 16384));
        Assert.True(compactSizes[0] < 16384 && compactSizes[1] < compactSizes[0] && compactSizes[2] < 16384, string.Join(", ", compactSizes));
    }

    /// <summary>Poses of every ball after each phase, and the table's size at the end of each phase.</summary>
    private static (List<Vector3> Poses, int[] Sizes) Run(bool compact)
    {
        using var s = new PhysicsScene();
        s.World.CompactsPairTable = compact;
        s.Floor();
        var poses = new List<Vector3>();
        var sizes = new int[3];
        var first = Crowd(s, "A", 0f);
        s.Steps(120);
        poses.AddRange(first.Select(b => b.Transform.Position));
        sizes[0] = s.World.PairTableSize;

        foreach (var ball in first)
        {
            s.Engine.Destroy(ball);
        }

        var few = Crowd(s, "B", 1f, side: 2);
        s.Steps(300);
        poses.AddRange(few.Select(b => b.Transform.Position));
        sizes[1] = s.World.PairTableSize;

        var second = Crowd(s, "C", 2f);
        s.Steps(120);
        poses.AddRange(second.Concat(few).Select(b => b.Transform.Position));
        sizes[2] = s.World.PairTableSize;
        return (poses, sizes);
    }

    /// <summary>A square of balls dropped in a heap, each a little off the grid: with 10 a side, a few hundred pairs.</summary>
    private static List<SceneObject> Crowd(PhysicsScene s, string name, float height, int side = 10)
    {
        var balls = new List<SceneObject>();
        for (var x = 0; x < side; x++)
        {
            for (var z = 0; z < side; z++)
            {
                var jitter = s.Engine.Random.Range(-0.05f, 0.05f);
                balls.Add(s.Ball($"{name}{x}_{z}", new Vector3(x * 0.45f - 2f + jitter, 0.3f + height + (x + z) % 3 * 0.4f, z * 0.45f - 2f - jitter), radius: 0.25f));
            }
        }

        return balls;
    }
}
