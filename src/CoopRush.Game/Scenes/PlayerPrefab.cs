using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;

namespace CoopRush.Game.Scenes;

/// <summary>
/// A player in the arena: the figure model, a capsule on the player layer, the carry point
/// <c>TargetBallPosition</c> between the hands and a <see cref="FieldOfView"/> for the hens in front of it.
/// The human player carries a <see cref="Controller"/>, a computer player an <see cref="AIController"/>.
/// </summary>
public static class PlayerPrefab
{
    public const int Layer = 11;
    public const float Radius = 0.25f;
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
        var player = Body(engine, "Player", m, position, parent);
        player.AddComponent<Controller>(c => c.TargetBallPosition = player.FindChild("TargetBallPosition"));
        AddEyes(player);
        return player;
    }

    public static SceneObject Computer(GameEngine engine, FarmMaterials m, FaceColor.FaceColors colour, Vector3 position, Transform? parent = null)
    {
        var player = Body(engine, colour + "AI", m, position, parent);
        player.AddComponent<AIController>(c =>
        {
            c.FaceColors = colour;
            c.TargetBallPosition = player.FindChild("TargetBallPosition");
        });
        AddEyes(player);
        return player;
    }

    private static SceneObject Body(GameEngine engine, string name, FarmMaterials m, Vector3 position, Transform? parent)
    {
        var player = engine.CreateObject(name, parent);
        player.Layer = Layer;
        player.Transform.Position = position;
        // Facing the middle of the arena.
        player.Transform.Rotation = Rotations.Euler(0f, Rotations.YawOf(-position with { Y = 0f }), 0f);
        FigureModel.Build(player, m);
        player.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.FreezeRotation = true;
        });
        player.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = Radius;
            c.Height = FigureModel.Height;
            c.Center = new Vector3(0f, FigureModel.Height / 2f, 0f);
        });
        var carry = engine.CreateObject("TargetBallPosition", player.Transform);
        carry.Transform.LocalPosition = new Vector3(0f, 0.42f, 0.3f);
        return player;
    }

    private static void AddEyes(SceneObject player) => player.AddComponent<FieldOfView>(f =>
    {
        f.viewAngle = ViewAngle;
        f.viewRadius = ViewRadius;
        f.targetMask = Layers.Mask(HenPrefab.Layer);
        f.obstacleMask = SightBlockers;
    });
}
