/*
 * Checks when an Animator fires the events placed on its controller's states, and who hears them.
 * Event times are fractions of a state's pass, not seconds, so 0.6 in a 1 s state comes after 0.6
 * s. A test builds a controller, hands it to an Animator on a new object, and drives the engine
 * with Step(frames, frame length). Handlers append to a list, and the asserts compare its content,
 * order or count. Nothing runs between steps, so parameters set beforehand are first acted on in
 * the next frame.
 */
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    // One state with events at moments of its pass; frames of a given length; the names fired, in order.
    [Theory]
    [InlineData("once through a single pass", 1f, false, "0.5:a", 0.1f, 20, "a")]
    [InlineData("at the very start", 1f, false, "0:a", 0.1f, 2, "a")]
    [InlineData("at the very end", 1f, false, "1:a", 0.25f, 8, "a")]
    [InlineData("not yet reached", 1f, false, "0.5:a", 0.1f, 4, "")]
    [InlineData("every loop", 1f, true, "0.5:a", 0.25f, 10, "a a a")]
    [InlineData("two events in order", 1f, true, "0.2:a 0.7:b", 0.25f, 8, "a b a b")]
    [InlineData("a long frame over several loops", 0.1f, true, "0.5:a", 1f / 3f, 1, "a a a")]
    [InlineData("a long frame over two events", 0.1f, true, "0.2:a 0.7:b", 0.25f, 1, "a b a b a")]
    [InlineData("a long frame past the end", 0.1f, false, "0.5:a", 1f / 3f, 3, "a")]
    public void Events_fire_once_per_pass_at_their_time(string name, float duration, bool loop, string events, float frame, int frames, string expected)
    {
        // The label only tells the cases apart in the test results; the discard marks it as
        // deliberately unused.
        _ = name;
        // Total time over duration gives the passes run. Looping, 10 frames of 0.25 s over 1 s
        // make 2.5 passes, so an event at 0.5 fires at 0.5, 1.5 and 2.5, the last by landing
        // exactly on it. One frame of 1/3 s over a 0.1 s loop makes 3.33 passes and must still
        // fire three times. Without looping, frames past the end add nothing.
        using var engine = new GameEngine(EngineOptions.ForTests());
        var fired = new List<string>();
        var c = new AnimatorController();
        var state = c.AddState("Step", duration, loop);
        foreach (var e in events.Split(' '))
        {
            var parts = e.Split(':');
            // The invariant culture keeps "0.5" readable on machines whose decimal sign is a
            // comma.
            state.Event(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1], _ => fired.Add(parts[1]));
        }

        engine.CreateObject("Countdown").AddComponent<Animator>(a => a.Controller = c);
        engine.Step(frames, frame);

        Assert.Equal(expected, string.Join(' ', fired));
    }

    [Fact]
    public void Events_reach_bound_operations_by_their_name()
    {
        // The event carries only a name here, with no handler of its own. It must reach both the
        // operation bound to that name and the general OnEvent listeners.
        using var engine = new GameEngine(EngineOptions.ForTests());
        var c = new AnimatorController().AddBool("IsCatch");
        c.AddState("Idle");
        c.AddState("Catch", 0.5f).Event(0.5f, "CatchFace");
        c.AddTransition(c.FindState("Idle")!, c.FindState("Catch")!).WhenTrue("IsCatch");
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a => a.Controller = c);
        var grabs = 0;
        var names = new List<string>();
        animator.BindEvent("CatchFace", () => grabs++);
        animator.OnEvent += names.Add;

        animator.SetBool("IsCatch", true);
        // These 30 frames last about 0.5 s, while the event sits 0.25 s into Catch. IsCatch stays
        // true throughout, so a count of one also shows that the held condition does not start
        // Catch again.
        engine.Step(30);

        Assert.Equal(1, grabs);
        Assert.Equal(["CatchFace"], names);
    }

    // The countdown runs while the game is frozen; an ordinary animation waits.
    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 4)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 4)]
    public void Unscaled_animations_run_at_time_scale_zero(AnimatorUpdateMode mode, float timeScale, int steps)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        engine.Time.TimeScale = timeScale;
        var fired = new List<string>();
        var c = new AnimatorController();
        c.AddState("Count", 1f, loop: true).Event(0.25f, "SetMessage", _ => fired.Add("SetMessage")).Event(0.75f, "IncreaseID", _ => fired.Add("IncreaseID"));
        var animator = engine.CreateObject("CountdownPopup").AddComponent<Animator>(a =>
        {
            a.Controller = c;
            a.UpdateMode = mode;
        });

        // This makes 4 s of real time, or four passes of the 1 s state. With the time scale at 0
        // only the unscaled mode sees them.
        engine.Step(16, 0.25f);

        // The steps parameter counts passes, and two events lie in each, so four passes give eight
        // names.
        Assert.Equal(steps * 2, fired.Count);
        // The normalised time of a looping state keeps counting passes: after four it reads 4, not
        // 0.
        Assert.Equal(steps == 0 ? 0f : 4f, animator.GetNormalizedTime(), 4);
    }

    [Fact]
    public void A_handler_that_plays_another_state_stops_the_rest_of_the_pass()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var fired = new List<string>();
        var c = new AnimatorController();
        // The single frame of 0.25 s is longer than the whole 0.1 s pass, so both events fall due
        // in it. The switch to Close made by the first handler must drop "b", although its moment
        // was also covered.
        c.AddState("Open", 0.1f).Event(0.2f, "a", a =>
        {
            fired.Add("a");
            a.Play("Close");
        }).Event(0.8f, "b", _ => fired.Add("b"));
        c.AddState("Close", 1f);
        var animator = engine.CreateObject("Popup").AddComponent<Animator>(a => a.Controller = c);

        engine.Step(1, 0.25f);

        Assert.Equal(["a"], fired);
        Assert.Equal("Close", animator.GetCurrentStateName());
    }

    // Reach (1 s, grab at 0.6) and Drop (1 s, release at 0.1); the catch is called off at 0.5 s and the
    // blend into Drop takes a given time. The grab belongs to a pass that was cut short.
    [Theory]
    [InlineData(0.05f, "release")]
    [InlineData(0.3f, "release")] // the grab's moment falls inside the blend: it stays silent
    [InlineData(0f, "release")]
    public void A_state_blending_out_fires_no_more_events_while_the_next_one_does(float blend, string expected)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var fired = new List<string>();
        // IsCatch starts out true, which holds the WhenFalse transition back until the test clears
        // it.
        var c = new AnimatorController().AddBool("IsCatch", true);
        var reach = c.AddState("Reach", 1f).Event(0.6f, "grab", _ => fired.Add("grab"));
        var drop = c.AddState("Drop", 1f).Event(0.1f, "release", _ => fired.Add("release"));
        c.AddTransition(reach, drop).WhenFalse("IsCatch").Blend(blend);
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a => a.Controller = c);

        // 25 frames of 0.02 s stop Reach at 0.5 s, just short of the grab at 0.6. With a blend of
        // 0.3 s Reach is still fading out at 0.6, which is where a stray grab would show. In that
        // same case the release, 0.1 s into Drop, falls inside the blend and must still fire.
        engine.Step(25, 0.02f);
        animator.SetBool("IsCatch", false);
        engine.Step(50, 0.02f);

        Assert.Equal(expected, string.Join(' ', fired));
    }
}
