using System.Diagnostics.CodeAnalysis;

namespace CoopRush.Engine.Scenes;

/// <summary>
/// The one liveness test of the engine: a destroyed object or component reads as dead
/// everywhere, at once, even before the end of the frame removes it.
/// </summary>
public static class Alive
{
    public static bool Is([NotNullWhen(true)] Component? component) => component is { IsDestroyed: false };

    public static bool Is([NotNullWhen(true)] SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>The component if it is alive, else null: what a static Instance field should return.</summary>
    public static T? Or<T>(T? component) where T : Component => component is { IsDestroyed: false } ? component : null;

    public static SceneObject? Or(SceneObject? obj) => obj is { IsDestroyed: false } ? obj : null;
}
