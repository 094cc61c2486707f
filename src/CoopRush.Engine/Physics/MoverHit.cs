using System.Numerics;

namespace CoopRush.Engine.Physics;

/// <summary>A collider that a character mover touched while moving.</summary>
public readonly record struct MoverHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection);
