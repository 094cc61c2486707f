using System.Numerics;
using CoopRush.Engine.Animation;

namespace CoopRush.Game.Assets.Animations;

/// <summary>
/// The countdown overlay's animation, one step a second on real time (the match is frozen under it):
/// each step shows its message with a scale pop ("SetMessage" at its start) and moves on ("IncreaseID"
/// a little later, so "GO !" is seen before play starts).
/// </summary>
public static class CountdownAnimation
{
    public const string SetMessageEvent = "SetMessage";
    public const string IncreaseIdEvent = "IncreaseID";
    public const string StepState = "Step";

    /// <summary>Seconds of real time per step.</summary>
    public const float StepSeconds = 1f;

    /// <summary>The moment of a step at which the countdown moves on.</summary>
    public const float IncreaseMoment = 0.6f;

    /// <summary>The path of the text the pop scales, under the animated overlay.</summary>
    public const string MessagePath = "CountMessage";

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Countdown");
        c.AddState(StepState, StepSeconds, loop: true)
            .Track(MessagePath, TrackProperty.LocalScale,
                Keyframe.At(0f, new Vector3(0.3f)),
                Keyframe.At(0.18f, new Vector3(1.15f), Ease.OutBack),
                Keyframe.At(0.3f, Vector3.One, Ease.OutQuad),
                Keyframe.At(0.85f, Vector3.One),
                Keyframe.At(1f, new Vector3(0.85f), Ease.InQuad))
            .Track(MessagePath, TrackProperty.Alpha,
                Keyframe.At(0f, 0.2f),
                Keyframe.At(0.12f, 1f, Ease.OutQuad),
                Keyframe.At(0.85f, 1f),
                Keyframe.At(1f, 0.4f))
            .Event(0f, SetMessageEvent)
            .Event(IncreaseMoment, IncreaseIdEvent);
        return c;
    }
}
