using System.Collections;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Input;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Services;
using CoopRush.Engine.Storage;
using CoopRush.Engine.Timing;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the hooks a subclass overrides;
/// everything else of the engine is reached through the properties here, never through statics.
/// </summary>
// The frame loop asks each component type which hooks it overrides; this keeps those methods in a trimmed build.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(HookInfo.Inspected)]
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException("The component is not on an object yet");

    public Transform Transform => Object.Transform;

    public GameEngine Engine => Object.Engine;

    public Clock Time => Engine.Time;

    public EngineLog Log => Engine.Log;

    public RandomSource Random => Engine.Random;

    public SettingsStore Settings => Engine.Settings;

    public SceneManager Scenes => Engine.Scenes;

    public PhysicsWorld Physics => Engine.Physics;

    public InputState Input => Engine.Input;

    public AudioSystem Audio => Engine.Audio;

    public ToastBoard Toasts => Engine.Toasts;

    public EngineServices Services => Engine.Services;

    public RenderWorld Rendering => Engine.Rendering;

    public UiSystem Ui => Engine.Ui;

    /// <summary>The name of the object the component is on.</summary>
    public string Name => Object.Name;

    public bool IsDestroyed { get; private set; }

    /// <summary>True once the creation hook has run.</summary>
    public bool IsCreated { get; private set; }

    public bool IsStarted { get; internal set; }

    /// <summary>A disabled component gets no hooks; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsCreated && !IsDestroyed && Object.ActiveInHierarchy)
            {
                if (value)
                {
                    Engine.EnableComponent(this);
                }
                else
                {
                    Engine.DisableComponent(this);
                }
            }
        }
    }

    /// <summary>Enabled, alive, created and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsCreated && !IsDestroyed && _object is { ActiveInHierarchy: true };

    internal long Sequence { get; set; }

    internal int Order { get; set; }

    internal HookMask Hooks { get; set; }

    internal bool HookedIn { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>OnEnable ran and OnDisable has not yet.</summary>
    internal bool EnableCalled { get; set; }

    internal bool Retired { get; set; }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Starts a routine; it runs at once up to its first wait and ends with this component or its deactivation.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    /// <summary>
    /// The same, reusing <paramref name="finished"/>, a handle of this component's own whose routine is over, instead of
    /// making a new one (one that still runs, or that the scheduler still lists, is left alone). For routines started
    /// again and again in play; nobody else may hold the old handle.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? finished) => Engine.Scheduler.Start(this, routine, finished);

    /// <summary>A handle that has run to its end, for <see cref="StartRoutine(IEnumerator, Routine?)"/> to take: made at start, so the first run in play makes nothing.</summary>
    public Routine ReserveRoutine() => Routine.Finished(this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> seconds of game time, then every <paramref name="rate"/> seconds.</summary>
    public TimerHandle InvokeRepeating(Action action, float firstDelay, float rate) => Engine.Scheduler.AddTimer(this, action, firstDelay, rate);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public TimerHandle Invoke(Action action, float delay) => Engine.Scheduler.AddTimer(this, action, delay, 0f);

    public void CancelInvoke() => Engine.Scheduler.CancelTimers(this);

    /// <summary>Runs when the object first becomes active in a live scene.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs once, before the first per-frame and physics-step hooks.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A collider entered a trigger of this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A contact started between a collider of this object and another non-trigger collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>This object's character mover touched a collider while moving.</summary>
    protected internal virtual void OnMoverHit(MoverHit hit)
    {
    }

    /// <summary>The app lost (true) or regained (false) focus.</summary>
    protected internal virtual void OnPause(bool paused)
    {
    }

    internal void Attach(SceneObject owner) => _object = owner;

    internal void MarkCreated() => IsCreated = true;

    internal void MarkDestroyed() => IsDestroyed = true;
}
