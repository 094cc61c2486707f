namespace CoopRush.Engine.Scenes;

/// <summary>
/// A prefab is a named builder: it fills a fresh root object with children and components.
/// Nothing of it is created until <see cref="Hosting.GameEngine.Instantiate"/> runs the builder,
/// and its components get their creation hook only after the whole builder has run.
/// </summary>
public sealed class Prefab(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    internal void Build(SceneObject root) => build(root);
}
