using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;

namespace CoopRush.Game.Arena;

/// <summary>
/// Puts a player or a hen back where it started when it has left the arena or fallen, so nobody is lost
/// for the rest of the match. A carried hen is left to its carrier.
/// </summary>
public sealed class ReturnToStart : Component
{
    public Vector3 StartPosition;

    public Quaternion StartRotation = Quaternion.Identity;

    protected override void OnStart()
    {
        StartPosition = Transform.Position;
        StartRotation = Transform.Rotation;
    }

    protected override void OnFixedUpdate()
    {
        var bounds = ArenaBounds.Instance;
        if (bounds is null || bounds.Engine != Engine || bounds.Contains(Transform.Position) || GetComponent<HenHandler>() is { IsTaken: true })
        {
            return;
        }

        Log.Info($"{Name} left the arena at {Transform.Position}; back to its start");
        Transform.Position = StartPosition;
        Transform.Rotation = StartRotation;
        var body = GetComponent<RigidBody>();
        if (body is not null && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        var motor = GetComponent<CharacterMotor>();
        if (motor is not null)
        {
            motor.MoveDirection = Vector3.Zero;
            motor.impact = Vector3.Zero;
        }
    }
}
