using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Physics;

/// <summary>
/// A collision shape on an object. On an object with no rigid body of its own it belongs to the
/// nearest ancestor's body, else it is static. Queries and reports name the collider and its object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports what enters and leaves it and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
