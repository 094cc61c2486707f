using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>
/// Brings the hen model to life: a side-to-side waddle and stepping legs while it walks, flapping wings
/// while a player carries it. Looks only; it changes nothing the game reads.
/// </summary>
public sealed class HenWaddle : Component
{
    public Transform? Body;
    public Transform? LeftWing;
    public Transform? RightWing;
    public Transform? LeftLeg;
    public Transform? RightLeg;

    private HenHandler? _hen;
    private Vector3 _lastPosition;
    private float _phase;
    private float _bodyHeight;

    protected override void OnStart()
    {
        _hen = GetComponent<HenHandler>();
        _lastPosition = Transform.Position;
        _bodyHeight = Body?.LocalPosition.Y ?? 0f;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var position = Transform.Position;
        var moved = position - _lastPosition;
        moved.Y = 0f;
        _lastPosition = position;
        var speed = moved.Length() / dt;
        var carried = _hen is { IsTaken: true };
        var walking = !carried && speed > 0.05f;

        // Steps get quicker with speed; a penned hen ambles, a free one trots.
        _phase += dt * (carried ? 14f : MathF.Min(speed, 2.5f) * 7f);
        var swing = MathF.Sin(_phase);
        if (Body is not null)
        {
            var roll = walking ? swing * 7f : 0f;
            Body.LocalRotation = Rotations.Euler(0f, 0f, roll);
            Body.LocalPosition = new Vector3(0f, _bodyHeight + (walking ? MathF.Abs(swing) * 0.015f : 0f), 0f);
        }

        var flap = carried ? 25f + (swing * 45f) : 0f;
        if (LeftWing is not null)
        {
            LeftWing.LocalRotation = Rotations.Euler(0f, 0f, -flap);
        }

        if (RightWing is not null)
        {
            RightWing.LocalRotation = Rotations.Euler(0f, 0f, flap);
        }

        var step = walking ? swing * 30f : 0f;
        if (LeftLeg is not null)
        {
            LeftLeg.LocalRotation = Rotations.Euler(step, 0f, 0f);
        }

        if (RightLeg is not null)
        {
            RightLeg.LocalRotation = Rotations.Euler(-step, 0f, 0f);
        }
    }
}
