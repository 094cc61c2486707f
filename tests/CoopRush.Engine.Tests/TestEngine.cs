using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests;

/// <summary>Engines for tests: fixed seed, settings in memory, hook errors thrown, log kept.</summary>
internal static class TestEngine
{
    public static GameEngine Create(int seed = 1) => new(EngineOptions.ForTests(seed));

    /// <summary>An engine already running a scene built by <paramref name="build"/>.</summary>
    public static GameEngine WithScene(Action<SceneContext> build, string name = "Test")
    {
        var engine = Create();
        engine.Scenes.AddToBuild(name, build);
        Assert.True(engine.Start(name));
        return engine;
    }
}

/// <summary>Writes every hook it gets to a shared journal, as "name:Hook".</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    private string Who => Label.Length > 0 ? Label : Name;

    protected internal override void OnCreate() => Journal.Add($"{Who}:Create");

    protected internal override void OnStart() => Journal.Add($"{Who}:Start");

    protected internal override void OnUpdate() => Journal.Add($"{Who}:Update");

    protected internal override void OnFixedUpdate() => Journal.Add($"{Who}:Fixed");

    protected internal override void OnEnable() => Journal.Add($"{Who}:Enable");

    protected internal override void OnDisable() => Journal.Add($"{Who}:Disable");

    protected internal override void OnDestroy() => Journal.Add($"{Who}:Destroy");

    protected internal override void OnPause(bool paused) => Journal.Add($"{Who}:Pause({paused})");
}

[ExecutionOrder(-100)]
internal sealed class EarlyRecorder : Recorder;

[ExecutionOrder(100)]
internal sealed class LateRecorder : Recorder;
