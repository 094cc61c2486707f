using System.Collections;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;

namespace CoopRush.Engine.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void A_load_replaces_the_scene_but_keeps_kept_objects_and_their_routines()
    {
        using var engine = TestEngine.Create();
        Ticker? kept = null;
        engine.Scenes.AddToBuild("One", s =>
        {
            s.CreateObject("local");
            kept = s.CreateObject("kept").AddComponent<Ticker>();
            s.Engine.KeepAcrossLoads(kept.Object);
        });
        engine.Scenes.AddToBuild("Two", s => s.CreateObject("other"));
        engine.Start("One");
        kept!.StartRoutine(kept.Run());
        engine.Step(3);
        var before = kept.Ticks;

        Assert.True(engine.Scenes.Load("Two"));
        Assert.Equal("One", engine.Scenes.ActiveSceneName);
        engine.Step();
        Assert.Equal("Two", engine.Scenes.ActiveSceneName);
        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
        engine.Step(3);

        Assert.Null(engine.FindObject("local"));
        Assert.NotNull(engine.FindObject("other"));
        Assert.True(Alive.Is(kept));
        Assert.True(kept.Ticks > before + 2);
    }

    [Fact]
    public void Reload_builds_the_active_scene_again()
    {
        using var engine = TestEngine.Create();
        var builds = 0;
        engine.Scenes.AddToBuild("One", s =>
        {
            builds++;
            s.CreateObject("thing");
        });
        engine.Start("One");
        var first = engine.FindObject("thing");

        engine.Scenes.Reload();
        engine.Step();

        Assert.Equal(2, builds);
        Assert.False(Alive.Is(first));
        Assert.NotNull(engine.FindObject("thing"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData("one")]
    public void An_unknown_scene_is_refused_and_nothing_changes(string name)
    {
        using var engine = TestEngine.Create();
        engine.Scenes.AddToBuild("One", s => s.CreateObject("thing"));
        engine.Start("One");

        Assert.False(engine.Scenes.Load(name));
        engine.Step();

        Assert.Equal("One", engine.Scenes.ActiveSceneName);
        Assert.NotNull(engine.FindObject("thing"));
        Assert.Contains($"Scene '{name}' is not in the build", engine.Log.Lines.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void Instantiate_creates_the_prefab_at_its_pose_after_the_builder_has_run()
    {
        using var engine = TestEngine.WithScene(_ => { });
        var journal = new List<string>();
        var prefab = new Prefab("Thing", root =>
        {
            root.AddComponent<Recorder>(r => r.Journal = journal);
            journal.Add("built");
            engine.CreateObject("part", root.Transform).AddComponent<Recorder>(r => r.Journal = journal);
        });

        var obj = engine.Instantiate(prefab, new(1, 0, 2), Rotations.Euler(0, 45, 0));

        Assert.Equal(["built", "Thing:Create", "Thing:Enable", "part:Create", "part:Enable"], journal);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), obj.Transform.Position);
        Assert.Equal(45f, obj.Transform.EulerAngles.Y, 3);
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        public IEnumerator Run()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }
}
