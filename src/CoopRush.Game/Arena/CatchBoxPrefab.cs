using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// An open pen, 1.6 × 1.6, in its colour's corner over that colour's hen area: a floor that shows the box
/// material, a low fence on the two outer sides (players walk in from the arena), a hen sensor and a player sensor.
/// </summary>
public static class CatchBoxPrefab
{
    public const float Centre = 3.5f;
    public const float Size = 1.6f;
    public const float HenSensorRadius = 0.95f;
    public const float PlayerSensorRadius = 1.3f;
    public const float SensorAngle = 359f;
    public const float SymbolSize = 0.9f;

    /// <summary>The corner of a colour: the signs of x and z of its pen.</summary>
    public static Vector2 CornerOf(FaceColor.FaceColors colour) => colour switch
    {
        FaceColor.FaceColors.Yellow => new Vector2(1f, 1f),
        FaceColor.FaceColors.Purple => new Vector2(1f, -1f),
        FaceColor.FaceColors.Blue => new Vector2(-1f, -1f),
        _ => new Vector2(-1f, 1f),
    };

    /// <summary>The pen centre of a colour on the ground.</summary>
    public static Vector3 PositionOf(FaceColor.FaceColors colour)
    {
        var c = CornerOf(colour);
        return new Vector3(c.X * Centre, 0f, c.Y * Centre);
    }

    /// <summary>True over the floor of <paramref name="colour"/>'s pen, inside its fences.</summary>
    public static bool IsInPen(FaceColor.FaceColors colour, Vector3 position)
    {
        var centre = PositionOf(colour);
        return MathF.Abs(position.X - centre.X) <= Size / 2f && MathF.Abs(position.Z - centre.Z) <= Size / 2f;
    }

    /// <summary>True where a pen (with its fence) covers the ground.</summary>
    public static bool IsOnPen(float x, float z)
    {
        const float near = Centre - (Size / 2f) - 0.05f;
        const float far = Centre + (Size / 2f) + 0.1f;
        var ax = MathF.Abs(x);
        var az = MathF.Abs(z);
        return ax >= near && ax <= far && az >= near && az <= far;
    }

    public static CatchBox Build(GameEngine engine, FaceColor.FaceColors colour, Material floor, FarmMaterials m, Transform? parent = null)
    {
        var corner = CornerOf(colour);
        var pen = engine.CreateObject(colour + "Box", parent);
        pen.Transform.Position = PositionOf(colour);
        var box = pen.AddComponent<CatchBox>(b =>
        {
            b.BoxColor = colour;
            b.material = floor;
        });
        pen.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PenFloor;
            r.SharedMaterial = floor;
        });

        // The colour's symbol on the pen floor, in the colour itself.
        var symbol = engine.CreateObject("Symbol", pen.Transform);
        symbol.AddComponent<Projector>(p => p.Size = new Vector2(SymbolSize, SymbolSize));
        symbol.AddComponent<ColourSymbol>(s => s.FaceColors = colour);

        var hens = engine.CreateObject("HenSensor", pen.Transform);
        hens.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        hens.AddComponent<HenOfView>(s =>
        {
            s.viewAngle = SensorAngle;
            s.viewRadius = HenSensorRadius;
            s.targetMask = Layers.Mask(HenPrefab.Layer);
            s.obstacleMask = 0;
            s.GroundView = false;
        });

        var players = engine.CreateObject("PlayerSensor", pen.Transform);
        players.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        players.AddComponent<AIFieldView>(s =>
        {
            s.viewAngle = SensorAngle;
            s.viewRadius = PlayerSensorRadius;
            s.targetMask = Layers.Mask(PlayerPrefab.Layer);
            s.obstacleMask = 0;
        });

        // The outer sides: along z at the far x edge, along x at the far z edge.
        var edge = (Size / 2f) + 0.04f;
        Fence(pen, "FenceX", new Vector3(corner.X * edge, 0f, 0f), 90f, m);
        Fence(pen, "FenceZ", new Vector3(0f, 0f, corner.Y * edge), 0f, m);
        return box;
    }

    private static readonly Mesh PenFloor = Meshes.Box(new Vector3(Size, 0.02f, Size), "PenFloor");
    private static readonly Mesh Rail = Meshes.Box(new Vector3(Size + 0.08f, 0.05f, 0.03f), "Rail");
    private static readonly Mesh Post = Meshes.Box(new Vector3(0.07f, 0.42f, 0.07f), "Post");

    // A low fence of posts and two rails; runs along local x, turned by yaw.
    private static void Fence(SceneObject pen, string name, Vector3 position, float yaw, FarmMaterials m)
    {
        var fence = pen.Engine.CreateObject(name, pen.Transform);
        fence.Transform.LocalPosition = position;
        fence.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        // Walled well above its rails, so no jump clears it.
        fence.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(Size + 0.08f, ArenaBuilder.WallHeight, 0.08f);
            c.Center = new Vector3(0f, ArenaBuilder.WallHeight / 2f, 0f);
        });
        ModelParts.Part(fence, "RailLow", Rail, m.Wood, new Vector3(0f, 0.14f, 0f), Vector3.One);
        ModelParts.Part(fence, "RailHigh", Rail, m.Wood, new Vector3(0f, 0.32f, 0f), Vector3.One);
        for (var i = -1; i <= 1; i++)
        {
            ModelParts.Part(fence, "Post", Post, m.WoodDark, new Vector3(i * (Size / 2f), 0.21f, 0f), Vector3.One);
        }
    }
}
