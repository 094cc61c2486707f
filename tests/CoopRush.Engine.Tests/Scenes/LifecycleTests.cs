/*
 * Pins the order in which the engine runs component hooks, from creation and enabling through
 * start, fixed and per-frame updates to disabling and destruction. A typical test builds a small
 * scene, lets recorder components append "name:Hook" entries to one shared journal, steps the
 * engine and compares the list. The journal is cleared where only later hooks matter. The private
 * components at the end supply special cases: one creates a child during its own creation, one
 * sits behind a static instance, and one throws on every update.
 */
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void A_loaded_scene_creates_every_active_object_before_any_first_frame()
    {
        var journal = new List<string>();
        using var engine = TestEngine.WithScene(s =>
        {
            var a = s.CreateObject("a");
            // The journal is handed over in the configuring callback, which has to run before the
            // Create hook for that entry to be recorded.
            a.AddComponent<Recorder>(r => r.Journal = journal);
            var b = s.CreateObject("b", a.Transform);
            b.AddComponent<Recorder>(r => r.Journal = journal);
            s.CreateObject("c").AddComponent<Recorder>(r => r.Journal = journal);
        });

        engine.Step();

        // FindIndex gives -1 when no Start was recorded, and then the comparison below fails as
        // well, so a missing Start cannot pass unnoticed.
        var firstStart = journal.FindIndex(e => e.EndsWith(":Start", StringComparison.Ordinal));
        var creates = journal.Select((e, i) => (e, i)).Where(p => p.e.EndsWith(":Create", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, creates.Count);
        Assert.All(creates, c => Assert.True(c.i < firstStart));
        // Create and Enable run as a pair for one object before the next object's turn, with the
        // parent ahead of its child.
        Assert.Equal(["a:Create", "a:Enable", "b:Create", "b:Enable", "c:Create", "c:Enable"], journal.Take(6));
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_activated()
    {
        var journal = new List<string>();
        SceneObject? sleeper = null;
        using var engine = TestEngine.WithScene(s =>
        {
            var parent = s.CreateObject("parent");
            // The parent is switched off before the child exists, so the child is inactive only
            // through its parent; its own active flag is left alone.
            parent.SetActive(false);
            sleeper = s.CreateObject("sleeper", parent.Transform);
            sleeper.AddComponent<Recorder>(r => r.Journal = journal);
        });

        engine.Step(3);
        Assert.Empty(journal);
        Assert.False(sleeper!.GetComponent<Recorder>()!.IsCreated);

        // Both hooks run inside the SetActive call, with no step needed. Start waits for the next
        // frame, as the last assertion shows.
        sleeper.Transform.Parent!.Object.SetActive(true);
        Assert.Equal(["sleeper:Create", "sleeper:Enable"], journal);

        engine.Step();
        Assert.Equal(["sleeper:Create", "sleeper:Enable", "sleeper:Start", "sleeper:Fixed", "sleeper:Update"], journal);
    }

    [Fact]
    public void First_frame_runs_before_the_first_physics_step_and_per_frame_hooks()
    {
        var journal = new List<string>();
        using var engine = TestEngine.WithScene(s => s.CreateObject("x").AddComponent<Recorder>(r => r.Journal = journal));

        engine.Step(1, 0.02f);
        Assert.Equal(["x:Create", "x:Enable", "x:Start", "x:Fixed", "x:Update"], journal);

        // Made during play: created at once, started at the next frame before its first hooks.
        journal.Clear();
        var late = engine.CreateObject("late");
        late.AddComponent<Recorder>(r => r.Journal = journal);
        engine.Step(1, 0.02f);
        // The newcomer's Start comes ahead of even the older object's hooks. After that each phase
        // runs across both objects before the next phase begins.
        Assert.Equal(["late:Create", "late:Enable", "late:Start", "x:Fixed", "late:Fixed", "x:Update", "late:Update"], journal);
    }

    [Fact]
    public void A_component_added_during_creation_of_another_gets_its_own_creation_and_start()
    {
        var journal = new List<string>();
        // The child is made while the host's OnCreate is still running, and must still get its own
        // Create, and its Start ahead of its first Update.
        using var engine = TestEngine.WithScene(s => s.CreateObject("host").AddComponent<Spawner>(sp => sp.Journal = journal));

        engine.Step();

        Assert.Contains("child:Create", journal);
        Assert.True(journal.IndexOf("child:Start") < journal.IndexOf("child:Update"));
    }

    [Fact]
    public void Execution_order_sorts_hooks_then_creation_order_breaks_ties()
    {
        var journal = new List<string>();
        using var engine = TestEngine.WithScene(s =>
        {
            // The creation order differs from the expected one on purpose: the late component
            // comes first and the early one third. The two plain recorders have equal order, so
            // they must stay as created.
            s.CreateObject("late").AddComponent<LateRecorder>(r => r.Journal = journal);
            s.CreateObject("plain1").AddComponent<Recorder>(r => r.Journal = journal);
            s.CreateObject("early").AddComponent<EarlyRecorder>(r => r.Journal = journal);
            s.CreateObject("plain2").AddComponent<Recorder>(r => r.Journal = journal);
        });
        journal.Clear();

        engine.Step(1, 0.02f);

        string[] order = ["early", "plain1", "plain2", "late"];
        foreach (var hook in new[] { "Start", "Fixed", "Update" })
        {
            // Filtering by hook keeps the journal's relative order, so each phase is compared on
            // its own.
            Assert.Equal(order.Select(o => $"{o}:{hook}"), journal.Where(e => e.EndsWith(":" + hook, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Deactivation_and_destruction_run_their_hooks_and_stop_the_per_frame_calls()
    {
        var journal = new List<string>();
        SceneObject? obj = null;
        using var engine = TestEngine.WithScene(s =>
        {
            obj = s.CreateObject("x");
            obj.AddComponent<Recorder>(r => r.Journal = journal);
        });
        engine.Step();
        journal.Clear();

        obj!.SetActive(false);
        // This frame runs while the object is inactive and must leave nothing in the journal
        // between Disable and Enable. Enabling again does not bring a second Start either.
        engine.Step(1, 0.02f);
        obj.SetActive(true);
        engine.Step(1, 0.02f);
        engine.Destroy(obj);
        // The object counts as gone right after Destroy, before any further step, both for the
        // alive check and for look-ups by name.
        Assert.False(Alive.Is(obj));
        Assert.Null(engine.FindObject("x"));
        engine.Step(1, 0.02f);

        Assert.Equal(["x:Disable", "x:Enable", "x:Fixed", "x:Update", "x:Disable", "x:Destroy"], journal);
        Assert.DoesNotContain(obj, engine.Roots);
    }

    [Fact]
    public void Pause_notices_reach_every_live_component()
    {
        var journal = new List<string>();
        using var engine = TestEngine.WithScene(s =>
        {
            s.CreateObject("a").AddComponent<Recorder>(r => r.Journal = journal);
            var off = s.CreateObject("off");
            off.AddComponent<Recorder>(r => r.Journal = journal);
            // The recorder on the switched-off object must stay silent, so a notice goes to
            // components on active objects only.
            off.SetActive(false);
        });
        journal.Clear();

        engine.NotifyPause(true);
        engine.NotifyPause(false);

        Assert.Equal(["a:Pause(True)", "a:Pause(False)"], journal);
    }

    [Fact]
    public void A_static_instance_reads_empty_once_its_component_is_destroyed()
    {
        using var engine = TestEngine.WithScene(s => s.CreateObject("manager").AddComponent<Manager>());
        var manager = Manager.Instance;
        Assert.NotNull(manager);

        // Instance is read both before and after the next step, because code in the same frame
        // must already see null.
        engine.Destroy(manager.Object);
        Assert.Null(Manager.Instance);
        engine.Step();
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        // With ThrowOnHookError off, an exception in a hook goes to the log and the other
        // components still get their frame.
        var options = CoopRush.Engine.Hosting.EngineOptions.ForTests() with { ThrowOnHookError = false };
        using var engine = new CoopRush.Engine.Hosting.GameEngine(options);
        var journal = new List<string>();
        engine.Scenes.AddToBuild("T", s =>
        {
            s.CreateObject("bad").AddComponent<Thrower>();
            s.CreateObject("good").AddComponent<Recorder>(r => r.Journal = journal);
        });
        engine.Start("T");

        engine.Step(10);

        Assert.Equal(10, journal.Count(e => e == "good:Update"));
        // The thrower gets ten frames but leaves five log lines, so repeated failures do not fill
        // the log. The test does not tell whether the later failures go unlogged or the hook is no
        // longer called.
        Assert.Equal(5, engine.Log.Lines.Count(l => l.Contains("Thrower on 'bad'", StringComparison.Ordinal)));
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal { get; set; } = [];

        protected internal override void OnCreate()
        {
            var child = Engine.CreateObject("child", Transform);
            child.AddComponent<Recorder>(r => r.Journal = Journal);
        }
    }

    private sealed class Manager : Component
    {
        private static Manager? s_instance;

        /// <summary>
        /// The field goes on holding the destroyed component, as nothing here clears it; Alive.Or
        /// turns such a reference into null for the reader.
        /// </summary>
        public static Manager? Instance => Alive.Or(s_instance);

        protected internal override void OnCreate() => s_instance = this;
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
