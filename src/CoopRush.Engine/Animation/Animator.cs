using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Animation;

/// <summary>
/// Plays a controller on its object: keeps the parameter values, the state of layer 0 and its normalised
/// time, takes transitions, poses the parts and fires the events. It updates after the game's per-frame
/// hooks, so parameters set in a frame act in that frame. Unknown parameter or state names get one log
/// line each and change nothing.
/// </summary>
[ExecutionOrder(10000)]
public sealed partial class Animator : Component
{
    private readonly Dictionary<string, ParameterSlot> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _bindings = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private float _speed = 1f;
    private bool _bound;
    private bool _wasDisabled;

    /// <summary>Called with an event's name whenever one fires, after its handler and bindings.</summary>
    public event Action<string>? OnEvent;

    /// <summary>The controller to play; setting one starts it over from its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed, 1 normal; 0 holds the animation. Negative or non-finite values are ignored.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                _speed = value;
            }
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Keep state and parameters when the object is switched off; by default it starts over when switched on again.</summary>
    public bool KeepStateOnDisable { get; set; }

    public bool HasParameter(string name) => Slot(name, warn: false) is not null;

    public void SetFloat(string name, float value)
    {
        var slot = Slot(name, AnimatorParameterType.Float);
        if (slot is not null && float.IsFinite(value))
        {
            slot.Float = value;
            slot.Velocity = 0f;
        }
    }

    /// <summary>Moves a float toward <paramref name="value"/>, smoothed so it takes about <paramref name="dampTime"/> seconds to get there.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var slot = Slot(name, AnimatorParameterType.Float);
        if (slot is null || !float.IsFinite(value))
        {
            return;
        }

        if (!float.IsFinite(dampTime) || dampTime <= 0f)
        {
            slot.Float = value;
            slot.Velocity = 0f;
            return;
        }

        if (!float.IsFinite(deltaTime) || deltaTime <= 0f)
        {
            return;
        }

        var velocity = slot.Velocity;
        slot.Float = SmoothDamp(slot.Float, value, ref velocity, dampTime, deltaTime);
        slot.Velocity = velocity;
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterType.Float)?.Float ?? 0f;

    public void SetBool(string name, bool value)
    {
        var slot = Slot(name, AnimatorParameterType.Bool);
        if (slot is not null)
        {
            slot.Bool = value;
        }
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Slot(name, AnimatorParameterType.Bool)?.Bool ?? false;

    public void SetTrigger(string name)
    {
        var slot = Slot(name, AnimatorParameterType.Trigger);
        if (slot is not null)
        {
            slot.Bool = true;
        }
    }

    public void ResetTrigger(string name)
    {
        var slot = Slot(name, AnimatorParameterType.Trigger);
        if (slot is not null)
        {
            slot.Bool = false;
        }
    }

    /// <summary>Calls <paramref name="action"/> whenever an event named <paramref name="eventName"/> fires (replacing an earlier binding of that name).</summary>
    public void BindEvent(string eventName, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _bindings[eventName ?? ""] = action;
    }

    public void UnbindEvent(string eventName) => _bindings.Remove(eventName ?? "");

    /// <summary>Starts over: default state at time 0, parameters at their defaults.</summary>
    public void Rebind()
    {
        _values.Clear();
        _warned.Clear();
        _targets.Clear();
        _bound = _controller is not null;
        if (_controller is null)
        {
            ResetPlayback(null);
            return;
        }

        foreach (var p in _controller.Parameters)
        {
            _values[p.Name] = new ParameterSlot(p.Type) { Float = p.DefaultFloat, Bool = p.DefaultBool };
        }

        ReserveFor(_controller);
        ResetPlayback(_controller.DefaultState);
    }

    protected internal override void OnEnable()
    {
        if (!_bound || (_wasDisabled && !KeepStateOnDisable))
        {
            Rebind();
        }

        _wasDisabled = false;
    }

    protected internal override void OnDisable() => _wasDisabled = true;

    protected internal override void OnUpdate() =>
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // A critically damped spring: no overshoot, and the same result whatever the frame rate.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    private ParameterSlot? Slot(string name, AnimatorParameterType type)
    {
        var slot = Slot(name, warn: true);
        if (slot is null)
        {
            return null;
        }

        var compatible = slot.Type == type || (type == AnimatorParameterType.Bool && slot.Type == AnimatorParameterType.Trigger);
        if (!compatible)
        {
            Warn($"{name}:{type}", $"Animator on '{Name}': parameter '{name}' is a {slot.Type}, not a {type}");
            return null;
        }

        return slot;
    }

    private ParameterSlot? Slot(string name, bool warn)
    {
        name ??= "";
        if (_values.TryGetValue(name, out var slot))
        {
            return slot;
        }

        // The controller may have gained the parameter since it was bound.
        var p = _controller?.FindParameter(name);
        if (p is not null)
        {
            slot = new ParameterSlot(p.Type) { Float = p.DefaultFloat, Bool = p.DefaultBool };
            _values[name] = slot;
            return slot;
        }

        if (warn)
        {
            Warn("p:" + name, _controller is null
                ? $"Animator on '{Name}' has no controller (parameter '{name}')"
                : $"Animator on '{Name}': controller '{_controller.Name}' has no parameter '{name}'");
        }

        return null;
    }

    private void Warn(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warn(message);
        }
    }

    private sealed class ParameterSlot(AnimatorParameterType type)
    {
        public AnimatorParameterType Type { get; } = type;

        public float Float { get; set; }

        public bool Bool { get; set; }

        public float Velocity { get; set; }
    }
}
