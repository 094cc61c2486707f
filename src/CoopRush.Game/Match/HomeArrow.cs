using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Match;

/// <summary>
/// While a human player carries a hen, an arrow on the ground in front of its feet points the way home: toward the
/// middle of its own pen, in its drawn colour (which changes from match to match).
/// </summary>
[ExecutionOrder(100)] // after the players have moved in this frame
public sealed class HomeArrow : Component
{
    /// <summary>How far from the player's centre the arrow's tail lies.</summary>
    public const float Reach = 0.32f;

    /// <summary>Within this of the pen's middle the way is plain: no arrow.</summary>
    public const float HomeRadius = 0.6f;

    private static readonly Mesh ArrowMesh = BuildMesh();

    public Controller? Player;

    /// <summary>The arrow itself, a flat mesh lying on the ground.</summary>
    public MeshRenderer? Arrow;

    /// <summary>Where the player's pen is on the ground.</summary>
    public static Vector3 PenOf(Controller player) => CatchBoxPrefab.PositionOf(player.FaceColors);

    public static HomeArrow Build(GameEngine engine, Controller player)
    {
        var holder = engine.CreateObject(player.Name + "HomeArrow");
        var arrow = engine.CreateObject("Arrow", holder.Transform);
        var renderer = arrow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ArrowMesh;
            r.SharedMaterial = new Material("Home arrow", Color.White);
            r.Visible = false;
        });
        return holder.AddComponent<HomeArrow>(h =>
        {
            h.Player = player;
            h.Arrow = renderer;
        });
    }

    protected override void OnUpdate()
    {
        var player = Player;
        var arrow = Arrow;
        if (arrow is null)
        {
            return;
        }

        var carrying = player is not null && Alive.Is(player) && player.Object.ActiveInHierarchy && Alive.Is(player.Target)
            && GameHandler.Instance is not { GameCompleted: true };
        var toPen = carrying ? PenOf(player!) - player!.Transform.Position : Vector3.Zero;
        toPen.Y = 0f;
        var shown = carrying && toPen.Length() > HomeRadius;
        arrow.Visible = shown;
        if (!shown)
        {
            return;
        }

        var way = Vector3.Normalize(toPen);
        var at = player!.Transform.DrawPosition;
        Transform.Position = new Vector3(at.X, 0.03f, at.Z) + (way * Reach);
        Transform.Rotation = Rotations.LookRotation(way, Vector3.UnitY);
        if (ColourSymbol.DrawnMaterial(player.FaceColors) is { } drawn && arrow.SharedMaterial is { } own)
        {
            own.Color = drawn.Color;
        }
    }

    // A flat arrow pointing along +z, facing up from both sides: a shaft and a head.
    private static Mesh BuildMesh()
    {
        Vector3[] v =
        [
            new(-0.07f, 0f, 0f), new(0.07f, 0f, 0f), new(0.07f, 0f, 0.22f), new(-0.07f, 0f, 0.22f),
            new(-0.19f, 0f, 0.22f), new(0.19f, 0f, 0.22f), new(0f, 0f, 0.5f),
        ];
        int[] up = [0, 2, 1, 0, 3, 2, 4, 6, 5];
        int[] both = [.. up, .. up.Reverse()];
        return Meshes.FromVertices("HomeArrow", v, both);
    }
}
