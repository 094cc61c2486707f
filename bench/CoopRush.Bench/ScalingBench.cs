using System.Globalization;
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Bench;

/// <summary>
/// The real match on "Open Farm" with 14, 56 and 224 hens: the extra hens are copies of the layout's own, spawned beside
/// them. Each size runs to "GO !", warms up for 5 s of play, then times 30 s of play; the rounds go through the sizes
/// in turn and each size keeps its best round.
/// </summary>
public static class ScalingBench
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 1800;
    private const int Rounds = 2;
    private static readonly int[] Sizes = [14, 56, 224];

    public static int Run()
    {
        var best = Sizes.Select(_ => double.MaxValue).ToArray();
        for (var r = 0; r < Rounds; r++)
        {
            for (var s = 0; s < Sizes.Length; s++)
            {
                best[s] = Math.Min(best[s], Measure(Sizes[s]));
            }
        }

        var parts = string.Join(", ", Sizes.Select((n, i) => string.Create(CultureInfo.InvariantCulture, $"{n}: {best[i]:0.0} µs")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hen scaling ratio {best[^1] / best[0]:0.0} ({parts})"));
        return 0;
    }

    private static double Measure(int hens)
    {
        using var driver = new MatchDriver(1, engine => engine.Scenes.AddToBuild(SceneNames.Match, scene =>
        {
            MatchScene.Build(scene.Engine, LayoutBuilders.OpenFarm);
            AddHens(scene.Engine, hens / LayoutBuilders.HenCount);
        }));
        driver.RunToGo();
        driver.Engine.Step(WarmFrames, MatchDriver.FrameDelta);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        driver.Engine.Step(MeasuredFrames, MatchDriver.FrameDelta);
        return watch.Elapsed.TotalMicroseconds / MeasuredFrames;
    }

    // Each layout's hens get copies a few centimetres away (hens walk through each other), so every copy starts clear of the blockers.
    private static void AddHens(GameEngine engine, int timesAsMany)
    {
        var prefab = HenPrefab.Create(new FarmMaterials(), [.. Enumerable.Range(0, HenCalls.Variants).Select(HenCalls.Call)]);
        var originals = engine.FindAll<HenHandler>(includeInactive: true);
        foreach (var hen in originals)
        {
            var t = hen.Transform;
            for (var k = 1; k < timesAsMany; k++)
            {
                var jitter = new Vector3(engine.Random.Range(-0.08f, 0.08f), 0f, engine.Random.Range(-0.08f, 0.08f));
                HenPrefab.Spawn(engine, prefab, t.Position + jitter, engine.Random.Range(0f, 360f), t.Parent).Object.Name = hen.Name + "x" + k;
            }
        }
    }
}
