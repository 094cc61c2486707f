using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Physics;

/// <summary>What a "collision enter" report carries: the other collider, its object and its layer.</summary>
public sealed class Collision(Collider other)
{
    public Collider Collider { get; } = other;

    public SceneObject Object => Collider.Object;

    public int Layer => Collider.Object.Layer;
}
