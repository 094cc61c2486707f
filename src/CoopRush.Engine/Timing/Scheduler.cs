/*
 * Steps component routines as enumerators and fires timers, both measured against the shared
 * Clock, whose BeginFrame has to move the totals on before RunDue can find new work. Start runs a
 * body straight to its first yield; Advance turns what was yielded into a wait, which later RunDue
 * or RunEndOfFrame passes test. Stopping or cancelling only sets a flag, and Compact drops flagged
 * entries after a pass, so bodies and timer actions may start or end work while the lists are
 * being walked.
 */
using System.Collections;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Timing;

/// <summary>Runs the routines and timers of all components; owned by the engine, stepped by its frame loop.</summary>
internal sealed class Scheduler(Clock clock, Action<Component, Exception> onError)
{
    // Times compare with a little slack so that 60 frames of 1/60 s reach exactly 1 s.
    private const double Slack = 1e-6;
    /// <summary>
    /// Shared by all timers in one pass. Those cut off keep their Due and carry on in the next
    /// pass.
    /// </summary>
    private const int MaxTimerCallsPerFrame = 1000;

    private readonly List<Routine> _routines = [];
    private readonly List<TimerHandle> _timers = [];

    public int RoutineCount => _routines.Count;

    public int TimerCount => _timers.Count;

    public Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        // A stopped routine can still sit in the list; restarting it then would list it twice and
        // advance it twice per pass.
        if (reuse is { IsDone: true, Listed: false } && reuse.Owner == owner)
        {
            reuse.Restart(body);
            routine = reuse;
        }
        else
        {
            routine = new Routine(owner, body);
        }

        if (!owner.IsActiveAndEnabled && owner.IsCreated)
        {
            // Like a routine started on a switched-off object: it never runs.
            routine.Stop();
            return routine;
        }

        // Listed before it runs, so a nested routine started by the body lands behind its parent.
        _routines.Add(routine);
        routine.Listed = true;
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public TimerHandle AddTimer(Component owner, Action action, float firstDelay, float rate)
    {
        // Negative or non-finite delays become 0, due at the next timer pass; a rate treated
        // likewise becomes 0, which means a single call.
        var delay = float.IsFinite(firstDelay) ? Math.Max(0f, firstDelay) : 0f;
        var timer = new TimerHandle(owner, action, clock.TimeAsDouble + delay, float.IsFinite(rate) ? Math.Max(0f, rate) : 0f);
        _timers.Add(timer);
        return timer;
    }

    public void CancelTimers(Component owner)
    {
        foreach (var t in _timers)
        {
            if (t.Owner == owner)
            {
                t.Cancel();
            }
        }
    }

    /// <summary>Ends every routine and timer of a component that was switched off or destroyed.</summary>
    public void EndWith(Component owner)
    {
        StopAll(owner);
        CancelTimers(owner);
    }

    /// <summary>After the per-frame hooks: routines whose wait is over, then timers that are due.</summary>
    public void RunDue()
    {
        // Routines started during the pass land beyond this count and wait for the next one,
        // having already run to their first yield.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Kind != WaitKind.EndOfFrame && IsDue(r))
            {
                Advance(r);
            }
        }

        RunTimers();
        Compact();
    }

    public void RunEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Kind == WaitKind.EndOfFrame)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>
    /// The frame test makes even a zero-second wait last until the next frame. Waiting on a routine
    /// has no such test: the waiter resumes in the same pass if the other finished earlier in the
    /// list, otherwise in the next.
    /// </summary>
    private bool IsDue(Routine r) => r.Kind switch
    {
        WaitKind.NextFrame => clock.FrameCount >= r.WakeFrame,
        WaitKind.GameSeconds => clock.FrameCount >= r.WakeFrame && clock.TimeAsDouble + Slack >= r.WakeAt,
        WaitKind.RealSeconds => clock.FrameCount >= r.WakeFrame && clock.UnscaledTimeAsDouble + Slack >= r.WakeAt,
        WaitKind.Routine => r.WaitingFor is null || r.WaitingFor.IsDone,
        _ => false,
    };

    private void Advance(Routine r)
    {
        if (!Alive.Is(r.Owner) || (r.Owner.IsCreated && !r.Owner.IsActiveAndEnabled))
        {
            r.Stop();
            return;
        }

        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            // A throwing body ends only its own routine; the pass goes on.
            r.Stop();
            onError(r.Owner, e);
            return;
        }

        if (!more)
        {
            r.Stop();
            return;
        }

        r.WakeFrame = clock.FrameCount + 1;
        r.WaitingFor = null;
        switch (r.Body.Current)
        {
            case WaitSeconds s:
                r.Kind = WaitKind.GameSeconds;
                // Seconds is read now, so changing a shared wait object later does not move this
                // wake time.
                r.WakeAt = clock.TimeAsDouble + s.Seconds;
                break;
            case WaitSecondsUnscaled s:
                r.Kind = WaitKind.RealSeconds;
                r.WakeAt = clock.UnscaledTimeAsDouble + s.Seconds;
                break;
            case Routine other:
                r.Kind = WaitKind.Routine;
                r.WaitingFor = other;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Routine;
                r.WaitingFor = Start(r.Owner, nested);
                break;
            default:
                // Null and any unrecognised object wait for the next frame.
                r.Kind = ReferenceEquals(r.Body.Current, Wait.EndOfFrame) ? WaitKind.EndOfFrame : WaitKind.NextFrame;
                break;
        }
    }

    private void RunTimers()
    {
        var calls = 0;
        var count = _timers.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _timers[i];
            // Catches up on missed calls: with Due 1.0, rate 0.1 and time 1.25 it fires three
            // times and leaves Due near 1.3.
            while (!t.IsCancelled && clock.TimeAsDouble + Slack >= t.Due && calls < MaxTimerCallsPerFrame)
            {
                if (!Alive.Is(t.Owner) || (t.Owner.IsCreated && !t.Owner.IsActiveAndEnabled))
                {
                    t.Cancel();
                    break;
                }

                calls++;
                if (t.Rate > 0f)
                {
                    // Moved on from the old Due, not from the current time, so late frames cause
                    // no drift.
                    t.Due += t.Rate;
                }
                else
                {
                    t.Cancel();
                }

                try
                {
                    t.Action();
                }
                catch (Exception e)
                {
                    onError(t.Owner, e);
                }
            }
        }
    }

    private void Compact()
    {
        _routines.RemoveAll(static r =>
        {
            if (!r.IsDone)
            {
                return false;
            }

            // Lets Start reuse this object.
            r.Listed = false;
            return true;
        });
        _timers.RemoveAll(static t => t.IsCancelled);
    }
}
