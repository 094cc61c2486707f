using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Assets.Models;

/// <summary>The one way our procedural models place a shape: a child object with a renderer, posed and scaled.</summary>
public static class ModelParts
{
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var part = parent.Engine.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            part.Transform.LocalEulerAngles = e;
        }

        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return part;
    }
}
