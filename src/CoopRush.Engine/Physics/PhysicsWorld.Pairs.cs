using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CoopRush.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;

namespace CoopRush.Engine.Physics;

// Jitter keeps its broad-phase pairs in an open-addressing table of at least 16,384 slots and walks every
// slot in every step, which costs more than the few dozen pairs an arena has. After a step the table is
// rehashed into a small one when it is far too large; Jitter grows it again by itself when pairs pile up.
// The slot order never reaches the results: it already differs from one process to the next (the pair
// hash is seeded per process), and the deterministic solve sorts contacts by key.
// The table is internal to Jitter, so it is reached by reflection, once per world and on each rehash;
// if its shape is not what we expect the table is left alone and the log says so.
public sealed partial class PhysicsWorld
{
    /// <summary>Smallest table we keep: Jitter prunes stale pairs one slot in 128 per step, so below 128 it never would.</summary>
    private const int MinPairSlots = 256;

    private static readonly PairTableAccess? PairTable = PairTableAccess.Find();

    private object? _pairSet;

    /// <summary>Off keeps Jitter's full-size table (tests compare the two).</summary>
    internal bool CompactsPairTable { get; set; } = true;

    /// <summary>Slots in the broad phase's pair table now.</summary>
    internal int PairTableSize => _world?.DynamicTree.HashSetInfo.TotalSize ?? 0;

    private void FindPairTable(World world, EngineLog log)
    {
        _pairSet = PairTable?.SetOf(world.DynamicTree);
        if (_pairSet is null)
        {
            log.Info("Physics: Jitter's pair table is not as expected; the broad phase keeps its full-size table");
        }
    }

    /// <summary>Rehashes the pair table into the smallest power of two (of at least 256) that leaves it an eighth full or less.</summary>
    private void CompactPairTable()
    {
        if (!CompactsPairTable || _pairSet is null || PairTable is not { } access)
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
            access.Rehash(_pairSet, target);
        }
    }

    /// <summary>The reflected pieces of Jitter's pair table: the tree's field holding it and the table's slot array of 8-byte pairs.</summary>
    private sealed class PairTableAccess
    {
        private readonly FieldInfo _setField;
        private readonly FieldInfo _slotsField;
        private readonly Type _pairType;

        private PairTableAccess(FieldInfo setField, FieldInfo slotsField, Type pairType)
        {
            _setField = setField;
            _slotsField = slotsField;
            _pairType = pairType;
        }

        public static PairTableAccess? Find()
        {
            var setField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
            var slotsField = setField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
            var pairType = slotsField?.FieldType.GetElementType();
            if (setField is null || slotsField is null || pairType is null || slotsField.IsInitOnly || !slotsField.FieldType.IsSZArray ||
                !pairType.IsValueType || Marshal.SizeOf(pairType) != sizeof(long) || pairType.GetField("ID")?.FieldType != typeof(long))
            {
                return null;
            }

            return new PairTableAccess(setField, slotsField, pairType);
        }

        public object? SetOf(DynamicTree tree) => _setField.GetValue(tree);

        public void Rehash(object set, int size)
        {
            if (_slotsField.GetValue(set) is not Array old)
            {
                return;
            }

            var table = Array.CreateInstance(_pairType, size);
            var from = Longs(old);
            var to = Longs(table);
            var mask = size - 1;
            foreach (var id in from)
            {
                if (id == 0L)
                {
                    continue;
                }

                // Jitter's own hash and probe: the pair's two ids combined, then linear from that slot.
                var i = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
                while (to[i] != 0L)
                {
                    i = (i + 1) & mask;
                }

                to[i] = id;
            }

            _slotsField.SetValue(set, table);
        }

        private static Span<long> Longs(Array pairs) =>
            MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(pairs)), pairs.Length);
    }
}
