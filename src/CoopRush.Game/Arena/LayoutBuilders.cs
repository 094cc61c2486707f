using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Assets.Models;

namespace CoopRush.Game.Arena;

/// <summary>
/// The hen layouts of the match. Each is one object holding, in this order, its surface hen sensor (so it is
/// the first one found), its obstacles and its 14 hens. Obstacles inside the hens' square are hen blockers;
/// the ones the players hop over stand outside it, between the middle and the pens.
/// </summary>
public static class LayoutBuilders
{
    public const string OpenFarm = "Open Farm";
    public const string FenceYard = "Fence Yard";
    public const string Windmill = "Windmill";
    public const int HenCount = 14;
    public const int HurdleLayer = 9;
    public const int LowWallLayer = 12;
    public const int LogLayer = 13;
    public const int BlockerLayer = HenHandler.BlockerLayer;

    /// <summary>
    /// Where a flat hen blocker changes from the hens' layer to the low-wall layer. A hen's obstacle ray runs below it
    /// (about 0.12 up), so hens still turn away; a computer player pressing on the side meets the low-wall part with
    /// its probe and hops over, instead of pushing forever on a flat side when its goal lies just behind.
    /// </summary>
    public const float HopLine = 0.155f;

    /// <summary>How far from the middle the surface sensor finds a hen's centre: the whole free square, no pen.</summary>
    public const float SurfaceReach = 3.9f;

    /// <summary>The surface sensor's radius: the query meets a hen's ball, not its centre, so the reach is cut by the ball.</summary>
    public const float SurfaceRadius = SurfaceReach - HenPrefab.ColliderRadius;

    private static readonly Mesh Block = Meshes.Box(1f);
    private static readonly Mesh Drum = Meshes.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh Roof = Meshes.Cone(0.5f, 1f, 16);

    /// <summary>The names of the layouts, in build order.</summary>
    public static readonly IReadOnlyList<string> Names = [OpenFarm, FenceYard, Windmill];

    /// <summary>Builds every layout under <paramref name="parent"/>; returns them in <see cref="Names"/> order.</summary>
    public static SceneObject[] BuildAll(GameEngine engine, FarmMaterials m, Prefab hen, Transform? parent = null) =>
    [
        BuildOpenFarm(engine, m, hen, parent),
        BuildFenceYard(engine, m, hen, parent),
        BuildWindmill(engine, m, hen, parent),
    ];

    /// <summary>A water trough in the middle that hens walk round, four hay bales around it.</summary>
    public static SceneObject BuildOpenFarm(GameEngine engine, FarmMaterials m, Prefab hen, Transform? parent = null)
    {
        var layout = Begin(engine, OpenFarm, parent);
        // Round ends, like every hen blocker: a hen that presses on one slides round it instead of sticking at a corner.
        var trough = Solid(layout, "Trough", BlockerLayer, Vector3.Zero, 0f, new Vector3(0.75f, 0.4f, 0.55f), m.Wood, hopAbove: HopLine);
        RoundEnds(trough, 0.375f, 0.275f, 0.4f, m.Wood);
        ModelParts.Part(trough, "Water", Block, m.Water, new Vector3(0f, 0.39f, 0f), new Vector3(1.15f, 0.04f, 0.4f));
        Solid(layout, "HayBale", HurdleLayer, new Vector3(2.7f, 0f, 0f), 0f, new Vector3(0.45f, 0.42f, 0.75f), m.Hay);
        Solid(layout, "HayBale", HurdleLayer, new Vector3(-2.7f, 0f, 0f), 0f, new Vector3(0.45f, 0.42f, 0.75f), m.Hay);
        Solid(layout, "HayBale", HurdleLayer, new Vector3(0f, 0f, 2.7f), 90f, new Vector3(0.45f, 0.42f, 0.75f), m.Hay);
        Solid(layout, "HayBale", HurdleLayer, new Vector3(0f, 0f, -2.7f), 90f, new Vector3(0.45f, 0.42f, 0.75f), m.Hay);
        SpawnHens(engine, layout, hen, [new Rect(0f, 0f, 0.95f, 0.6f)]);
        return layout;
    }

    /// <summary>Four short fence runs in a loose cross that turn the hens, two low walls to hop over.</summary>
    public static SceneObject BuildFenceYard(GameEngine engine, FarmMaterials m, Prefab hen, Transform? parent = null)
    {
        var layout = Begin(engine, FenceYard, parent);
        var run = new Vector3(1f, 0.4f, 0.08f);
        foreach (var (x, z, yaw) in new[] { (1.1f, 0.25f, 0f), (-1.1f, -0.25f, 0f), (-0.25f, 1.1f, 90f), (0.25f, -1.1f, 90f) })
        {
            // Posts as thick as the run: a post that stood out would leave a notch a player could be pinned in.
            RoundEnds(Solid(layout, "FenceRun", BlockerLayer, new Vector3(x, 0f, z), yaw, run, m.Wood, hopAbove: HopLine), 0.5f, run.Z / 2f, 0.44f, m.WoodDark);
        }
        Solid(layout, "LowWall", LowWallLayer, new Vector3(2.75f, 0f, 0f), 0f, new Vector3(0.22f, 0.25f, 1.2f), m.Stone);
        Solid(layout, "LowWall", LowWallLayer, new Vector3(-2.75f, 0f, 0f), 0f, new Vector3(0.22f, 0.25f, 1.2f), m.Stone);
        SpawnHens(engine, layout, hen,
        [
            new Rect(1.1f, 0.25f, 0.8f, 0.35f), new Rect(-1.1f, -0.25f, 0.8f, 0.35f),
            new Rect(-0.25f, 1.1f, 0.35f, 0.8f), new Rect(0.25f, -1.1f, 0.35f, 0.8f),
        ]);
        return layout;
    }

    /// <summary>
    /// A post mill in the middle that hens walk round, its sails turning, and two stepping logs toward the pens. The mill's
    /// body stands on a slim post above the characters' heads, so only the post takes up ground: a computer player can
    /// come within its patrol reach of any point next to it, and is never left circling a goal inside a thick tower.
    /// </summary>
    public static SceneObject BuildWindmill(GameEngine engine, FarmMaterials m, Prefab hen, Transform? parent = null)
    {
        var layout = Begin(engine, Windmill, parent);
        var mill = engine.CreateObject("WindmillBase", layout.Transform);
        mill.Layer = BlockerLayer;
        mill.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = MillPostRadius;
            c.Height = 1.2f;
            c.Center = new Vector3(0f, 0.6f, 0f);
        });
        ModelParts.Part(mill, "Post", Drum, m.WoodDark, new Vector3(0f, 0.5f, 0f), new Vector3(2f * MillPostRadius, 1f, 2f * MillPostRadius));
        ModelParts.Part(mill, "Tower", Drum, m.Brick, new Vector3(0f, 1.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f));
        ModelParts.Part(mill, "Roof", Roof, m.WoodDark, new Vector3(0f, 1.95f, 0f), new Vector3(1.05f, 0.5f, 1.05f));

        // The hub faces the viewer's side of the arena.
        var hub = engine.CreateObject("Sails", mill.Transform);
        hub.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.5f);
        hub.AddComponent<WindmillSails>();
        ModelParts.Part(hub, "Hub", Drum, m.WoodDark, Vector3.Zero, new Vector3(0.14f, 0.08f, 0.14f), new Vector3(90f, 0f, 0f));
        for (var i = 0; i < 4; i++)
        {
            var arm = engine.CreateObject("Blade", hub.Transform);
            arm.Transform.LocalRotation = Rotations.Euler(0f, 0f, i * 90f);
            ModelParts.Part(arm, "Spar", Block, m.WoodDark, new Vector3(0f, 0.45f, -0.02f), new Vector3(0.04f, 0.9f, 0.03f));
            ModelParts.Part(arm, "Cloth", Block, m.Sail, new Vector3(0.09f, 0.5f, -0.03f), new Vector3(0.16f, 0.7f, 0.01f));
        }

        Log(layout, new Vector3(2.45f, 0f, 2.45f), m);
        Log(layout, new Vector3(-2.45f, 0f, -2.45f), m);
        SpawnHens(engine, layout, hen, [new Rect(0f, 0f, 0.75f, 0.75f)]);
        return layout;
    }

    private readonly record struct Rect(float X, float Z, float HalfX, float HalfZ)
    {
        public bool Contains(Vector3 p) => MathF.Abs(p.X - X) <= HalfX && MathF.Abs(p.Z - Z) <= HalfZ;
    }

    private static SceneObject Begin(GameEngine engine, string name, Transform? parent)
    {
        var layout = engine.CreateObject(name, parent);
        var surface = engine.CreateObject("Surface", layout.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        surface.AddComponent<HenOfView>(s =>
        {
            s.GroundView = true;
            s.viewAngle = 360f;
            s.viewRadius = SurfaceRadius;
            s.targetMask = Layers.Mask(HenPrefab.Layer);
            s.obstacleMask = 0;
        });
        return layout;
    }

    // A solid box standing on the ground, drawn as itself; with hopAbove, the part above that height is a low wall.
    private static SceneObject Solid(SceneObject layout, string name, int layer, Vector3 position, float yaw, Vector3 size, Material material, float? hopAbove = null)
    {
        var obj = layout.Engine.CreateObject(name, layout.Transform);
        obj.Layer = layer;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var low = hopAbove is { } line && line < size.Y ? line : size.Y;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size with { Y = low };
            c.Center = new Vector3(0f, low / 2f, 0f);
        });
        if (low < size.Y)
        {
            var top = layout.Engine.CreateObject("HopTop", obj.Transform);
            top.Layer = LowWallLayer;
            top.AddComponent<BoxCollider>(c =>
            {
                c.Size = size with { Y = size.Y - low };
                c.Center = new Vector3(0f, (low + size.Y) / 2f, 0f);
            });
        }

        ModelParts.Part(obj, name + "Look", Block, material, new Vector3(0f, size.Y / 2f, 0f), size);
        return obj;
    }

    // Upright round posts at both ends of a blocker along its local x, drawn as posts and colliding as capsules.
    private static void RoundEnds(SceneObject solid, float halfLength, float radius, float height, Material material)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var end = solid.Engine.CreateObject("End", solid.Transform);
            end.Layer = solid.Layer;
            end.Transform.LocalPosition = new Vector3(side * halfLength, 0f, 0f);
            end.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = radius;
                c.Height = MathF.Max(height, 2f * radius);
                c.Center = new Vector3(0f, MathF.Max(height, 2f * radius) / 2f, 0f);
            });
            ModelParts.Part(end, "Post", Drum, material, new Vector3(0f, height / 2f, 0f), new Vector3(2f * radius, height, 2f * radius));
        }
    }

    /// <summary>Radius of the windmill's post: with a character's radius it stays inside a computer player's patrol reach of the post's axis.</summary>
    public const float MillPostRadius = 0.18f;

    /// <summary>
    /// Height of a stepping log, mostly sunk into the ground: so low that a character's round bottom meets it on a
    /// walkable slope and rides over, so an empty-handed computer player is never pinned behind it or perched on its
    /// edge; one carrying a hen hops it.
    /// </summary>
    public const float LogHeight = 0.07f;

    // A log lying across the way from the middle to a corner.
    private static void Log(SceneObject layout, Vector3 position, FarmMaterials m)
    {
        var log = layout.Engine.CreateObject("SteppingLog", layout.Transform);
        log.Layer = LogLayer;
        log.Transform.LocalPosition = position;
        log.Transform.LocalRotation = Rotations.Euler(0f, 45f, 0f);
        log.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, LogHeight, 0.2f);
            c.Center = new Vector3(0f, LogHeight / 2f, 0f);
        });
        ModelParts.Part(log, "Bark", Drum, m.Wood, new Vector3(0f, LogHeight - 0.1f, 0f), new Vector3(0.2f, 1f, 0.2f), new Vector3(0f, 0f, 90f));
    }

    // Fourteen hens on a jittered grid of the free square, clear of the layout's blockers, in a shuffled order.
    private static void SpawnHens(GameEngine engine, SceneObject layout, Prefab hen, Rect[] blocked)
    {
        var spots = new List<Vector3>();
        for (var i = -2; i <= 2; i++)
        {
            for (var j = -2; j <= 2; j++)
            {
                var p = new Vector3((i * 0.95f) + engine.Random.Range(-0.15f, 0.15f), 0.01f, (j * 0.95f) + engine.Random.Range(-0.15f, 0.15f));
                if (!blocked.Any(b => b.Contains(p)))
                {
                    spots.Add(p);
                }
            }
        }

        for (var n = 0; n < HenCount && spots.Count > 0; n++)
        {
            var k = engine.Random.Range(0, spots.Count);
            var spot = spots[k];
            spots.RemoveAt(k);
            HenPrefab.Spawn(engine, hen, spot, engine.Random.Range(0f, 360f), layout.Transform).Object.Name = "Hen" + (n + 1);
        }
    }
}
