/*
 * Builds a test engine and gives physics tests short calls to fill its world, step it and record
 * what it reports. A test makes objects with the helpers, attaches a ReportLog through Listen,
 * advances time with Steps and then reads Journal. Logs attached through Listen share that one
 * list, so entries from several objects stand in the order the reports arrived. The scene owns the
 * engine it creates and disposes it with itself.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Physics;

/// <summary>A test engine with helpers that build physics objects in a line each.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene() => Engine = new GameEngine(EngineOptions.ForTests());

    public GameEngine Engine { get; }

    public PhysicsWorld World => Engine.Physics;

    public List<string> Journal { get; } = [];

    /// <summary>
    /// No RigidBody is added, so the box is a static collider until a caller adds one.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false, int layer = 0)
    {
        var o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        o.AddComponent<RigidBody>(b => b.IsKinematic = kinematic);
        return o;
    }

    /// <summary>
    /// The given position is the feet: the centre is raised by half the height, so feet at y -1
    /// with height 2 put the centre at y 0.
    /// </summary>
    public CharacterMover Mover(string name, Vector3 feet, float radius = 0.5f, float height = 2f)
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = feet;
        return o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = radius;
            m.Height = height;
            m.Center = new Vector3(0f, height / 2f, 0f);
        });
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public SceneObject Floor(int layer = 0) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer);

    public ReportLog Listen(SceneObject o) => o.AddComponent<ReportLog>(r => r.Journal = Journal);

    /// <summary>Physics steps of 0.02 s (one frame each).</summary>
    public void Steps(int n) => Engine.Step(n, 0.02f);

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes each physics report it gets as "object:Report:other".</summary>
internal sealed class ReportLog : Component
{
    /// <summary>
    /// Starts as the log's own list; Listen swaps in the scene's list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// Called after the entry is written, so a handler that destroys or disables something still
    /// leaves its report in the journal.
    /// </summary>
    public Action<Collider>? OnEnter { get; set; }

    public Action<Collision>? OnCollide { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Name}:Enter:{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}:Exit:{other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Collision entries carry the layer as a fourth field.
        Journal.Add($"{Name}:Collision:{collision.Object.Name}:{collision.Layer}");
        OnCollide?.Invoke(collision);
    }

    protected internal override void OnMoverHit(MoverHit hit) => Journal.Add($"{Name}:Hit:{hit.Collider.Name}");
}
