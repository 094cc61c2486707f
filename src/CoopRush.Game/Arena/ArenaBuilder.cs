using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// The round arena: a grass plate of radius 5.4 on the ground layer, a low rim that nobody passes, and the
/// rim band (<c>RingArea</c>) with its five material slots. The pens sit on the rim in the four corners,
/// so the rim leaves a gap for each. The ground ends under the rim and the pens; the rim and the pens'
/// fences are walled, invisibly above their look, well over jump height; whoever still gets out is put back.
/// </summary>
public static class ArenaBuilder
{
    public const int GroundLayer = 8;
    public const float Radius = 5.4f;
    public const float RimThickness = 0.2f;
    public const float RimHeight = 0.3f;

    /// <summary>How high the rim and the pen fences stop a player: a jump's feet rise about 0.6.</summary>
    public const float WallHeight = 2f;

    // Half the width of the ground under a pen: out to the outer face of its fences.
    private const float PenGroundHalf = (CatchBoxPrefab.Size / 2f) + 0.1f;

    /// <summary>Builds the arena and returns the ring renderer.</summary>
    public static MeshRenderer Build(GameEngine engine, FarmMaterials m)
    {
        var arena = engine.CreateObject("Arena");

        // The ground: round out to the rim's outer face, and square under each pen, whose outer corner lies past the rim.
        var ground = engine.CreateObject("Ground", arena.Transform);
        ground.Layer = GroundLayer;
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = Radius + RimThickness;
            c.Height = 1f;
        });
        var pens = new List<Vector3>();
        foreach (var colour in MatchScene.PlayerOrder)
        {
            var centre = CatchBoxPrefab.PositionOf(colour);
            pens.Add(centre);
            var under = engine.CreateObject("PenGround", arena.Transform);
            under.Layer = GroundLayer;
            under.Transform.LocalPosition = centre + new Vector3(0f, -0.5f, 0f);
            under.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f * PenGroundHalf, 1f, 2f * PenGroundHalf));
        }

        arena.AddComponent<ArenaBounds>(b =>
        {
            b.Radius = Radius + RimThickness;
            b.PenCentres = [.. pens];
            b.PenHalfSize = PenGroundHalf;
        });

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
            wall.Transform.LocalPosition = new Vector3(x, WallHeight / 2f, z);
            wall.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(length, WallHeight, RimThickness));
        }
    }
}
