using System.Numerics;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Scenes;

/// <summary>What a scene builder works with: the engine and a way to make objects of the new scene.</summary>
public sealed class SceneContext(GameEngine engine, Scene scene)
{
    public GameEngine Engine { get; } = engine;

    public Scene Scene { get; } = scene;

    public SceneObject CreateObject(string name, Transform? parent = null) => Engine.CreateObject(name, parent);

    public SceneObject CreateObject(string name, Vector3 localPosition, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(prefab, position, rotation, parent);
}
