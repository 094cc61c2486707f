namespace CoopRush.Engine.Animation;

/// <summary>
/// A state machine built in code: parameters, states, transitions between them (and from any state).
/// One controller can drive many animators; each animator keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private AnimatorState? _default;

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in: the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <summary>A new state; a second state of the same name is refused (the first is returned).</summary>
    public AnimatorState AddState(string name, float duration = 1f, bool loop = false)
    {
        var existing = FindState(name);
        if (existing is not null)
        {
            return existing;
        }

        var state = new AnimatorState(name ?? "") { Duration = duration, Loop = loop };
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
        {
            if (string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition that can be taken from whatever state is playing; these are checked first.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(null, to);
        _anyState.Add(t);
        return t;
    }

    private AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (FindParameter(parameter.Name) is null)
        {
            _parameters.Add(parameter);
        }

        return this;
    }
}
