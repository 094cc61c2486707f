/*
 * Builds the press's two-state controller, in which one bool switches between resting at the top
 * and a looping stroke.
 */
using System.Numerics;
using CoopRush.Engine.Animation;

namespace CoopRush.Game.Assets.Animations;

/// <summary>The press's stroke: still at the top; while "IsStart" is true, down and up again every 0.6 s.</summary>
public static class PressAnimation
{
    public const string IdleState = "Idle";
    public const string PressingState = "Pressing";
    public const float StrokeSeconds = 0.6f;

    /// <summary>
    /// The bool's name must be the one PressHandler sets. Of each 0.6 s stroke, 0.24 s goes down,
    /// the press stays down until 0.33 s, and the rest brings it up.
    /// </summary>
    public static AnimatorController Create(string parameter, Vector3 up, Vector3 down)
    {
        var c = new AnimatorController("Press").AddBool(parameter);
        var idle = c.AddState(IdleState).Track("", TrackProperty.LocalPosition, Keyframe.At(0f, up));
        var pressing = c.AddState(PressingState, StrokeSeconds, loop: true).Track("", TrackProperty.LocalPosition,
            Keyframe.At(0f, up),
            Keyframe.At(0.4f, down, Ease.InQuad),
            Keyframe.At(0.55f, down),
            Keyframe.At(1f, up, Ease.InOutSine));
        c.AddTransition(idle, pressing).WhenTrue(parameter);
        // The bool may clear in mid-stroke, so the blend eases the press up from wherever it is.
        c.AddTransition(pressing, idle).WhenFalse(parameter).Blend(0.1f);
        return c;
    }
}
