using System.Numerics;

namespace CoopRush.Engine.Physics;

/// <summary>An axis-aligned box in world space around a collider's shape.</summary>
public readonly record struct ColliderBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;
}
