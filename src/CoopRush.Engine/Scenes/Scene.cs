namespace CoopRush.Engine.Scenes;

/// <summary>A scene of the build: its name, its index in the build list and the builder that fills it.</summary>
public sealed class Scene(string name, int buildIndex, Action<SceneContext> build)
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    internal Action<SceneContext> Build { get; } = build;
}
