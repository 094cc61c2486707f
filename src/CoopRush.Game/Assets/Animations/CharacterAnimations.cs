/*
 * Builds one state machine for the figures and shares it: the first read of Controller runs Build,
 * and later reads return the same instance. Locomotion and Airborne are posed in code by
 * CharacterPoses from the float parameters; the slide, reach, toss and win come from keyframe
 * tracks; Carry uses both, tracks for the arms and code for the legs. The bools and the trigger
 * choose the state. Times inside a state run from 0 to 1, so keys and events are fractions of its
 * length.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Game.Assets.Models;

namespace CoopRush.Game.Assets.Animations;

/// <summary>
/// The character's animator controller: locomotion blended by "Forward" and leaning by "Turn", jump and
/// fall, slide, reaching for a hen (event "CatchFace" at the grab), carrying, throwing (event "Throw" at
/// the release) and a win dance. One controller serves every figure; each animator binds the events.
/// </summary>
public static class CharacterAnimations
{
    public const string CatchFaceEvent = "CatchFace";
    public const string ThrowEvent = "Throw";

    public const string Locomotion = "Locomotion";
    public const string Airborne = "Airborne";
    public const string Slide = "Slide";
    public const string Catch = "Catch";
    public const string Carry = "Carry";
    public const string ThrowState = "Throwing";
    public const string Win = "Win";

    /// <summary>The moment of the reach when the hands close on the hen.</summary>
    public const float GrabMoment = 0.6f;

    /// <summary>The moment of the throw when the hands let go.</summary>
    public const float ReleaseMoment = 0.45f;

    /// <summary>
    /// Build runs on first use, not at class load. The result is one shared object, so a change
    /// made to it later reaches every figure that uses it.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        // No transition tests Forward, Turn, Jump or JumpLeg; CharacterPoses reads them by these
        // exact names, so rename them in both places. OnGround starts true because false would
        // send a new animator straight from Locomotion to Airborne.
        var c = new AnimatorController("Character")
            .AddFloat("Forward")
            .AddFloat("Turn")
            .AddBool("OnGround", true)
            .AddFloat("Jump")
            .AddFloat("JumpLeg")
            .AddTrigger("IsSlide")
            .AddBool("IsCatch")
            .AddBool("IsWin");

        // One 0.6 s loop is one full swing of the legs. Forward changes the size of the swing, not
        // its pace: 0 stands still, 0.5 swings the legs 24 degrees and 1 swings them 48.
        var locomotion = c.AddState(Locomotion, 0.6f, loop: true);
        locomotion.Timeline = static (a, t) => CharacterPoses.Locomotion(a, t, legsOnly: false);

        // The pose ignores the time and depends on the signs of Jump and JumpLeg, so the 0.5 s
        // length does not shape it.
        var airborne = c.AddState(Airborne, 0.5f, loop: true);
        airborne.Timeline = static (a, t) => CharacterPoses.Airborne(a, t);

        // The figure drops into the pose by the first quarter, holds it from about 0.14 s to 0.41
        // s, and is upright again at the end, ready for Locomotion.
        var slide = c.AddState(Slide, 0.55f)
            .Track(CharacterModel.Body, TrackProperty.LocalEulerAngles, Key(0f, 0f), Key(0.25f, -25f), Key(0.75f, -25f), Key(1f, 0f))
            .Track(CharacterModel.LegLeft, TrackProperty.LocalEulerAngles, Key(0f, 0f), Key(0.25f, -70f), Key(0.75f, -70f), Key(1f, 0f))
            .Track(CharacterModel.LegRight, TrackProperty.LocalEulerAngles, Key(0f, 0f), Key(0.25f, -55f), Key(0.75f, -55f), Key(1f, 0f))
            .Track(CharacterModel.ArmLeft, TrackProperty.LocalEulerAngles, Arm(0f, 0f, -10f), Arm(0.25f, 40f, -40f), Arm(0.75f, 40f, -40f), Arm(1f, 0f, -10f))
            .Track(CharacterModel.ArmRight, TrackProperty.LocalEulerAngles, Arm(0f, 0f, 10f), Arm(0.25f, 40f, 40f), Arm(0.75f, 40f, 40f), Arm(1f, 0f, 10f));

        // Reaching: both arms come forward and the body leans into the grab.
        var reach = c.AddState(Catch, 0.45f)
            .Track(CharacterModel.ArmLeft, TrackProperty.LocalEulerAngles, Arm(0f, -20f, -8f), Arm(0.6f, -100f, 12f), Arm(1f, -80f, 12f))
            .Track(CharacterModel.ArmRight, TrackProperty.LocalEulerAngles, Arm(0f, -20f, 8f), Arm(0.6f, -100f, -12f), Arm(1f, -80f, -12f))
            .Track(CharacterModel.Body, TrackProperty.LocalEulerAngles, Key(0f, 0f), Key(0.6f, 18f), Key(1f, 0f))
            .Event(GrabMoment, CatchFaceEvent);

        // Holding the hen against the chest while walking on.
        var carry = c.AddState(Carry, 0.6f, loop: true)
            .Track(CharacterModel.ArmLeft, TrackProperty.LocalEulerAngles, Arm(0f, -80f, 12f), Arm(1f, -80f, 12f))
            .Track(CharacterModel.ArmRight, TrackProperty.LocalEulerAngles, Arm(0f, -80f, -12f), Arm(1f, -80f, -12f));
        // With legsOnly the walk cycle writes no arm rotations, which leaves the arms to the two
        // constant tracks above.
        carry.Timeline = static (a, t) => CharacterPoses.Locomotion(a, t, legsOnly: true);

        // The arms start where the reach ends and Carry holds them, pitch -80 and roll 12 or -12,
        // so the toss can follow either without a jump. The swing peaks at 0.45, 0.18 s in,
        // together with ReleaseMoment; the keys are plain numbers, so move them along with that
        // constant.
        var toss = c.AddState(ThrowState, 0.4f)
            .Track(CharacterModel.ArmLeft, TrackProperty.LocalEulerAngles, Arm(0f, -80f, 12f), Arm(0.45f, -120f, 12f), Arm(1f, -10f, -6f))
            .Track(CharacterModel.ArmRight, TrackProperty.LocalEulerAngles, Arm(0f, -80f, -12f), Arm(0.45f, -120f, -12f), Arm(1f, -10f, 6f))
            .Track(CharacterModel.Body, TrackProperty.LocalEulerAngles, Key(0f, 0f), Key(0.45f, -8f), Key(1f, 0f))
            .Event(ReleaseMoment, ThrowEvent);

        // Two hops per loop, at 0.25 and 0.75, the left leg lifting on the first and the right on
        // the second. First and last keys match on each track, so the loop closes smoothly.
        var win = c.AddState(Win, 0.8f, loop: true)
            .Track(CharacterModel.ArmLeft, TrackProperty.LocalEulerAngles, Arm(0f, 0f, -150f), Arm(0.5f, 0f, -120f), Arm(1f, 0f, -150f))
            .Track(CharacterModel.ArmRight, TrackProperty.LocalEulerAngles, Arm(0f, 0f, 120f), Arm(0.5f, 0f, 150f), Arm(1f, 0f, 120f))
            .Track(CharacterModel.Body, TrackProperty.LocalPosition,
                Keyframe.At(0f, CharacterModel.BodyRest), Keyframe.At(0.25f, CharacterModel.BodyRest + new Vector3(0f, 0.08f, 0f), Ease.OutQuad),
                Keyframe.At(0.5f, CharacterModel.BodyRest), Keyframe.At(0.75f, CharacterModel.BodyRest + new Vector3(0f, 0.08f, 0f), Ease.OutQuad),
                Keyframe.At(1f, CharacterModel.BodyRest))
            .Track(CharacterModel.Body, TrackProperty.LocalEulerAngles, Key(0f, 0f, 0f, -8f), Key(0.5f, 0f, 0f, 8f), Key(1f, 0f, 0f, -8f))
            .Track(CharacterModel.LegLeft, TrackProperty.LocalEulerAngles, Key(0f, 0f), Key(0.25f, -30f), Key(0.5f, 0f), Key(1f, 0f))
            .Track(CharacterModel.LegRight, TrackProperty.LocalEulerAngles, Key(0f, 0f), Key(0.5f, 0f), Key(0.75f, -30f), Key(1f, 0f));

        c.DefaultState = locomotion;

        c.AddTransition(locomotion, airborne).WhenFalse("OnGround").Blend(0.1f);
        c.AddTransition(airborne, locomotion).WhenTrue("OnGround").Blend(0.08f);
        // Locomotion is the only way into Slide, so a figure that is airborne or carrying does not
        // slide.
        c.AddTransition(locomotion, slide).WhenTrue("IsSlide").Blend(0.05f);
        c.AddTransition(slide, locomotion).Blend(0.1f);

        foreach (var from in new[] { locomotion, airborne, slide })
        {
            c.AddTransition(from, reach).WhenTrue("IsCatch").Blend(0.06f);
        }

        // Clearing IsCatch during the reach also leads to the toss. If that happens before
        // GrabMoment, the Throw event can come with no CatchFace before it.
        c.AddTransition(reach, toss).WhenFalse("IsCatch").Blend(0.05f);
        c.AddTransition(reach, carry).Blend(0.08f);
        c.AddTransition(carry, toss).WhenFalse("IsCatch").Blend(0.05f);
        c.AddTransition(toss, locomotion).Blend(0.1f);

        // Win can cut in on any state. A carry ended this way skips the toss, and with it the
        // Throw event.
        c.AddAnyStateTransition(win).WhenTrue("IsWin").Blend(0.15f);
        c.AddTransition(win, locomotion).WhenFalse("IsWin").Blend(0.15f);
        return c;
    }

    /// <summary>
    /// Mostly a pitch in degrees; y and z are there for poses that also turn or roll, such as the
    /// win dance's sway.
    /// </summary>
    private static Keyframe Key(float time, float x, float y = 0f, float z = 0f) => Keyframe.At(time, new Vector3(x, y, z), Ease.InOutQuad);

    // An arm's pose: pitch (negative swings it forward) and roll (negative moves the hand toward −X).
    private static Keyframe Arm(float time, float pitch, float roll) => Keyframe.At(time, new Vector3(pitch, 0f, roll), Ease.InOutQuad);
}
