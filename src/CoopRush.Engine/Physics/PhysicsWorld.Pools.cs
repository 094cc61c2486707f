using System.Reflection;
using CoopRush.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoopRush.Engine.Physics;

// Jitter grows small internal sets the first time a body touches more things than it ever did, makes a contact or
// an island object whenever its pools run dry, and every body of a new match starts with empty sets: a few dozen
// bytes at a time all through play. Each is given room up front instead. The sets and pools are internal to Jitter,
// so they are reached by reflection (once per type; a log line, and Jitter's own growth, if they are not found).
// Room changes no order Jitter walks them in: hash sets and lists keep their entries in insertion order, and pooled
// contacts and islands are blank until rented.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts and islands made ready with a new world: more than an arena with a crowd of hens holds at once.</summary>
    private const int PooledContacts = 512;
    private const int PooledIslands = 64;

    /// <summary>Room in each body's contact set and list of connections, and in each island's body set.</summary>
    private const int BodyRoom = 16;

    private static readonly JitterPools? Pools = JitterPools.Find();

    private static void ReadyPools(World world, EngineLog log)
    {
        if (Pools is null)
        {
            log.Info("Physics: Jitter's contact pools are not as expected; they grow as play needs them");
            return;
        }

        Pools.Fill(world);
    }

    private static void ReadyBody(JBody body) => Pools?.Ready(body);

    private sealed class JitterPools
    {
        private readonly FieldInfo _arbiterPool;
        private readonly FieldInfo _islandPool;
        private readonly FieldInfo _arbiters;
        private readonly FieldInfo _shards;
        private readonly FieldInfo _contacts;
        private readonly FieldInfo _connections;
        private readonly FieldInfo _islandBodies;

        private JitterPools(FieldInfo arbiterPool, FieldInfo islandPool, FieldInfo arbiters, FieldInfo shards, FieldInfo contacts,
            FieldInfo connections, FieldInfo islandBodies)
        {
            _arbiterPool = arbiterPool;
            _islandPool = islandPool;
            _arbiters = arbiters;
            _shards = shards;
            _contacts = contacts;
            _connections = connections;
            _islandBodies = islandBodies;
        }

        public static JitterPools? Find()
        {
            const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;
            var arbiterPool = typeof(World).GetField("arbiterPool", Own);
            var islandPool = typeof(World).GetField("islandPool", Own);
            var arbiters = typeof(World).GetField("arbiters", Own);
            var shards = arbiters?.FieldType.GetField("dictionaries", Own);
            var contacts = typeof(JBody).GetField("InternalContacts", Own);
            var connections = typeof(JBody).GetField("InternalConnections", Own);
            var islandBodies = typeof(Island).GetField("InternalBodies", Own);
            if (arbiterPool?.FieldType != typeof(Stack<Arbiter>) || islandPool?.FieldType != typeof(Stack<Island>) ||
                shards?.FieldType != typeof(Dictionary<ArbiterKey, Arbiter>[]) || contacts?.FieldType != typeof(HashSet<Arbiter>) ||
                connections?.FieldType != typeof(List<JBody>) || islandBodies?.FieldType != typeof(HashSet<JBody>) || arbiters is null)
            {
                return null;
            }

            return new JitterPools(arbiterPool, islandPool, arbiters, shards, contacts, connections, islandBodies);
        }

        public void Fill(World world)
        {
            if (_arbiterPool.GetValue(world) is Stack<Arbiter> arbiterPool)
            {
                arbiterPool.EnsureCapacity(PooledContacts);
                while (arbiterPool.Count < PooledContacts)
                {
                    arbiterPool.Push(new Arbiter());
                }
            }

            if (_islandPool.GetValue(world) is Stack<Island> islandPool)
            {
                islandPool.EnsureCapacity(PooledIslands);
                while (islandPool.Count < PooledIslands)
                {
                    var island = new Island();
                    ((HashSet<JBody>?)_islandBodies.GetValue(island))?.EnsureCapacity(BodyRoom);
                    islandPool.Push(island);
                }
            }

            if (_arbiters.GetValue(world) is { } arbiters && _shards.GetValue(arbiters) is Dictionary<ArbiterKey, Arbiter>[] shards)
            {
                foreach (var shard in shards)
                {
                    shard.EnsureCapacity(PooledContacts / shards.Length + 1);
                }
            }
        }

        public void Ready(JBody body)
        {
            ((HashSet<Arbiter>?)_contacts.GetValue(body))?.EnsureCapacity(BodyRoom);
            ((List<JBody>?)_connections.GetValue(body))?.EnsureCapacity(BodyRoom);
        }
    }
}
