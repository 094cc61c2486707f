using System.Reflection;
using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;

namespace CoopRush.Engine.Physics;

// Jitter keeps its broad-phase pairs in an open-addressing table of at least 16,384 slots and walks every
// slot in every step, which costs more than the few dozen pairs an arena has. After a step the table is
// rehashed into a small one when it is far too large; Jitter grows it again by itself when pairs pile up.
// The slot order never reaches the results: it already differs from one process to the next (the pair
// hash is seeded per process), and the deterministic solve sorts contacts by key.
// The table is internal to Jitter: its field is named once per world and its own resize is bound by the compiler
// (trim- and AOT-safe); if either is missing the table is left alone and the log says so.
public sealed partial class PhysicsWorld
{
    /// <summary>Smallest table we keep: Jitter prunes stale pairs one slot in 128 per step, so below 128 it never would.</summary>
    private const int MinPairSlots = 256;

    private object? _pairSet;

    /// <summary>Off keeps Jitter's full-size table (tests compare the two).</summary>
    internal bool CompactsPairTable { get; set; } = true;

    /// <summary>Slots in the broad phase's pair table now.</summary>
    internal int PairTableSize => _world?.DynamicTree.HashSetInfo.TotalSize ?? 0;

    private void FindPairTable(World world, EngineLog log)
    {
        _pairSet = PairTableAccess.SetOf(world.DynamicTree);
        if (_pairSet is null)
        {
            log.Info("Physics: Jitter's pair table is not as expected; the broad phase keeps its full-size table");
        }
    }

    /// <summary>Rehashes the pair table into the smallest power of two (of at least 256) that leaves it an eighth full or less.</summary>
    private void CompactPairTable()
    {
        if (!CompactsPairTable || _pairSet is null)
        {
            return;
        }

        var (size, count) = _world!.DynamicTree.HashSetInfo;
        var target = MinPairSlots;
        while (target < count * 8)
        {
            target *= 2;
        }

        if (size > target * 2)
        {
            try
            {
                PairTableAccess.Rehash(_pairSet, target);
            }
            catch (MissingMemberException)
            {
                _pairSet = null;
                Engine.Log.Info("Physics: Jitter's pair table cannot be resized; the broad phase keeps its full-size table");
            }
        }
    }

    /// <summary>Jitter's pair table: the tree's field holding it, and the table's own rehash into a given number of slots.</summary>
    private static class PairTableAccess
    {
        public static object? SetOf(DynamicTree tree) =>
            typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);

        /// <summary>Jitter's own resize: every pair is put back by Jitter's hash and probe, in a table of exactly that size.</summary>
        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
        public static extern void Rehash([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object set, int size);
    }
}
