using System.Collections;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Actors;

// A computer player's catch actions: the human player's, without sounds or a button, turning toward the
// chosen hen rather than the seen one, and a half-second rest after every throw.
public sealed partial class AIController
{
    /// <summary>Seconds of game time the player stands still after a throw.</summary>
    public const float RestSeconds = 0.5f;

    private readonly WaitSeconds _rest = new(RestSeconds);
    private RestAfterThrow? _restBody;
    private Routine? _restRoutine;

    // The grab moment found hens in view but no target hen yet: grab again each frame while the catch lasts.
    private bool _grabPending;

    /// <summary>Starts a catch when none is under way, otherwise commands the throw.</summary>
    public void Catching()
    {
        if (IsCatching)
        {
            HandleThrowMovement();
        }
        else
        {
            HandlePunchMovement();
        }
    }

    /// <summary>Starts a catch, turning toward the chosen goal when a hen is in view.</summary>
    public override void HandlePunchMovement()
    {
        if (_FieldOfView is { visibleTargets.Count: > 0 })
        {
            GettheDirection = true;
        }

        IsCatching = true;
        Animators?.SetBool("IsCatch", true);
    }

    /// <summary>The grab moment of the catching animation: the first hen in view goes into the hands.</summary>
    public void CatchFace()
    {
        _grabPending = false;
        if (BallInHand)
        {
            // One hen at a time: a stray grab moment while carrying takes nothing.
            return;
        }

        var sensor = _FieldOfView;
        if (sensor is null || sensor.visibleTargets.Count == 0)
        {
            HandleThrowMovement();
            return;
        }

        var hen = sensor.TargetHen;
        if (!Alive.Is(hen))
        {
            _grabPending = true;
            return;
        }

        Target = HenCarry.Take(hen, TargetBallPosition);
        BallInHand = true;
    }

    /// <summary>The release moment of the throwing animation: the hen drops from the hands, then the player rests.</summary>
    public void Throw()
    {
        if (!BallInHand && Target is null)
        {
            return;
        }

        var henObject = Target;
        if (Alive.Is(henObject))
        {
            HenCarry.Drop(henObject);
        }

        Target = null;
        TargetPointSet = false;
        // A throw in play makes nothing new: the rest's body and handle, made at start, go again once the last rest
        // is over (a throw during a rest, which should not happen, gets a rest of its own).
        _restRoutine = _restRoutine is { IsDone: true } && _restBody is not null
            ? StartRoutine(_restBody.Begin(), _restRoutine)
            : StartRoutine(WaitForReroutine());
    }

    /// <summary>The rest after a throw: stand still for half a second, then choose the next goal.</summary>
    public IEnumerator WaitForReroutine() => new RestAfterThrow(this).Begin();

    private void RetryGrab()
    {
        if (!_grabPending)
        {
            return;
        }

        if (IsCatching && !BallInHand)
        {
            CatchFace();
        }
        else
        {
            _grabPending = false;
        }
    }

    // The rest as a body that can run again: first step up to the wait, second step after it.
    private sealed class RestAfterThrow(AIController ai) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public RestAfterThrow Begin()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    ai.TargetBall = null;
                    ai.StableAI = true;
                    ai.HenCollection.Clear();
                    ai.BallInHand = false;
                    Current = ai.RestWait;
                    return true;
                case 1:
                    Current = null;
                    ai.SetTarget();
                    ai.StableAI = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }
}
