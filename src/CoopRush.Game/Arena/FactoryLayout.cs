using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// "Paint Factory", the face layout: two belts from lane heads on the near side of the arena, through the
/// middle, to the press on the far side where they meet; faces in the four colours ride them, the press
/// squashes what reaches it, and each player carries a catcher that scores the faces of its own colour.
/// No hens: the catch boxes are switched off while it is played.
/// </summary>
public static class FactoryLayout
{
    public const string PaintFactory = "Paint Factory";
    public const int ZoneLayer = 16;

    public const float BeltWidth = 0.6f;
    public const float BeltHeight = 0.12f;

    /// <summary>
    /// How far the sloped skirt on either side of a belt reaches out. A character's round bottom cannot climb a
    /// 0.12 edge (its contact would be steeper than the walkable slope), so both sides slope at about 26°: the
    /// players walk up onto the belts and across them, and a face pushed off slides down to the floor.
    /// </summary>
    public const float SkirtWidth = 0.25f;

    private const float SkirtThickness = 0.04f;

    /// <summary>A face's centre riding on a belt.</summary>
    public const float RideHeight = BeltHeight + FaceModel.Radius;

    /// <summary>How high over its lane head a face appears.</summary>
    public const float SpawnHeight = 0.6f;

    /// <summary>Texture repeats per unit of belt: at 3 repeats a second the ribs run at the faces' 5 units a second.</summary>
    public const float RibsPerUnit = 0.6f;

    /// <summary>Where the zones lie along a lane: the Middle zone before the first way point, the Ending zone before the second.</summary>
    public const float MiddleZoneAt = 0.22f;

    public const float EndingZoneAt = 0.55f;

    public static readonly Vector3 PressAt = new(0f, 0f, 3.9f);

    /// <summary>Lane heads and lane ends on the ground; the ends lie side by side under the press.</summary>
    public static readonly Vector3[] Heads = [new(-0.7f, 0f, -4.2f), new(0.7f, 0f, -4.2f)];

    public static readonly Vector3[] Ends = [new(-0.3f, 0f, 3.9f), new(0.3f, 0f, 3.9f)];

    private static readonly Mesh Block = Meshes.Box(1f);
    private static readonly Mesh Chute = BuildChute(0.46f, 0.3f, 0.03f);

    /// <summary>The layout, its catchers still to be handed to it by <see cref="AttachCatchers"/>.</summary>
    public static ConveyorLayout Build(GameEngine engine, Transform? parent = null)
    {
        var m = new FactoryMaterials();
        var layout = engine.CreateObject(PaintFactory, parent);
        layout.AddComponent<LevelManager>();
        var points = new SceneObject[Heads.Length][];
        var starts = new SceneObject[Heads.Length];
        for (var i = 0; i < Heads.Length; i++)
        {
            (starts[i], points[i]) = Lane(layout, i + 1, Heads[i], Ends[i], m);
        }

        PressPrefab.Build(engine, layout.Transform, PressAt, m);
        layout.AddComponent<FaceSpawner>(s =>
        {
            s.FaceCollection = FacePrefab.CreateAll(m);
            s.StartPosition01 = starts[0];
            s.StartPosition02 = starts[1];
            s.TargetPoints01 = points[0];
            s.TargetPoints02 = points[1];
        });
        return layout.AddComponent<ConveyorLayout>(c =>
        {
            c.LaneHeads = [.. Heads];
            c.LaneEnds = [.. Ends];
        });
    }

    /// <summary>Gives each player a catcher of its colour, its pop-ups under its HUD chip, and hands them to the layout.</summary>
    public static void AttachCatchers(ConveyorLayout layout, IReadOnlyList<SceneObject> players, IReadOnlyDictionary<FaceColor.FaceColors, SceneObject> chips)
    {
        var plain = new Material("Catcher", Palette.Stone);
        var catchers = new List<CatchHandler>();
        for (var i = 0; i < players.Count && i < MatchScene.PlayerOrder.Count; i++)
        {
            var colour = MatchScene.PlayerOrder[i];
            if (chips.TryGetValue(colour, out var chip))
            {
                catchers.Add(CatcherPrefab.Build(players[i], colour, chip, plain, human: colour == FaceColor.FaceColors.Purple));
            }
        }

        layout.Catchers = [.. catchers];
    }

    // One lane: the belt, its head, the spawn point, the three way points and the two zones.
    private static (SceneObject Start, SceneObject[] Points) Lane(SceneObject layout, int number, Vector3 head, Vector3 end, FactoryMaterials m)
    {
        var engine = layout.Engine;
        var along = end - head;
        var length = along.Length();
        var yaw = Rotations.YawOf(along);
        var turn = Rotations.Euler(0f, yaw, 0f);

        var belt = engine.CreateObject("Belt0" + number, layout.Transform);
        belt.Transform.LocalPosition = (head + end) / 2f;
        belt.Transform.LocalRotation = turn;
        belt.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(BeltWidth, BeltHeight, length);
            c.Center = new Vector3(0f, BeltHeight / 2f, 0f);
        });
        Skirts(belt, length);
        var look = belt.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BeltMesh(length);
            r.Materials = [m.Belt, m.Roller, m.Roller];
        });
        belt.AddComponent<MoveHandler>(h => h.Meshrenderer = look);

        // The lane head: a hopper over the belt's start that the faces drop out of, on two legs.
        var hopper = engine.CreateObject("LaneHead0" + number, layout.Transform);
        hopper.Transform.LocalPosition = head + (Vector3.Normalize(along) * 0.3f);
        hopper.Transform.LocalRotation = turn;
        ModelParts.Part(hopper, "Chute", Chute, m.Hazard, new Vector3(0f, 0.72f, 0f), Vector3.One);
        foreach (var side in new[] { -1f, 1f })
        {
            ModelParts.Part(hopper, "Leg", Block, m.SteelDark, new Vector3(side * 0.38f, 0.5f, 0f), new Vector3(0.05f, 1f, 0.05f));
        }

        var start = engine.CreateObject("StartPosition0" + number, layout.Transform);
        start.Transform.LocalPosition = hopper.Transform.LocalPosition + new Vector3(0f, BeltHeight + SpawnHeight, 0f);
        // Faces look back down the lane, toward the players' side of the arena.
        start.Transform.LocalRotation = Rotations.Euler(0f, yaw + 180f, 0f);

        var points = new SceneObject[3];
        for (var k = 0; k < 3; k++)
        {
            points[k] = engine.CreateObject("TargetPoint0" + number + "_" + k, layout.Transform);
            points[k].Transform.LocalPosition = Vector3.Lerp(head, end, (k + 1) / 3f) with { Y = RideHeight };
        }

        Zone(layout, "MiddleZone0" + number, Vector3.Lerp(head, end, MiddleZoneAt), turn, middle: true);
        Zone(layout, "EndingZone0" + number, Vector3.Lerp(head, end, EndingZoneAt), turn, middle: false);
        return (start, points);
    }

    private static void Zone(SceneObject layout, string name, Vector3 at, Quaternion turn, bool middle)
    {
        var zone = layout.Engine.CreateObject(name, layout.Transform);
        zone.Layer = ZoneLayer;
        zone.Transform.LocalPosition = at;
        zone.Transform.LocalRotation = turn;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(BeltWidth, 0.5f, 0.3f);
            c.Center = new Vector3(0f, RideHeight, 0f);
        });
        zone.AddComponent<TargetChange>(t => t.TargetMiddle = middle);
    }

    /// <summary>
    /// A belt along local z: its top (slot 0) with ribs that run toward +z as the texture scrolls, the two sloped
    /// skirts (slots 1 and 2) with the rollers' bands, which scroll the other way; the ends go with the first skirt.
    /// </summary>
    public static Mesh BeltMesh(float length)
    {
        var b = new MeshBuilder();
        var hx = BeltWidth / 2f;
        var ox = hx + SkirtWidth;
        var hz = length / 2f;
        var top = BeltHeight;
        var ribs = length * RibsPerUnit;
        var leftUp = Vector3.Normalize(new Vector3(-top, SkirtWidth, 0f));
        var rightUp = leftUp with { X = -leftUp.X };
        // v grows toward -z, so a growing offset carries the ribs toward +z, the press.
        Quad(b, new Vector3(-hx, top, hz), new Vector3(hx, top, hz), new Vector3(hx, top, -hz), new Vector3(-hx, top, -hz), Vector3.UnitY, ribs);
        b.NextSubMesh();
        Quad(b, new Vector3(-hx, top, hz), new Vector3(-ox, 0f, hz), new Vector3(-ox, 0f, -hz), new Vector3(-hx, top, -hz), leftUp, ribs);
        b.AddQuad(new Vector3(-ox, 0f, hz), new Vector3(ox, 0f, hz), new Vector3(hx, top, hz), new Vector3(-hx, top, hz), Vector3.UnitZ);
        b.AddQuad(new Vector3(-ox, 0f, -hz), new Vector3(ox, 0f, -hz), new Vector3(hx, top, -hz), new Vector3(-hx, top, -hz), -Vector3.UnitZ);
        b.NextSubMesh();
        Quad(b, new Vector3(hx, top, hz), new Vector3(ox, 0f, hz), new Vector3(ox, 0f, -hz), new Vector3(hx, top, -hz), rightUp, ribs);
        return b.Build("Belt");
    }

    // The sloped skirts as thin slabs, their top faces running from the belt's top edges down to the floor.
    private static void Skirts(SceneObject belt, float length)
    {
        var slope = MathF.Atan2(BeltHeight, SkirtWidth);
        var span = MathF.Sqrt((BeltHeight * BeltHeight) + (SkirtWidth * SkirtWidth));
        foreach (var side in new[] { -1f, 1f })
        {
            var skirt = belt.Engine.CreateObject("Skirt", belt.Transform);
            var normal = new Vector3(side * MathF.Sin(slope), MathF.Cos(slope), 0f);
            var middle = new Vector3(side * ((BeltWidth + SkirtWidth) / 2f), BeltHeight / 2f, 0f);
            skirt.Transform.LocalPosition = middle - (normal * (SkirtThickness / 2f));
            skirt.Transform.LocalRotation = Rotations.Euler(0f, 0f, -side * slope * Rotations.Rad2Deg);
            skirt.AddComponent<BoxCollider>(c => c.Size = new Vector3(span, SkirtThickness, length));
        }
    }

    // An open square chute, four walls in one mesh, standing on y 0.
    private static Mesh BuildChute(float side, float height, float wall)
    {
        var box = Meshes.Box(1f);
        var off = (side - wall) / 2f;
        Matrix4x4 Wall(float x, float z, float sx, float sz) =>
            Matrix4x4.CreateScale(sx, height, sz) * Matrix4x4.CreateTranslation(x, height / 2f, z);
        return Meshes.Combine("Chute", false,
            (box, Wall(0f, off, side, wall)), (box, Wall(0f, -off, side, wall)),
            (box, Wall(off, 0f, wall, side)), (box, Wall(-off, 0f, wall, side)));
    }

    // A quad whose v runs from 0 at its first edge (p0, p1) to `repeats` at its last (p2, p3).
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, float repeats)
    {
        var a = b.AddVertex(p0, normal, new Vector2(0f, 0f));
        var c1 = b.AddVertex(p1, normal, new Vector2(1f, 0f));
        var c2 = b.AddVertex(p2, normal, new Vector2(1f, repeats));
        var d = b.AddVertex(p3, normal, new Vector2(0f, repeats));
        b.AddTriangle(a, c1, c2, normal);
        b.AddTriangle(a, c2, d, normal);
    }
}
