/*
 * Checks the easing curves and the tweens that fade, scale or move something over time. A tween is
 * started with an owner component and a target, then advances as the engine runs frames. The owner
 * bounds its life: destroying the owner ends the tween, even when the target lives on elsewhere.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.Animation;

public sealed class TweenTests
{
    /// <summary>
    /// Taking the cases from the enum itself means a newly added ease is tested without touching
    /// this class.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Time past the end is clamped: 7 must give exactly the value at 1.
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 7f));
    }

    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    public void Tweens_run_on_game_or_real_time(float timeScale, bool unscaled, float expected)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        engine.Time.TimeScale = timeScale;
        var owner = engine.CreateObject("Panel").AddComponent<CanvasGroup>(g => g.Alpha = 0f);

        Tweens.Fade(owner, owner, 1f, 1f, Ease.Linear, unscaled);
        // Two frames of 0.25 s are half of the 1 s fade, so alpha reaches 0.5 unless the fade
        // follows a frozen game clock.
        engine.Step(2, 0.25f);

        Assert.Equal(expected, owner.Alpha, 4);
    }

    [Fact]
    public void A_scale_pop_overshoots_and_lands_on_its_size()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var obj = engine.CreateObject("Coin");
        var owner = obj.AddComponent<RectTransform>();
        var done = false;
        var peak = 0f;

        var tween = Tweens.ScalePop(owner, obj.Transform, new Vector3(2f), 0.3f, onComplete: () => done = true);
        // The pop sets the scale to 0 as soon as it is created, before any frame could show the
        // object at full size.
        Assert.Equal(0f, obj.Transform.LocalScale.X);
        // Frames run one by one so that the peak between them can be caught. 20 frames last about
        // 0.33 s, enough for the 0.3 s pop to finish.
        for (var i = 0; i < 20; i++)
        {
            engine.RunFrame(1f / 60f);
            peak = MathF.Max(peak, obj.Transform.LocalScale.X);
        }

        Assert.True(peak > 2f);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.True(done);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void A_tween_ends_with_its_owner()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var target = engine.CreateObject("Prop");
        // Owner and target are separate objects, so the target is still there to inspect once the
        // owner is gone.
        var owner = engine.CreateObject("Owner").AddComponent<Probe>();

        var tween = Tweens.Move(owner, target.Transform, new Vector3(10f, 0f, 0f), 1f, Ease.Linear);
        engine.Step(2, 0.25f);
        engine.Destroy(owner.Object);
        // These frames would have carried the target on to 10. It has to stay at 5, where it was
        // when the owner went.
        engine.Step(2, 0.25f);

        Assert.Equal(5f, target.Transform.LocalPosition.X, 4);
        Assert.True(tween.IsDone);
    }

    /// <summary>
    /// An empty component that serves only as the owner of a tween.
    /// </summary>
    private sealed class Probe : Component;
}
