using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Assets.Models;

/// <summary>
/// The low-poly player figure, about 0.9 units tall with its feet at the object's origin: body, head with
/// eyes, arms and legs on pivots the animations swing, a carry point between the hands and a prop slot on
/// the head. The body is the first renderer, so the team material lands on it.
/// </summary>
public static class CharacterModel
{
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmLeft = "ArmL";
    public const string ArmRight = "ArmR";
    public const string LegLeft = "LegL";
    public const string LegRight = "LegR";
    public const string PropSlot = "PropSlot";
    public const string CarryPoint = "TargetBallPosition";

    /// <summary>Rest poses of the parts the animations move (local position of each pivot).</summary>
    public static readonly Vector3 BodyRest = new(0f, 0.5f, 0f);
    public static readonly Vector3 HeadRest = new(0f, 0.77f, 0f);
    public static readonly Vector3 ArmLeftRest = new(-0.2f, 0.63f, 0f);
    public static readonly Vector3 ArmRightRest = new(0.2f, 0.63f, 0f);
    public static readonly Vector3 LegLeftRest = new(-0.085f, 0.32f, 0f);
    public static readonly Vector3 LegRightRest = new(0.085f, 0.32f, 0f);

    /// <summary>Where a carried hen sits: in front of the chest, between the hands of the carrying pose.</summary>
    public static readonly Vector3 CarryRest = new(0f, 0.5f, 0.3f);

    private static readonly Color Skin = new(1f, 0.84f, 0.7f);
    private static readonly Color Trousers = new(0.22f, 0.24f, 0.32f);
    private static readonly Color EyeWhite = new(0.98f, 0.98f, 0.98f);
    private static readonly Color Pupil = new(0.08f, 0.08f, 0.1f);

    // Built once: every figure shares the geometry, only materials differ.
    private static readonly Lazy<Mesh> BodyMesh = new(() => Meshes.Combine(
        "Character body",
        false,
        (Meshes.Capsule(0.17f, 0.44f, 16, 4), Matrix4x4.CreateScale(1f, 1f, 0.85f))));

    private static readonly Lazy<Mesh> HeadMesh = new(() => Meshes.Sphere(0.15f, 16, 10));

    private static readonly Lazy<Mesh> EyesMesh = new(() => Meshes.Combine(
        "Character eyes",
        true,
        (Meshes.Sphere(0.036f, 10, 6), Matrix4x4.CreateTranslation(-0.055f, 0.02f, 0.118f)),
        (Meshes.Sphere(0.036f, 10, 6), Matrix4x4.CreateTranslation(0.055f, 0.02f, 0.118f)),
        (Meshes.Sphere(0.02f, 8, 5), Matrix4x4.CreateTranslation(-0.055f, 0.02f, 0.148f)),
        (Meshes.Sphere(0.02f, 8, 5), Matrix4x4.CreateTranslation(0.055f, 0.02f, 0.148f))));

    // Pivots sit at the shoulder and the hip, so a rotation swings the limb.
    private static readonly Lazy<Mesh> ArmMesh = new(() => Meshes.Combine(
        "Character arm",
        false,
        (Meshes.Capsule(0.048f, 0.3f, 10, 3), Matrix4x4.CreateTranslation(0f, -0.13f, 0f)),
        (Meshes.Sphere(0.058f, 10, 6), Matrix4x4.CreateTranslation(0f, -0.28f, 0f))));

    private static readonly Lazy<Mesh> LegMesh = new(() => Meshes.Combine(
        "Character leg",
        true,
        (Meshes.Capsule(0.066f, 0.32f, 10, 3), Matrix4x4.CreateTranslation(0f, -0.15f, 0f)),
        (Meshes.Box(new Vector3(0.13f, 0.06f, 0.19f), "Shoe"), Matrix4x4.CreateTranslation(0f, -0.3f, 0.03f))));

    /// <summary>Builds the figure's parts under <paramref name="root"/>, with <paramref name="team"/> on the body.</summary>
    public static CharacterParts Build(SceneObject root, Material team)
    {
        var engine = root.Engine;
        var skin = new Material("Skin", Skin);
        var trousers = new Material("Trousers", Trousers);
        var shoes = new Material("Shoes", new Color(0.35f, 0.2f, 0.12f));

        var body = Part(root, Body, BodyRest, BodyMesh.Value, team);
        body.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;

        var head = Part(root, Head, HeadRest, HeadMesh.Value, skin);
        Part(head, "Eyes", Vector3.Zero, EyesMesh.Value,
            new Material("Eye white", EyeWhite), new Material("Eye white", EyeWhite), new Material("Pupil", Pupil), new Material("Pupil", Pupil));
        var propSlot = engine.CreateObject(PropSlot, head.Transform);

        Part(root, ArmLeft, ArmLeftRest, ArmMesh.Value, skin);
        Part(root, ArmRight, ArmRightRest, ArmMesh.Value, skin);
        Part(root, LegLeft, LegLeftRest, LegMesh.Value, trousers, shoes);
        Part(root, LegRight, LegRightRest, LegMesh.Value, trousers, shoes);

        var carry = engine.CreateObject(CarryPoint, root.Transform);
        carry.Transform.LocalPosition = CarryRest;

        return new CharacterParts(body, head, propSlot, carry);
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh, params Material[] materials)
    {
        var part = parent.Engine.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = materials;
        });
        return part;
    }
}

/// <summary>The parts of a built figure that the prefab wires up.</summary>
public sealed record CharacterParts(SceneObject Body, SceneObject Head, SceneObject PropSlot, SceneObject CarryPoint);
