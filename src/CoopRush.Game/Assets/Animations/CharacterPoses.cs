using System.Numerics;
using System.Runtime.CompilerServices;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets.Models;

namespace CoopRush.Game.Assets.Animations;

/// <summary>
/// Poses the figure's limbs from the animator's parameters: the walk cycle whose swing grows with
/// "Forward" (standing, walking, running are one blend), the lean of "Turn", and the airborne tuck.
/// </summary>
public static class CharacterPoses
{
    private static readonly ConditionalWeakTable<Animator, Limbs> Cache = [];

    /// <summary>Idle breathing, walk and run by "Forward"; with <paramref name="legsOnly"/> the arms are left to the state's tracks.</summary>
    public static void Locomotion(Animator animator, float phase, bool legsOnly)
    {
        var limbs = LimbsOf(animator);
        var forward = Math.Clamp(MathF.Abs(animator.GetFloat("Forward")), 0f, 1f);
        var turn = Math.Clamp(animator.GetFloat("Turn"), -MathF.PI, MathF.PI);
        var wave = MathF.Sin(phase * MathF.Tau);
        var legSwing = 48f * forward;
        var armSwing = 42f * forward;
        var run = Math.Clamp((forward - 0.55f) / 0.45f, 0f, 1f);

        Rotate(limbs.LegLeft, legSwing * wave, 0f, 0f);
        Rotate(limbs.LegRight, -legSwing * wave, 0f, 0f);
        if (!legsOnly)
        {
            // Running bends the arms up a little and pumps them harder.
            Rotate(limbs.ArmLeft, (-armSwing * wave) - (20f * run), 0f, -6f);
            Rotate(limbs.ArmRight, (armSwing * wave) - (20f * run), 0f, 6f);
        }

        var breathe = 1f + (0.02f * (1f - forward) * MathF.Sin(phase * MathF.Tau));
        var bob = 0.03f * forward * MathF.Abs(MathF.Cos(phase * MathF.Tau));
        if (limbs.Body is { } body)
        {
            body.Transform.LocalPosition = CharacterModel.BodyRest + new Vector3(0f, bob, 0f);
            body.Transform.LocalScale = new Vector3(1f, breathe, 1f);
            body.Transform.LocalRotation = Rotations.Euler(10f * run, 0f, -8f * turn / MathF.PI);
        }

        if (limbs.Head is { } head)
        {
            head.Transform.LocalPosition = CharacterModel.HeadRest + new Vector3(0f, bob + ((breathe - 1f) * 0.2f), 0.02f * run);
        }
    }

    /// <summary>In the air: knees up while rising, legs apart and arms out while falling; "JumpLeg" picks the leading leg.</summary>
    public static void Airborne(Animator animator, float phase)
    {
        _ = phase;
        var limbs = LimbsOf(animator);
        var rising = animator.GetFloat("Jump") > 0f;
        var lead = animator.GetFloat("JumpLeg") < 0f ? -1f : 1f;
        var tuck = rising ? 40f : 15f;
        Rotate(limbs.LegLeft, -tuck * (lead > 0 ? 1f : 0.4f), 0f, 0f);
        Rotate(limbs.LegRight, -tuck * (lead > 0 ? 0.4f : 1f), 0f, 0f);
        var arms = rising ? -150f : -110f;
        Rotate(limbs.ArmLeft, arms, 0f, -20f);
        Rotate(limbs.ArmRight, arms, 0f, 20f);
        if (limbs.Body is { } body)
        {
            body.Transform.LocalPosition = CharacterModel.BodyRest;
            body.Transform.LocalScale = Vector3.One;
            body.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private static void Rotate(SceneObject? part, float x, float y, float z)
    {
        if (part is not null)
        {
            part.Transform.LocalRotation = Rotations.Euler(x, y, z);
        }
    }

    private static Limbs LimbsOf(Animator animator)
    {
        if (Cache.TryGetValue(animator, out var limbs) && limbs.IsCurrent)
        {
            return limbs;
        }

        var root = animator.Object;
        limbs = new Limbs(
            root.FindChild(CharacterModel.Body),
            root.FindChild(CharacterModel.Head),
            root.FindChild(CharacterModel.ArmLeft),
            root.FindChild(CharacterModel.ArmRight),
            root.FindChild(CharacterModel.LegLeft),
            root.FindChild(CharacterModel.LegRight));
        Cache.AddOrUpdate(animator, limbs);
        return limbs;
    }

    private sealed record Limbs(SceneObject? Body, SceneObject? Head, SceneObject? ArmLeft, SceneObject? ArmRight, SceneObject? LegLeft, SceneObject? LegRight)
    {
        public bool IsCurrent => Body is { IsDestroyed: false } && LegLeft is { IsDestroyed: false };
    }
}
