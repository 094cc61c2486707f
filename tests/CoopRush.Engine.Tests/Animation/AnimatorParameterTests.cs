/*
 * Exercises the named parameters of an Animator: defaults, reads and writes, misuse, and floats
 * damped toward a target. Parameters are declared on the controller, while their values are read
 * and set through the Animator. No test here steps the engine: a value changes in the setter call
 * itself, and damping takes its frame time as an argument.
 */
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Animation;

public sealed class AnimatorParameterTests
{
    [Fact]
    public void Parameters_keep_their_values_and_start_at_their_defaults()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var controller = new AnimatorController().AddFloat("Forward").AddFloat("Speed", 1.5f).AddBool("IsCatch").AddBool("Open", true).AddTrigger("IsSlide");
        controller.AddState("Idle");
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a => a.Controller = controller);

        // The defaults can be read before any frame has run.
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Open"));
        animator.SetFloat("Forward", 0.75f);
        animator.SetBool("IsCatch", true);
        animator.SetTrigger("IsSlide");
        Assert.Equal(0.75f, animator.GetFloat("Forward"));
        Assert.True(animator.GetBool("IsCatch"));
        // A trigger is read through GetBool like a bool. It is still set because no transition has
        // used it up.
        Assert.True(animator.GetBool("IsSlide"));
        animator.ResetTrigger("IsSlide");
        Assert.False(animator.GetBool("IsSlide"));
    }

    // Each misuse logs one line however often it is repeated, and changes nothing.
    [Theory]
    [InlineData("unknown float", "Missing", "no parameter 'Missing'")]
    [InlineData("bool set as float", "IsCatch", "is a Bool, not a Float")]
    public void Misused_names_log_once_and_change_nothing(string name, string parameter, string logged)
    {
        _ = name;
        using var engine = new GameEngine(EngineOptions.ForTests());
        var controller = new AnimatorController().AddBool("IsCatch");
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a => a.Controller = controller);

        // Three identical calls show whether the warning repeats.
        for (var i = 0; i < 3; i++)
        {
            animator.SetFloat(parameter, 1f);
        }

        // Reading a missing or mistyped float gives 0 instead of throwing. The read comes before
        // the log check, so it too must not add a second matching line.
        Assert.Equal(0f, animator.GetFloat(parameter));
        Assert.Single(engine.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    // Damping toward 1 from 0: after the given time the value has moved part of the way, never past the target.
    [Theory]
    [InlineData(0f, 1, 1f, 1f)]
    [InlineData(0.1f, 1, 0.02f, 0.2f)]
    [InlineData(0.1f, 6, 0.5f, 0.85f)]
    [InlineData(0.1f, 30, 0.99f, 1f)]
    [InlineData(0.5f, 6, 0.02f, 0.2f)]
    public void Damped_floats_approach_their_target(float dampTime, int frames, float atLeast, float atMost)
    {
        // Each call moves the value by one frame of 1/60 s. A damp time of 0 lands on the target
        // in one call. With 0.1 s, 6 calls make one damp time and must land between 0.5 and 0.85,
        // while 30 calls make five and must reach 0.99.
        using var engine = new GameEngine(EngineOptions.ForTests());
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a => a.Controller = new AnimatorController().AddFloat("Forward"));

        var last = 0f;
        for (var i = 0; i < frames; i++)
        {
            animator.SetFloat("Forward", 1f, dampTime, 1f / 60f);
            // The value may never fall back. Together with the upper bound on the last value, this
            // also rules out an overshoot along the way.
            Assert.True(animator.GetFloat("Forward") >= last);
            last = animator.GetFloat("Forward");
        }

        Assert.InRange(last, atLeast, atMost);
    }

    [Fact]
    public void Damping_does_not_depend_much_on_the_frame_rate()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var animator = engine.CreateObject("Hero").AddComponent<Animator>(a => a.Controller = new AnimatorController().AddFloat("Fast").AddFloat("Slow"));

        // Both loops cover 0.2 s: 12 frames of 1/60 s here, and 4 frames of 1/20 s below.
        for (var i = 0; i < 12; i++)
        {
            animator.SetFloat("Fast", 1f, 0.1f, 1f / 60f);
        }

        for (var i = 0; i < 4; i++)
        {
            animator.SetFloat("Slow", 1f, 0.1f, 1f / 20f);
        }

        // The values are compared after rounding to two decimals, which leaves room for a small
        // difference between step sizes.
        Assert.Equal(animator.GetFloat("Fast"), animator.GetFloat("Slow"), 2);
    }
}
