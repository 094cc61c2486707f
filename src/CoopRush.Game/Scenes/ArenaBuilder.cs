using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets.Models;

namespace CoopRush.Game.Scenes;

/// <summary>
/// The round arena: a grass plate of radius 5.4 on the ground layer, a low rim that nobody passes, and the
/// rim band (<c>RingArea</c>) with its five material slots. The pens sit on the rim in the four corners,
/// so the rim leaves a gap for each.
/// </summary>
public static class ArenaBuilder
{
    public const int GroundLayer = 8;
    public const float Radius = 5.4f;
    public const float RimThickness = 0.2f;
    public const float RimHeight = 0.3f;

    /// <summary>Builds the arena and returns the ring renderer.</summary>
    public static MeshRenderer Build(GameEngine engine, FarmMaterials m)
    {
        var arena = engine.CreateObject("Arena");

        // One flat slab under everything, pens included, so nothing falls off where the plate is round.
        var ground = engine.CreateObject("Ground", arena.Transform);
        ground.Layer = GroundLayer;
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(14f, 1f, 14f));

        var plate = engine.CreateObject("Floor", arena.Transform);
        plate.Layer = GroundLayer;
        plate.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        plate.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(Radius, 0.1f, 72);
            r.SharedMaterial = m.Grass;
        });
        var patch = engine.CreateObject("Field", arena.Transform);
        patch.Layer = GroundLayer;
        patch.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        patch.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.RingSegment(0f, 3.3f, 0f, 360f, 0f, 64);
            r.SharedMaterial = m.GrassDark;
        });

        var ring = engine.CreateObject("RingArea", arena.Transform);
        var renderer = ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = RingMesh.Build(Radius, Radius + RimThickness, RimHeight, CatchBoxPrefab.IsOnPen);
            r.Materials = [m.Ring, m.Ring, m.Ring, m.Ring, m.Ring];
        });

        BuildRimColliders(engine, ring);
        return renderer;
    }

    // Short straight pieces along the rim, skipping where a pen takes the place of the wall.
    private static void BuildRimColliders(GameEngine engine, SceneObject ring)
    {
        const int pieces = 72;
        var mid = Radius + (RimThickness / 2f);
        var length = 2f * mid * MathF.Tan(MathF.PI / pieces) + 0.02f;
        for (var i = 0; i < pieces; i++)
        {
            var yaw = (i + 0.5f) * 360f / pieces;
            var a = yaw * Rotations.Deg2Rad;
            var x = mid * MathF.Sin(a);
            var z = mid * MathF.Cos(a);
            if (CatchBoxPrefab.IsOnPen(x, z))
            {
                continue;
            }

            var wall = engine.CreateObject("Rim", ring.Transform);
            wall.Transform.LocalPosition = new Vector3(x, 0.4f, z);
            wall.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(length, 0.8f, RimThickness));
        }
    }
}
