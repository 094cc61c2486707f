using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Physics;

/// <summary>
/// What a "collision enter" report carries: the other collider, its object and its layer.
/// The engine reuses one instance for every report, so keep what you need, not the report itself.
/// </summary>
public sealed class Collision(Collider other)
{
    public Collider Collider { get; private set; } = other;

    public SceneObject Object => Collider.Object;

    public int Layer => Collider.Object.Layer;

    internal void Reset(Collider other) => Collider = other;
}
