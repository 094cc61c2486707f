using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Assets.Models;

/// <summary>
/// A simple low-poly character about 0.9 tall, facing +Z, feet at y 0: body, head with eyes, arms and legs.
/// The body comes first, so it is the renderer that takes the player's drawn colour.
/// </summary>
public static class FigureModel
{
    public const float Height = 0.9f;

    private static readonly Mesh Torso = Meshes.Capsule(0.5f, 1f, 16, 4);
    private static readonly Mesh Ball = Meshes.Sphere(0.5f, 16, 10);
    private static readonly Mesh SmallBall = Meshes.Sphere(0.5f, 8, 6);
    private static readonly Mesh Limb = Meshes.Capsule(0.5f, 1f, 10, 3);

    public static SceneObject Build(SceneObject owner, FarmMaterials m)
    {
        var model = owner.Engine.CreateObject("Model", owner.Transform);
        var body = ModelParts.Part(model, "Body", Torso, m.Neutral, new Vector3(0f, 0.42f, 0f), new Vector3(0.36f, 0.42f, 0.3f));
        body.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        ModelParts.Part(model, "Head", Ball, m.Skin, new Vector3(0f, 0.75f, 0f), new Vector3(0.27f));
        ModelParts.Part(model, "LeftEye", SmallBall, m.Eye, new Vector3(-0.055f, 0.78f, 0.12f), new Vector3(0.04f));
        ModelParts.Part(model, "RightEye", SmallBall, m.Eye, new Vector3(0.055f, 0.78f, 0.12f), new Vector3(0.04f));
        ModelParts.Part(model, "LeftArm", Limb, m.Skin, new Vector3(-0.2f, 0.45f, 0.08f), new Vector3(0.09f, 0.3f, 0.09f), new Vector3(-40f, 0f, 10f));
        ModelParts.Part(model, "RightArm", Limb, m.Skin, new Vector3(0.2f, 0.45f, 0.08f), new Vector3(0.09f, 0.3f, 0.09f), new Vector3(-40f, 0f, -10f));
        ModelParts.Part(model, "LeftLeg", Limb, m.WoodDark, new Vector3(-0.08f, 0.12f, 0f), new Vector3(0.11f, 0.26f, 0.11f));
        ModelParts.Part(model, "RightLeg", Limb, m.WoodDark, new Vector3(0.08f, 0.12f, 0f), new Vector3(0.11f, 0.26f, 0.11f));

        // Where a prop sits; the character screen's props go here.
        var slot = owner.Engine.CreateObject("PropSlot", model.Transform);
        slot.Transform.LocalPosition = new Vector3(0f, 0.88f, 0f);
        return model;
    }
}
