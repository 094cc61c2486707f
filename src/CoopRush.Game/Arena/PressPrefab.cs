using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Animations;
using CoopRush.Game.Assets.Models;

namespace CoopRush.Game.Arena;

/// <summary>
/// The press over the lane ends: a stamping block between two posts, its stroke animator, the squash and
/// ground bursts, the paint splash, and the two decals on the floor in front of it. The block is a kinematic
/// body, so it meets the faces waiting under it at the bottom of its stroke.
/// </summary>
public static class PressPrefab
{
    public const float PostSpacing = 0.9f;

    /// <summary>The stamp's centre at the top and at the bottom of its stroke: its underside goes from 0.94 to 0.3.</summary>
    public static readonly Vector3 StampUp = new(0f, 1.05f, 0f);

    public static readonly Vector3 StampDown = new(0f, 0.41f, 0f);

    public static readonly Vector3 StampSize = new(1.4f, 0.22f, 0.6f);

    /// <summary>Where the two decals lie, beside the lanes in front of the press, relative to it.</summary>
    public static readonly Vector3 SplashDecalAt = new(-1.3f, 0f, -0.65f);

    public static readonly Vector3 PreviousDecalAt = new(1.3f, 0f, -0.5f);

    private static readonly Mesh Block = Meshes.Box(1f);
    private static readonly Mesh Rod = Meshes.Cylinder(0.5f, 1f, 8);

    public static PressHandler Build(GameEngine engine, Transform parent, Vector3 position, FactoryMaterials m)
    {
        var press = engine.CreateObject("Press", parent);
        press.Transform.LocalPosition = position;
        foreach (var side in new[] { -1f, 1f })
        {
            var post = engine.CreateObject("Post", press.Transform);
            post.Transform.LocalPosition = new Vector3(side * PostSpacing, 0f, 0f);
            post.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.18f, 1.5f, 0.18f);
                c.Center = new Vector3(0f, 0.75f, 0f);
            });
            ModelParts.Part(post, "PostLook", Block, m.Hazard, new Vector3(0f, 0.75f, 0f), new Vector3(0.18f, 1.5f, 0.18f));
        }

        ModelParts.Part(press, "Beam", Block, m.SteelDark, new Vector3(0f, 1.55f, 0f), new Vector3(2.1f, 0.2f, 0.45f));

        var stamp = engine.CreateObject("Stamp", press.Transform);
        stamp.Transform.LocalPosition = StampUp;
        stamp.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        stamp.AddComponent<BoxCollider>(c => c.Size = StampSize);
        ModelParts.Part(stamp, "StampLook", Block, m.Steel, Vector3.Zero, StampSize);
        ModelParts.Part(stamp, "Stripe", Block, m.Hazard, new Vector3(0f, 0f, -StampSize.Z / 2f), new Vector3(StampSize.X, 0.06f, 0.02f));
        // Long enough to stay in the beam at the bottom of the stroke; at the top it stands out above it.
        ModelParts.Part(stamp, "Rod", Rod, m.SteelDark, new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 0.95f, 0.12f));
        var animator = stamp.AddComponent<Animator>(a => a.Controller = PressAnimation.Create(PressHandler.StartParameter, StampUp, StampDown));

        var splashDecal = Decal(engine, "SplashProjector", press.Transform, SplashDecalAt);
        var previousDecal = Decal(engine, "PreviousProjector", press.Transform, PreviousDecalAt);
        return stamp.AddComponent<PressHandler>(p =>
        {
            p.PressAnimator = animator;
            p.FaceDeathEffects = Burst("FaceDeathEffects", 26, 0.09f, 2.6f);
            p.FaceDeathEffects_G = Burst("FaceDeathEffects_G", 12, 0.06f, 1.6f);
            p.SplashEffects = SplashMark();
            p.SplashProjector = splashDecal;
            p.PreviousProjector = previousDecal;
        });
    }

    // A burst of paint drops that falls and fades within its 0.75 s of life.
    private static Prefab Burst(string name, int count, float size, float speed) => new(name, root =>
    {
        root.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = count;
            p.MaxParticles = count;
            p.Rate = 0f;
            p.Duration = 0.05f;
            p.Lifetime = 0.6f;
            p.Speed = speed;
            p.Spread = 100f;
            p.Size = size;
            p.Gravity = 6f;
            p.PlayOnStart = true;
        });
        root.AddComponent<ClearParticle>();
    });

    // The splash: a flat paint sprite that fades and goes after a second. The template lays itself flat.
    private static Prefab SplashMark() => new("SplashEffects", root =>
    {
        root.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        root.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = FactoryTextures.Splat;
            s.Size = new Vector2(0.6f, 0.6f);
        });
        root.AddComponent<Splash>();
    });

    // An upright decal object; its projector child is tilted down and fades between squashes.
    private static SceneObject Decal(GameEngine engine, string name, Transform parent, Vector3 at)
    {
        var decal = engine.CreateObject(name, parent);
        decal.Transform.LocalPosition = at;
        var projector = engine.CreateObject("Projector", decal.Transform);
        // Not quite straight down, so the decal keeps its object's heading.
        projector.Transform.LocalRotation = Rotations.Euler(80f, 0f, 0f);
        projector.AddComponent<Projector>(p =>
        {
            p.Material = new Material(name, Color.Clear) { MainTexture = FactoryTextures.Splat, Unlit = true };
            p.Size = new Vector2(1.1f, 1.1f);
        });
        projector.AddComponent<ProjectorHandler>();
        return decal;
    }
}
