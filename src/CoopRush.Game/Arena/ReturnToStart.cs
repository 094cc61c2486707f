using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;

namespace CoopRush.Game.Arena;

/// <summary>
/// Puts a player back where it started when it has left the arena or fallen, so nobody is lost for the rest of the
/// match. A hen goes back to where it last was in play instead (a hen knocked out of a pen goes back into it, and
/// its pen's score stays); a carried hen is left to its carrier.
/// </summary>
public sealed class ReturnToStart : Component
{
    public Vector3 StartPosition;

    public Quaternion StartRotation = Quaternion.Identity;

    private HenHandler? _hen;
    private Vector3 _lastInPlay;

    protected override void OnStart()
    {
        StartPosition = Transform.Position;
        StartRotation = Transform.Rotation;
        _hen = GetComponent<HenHandler>();
        _lastInPlay = StartPosition;
    }

    protected override void OnFixedUpdate()
    {
        var bounds = ArenaBounds.Instance;
        if (bounds is null || bounds.Engine != Engine || _hen is { IsTaken: true })
        {
            return;
        }

        var at = Transform.Position;
        if (_hen is not null)
        {
            if (bounds.InPlay(at))
            {
                _lastInPlay = at;
                return;
            }

            Log.Info($"{Name} left the arena at {at}; back to where it last was in play");
            Transform.Position = _lastInPlay;
        }
        else
        {
            if (bounds.Contains(at))
            {
                return;
            }

            Log.Info($"{Name} left the arena at {at}; back to its start");
            Transform.Position = StartPosition;
            Transform.Rotation = StartRotation;
        }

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
