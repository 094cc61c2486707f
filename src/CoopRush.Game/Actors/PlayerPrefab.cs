using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;

namespace CoopRush.Game.Actors;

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

    /// <summary>
    /// A guest on the shared screen: the human player's figure and controller in a computer player's colour, reading
    /// <paramref name="device"/> only, named "P2" to "P4", wearing the owned prop it chose.
    /// </summary>
    public static SceneObject Guest(
        GameEngine engine, FarmMaterials m, FaceColor.FaceColors colour, Vector3 position, PlayerDevice device, string name, int propIndex)
    {
        var rig = Body(engine, colour + "Player", m, position, null);
        var controller = CharacterPrefab.MakeHuman(rig);
        controller.FaceColors = colour;
        controller.Device = device;
        controller.GuestName = name;
        controller.SelectedPropIndex = propIndex;
        AddEyes(rig.Root);
        return rig.Root;
    }

    /// <summary>Lets an input bot play <paramref name="player"/> through its bot device.</summary>
    public static void AddInputBot(SceneObject player)
    {
        var controller = player.GetComponent<Controller>();
        if (controller?.Device is BotDevice bot)
        {
            player.AddComponent<InputBot>(b =>
            {
                b.Player = controller;
                b.Device = bot;
            });
        }
    }

    /// <summary>How far past its pen's centre, toward the outer corner, a computer player's drop point lies.</summary>
    public const float DropPastCentre = 0.2f;

    /// <summary>Where the obstacle probe starts: on the body's axis at knee height, below a carried hen.</summary>
    public static readonly Vector3 ProbeAt = new(0f, 0.28f, 0.05f);

    /// <summary>
    /// How far the probe looks down, in degrees: over its half unit it sinks from knee height to 0.02 above the feet, so it
    /// meets a sunken log a short stride ahead, a low wall or a hay bale anywhere along it, and the low-wall top of a flat
    /// hen blocker only once the player is against it; it never reaches the ground.
    /// </summary>
    public const float ProbePitch = 31.3f;

    /// <summary>
    /// A computer player's drop point: inside its own pen, a little toward the outer corner. The player stops within
    /// 0.75 of it on the arena side and the hen falls from its hands some 0.3 further on, near the pen's centre.
    /// </summary>
    public static Vector3 DropPointOf(FaceColor.FaceColors colour)
    {
        var c = CatchBoxPrefab.CornerOf(colour);
        return CatchBoxPrefab.PositionOf(colour) + new Vector3(c.X * DropPastCentre, 0f, c.Y * DropPastCentre);
    }

    /// <summary>The marker at the middle of the arena that computer players detour by.</summary>
    public static SceneObject ArenaCentre(GameEngine engine, Transform? parent = null) => engine.CreateObject("ArenaCentre", parent);

    /// <summary>
    /// A computer player with its places: a drop point in its own pen, its patrol marker, the arena centre (its own
    /// marker at the origin unless <paramref name="centre"/> is given) and the probe marker at its shins.
    /// </summary>
    public static SceneObject Computer(
        GameEngine engine, FarmMaterials m, FaceColor.FaceColors colour, Vector3 position, Transform? parent = null, SceneObject? centre = null)
    {
        var rig = Body(engine, colour + "AI", m, position, parent);
        var drop = engine.CreateObject(colour + "DropPoint", parent);
        drop.Transform.Position = DropPointOf(colour);
        var patrol = engine.CreateObject(colour + "PatrolPoint", parent);
        patrol.Transform.Position = position;
        var probe = engine.CreateObject("CenterPoints", rig.Root.Transform);
        probe.Transform.LocalPosition = ProbeAt;
        probe.Transform.LocalRotation = Rotations.Euler(ProbePitch, 0f, 0f);
        CharacterPrefab.MakeComputer(rig, colour, new CharacterPrefab.ComputerPlaces(drop, patrol, centre ?? ArenaCentre(engine, parent), probe));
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
        player.AddComponent<ReturnToStart>();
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
