namespace CoopRush.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, with an
/// <see cref="ExitTime"/>, once the source state's normalised time has reached it. The two states blend over
/// <see cref="BlendTime"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorState? from, AnimatorState to) => (From, To) = (from, to);

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Seconds of blending; 0 switches at once.</summary>
    public float BlendTime { get; set; }

    /// <summary>The source's normalised time (passes included, so 2 is the end of the second pass) before which the transition waits.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For an any-state transition: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(AnimatorCondition.If(parameter));

    public AnimatorTransition WhenFalse(string parameter) => When(AnimatorCondition.IfNot(parameter));

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(AnimatorCondition.Greater(parameter, threshold));

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(AnimatorCondition.Less(parameter, threshold));

    public AnimatorTransition Blend(float seconds)
    {
        BlendTime = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : null;
        return this;
    }
}
