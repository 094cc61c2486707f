namespace CoopRush.Engine.Animation;

// Playback of layer 0: time, transitions and events.
public sealed partial class Animator
{
    // A frame that jumps far ahead fires an event at most this many times.
    private const int MaxPassesPerUpdate = 64;

    private readonly List<(double At, AnimationEvent Event)> _firing = [];
    private AnimationEvent[] _fireBuffer = new AnimationEvent[4];
    private int _firingDepth;
    private AnimatorState? _current;
    private double _time;
    private bool _currentFresh;
    private AnimatorState? _next;
    private double _nextTime;
    private bool _nextFresh;
    private float _blendElapsed;
    private float _blendTime;
    private int _version;

    /// <summary>The name of layer 0's current state (during a transition, the state it leaves), or "" with none.</summary>
    public string GetCurrentStateName(int layer = 0) => LayerZero(layer) ? _current?.Name ?? "" : "";

    /// <summary>The state a transition is blending into, or "".</summary>
    public string GetNextStateName(int layer = 0) => LayerZero(layer) ? _next?.Name ?? "" : "";

    /// <summary>Layer 0's current state's normalised time: its integer part counts the passes done, the fraction is within this pass.</summary>
    public float GetNormalizedTime(int layer = 0) => LayerZero(layer) ? (float)_time : 0f;

    public bool IsInTransition(int layer = 0) => LayerZero(layer) && _next is not null;

    /// <summary>True when layer 0's current state has this name.</summary>
    public bool IsName(string stateName) => _current is not null && string.Equals(_current.Name, stateName, StringComparison.Ordinal);

    /// <summary>Switches layer 0 to a state at once (ending any transition), at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            return;
        }

        Enter(state, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Blends from the current state into another over <paramref name="blendTime"/> seconds.</summary>
    public void CrossFade(string stateName, float blendTime)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            return;
        }

        if (_current is null || !float.IsFinite(blendTime) || blendTime <= 0f)
        {
            Enter(state, 0f);
            return;
        }

        BeginBlend(state, blendTime);
    }

    /// <summary>Advances the animation by <paramref name="deltaTime"/> seconds (before speed); the frame loop calls this once a frame.</summary>
    public void Advance(float deltaTime)
    {
        if (_controller is null || !float.IsFinite(deltaTime) || deltaTime < 0f)
        {
            return;
        }

        if (_current is null)
        {
            ResetPlayback(_controller.DefaultState);
            if (_current is null)
            {
                return;
            }
        }

        var step = deltaTime * _speed;
        var version = _version;

        // A state being blended out only poses: its moments belong to a pass that was cut short, and
        // firing them would act on a decision already reversed (a grab after the catch was called off).
        AdvanceState(_current, ref _time, ref _currentFresh, step, fire: _next is null);
        if (version != _version)
        {
            ApplyPose();
            return;
        }

        if (_next is not null)
        {
            AdvanceState(_next, ref _nextTime, ref _nextFresh, step, fire: true);
            if (version != _version)
            {
                ApplyPose();
                return;
            }

            _blendElapsed += step;
            if (_blendElapsed >= _blendTime)
            {
                _current = _next;
                _time = _nextTime;
                _currentFresh = _nextFresh;
                _next = null;
            }
        }
        else
        {
            TakeTransition();
        }

        ApplyPose();
    }

    private static bool LayerZero(int layer) => layer == 0;

    private AnimatorState? FindState(string stateName)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Warn("s:" + stateName, _controller is null
                ? $"Animator on '{Name}' has no controller (state '{stateName}')"
                : $"Animator on '{Name}': controller '{_controller.Name}' has no state '{stateName}'");
        }

        return state;
    }

    private void ResetPlayback(AnimatorState? state)
    {
        _current = state;
        _time = 0;
        _currentFresh = true;
        _next = null;
        _version++;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _time = normalizedTime;
        _currentFresh = true;
        _next = null;
        _version++;
    }

    private void BeginBlend(AnimatorState to, float blendTime)
    {
        _next = to;
        _nextTime = 0;
        _nextFresh = true;
        _blendElapsed = 0f;
        _blendTime = blendTime;
        _version++;
    }

    // Room for the largest state up front, so that a state first played in the middle of a match grows no list.
    private void ReserveFor(AnimatorController controller)
    {
        int tracks = 0, events = 0;
        var states = controller.States;
        for (var i = 0; i < states.Count; i++)
        {
            tracks += states[i].Tracks.Count;
            events = Math.Max(events, states[i].Events.Count);
        }

        // A blend poses two states at once; events of two passes of a state may fire in one frame.
        _targets.EnsureCapacity(tracks);
        _pose.EnsureCapacity(tracks);
        _order.EnsureCapacity(tracks);
        _firing.EnsureCapacity(events * 2);
        if (_fireBuffer.Length < events * 2)
        {
            _fireBuffer = new AnimationEvent[events * 2];
        }
    }

    private void AdvanceState(AnimatorState state, ref double time, ref bool fresh, float step, bool fire)
    {
        var from = time;
        time += step * state.Speed / state.Duration;
        var includeFrom = fresh;
        fresh = false;
        if (fire)
        {
            FireEvents(state, from, time, includeFrom);
        }
    }

    /// <summary>Fires each event whose moment lies in (from, to] of the state's time (or [from, to] right after entering), once per pass, in time order.</summary>
    private void FireEvents(AnimatorState state, double from, double to, bool includeFrom)
    {
        if (state.Events.Count == 0 || (to <= from && !includeFrom))
        {
            return;
        }

        // The same small slack at both ends keeps a moment that lands on a frame boundary in exactly one frame.
        const double slack = 1e-6;
        var lo = includeFrom ? from - slack : from + slack;
        var hi = to + slack;
        _firing.Clear();
        var events = state.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var k = includeFrom ? Math.Ceiling(lo - e.Time) : Math.Floor(lo - e.Time) + 1;
            k = Math.Max(k, 0);
            for (var n = 0; n < MaxPassesPerUpdate && k + e.Time <= hi; n++, k++)
            {
                if (!state.Loop && k > 0)
                {
                    break;
                }

                _firing.Add((k + e.Time, e));
            }
        }

        if (_firing.Count == 0)
        {
            return;
        }

        _firing.Sort(static (a, b) => a.At.CompareTo(b.At));
        var version = _version;
        // A handler may run this animator again; the outermost pass fires from a reused buffer, a nested one from its own copy.
        var count = _firing.Count;
        AnimationEvent[] batch;
        if (_firingDepth == 0)
        {
            if (_fireBuffer.Length < count)
            {
                _fireBuffer = new AnimationEvent[Math.Max(count, _fireBuffer.Length * 2)];
            }

            batch = _fireBuffer;
        }
        else
        {
            batch = new AnimationEvent[count];
        }

        for (var i = 0; i < count; i++)
        {
            batch[i] = _firing[i].Event;
        }

        _firingDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                Fire(batch[i]);
                if (version != _version || !IsActiveAndEnabled)
                {
                    // A handler switched states (or the object off): the rest of this pass no longer plays.
                    break;
                }
            }
        }
        finally
        {
            _firingDepth--;
            if (_firingDepth == 0)
            {
                Array.Clear(batch, 0, count);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        e.Handler?.Invoke(this);
        if (_bindings.TryGetValue(e.Name, out var bound))
        {
            bound();
        }

        OnEvent?.Invoke(e.Name);
    }

    private void TakeTransition()
    {
        var controller = _controller!;
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.To != _current || t.CanTransitionToSelf) && Passes(t))
            {
                Take(t);
                return;
            }
        }

        var transitions = controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From == _current && Passes(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        // A transition with no conditions waits for the end of the pass.
        var exit = t.ExitTime ?? (t.Conditions.Count == 0 ? 1f : null);
        if (exit is { } e && _time + 1e-9 < e)
        {
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var slot = Slot(c.Parameter, warn: true);
            if (slot is null)
            {
                return false;
            }

            var value = slot.Type == AnimatorParameterType.Float ? slot.Float : slot.Bool ? 1f : 0f;
            var ok = c.Mode switch
            {
                ConditionMode.If => value != 0f,
                ConditionMode.IfNot => value == 0f,
                ConditionMode.Greater => value > c.Threshold,
                ConditionMode.Less => value < c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (_values.TryGetValue(c.Parameter, out var slot) && slot.Type == AnimatorParameterType.Trigger)
            {
                slot.Bool = false;
            }
        }

        if (t.BlendTime <= 0f)
        {
            Enter(t.To, 0f);
        }
        else
        {
            BeginBlend(t.To, t.BlendTime);
        }
    }
}
