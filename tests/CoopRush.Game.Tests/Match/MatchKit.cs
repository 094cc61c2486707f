using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Match;

/// <summary>Small match fixtures: engines running a scene built from the game's own prefab builders.</summary>
internal static class MatchKit
{
    public const float Dt = 0.02f;

    /// <summary>An engine running a one-off scene named <paramref name="sceneName"/>, built by <paramref name="build"/>.</summary>
    public static GameEngine Run(Action<GameEngine> build, string sceneName = SceneNames.Match, int seed = 1)
    {
        var engine = new GameEngine(EngineOptions.ForTests(seed));
        engine.Scenes.AddToBuild(sceneName, _ => build(engine));
        Assert.True(engine.Start(sceneName));
        return engine;
    }

    /// <summary>An engine running the real match for <paramref name="lineup"/> on <paramref name="layout"/>.</summary>
    public static GameEngine Lineup(Game.Match.MatchLineup lineup, int seed = 1, string layout = LayoutBuilders.OpenFarm)
    {
        var engine = new GameEngine(EngineOptions.ForTests(seed));
        GameBuild.Register(engine, layout, lineup);
        Assert.True(engine.Start(SceneNames.Match));
        return engine;
    }

    /// <summary>Steps the match until "GO !".</summary>
    public static void PlayUntilGo(GameEngine engine)
    {
        for (var i = 0; i < 600 && Game.Match.GameHandler.Instance is not { CountOver: true }; i++)
        {
            engine.RunFrame(Game.Match.HeadlessMatches.FrameDelta);
        }

        Assert.True(Game.Match.GameHandler.Instance!.CountOver);
    }

    /// <summary>A flat floor for the bodies that fall.</summary>
    public static void Floor(GameEngine engine)
    {
        var ground = engine.CreateObject("Ground");
        ground.Layer = ArenaBuilder.GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
    }

    /// <summary>A still hen: a ball on the hen layer whose walking is switched off, so it stays where a test puts it.</summary>
    public static HenHandler ParkedHen(GameEngine engine, Vector3 at, string name = "Hen", Transform? parent = null)
    {
        var hen = engine.CreateObject(name, parent);
        hen.Layer = HenPrefab.Layer;
        hen.Transform.Position = at;
        hen.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        return hen.AddComponent<HenHandler>(h => h.Enabled = false);
    }

    /// <summary>A hen that walks but has no body, so nothing but its own rules moves it.</summary>
    public static HenHandler BareHen(GameEngine engine, Vector3 at, float yaw = 0f)
    {
        var hen = engine.CreateObject("Hen");
        hen.Transform.Position = at;
        hen.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var eye = engine.CreateObject("CenterPoints", hen.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 0.12f, 0.17f);
        return hen.AddComponent<HenHandler>(h => h.CenterPoints = eye);
    }

    /// <summary>The real hen, from the hen prefab.</summary>
    public static HenHandler PrefabHen(GameEngine engine, Vector3 at) =>
        HenPrefab.Spawn(engine, HenPrefab.Create(new FarmMaterials()), at);

    public static Material[] Pool(int count, string prefix = "M") =>
        [.. Enumerable.Range(0, count).Select(i => new Material(prefix + i, new Color(i / 10f, 0.5f, 0.5f)))];

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Seconds(GameEngine engine, float seconds) => GameKit.Seconds(engine, seconds, Dt);

    /// <summary>Enough time for a sensor scan after a change, and the frame after it that reads the new list.</summary>
    public static void Scan(GameEngine engine) => engine.Step(12, Dt);

    public static FaceColor.FaceColors[] AllColours =>
        [FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Purple, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red];
}
