using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Assets.Models;

/// <summary>
/// A face: a low-poly ball of radius 0.15 in its team material, with two eyes and a smile on its front (+Z) in
/// one dark mesh, so a face costs two draws.
/// </summary>
public static class FaceModel
{
    public const float Radius = 0.15f;

    /// <summary>The ball: 10 × 7 is round enough at this size and about 120 triangles.</summary>
    public static readonly Mesh Ball = Meshes.Sphere(Radius, 10, 7);

    /// <summary>Eyes and smile in one mesh.</summary>
    public static readonly Mesh Features = BuildFeatures();

    /// <summary>Puts the ball's renderer on <paramref name="face"/> and the features on a child.</summary>
    public static void Build(SceneObject face, Material team, Material features)
    {
        face.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Ball;
            r.SharedMaterial = team;
            r.CastsBlobShadow = true;
        });
        var look = face.Engine.CreateObject("Features", face.Transform);
        look.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Features;
            r.SharedMaterial = features;
        });
    }

    private static Mesh BuildFeatures()
    {
        var eye = Meshes.Sphere(0.5f, 6, 4);
        // A flat band bent round +Z, turned to stand on the ball's front: the arc's middle hangs lowest, a smile.
        var smile = Meshes.RingSegment(0.05f, 0.068f, -50f, 100f, 0.02f, 5);
        return Meshes.Combine("FaceFeatures", false,
            (eye, Pose(new Vector3(-0.05f, 0.045f, 0.125f), new Vector3(0.04f, 0.055f, 0.035f), Vector3.Zero)),
            (eye, Pose(new Vector3(0.05f, 0.045f, 0.125f), new Vector3(0.04f, 0.055f, 0.035f), Vector3.Zero)),
            (smile, Pose(new Vector3(0f, 0f, 0.118f), Vector3.One, new Vector3(90f, 0f, 0f))));
    }

    private static Matrix4x4 Pose(Vector3 position, Vector3 scale, Vector3 euler) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(position);
}
