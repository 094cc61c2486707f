using System.Numerics;

namespace CoopRush.Game.Actors;

// Getting free: a computer player pushed head-on by a rival or pinned against a fence would press on where it is for
// as long as its goal lies ahead. Once it has got nowhere for a while it hops and walks sideways for a moment,
// keeping the side that moved it and trying the other when that side is blocked too.
public sealed partial class AIController
{
    /// <summary>Seconds of steering without getting anywhere before the player tries to get free.</summary>
    public const float StuckSeconds = 0.6f;

    /// <summary>Getting this far from where it stood counts as progress.</summary>
    public const float ProgressDistance = 0.15f;

    /// <summary>Seconds a side-step lasts.</summary>
    public const float SideStepSeconds = 0.5f;

    /// <summary>Seconds after a side-step in which the player still veers to that side, so it does not slide straight back along the wall.</summary>
    public const float VeerSeconds = 1.2f;

    private Vector3 _stuckAnchor;
    private float _stuckTime;
    private float _sideStepLeft;
    private float _veerLeft;
    private float _sideSign = 1f;
    private bool _anchored;

    /// <summary>How many times this player has tried to get free since it started.</summary>
    public int Unsticks { get; private set; }

    // The walk of this step: the one asked for, or the side-step while one lasts.
    private Vector2 Unstuck(Vector2 walk, float dt)
    {
        var at = Transform.Position with { Y = 0f };
        if (!_anchored)
        {
            _stuckAnchor = at;
            _anchored = true;
        }

        if (Vector3.Distance(at, _stuckAnchor) > ProgressDistance)
        {
            _stuckAnchor = at;
            _stuckTime = 0f;
        }
        else
        {
            _stuckTime += dt;
        }

        if (walk.LengthSquared() < 1e-8f)
        {
            return walk;
        }

        var side = new Vector2(-walk.Y, walk.X) * _sideSign;
        if (_sideStepLeft > 0f)
        {
            _sideStepLeft -= dt;
            return side;
        }

        if (_stuckTime < StuckSeconds)
        {
            if (_veerLeft <= 0f)
            {
                return walk;
            }

            _veerLeft -= dt;
            return Vector2.Normalize(walk + side) * walk.Length();
        }

        // A side-step that got nowhere either: the other side next time.
        if (Unsticks > 0 && _stuckTime >= StuckSeconds + SideStepSeconds)
        {
            _sideSign = -_sideSign;
        }

        Unsticks++;
        _stuckTime = StuckSeconds;
        _sideStepLeft = SideStepSeconds;
        _veerLeft = VeerSeconds;
        HandleJumpMovement();
        return new Vector2(-walk.Y, walk.X) * _sideSign;
    }

    private void ForgetStuck()
    {
        _anchored = false;
        _stuckTime = 0f;
        _sideStepLeft = 0f;
        _veerLeft = 0f;
    }
}
