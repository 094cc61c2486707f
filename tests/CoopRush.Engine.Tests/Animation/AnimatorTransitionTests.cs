/*
 * Checks how an Animator moves between states: by conditions, triggers, exit times, direct Play
 * calls and reactivation of its object. A new Animator starts in the first state added to its
 * controller. Setting a parameter only arms a transition, which is taken in a later engine step,
 * whereas Play switches at once. The transition tests share the controller built by Locomotion;
 * the others make small ones of their own.
 */
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    // Idle ⇄ Run on "Forward", Slide from any state on the trigger "IsSlide", back to Idle at the end of Slide.
    private static AnimatorController Locomotion()
    {
        // Idle must be added first, since the tests count on it as the starting state.
        var c = new AnimatorController("Locomotion").AddFloat("Forward").AddTrigger("IsSlide").AddBool("IsCatch");
        var idle = c.AddState("Idle", 1f, loop: true);
        var run = c.AddState("Run", 0.5f, loop: true);
        var slide = c.AddState("Slide", 0.5f);
        var catching = c.AddState("Catch", 0.4f);
        c.AddTransition(idle, run).WhenGreater("Forward", 0.1f).Blend(0.1f);
        c.AddTransition(run, idle).WhenLess("Forward", 0.1f).Blend(0.1f);
        // Without a Blend the switch is immediate, so a single frame after the trigger the state
        // reads "Slide", not a pair.
        c.AddAnyStateTransition(slide).WhenTrue("IsSlide");
        // A transition with no condition waits for the end of its state. Slide lasts 0.5 s, so
        // after 40 frames, about 0.67 s, the animator is back in Idle.
        c.AddTransition(slide, idle);
        c.AddTransition(idle, catching).WhenTrue("IsCatch");
        // Both demands must hold: IsCatch false and a full pass of 0.4 s. In "Catch;NoCatch" 24
        // frames have run and the state is still Catch; the 12 extra frames of "Wait" let it go.
        c.AddTransition(catching, idle).WhenFalse("IsCatch").AfterExitTime(1f);
        return c;
    }

    // A script of actions, each followed by frames of 1/60 s; then the expected state, or "A>B" while blending.
    [Theory]
    [InlineData("", 1, "Idle")]
    [InlineData("Forward=1", 1, "Idle>Run")]
    [InlineData("Forward=1", 8, "Run")]
    [InlineData("Forward=1;Forward=0", 8, "Idle")]
    [InlineData("Slide", 1, "Slide")]
    [InlineData("Slide", 40, "Idle")]
    [InlineData("Forward=1;Slide", 8, "Slide")]
    [InlineData("Catch", 12, "Catch")]
    [InlineData("Catch;NoCatch", 12, "Catch")]
    [InlineData("Catch;NoCatch;Wait", 12, "Idle")]
    public void Transitions_follow_the_parameters(string script, int framesPerStep, string expected)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a => a.Controller = Locomotion());
        // One frame runs before the script, so even the first action meets an animator already
        // playing Idle.
        engine.Step(1);

        // Dropping empty entries makes an empty script mean no steps at all, not one nameless
        // step.
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // "Wait" matches no case on purpose: it changes nothing and only lets its frames pass.
            switch (step)
            {
                case "Forward=1": animator.SetFloat("Forward", 1f); break;
                case "Forward=0": animator.SetFloat("Forward", 0f); break;
                case "Slide": animator.SetTrigger("IsSlide"); break;
                case "Catch": animator.SetBool("IsCatch", true); break;
                case "NoCatch": animator.SetBool("IsCatch", false); break;
            }

            engine.Step(framesPerStep);
        }

        var actual = animator.IsInTransition() ? $"{animator.GetCurrentStateName()}>{animator.GetNextStateName()}" : animator.GetCurrentStateName();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a => a.Controller = Locomotion());

        animator.SetTrigger("IsSlide");
        engine.Step(1);

        Assert.Equal("Slide", animator.GetCurrentStateName());
        // A trigger left set would go on satisfying the any-state condition in later frames.
        Assert.False(animator.GetBool("IsSlide"));
    }

    [Fact]
    public void Play_switches_layer_zero_at_once_and_unknown_states_change_nothing()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var c = new AnimatorController("Popup");
        c.AddState("Open", 0.3f);
        c.AddState("Close", 0.3f);
        var animator = engine.CreateObject("Popup").AddComponent<Animator>(a => a.Controller = c);
        engine.Step(3);
        Assert.Equal("Open", animator.GetCurrentStateName());

        animator.Play("Close");
        // No step runs between Play and these checks, so the switch and the reset to time 0 must
        // happen inside the call.
        Assert.Equal("Close", animator.GetCurrentStateName());
        Assert.Equal(0f, animator.GetNormalizedTime());

        // The second call shows that a repeated wrong name does not log again.
        animator.Play("Missing");
        animator.Play("Missing");
        Assert.Equal("Close", animator.GetCurrentStateName());
        Assert.Single(engine.Log.Lines, l => l.Contains("no state 'Missing'", StringComparison.Ordinal));

        // The second argument is the starting point as a fraction of the pass. From 0.5, half of
        // 0.3 s remains, and 6 frames of 0.025 s cover exactly those 0.15 s. Had the start been
        // ignored, the result would be 0.5.
        animator.Play("Open", 0.5f);
        engine.Step(6, 0.025f);
        Assert.Equal(1f, animator.GetNormalizedTime(), 4);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void Speed_scales_the_normalised_time(float speed, float expected)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var c = new AnimatorController();
        c.AddState("Walk", 1f, loop: true);
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a =>
        {
            a.Controller = c;
            a.Speed = speed;
        });

        // Half a second passes in a 1 s state: speed 1 gives 0.5, speed 2 gives 1, and speed 0
        // holds the state at its start.
        engine.Step(2, 0.25f);

        Assert.Equal(expected, animator.GetNormalizedTime(), 4);
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_the_animation_over()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var c = new AnimatorController().AddBool("Pressed");
        c.AddState("Open", 0.3f);
        c.AddState("Close", 0.3f);
        var animator = engine.CreateObject("Popup").AddComponent<Animator>(a => a.Controller = c);
        animator.Play("Close");
        animator.SetBool("Pressed", true);
        engine.Step(2);

        // No frame runs after the object comes back, so the reset must already show in the reads
        // below. It covers the state, back to the first one, as well as the parameters, back to
        // their defaults.
        animator.Object.SetActive(false);
        animator.Object.SetActive(true);

        Assert.Equal("Open", animator.GetCurrentStateName());
        Assert.False(animator.GetBool("Pressed"));
    }
}
