using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// A face template of one colour: a ball with gravity on the face layer that stays upright, its collider, the
/// face model and its <see cref="FaceHandler"/>. The spawner gives each copy the drawn material of its colour.
/// </summary>
public static class FacePrefab
{
    public const int Layer = 15;

    /// <summary>The four templates, Yellow, Purple, Blue and Red.</summary>
    public static Prefab[] CreateAll(FactoryMaterials m) =>
        [.. MatchScene.PlayerOrder.OrderBy(c => (int)c).Select(c => Create(c, m))];

    public static Prefab Create(FaceColor.FaceColors colour, FactoryMaterials m)
    {
        var plain = new Material(colour + "Face", m.Steel.Color);
        return new Prefab(colour + "Face", face => Build(face, colour, plain, m));
    }

    private static void Build(SceneObject face, FaceColor.FaceColors colour, Material plain, FactoryMaterials m)
    {
        face.Layer = Layer;
        face.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = false;
            b.UseGravity = true;
            b.FreezeRotation = true;
            b.Mass = 0.3f;
        });
        face.AddComponent<SphereCollider>(c => c.Radius = FaceModel.Radius);
        FaceModel.Build(face, plain, m.FaceFeatures);
        face.AddComponent<FaceHandler>(f => f.FaceColor = colour);
    }
}
