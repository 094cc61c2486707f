using System.Numerics;
using CoopRush.Engine.Physics;

namespace CoopRush.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    // Recorded from this scenario in a separate process (the same with AVX2 and all hardware intrinsics switched off);
    // it changes only when the scenario, the adapter or Jitter changes.
    private const ulong RecordedHash = 415810179153413188;

    [Fact]
    public void The_same_inputs_give_the_same_positions_bit_for_bit()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        Assert.Equal(RecordedHash, first);
    }

    /// <summary>Crates dropped onto a pile, a kinematic sweeper, hens walked by game code and a mover, for 5 s; a hash of every pose.</summary>
    private static ulong Run()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var bodies = new List<CoopRush.Engine.Scenes.SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            var crate = s.Box($"Crate{i}", new Vector3(s.Engine.Random.Range(-1f, 1f), 1f + i * 0.8f, s.Engine.Random.Range(-1f, 1f)), new Vector3(0.5f));
            crate.AddComponent<RigidBody>();
            bodies.Add(crate);
        }

        for (var i = 0; i < 6; i++)
        {
            var hen = s.Ball($"Hen{i}", new Vector3(3f, 0.3f, i - 3f), radius: 0.3f);
            hen.GetComponent<RigidBody>()!.FreezeRotation = true;
            bodies.Add(hen);
        }

        var sweeper = s.Box("Sweeper", new Vector3(-4f, 0.5f, 0f), new Vector3(0.5f, 1f, 4f));
        sweeper.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var mover = s.Mover("Player", new Vector3(0f, 0f, -4f));
        for (var frame = 0; frame < 250; frame++)
        {
            sweeper.Transform.Position += new Vector3(0.03f, 0f, 0f);
            for (var i = 12; i < bodies.Count; i++)
            {
                bodies[i].Transform.Position += new Vector3(-0.02f, 0f, 0.005f * (i - 14));
            }

            mover.Move(new Vector3(0.01f, -0.05f, 0.04f));
            s.Steps(1);
        }

        var hash = 14695981039346656037UL;
        foreach (var o in bodies.Append(mover.Object))
        {
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }
}
