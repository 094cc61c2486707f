using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;

namespace CoopRush.Game.Scenes;

/// <summary>
/// A player in the arena: the character (figure, props, capsule body, carry point <c>TargetBallPosition</c>)
/// on the player layer and a <see cref="FieldOfView"/> for the hens in front of it.
/// The human player carries a <see cref="Controller"/>, a computer player an <see cref="AIController"/>.
/// </summary>
public static class PlayerPrefab
{
    public const int Layer = 11;
    public const float Radius = CharacterPrefab.Radius;
    public const float ViewAngle = 100f;
    public const float ViewRadius = 0.9f;

    /// <summary>Layers that hide a hen from a player: hurdles, low walls, stepping logs and hen blockers.</summary>
    public static readonly int SightBlockers = Layers.Mask(9, 12, 13, 14);

    /// <summary>Where each colour's player stands at the start: just outside the hens' square, on its own side.</summary>
    public static Vector3 StartOf(FaceColor.FaceColors colour)
    {
        var c = CatchBoxPrefab.CornerOf(colour);
        return new Vector3(c.X * 1.45f, 0f, c.Y * 2.8f);
    }

    public static SceneObject Human(GameEngine engine, FarmMaterials m, Vector3 position, Transform? parent = null)
    {
        var rig = Body(engine, "Player", m, position, parent);
        CharacterPrefab.MakeHuman(rig);
        AddEyes(rig.Root);
        return rig.Root;
    }

    public static SceneObject Computer(GameEngine engine, FarmMaterials m, FaceColor.FaceColors colour, Vector3 position, Transform? parent = null)
    {
        var rig = Body(engine, colour + "AI", m, position, parent);
        rig.Root.AddComponent<AIController>(c =>
        {
            c.FaceColors = colour;
            c.TargetBallPosition = rig.Carry;
        });
        AddEyes(rig.Root);
        return rig.Root;
    }

    private static CharacterPrefab.Rig Body(GameEngine engine, string name, FarmMaterials m, Vector3 position, Transform? parent)
    {
        var player = engine.CreateObject(name, parent);
        player.Layer = Layer;
        player.Transform.Position = position;
        // Facing the middle of the arena.
        player.Transform.Rotation = Rotations.Euler(0f, Rotations.YawOf(-position with { Y = 0f }), 0f);
        return CharacterPrefab.Build(player, m.Neutral);
    }

    private static void AddEyes(SceneObject player) => player.AddComponent<FieldOfView>(f =>
    {
        f.viewAngle = ViewAngle;
        f.viewRadius = ViewRadius;
        f.targetMask = Layers.Mask(HenPrefab.Layer);
        f.obstacleMask = SightBlockers;
    });
}
