using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Models;

namespace CoopRush.Game.Arena;

/// <summary>
/// The hen template: an upright dynamic body with gravity on the hen layer, the procedural model with its
/// waddle, a cluck, a feather-and-dust effect at its feet, and the marker <c>CenterPoints</c> at its front.
/// </summary>
public static class HenPrefab
{
    public const int Layer = 10;

    /// <summary>Radius of the hen's collision ball; its centre sits this high above the feet.</summary>
    public const float ColliderRadius = 0.12f;

    /// <summary>Hens walk through one another, as a flock does; everything else stops them.</summary>
    public static void LetHensPass(GameEngine engine) => engine.Physics.IgnoreLayerCollision(Layer, Layer);

    /// <summary>The hen template; each copy takes the next of the given calls, so a flock does not cluck in step.</summary>
    public static Prefab Create(FarmMaterials m, params AudioClip?[] calls)
    {
        var next = 0;
        return new Prefab("Hen", root => Build(root, m, calls.Length == 0 ? null : calls[next++ % calls.Length]));
    }

    /// <summary>A hen at a point of the ground, facing <paramref name="yaw"/> degrees.</summary>
    public static HenHandler Spawn(GameEngine engine, Prefab prefab, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var hen = engine.Instantiate(prefab, position, Rotations.Euler(0f, yaw, 0f), parent);
        return hen.GetComponent<HenHandler>()!;
    }

    private static void Build(SceneObject hen, FarmMaterials m, AudioClip? cluck)
    {
        var engine = hen.Engine;
        hen.Layer = Layer;
        hen.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = false;
            b.UseGravity = true;
            b.FreezeRotation = true;
            b.Mass = 1f;
        });
        hen.AddComponent<SphereCollider>(c =>
        {
            c.Radius = ColliderRadius;
            c.Center = new Vector3(0f, ColliderRadius, 0f);
        });
        hen.AddComponent<AudioSource>(a =>
        {
            a.Clip = cluck;
            a.Volume = 0.25f;
        });

        // At the front of the breast but inside the collision ball: a ray skips the shape it starts in, so it never
        // sees the hen itself, and the ball keeps the start out of a wall the hen presses against.
        var eye = engine.CreateObject("CenterPoints", hen.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, ColliderRadius, ColliderRadius * 0.8f);

        var dust = engine.CreateObject("Effects", hen.Transform);
        dust.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.05f);
        dust.AddComponent<ParticleEffect>(p =>
        {
            p.StartColor = Palette.Dust.WithAlpha(0.8f);
            p.Rate = 5f;
            p.Loop = true;
            p.Lifetime = 0.6f;
            p.Speed = 0.35f;
            p.Spread = 70f;
            p.Size = 0.07f;
            p.EndSizeFactor = 2f;
            p.Gravity = 0.2f;
            p.ShapeRadius = 0.06f;
            p.MaxParticles = 16;
        });
        var feathers = engine.CreateObject("Feathers", dust.Transform);
        feathers.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        feathers.AddComponent<ParticleEffect>(p =>
        {
            p.StartColor = Palette.Feather;
            p.Rate = 1.2f;
            p.Loop = true;
            p.Lifetime = 0.9f;
            p.Speed = 0.5f;
            p.Spread = 80f;
            p.Size = 0.04f;
            p.Gravity = 0.8f;
            p.MaxParticles = 6;
        });

        var parts = HenModel.Build(hen, m);
        hen.AddComponent<HenHandler>(h => h.CenterPoints = eye);
        hen.AddComponent<ReturnToStart>();
        hen.AddComponent<HenWaddle>(w =>
        {
            w.Body = parts.Body;
            w.LeftWing = parts.LeftWing;
            w.RightWing = parts.RightWing;
            w.LeftLeg = parts.LeftLeg;
            w.RightLeg = parts.RightLeg;
        });
    }
}
