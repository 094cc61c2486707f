/*
 * Checks how scene changes are asked for, refused and carried out, and how a prefab comes to life.
 * The tests register scene builders by name, start one, and ask for another through Load or
 * Reload; they then step the engine, because an accepted request takes effect only during a step.
 * Kept objects outlive the change together with their routines. A component can also claim a
 * change ahead of time, which blocks other requests until the claim ends or the component is
 * destroyed.
 */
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
        // Load has accepted the request, but the old scene stays active until the next step.
        Assert.Equal("One", engine.Scenes.ActiveSceneName);
        engine.Step();
        Assert.Equal("Two", engine.Scenes.ActiveSceneName);
        // The index follows the order of the AddToBuild calls, counted from zero: One is 0 and Two
        // is 1.
        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
        engine.Step(3);

        Assert.Null(engine.FindObject("local"));
        Assert.NotNull(engine.FindObject("other"));
        Assert.True(Alive.Is(kept));
        // Four steps follow the reading of before, and at least three more ticks are required, so
        // the routine must have gone on running after the load.
        Assert.True(kept.Ticks > before + 2);
    }

    [Fact]
    public void Reload_builds_the_active_scene_again()
    {
        using var engine = TestEngine.Create();
        var builds = 0;
        engine.Scenes.AddToBuild("One", s =>
        {
            // The builder runs once for Start and once for Reload, which makes the two builds
            // counted below.
            builds++;
            s.CreateObject("thing");
        });
        engine.Start("One");
        var first = engine.FindObject("thing");

        engine.Scenes.Reload();
        engine.Step();

        Assert.Equal(2, builds);
        // The old object must be dead, although an object with the same name exists again.
        Assert.False(Alive.Is(first));
        Assert.NotNull(engine.FindObject("thing"));
    }

    /// <summary>
    /// The last name differs from the registered One only in case, so names have to match exactly.
    /// </summary>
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

    // One change at a time. "load X" asks plainly, "claim"/"end" take and give back a change for a kept holder,
    // "load X as holder" loads as the holder, "drop" destroys the holder without ending its claim.
    [Theory]
    [InlineData("load Two; load Three", "Two", "ok refused")]
    [InlineData("claim; load Three", "One", "ok refused")]
    [InlineData("claim; load Two as holder; load Three", "Two", "ok ok refused")]
    [InlineData("claim; end; load Three", "Three", "ok ok ok")]
    [InlineData("claim; drop; load Three", "Three", "ok ok ok")] // a destroyed holder no longer blocks anyone
    [InlineData("load Two; claim", "Two", "ok refused")]
    public void A_second_scene_change_is_refused_while_one_is_asked_for_or_under_way(string script, string opened, string answers)
    {
        using var engine = TestEngine.Create();
        engine.Scenes.AddToBuild("One", s => s.CreateObject("thing"));
        engine.Scenes.AddToBuild("Two", s => s.CreateObject("other"));
        engine.Scenes.AddToBuild("Three", s => s.CreateObject("third"));
        engine.Start("One");
        var holder = engine.CreateObject("holder").AddComponent<Ticker>();
        // The holder must outlive an accepted load. Otherwise the scene change itself would
        // destroy it, and a claim stops blocking once its holder is gone.
        engine.KeepAcrossLoads(holder.Object);

        var said = new List<string>();
        foreach (var step in script.Split("; "))
        {
            var words = step.Split(' ');
            // "load Two" has two words and "load Two as holder" has four, so a length above two
            // picks the overload that names the holder. In "claim; load Two as holder; load Three"
            // the holder's own load passes its claim, and the last load is refused.
            var ok = words[0] switch
            {
                "load" => words.Length > 2 ? engine.Scenes.Load(words[1], holder) : engine.Scenes.Load(words[1]),
                "claim" => engine.Scenes.BeginChange(holder, "a test change"),
                "end" => Ended(() => engine.Scenes.EndChange(holder)),
                _ => Ended(() => engine.Destroy(holder.Object)),
            };
            said.Add(ok ? "ok" : "refused");
        }

        // All requests are made before this one step, so they compete within the same frame and at
        // most one scene opens.
        engine.Step();

        Assert.Equal(answers, string.Join(' ', said));
        Assert.Equal(opened, engine.Scenes.ActiveSceneName);
        if (answers.Contains("refused", StringComparison.Ordinal))
        {
            Assert.Contains(engine.Log.Lines, l => l.Contains("ignored", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Ending a claim and destroying the holder have no refusal to report here, so they are run and
    /// counted as "ok", to fit the same list of answers.
    /// </summary>
    private static bool Ended(Action a)
    {
        a();
        return true;
    }

    [Fact]
    public void Instantiate_creates_the_prefab_at_its_pose_after_the_builder_has_run()
    {
        using var engine = TestEngine.WithScene(_ => { });
        var journal = new List<string>();
        var prefab = new Prefab("Thing", root =>
        {
            // The recorder is added before "built" is written, yet its Create entry comes after
            // it: hooks wait until the whole builder has returned, so they can find the finished
            // tree.
            root.AddComponent<Recorder>(r => r.Journal = journal);
            journal.Add("built");
            engine.CreateObject("part", root.Transform).AddComponent<Recorder>(r => r.Journal = journal);
        });

        var obj = engine.Instantiate(prefab, new(1, 0, 2), Rotations.Euler(0, 45, 0));

        Assert.Equal(["built", "Thing:Create", "Thing:Enable", "part:Create", "part:Enable"], journal);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), obj.Transform.Position);
        // The angle is compared to three decimals, since it has gone through a rotation and back.
        Assert.Equal(45f, obj.Transform.EulerAngles.Y, 3);
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// An endless routine that adds one tick each time it is resumed, so the count shows
        /// whether it is still being run.
        /// </summary>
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
