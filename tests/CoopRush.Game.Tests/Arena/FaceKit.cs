using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Arena;

/// <summary>Small conveyor fixtures: a belt along +z, way points on it, zones, real faces and a bare match controller.</summary>
internal static class FaceKit
{
    public const float Dt = 0.02f;

    public static readonly FactoryMaterials Factory = new();

    /// <summary>An engine in a scene at build index 1, as the match is, after a scene at index 0.</summary>
    public static GameEngine Run(Action<GameEngine> build, string sceneName = SceneNames.Match, int seed = 1, Action<GameEngine>? setUp = null)
    {
        var engine = new GameEngine(EngineOptions.ForTests(seed));
        setUp?.Invoke(engine);
        engine.Scenes.AddToBuild("Front", _ => { });
        engine.Scenes.AddToBuild(sceneName, _ => build(engine));
        Assert.True(engine.Start(sceneName));
        return engine;
    }

    /// <summary>A belt on the default layer from z −4 to z 4 along x 0, its top at the belt height.</summary>
    public static void Belt(GameEngine engine)
    {
        var belt = engine.CreateObject("Belt");
        belt.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(FactoryLayout.BeltWidth, FactoryLayout.BeltHeight, 8f);
            c.Center = new Vector3(0f, FactoryLayout.BeltHeight / 2f, 0f);
        });
    }

    /// <summary>Way points over the belt's middle at these z.</summary>
    public static SceneObject[] Points(GameEngine engine, params float[] zs) =>
        [.. zs.Select((z, i) =>
        {
            var p = engine.CreateObject("Point" + i);
            p.Transform.Position = new Vector3(0f, FactoryLayout.RideHeight, z);
            return p;
        })];

    public static TargetChange Zone(GameEngine engine, float z, bool middle)
    {
        var zone = engine.CreateObject(middle ? "MiddleZone" : "EndingZone");
        zone.Layer = FactoryLayout.ZoneLayer;
        zone.Transform.Position = new Vector3(0f, 0f, z);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(FactoryLayout.BeltWidth, 0.5f, 0.3f);
            c.Center = new Vector3(0f, FactoryLayout.RideHeight, 0f);
        });
        return zone.AddComponent<TargetChange>(t => t.TargetMiddle = middle);
    }

    /// <summary>A real face of <paramref name="colour"/> at a point, in a material of its own colour <paramref name="paint"/>.</summary>
    public static FaceHandler Face(GameEngine engine, Vector3 at, FaceColor.FaceColors colour = FaceColor.FaceColors.Yellow, Color? paint = null)
    {
        var face = engine.Instantiate(FacePrefab.Create(colour, Factory), at, Quaternion.Identity).GetComponent<FaceHandler>()!;
        if (paint is { } c)
        {
            face.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Paint", c);
        }

        return face;
    }

    /// <summary>A match controller with no players or layouts, and the score board.</summary>
    public static GameHandler Match(GameEngine engine)
    {
        var manager = engine.CreateObject("GameManager");
        var match = manager.AddComponent<GameHandler>();
        manager.AddComponent<ScoreHandler>();
        return match;
    }

    public static void Seconds(GameEngine engine, float seconds) => GameKit.Seconds(engine, seconds, Dt);

    public static int Count<T>(GameEngine engine) where T : class => engine.FindAll<T>().Count;
}
