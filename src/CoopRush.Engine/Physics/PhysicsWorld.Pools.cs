using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoopRush.Engine.Physics;

// Jitter grows small internal sets the first time a body touches more things than it ever did, makes a contact or
// an island object whenever its pools run dry, and every body of a new match starts with empty sets: a few dozen
// bytes at a time all through play. Each is given room up front instead. The sets and pools are internal to Jitter,
// so they are reached through accessors the compiler binds (trim- and AOT-safe); if a later Jitter renames them,
// a log line says so and Jitter's own growth takes over.
// Room changes no order Jitter walks them in: hash sets and lists keep their entries in insertion order, and pooled
// contacts and islands are blank until rented.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts and islands made ready with a new world: more than an arena with a crowd of hens holds at once.</summary>
    private const int PooledContacts = 512;
    private const int PooledIslands = 64;

    /// <summary>Room in each body's contact set and list of connections, and in each island's body set.</summary>
    private const int BodyRoom = 16;

    private static bool _poolsMissing;

    private static void ReadyPools(World world, EngineLog log)
    {
        if (_poolsMissing)
        {
            return;
        }

        try
        {
            JitterPools.Fill(world);
        }
        catch (MissingMemberException)
        {
            _poolsMissing = true;
            log.Info("Physics: Jitter's contact pools are not as expected; they grow as play needs them");
        }
    }

    private static void ReadyBody(JBody body)
    {
        if (_poolsMissing)
        {
            return;
        }

        try
        {
            JitterPools.Contacts(body)?.EnsureCapacity(BodyRoom);
            JitterPools.Connections(body)?.EnsureCapacity(BodyRoom);
        }
        catch (MissingMemberException)
        {
            _poolsMissing = true;
        }
    }

    private static class JitterPools
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
        public static extern ref Stack<Arbiter> ArbiterPool(World world);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
        public static extern ref Stack<Island> IslandPool(World world);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
        public static extern ref HashSet<Arbiter> Contacts(JBody body);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
        public static extern ref List<JBody> Connections(JBody body);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
        public static extern ref HashSet<JBody> IslandBodies(Island island);

        public static void Fill(World world)
        {
            var arbiterPool = ArbiterPool(world);
            arbiterPool.EnsureCapacity(PooledContacts);
            while (arbiterPool.Count < PooledContacts)
            {
                arbiterPool.Push(new Arbiter());
            }

            var islandPool = IslandPool(world);
            islandPool.EnsureCapacity(PooledIslands);
            while (islandPool.Count < PooledIslands)
            {
                var island = new Island();
                IslandBodies(island)?.EnsureCapacity(BodyRoom);
                islandPool.Push(island);
            }

            // The contact table's type is internal; the field holding it is named here, so trimming keeps it.
            var arbiters = typeof(World).GetField("arbiters", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(world)
                ?? throw new MissingFieldException(nameof(World), "arbiters");
            var shards = Sharded<ArbiterKey, Arbiter>.Shards(arbiters);
            foreach (var shard in shards)
            {
                shard.EnsureCapacity((PooledContacts / shards.Length) + 1);
            }
        }
    }

    private static class Sharded<TKey, TValue>
        where TKey : notnull
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dictionaries")]
        public static extern ref Dictionary<TKey, TValue>[] Shards(
            [UnsafeAccessorType("Jitter2.DataStructures.ShardedDictionary`2[[!0],[!1]], Jitter2")] object table);
    }
}
