using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Animations;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;

namespace CoopRush.Game.Actors;

/// <summary>
/// The character every player uses: the low-poly figure with the team material on its first renderer,
/// the ten props on its head (exactly one shown), a capsule body, the animator, a voice for the catch
/// and throw sounds, walk dust and the carry point between the hands.
/// </summary>
public static class CharacterPrefab
{
    public const float Radius = 0.22f;
    public const float Height = 0.9f;

    /// <summary>
    /// The scene's jump: 4 up against a gravity factor of 32/3 rises about 0.5 units and lands after about
    /// 0.5 s with the human player's 1.5 × gravity in the air (the motor's own defaults would fly far too high).
    /// </summary>
    public const float HumanJumpPower = 4f;

    public const float HumanGravityMultiplier = 32f / 3f;

    /// <summary>The same jump for a computer player, whose air gravity has no extra factor.</summary>
    public const float ComputerJumpPower = 4f;

    public const float ComputerGravityMultiplier = 16f;

    /// <summary>The parts of one built character.</summary>
    public sealed record Rig(SceneObject Root, SceneObject[] Props, SceneObject Carry, ParticleEffect Dust, Animator Animator, AudioSource Voice);

    /// <summary>Builds the character onto <paramref name="root"/> (whose pose and layer the caller sets).</summary>
    public static Rig Build(SceneObject root, Material team)
    {
        var parts = CharacterModel.Build(root, team);
        var props = CharacterProps.Build(parts.PropSlot);
        props[0].SetActive(true);

        root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = Radius;
            m.Height = Height;
            m.Center = new Vector3(0f, Height / 2f, 0f);
            m.StepOffset = 0.12f;
        });
        var animator = root.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
        var voice = root.AddComponent<AudioSource>();

        var dustObj = root.Engine.CreateObject("WalkDust", root.Transform);
        dustObj.Transform.LocalPosition = new Vector3(0f, 0.03f, -0.08f);
        var dust = dustObj.AddComponent<ParticleEffect>(p =>
        {
            p.StartColor = new Color(0.78f, 0.7f, 0.55f, 0.7f);
            p.Rate = 14f;
            p.Loop = true;
            p.Lifetime = 0.45f;
            p.Speed = 0.35f;
            p.SpeedVariation = 0.4f;
            p.Size = 0.09f;
            p.EndSizeFactor = 2.2f;
            p.Spread = 70f;
            p.ShapeRadius = 0.08f;
        });

        return new Rig(root, props, parts.CarryPoint, dust, animator, voice);
    }

    /// <summary>Makes the character the human player: its controller, the scene's jump, the grab and release events.</summary>
    public static Controller MakeHuman(Rig rig) =>
        rig.Root.AddComponent<Controller>(c =>
        {
            c.TargetBallPosition = rig.Carry;
            c.Props = rig.Props;
            c.WalkEffects = rig.Dust;
            c._CatchClip = Sounds.Catch;
            c._ThrowClip = Sounds.Throw;
            c.m_JumpPower = HumanJumpPower;
            c.m_GravityMultiplier = HumanGravityMultiplier;
            rig.Animator.BindEvent(CharacterAnimations.CatchFaceEvent, c.CatchFace);
            rig.Animator.BindEvent(CharacterAnimations.ThrowEvent, c.Throw);
        });

    /// <summary>
    /// Makes the character a computer player of <paramref name="colour"/>: its controller with the scene's places
    /// (drop point, patrol marker, arena centre, probe marker), the scene's jump, the grab and release events.
    /// </summary>
    public static AIController MakeComputer(Rig rig, FaceColor.FaceColors colour, ComputerPlaces places) =>
        rig.Root.AddComponent<AIController>(c =>
        {
            c.FaceColors = colour;
            c.TargetBallPosition = rig.Carry;
            c.Props = rig.Props;
            c.WalkEffects = rig.Dust;
            c.TargetEndPosition = places.DropPoint;
            c.TargetPoints = places.Patrol;
            c.TargetToFollow = places.Patrol;
            c.CenterOfGame = places.Centre;
            c.CenterPoints = places.Probe;
            c.m_JumpPower = ComputerJumpPower;
            c.m_GravityMultiplier = ComputerGravityMultiplier;
            rig.Animator.BindEvent(CharacterAnimations.CatchFaceEvent, c.CatchFace);
            rig.Animator.BindEvent(CharacterAnimations.ThrowEvent, c.Throw);
        });

    /// <summary>The scene objects a computer player walks by: its drop point, its patrol marker (also the patrol goal), the arena centre and its probe marker.</summary>
    public sealed record ComputerPlaces(SceneObject DropPoint, SceneObject Patrol, SceneObject Centre, SceneObject Probe);
}
