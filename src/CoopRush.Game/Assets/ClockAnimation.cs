using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Assets;

/// <summary>The clock's animation: at rest it keeps still; while "IsCounting" is true it pulses once a second and starts the ticking ("StartCounter").</summary>
public static class ClockAnimation
{
    public const string CountingParameter = "IsCounting";
    public const string IdleState = "Idle";
    public const string PulseState = "Pulse";

    /// <summary>The pulse's event that starts the clock's ticking sound.</summary>
    public const string StartCounterEvent = "StartCounter";

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Clock").AddBool(CountingParameter);
        var idle = c.AddState(IdleState).Track("", TrackProperty.LocalScale, Keyframe.At(0f, Vector3.One));
        var pulse = c.AddState(PulseState, 1f, loop: true).Track("", TrackProperty.LocalScale,
            Keyframe.At(0f, Vector3.One),
            Keyframe.At(0.18f, new Vector3(1.22f), Ease.OutQuad),
            Keyframe.At(0.55f, Vector3.One, Ease.InOutSine),
            Keyframe.At(1f, Vector3.One))
            .Event(0f, StartCounterEvent);
        c.AddTransition(idle, pulse).WhenTrue(CountingParameter);
        c.AddTransition(pulse, idle).WhenFalse(CountingParameter).Blend(0.1f);
        return c;
    }

    /// <summary>Puts the clock animator on the clock object.</summary>
    public static Animator Attach(SceneObject clock) => clock.AddComponent<Animator>(a => a.Controller = Create());
}
