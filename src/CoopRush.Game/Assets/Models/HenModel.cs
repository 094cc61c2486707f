using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Assets.Models;

/// <summary>
/// A low-poly hen about 0.35 tall, facing +Z, feet at y 0: body, head, beak, comb, wattle, eyes, wings, tail and
/// legs, each its own object so the waddle can rock the body and flap the wings.
/// </summary>
public static class HenModel
{
    public const float Height = 0.35f;

    // Unit shapes shared by every hen; each part scales its own.
    private static readonly Mesh Ball = Meshes.Sphere(0.5f, 14, 8);
    private static readonly Mesh SmallBall = Meshes.Sphere(0.5f, 8, 6);
    private static readonly Mesh Spike = Meshes.Cone(0.5f, 1f, 8);
    private static readonly Mesh Block = Meshes.Box(1f);
    private static readonly Mesh Rod = Meshes.Cylinder(0.5f, 1f, 6);

    /// <summary>The moving parts of one hen model.</summary>
    public sealed record Parts(Transform Body, Transform LeftWing, Transform RightWing, Transform LeftLeg, Transform RightLeg);

    public static Parts Build(SceneObject hen, FarmMaterials m)
    {
        var engine = hen.Engine;
        var model = engine.CreateObject("Model", hen.Transform);
        var body = engine.CreateObject("Body", model.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);

        Part(body, "Torso", Ball, m.Feather, new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.19f, 0.28f));
        Part(body, "Head", Ball, m.Feather, new Vector3(0f, 0.22f, 0.11f), new Vector3(0.12f, 0.13f, 0.12f));
        Part(body, "Beak", Spike, m.Beak, new Vector3(0f, 0.215f, 0.19f), new Vector3(0.035f, 0.06f, 0.035f), new Vector3(90f, 0f, 0f));
        Part(body, "Comb", Block, m.Comb, new Vector3(0f, 0.29f, 0.11f), new Vector3(0.02f, 0.05f, 0.07f));
        Part(body, "Wattle", SmallBall, m.Comb, new Vector3(0f, 0.175f, 0.165f), new Vector3(0.025f, 0.04f, 0.025f));
        Part(body, "LeftEye", SmallBall, m.Eye, new Vector3(-0.052f, 0.235f, 0.15f), new Vector3(0.02f));
        Part(body, "RightEye", SmallBall, m.Eye, new Vector3(0.052f, 0.235f, 0.15f), new Vector3(0.02f));
        Part(body, "Tail", Spike, m.Feather, new Vector3(0f, 0.17f, -0.14f), new Vector3(0.1f, 0.14f, 0.05f), new Vector3(-35f, 0f, 0f));

        var leftWing = Wing(body, "LeftWing", -1f, m);
        var rightWing = Wing(body, "RightWing", 1f, m);
        var leftLeg = Leg(model, "LeftLeg", -0.045f, m);
        var rightLeg = Leg(model, "RightLeg", 0.045f, m);
        return new Parts(body.Transform, leftWing, rightWing, leftLeg, rightLeg);
    }

    // A wing hangs from a pivot at its top edge, so turning the pivot about Z lifts it like a flap.
    private static Transform Wing(SceneObject body, string name, float side, FarmMaterials m)
    {
        var pivot = body.Engine.CreateObject(name, body.Transform);
        pivot.Transform.LocalPosition = new Vector3(side * 0.1f, 0.14f, -0.01f);
        Part(pivot, name + "Feathers", Ball, m.Feather, new Vector3(side * 0.015f, -0.035f, 0f), new Vector3(0.04f, 0.1f, 0.18f));
        return pivot.Transform;
    }

    private static Transform Leg(SceneObject model, string name, float x, FarmMaterials m)
    {
        var hip = model.Engine.CreateObject(name, model.Transform);
        hip.Transform.LocalPosition = new Vector3(x, 0.1f, 0f);
        Part(hip, name + "Shin", Rod, m.Beak, new Vector3(0f, -0.05f, 0f), new Vector3(0.02f, 0.1f, 0.02f));
        Part(hip, name + "Foot", Block, m.Beak, new Vector3(0f, -0.095f, 0.02f), new Vector3(0.04f, 0.01f, 0.06f));
        return hip.Transform;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null) =>
        ModelParts.Part(parent, name, mesh, material, position, scale, euler);
}
