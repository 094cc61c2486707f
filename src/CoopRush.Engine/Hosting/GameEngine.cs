using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Input;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;
using CoopRush.Engine.Storage;
using CoopRush.Engine.Timing;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Hosting;

/// <summary>
/// One engine: a world of scene objects, its clock, physics, input, audio, settings, log, random source
/// and services, and the frame loop that drives them. Hosts (headless, window) call <see cref="RunFrame"/>.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    public const string LogFileName = "cooprush.log";

    private const double StepSlack = 1e-6;

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _pendingCreate = [];
    private List<Component> _pendingStart = [];
    private List<Component> _startBatch = [];
    private readonly HookList _update = new();
    private readonly HookList _fixedUpdate = new();
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<(SceneObject Target, double At)> _delayedDestroy = [];
    private readonly Dictionary<string, int> _errorCounts = new(StringComparer.Ordinal);
    private readonly Comparison<Component> _byOrder = HookList.Compare;
    private readonly bool _throwOnHookError;
    private long _sequence;
    private int _constructionDepth;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        _throwOnHookError = options.ThrowOnHookError;
        Log = new EngineLog(options.LogToConsole, keepLines: options.KeepLogLines) { Verbose = options.Verbose };
        // What a bug report needs first: which build, on which system (the host adds the GL renderer and the sound device).
        Log.Info(BuildInfo.Line);
        Log.Info($"OS: {BuildInfo.OperatingSystem}, .NET {Environment.Version}");
        var seed = options.Seed ?? (int)(TimeProvider.System.GetTimestamp() & 0x7FFFFFFF);
        Random = new RandomSource(seed);
        Log.Info($"Random seed {seed}");
        Time = new Clock();
        Scheduler = new Scheduler(Time, ReportHookError);
        Scenes = new SceneManager(this);
        Settings = new SettingsStore(options.ConfigFolder ?? options.DataFolder, Log, options.UtcNow, options.ReadOnly, options.KnownSetting, options.FormerSettingsFolder);
        if (options.StateFolder is not null && ((options.ConfigFolder ?? options.DataFolder) is null || Settings.HoldsFolder))
        {
            // Only the copy that owns the data folder keeps the log there: another copy would cut its log short.
            Log.OpenFile(Path.Combine(options.StateFolder, LogFileName));
        }

        var dataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "cooprush-memory");
        Toasts = new ToastBoard();
        Services = new EngineServices(
            new DesktopDevice(dataFolder),
            new RecordingSocialAnalytics(),
            Log,
            Toasts,
            options.UtcNow);
        Physics = new PhysicsWorld(this);
        Input = new InputState(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
    }

    public EngineOptions Options { get; }

    public Clock Time { get; }

    public EngineLog Log { get; }

    public RandomSource Random { get; }

    public SceneManager Scenes { get; }

    public SettingsStore Settings { get; }

    public EngineServices Services { get; }

    public ToastBoard Toasts { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    public RenderWorld Rendering { get; }

    public UiSystem Ui { get; }

    /// <summary>Fullscreen or windowed, as the game asks and the window host applies.</summary>
    public DisplayMode Display { get; } = new();

    /// <summary>Physics steps run by the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>At most this many physics steps per frame; a larger backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    // Volatile: a termination signal asks to quit from another thread.
    private volatile bool _quitRequested;

    public bool QuitRequested => _quitRequested;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal Scheduler Scheduler { get; }

    /// <summary>Asks the host to stop after this frame. Safe to call from any thread.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Loads the first scene at once (hosts call this before the first frame).</summary>
    public bool Start(string sceneName)
    {
        var scene = Scenes.Find(sceneName);
        if (scene is null)
        {
            Log.Warn($"Scene '{sceneName}' is not in the build");
            return false;
        }

        LoadNow(scene);
        return true;
    }

    /// <summary>One frame of <paramref name="realDelta"/> seconds; <paramref name="draw"/> runs at the drawing point.</summary>
    public void RunFrame(float realDelta, Action? draw = null)
    {
        Time.BeginFrame(realDelta);
        Toasts.Advance(Time.UnscaledDeltaTime);
        Services.Update();
        Audio.Advance(Time.UnscaledDeltaTime);
        Input.AdvanceRepeats(Time.UnscaledDeltaTime);
        Ui.RouteInput(Input);
        Input.BeginFrame();
        FlushStarts();

        var steps = 0;
        while (Time.Accumulator + StepSlack >= Time.FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            var dt = Time.FixedDeltaTime;
            Time.Accumulator -= dt;
            Time.InFixedStep = true;
            try
            {
                Physics.BeginStepPoses();
                Dispatch(_fixedUpdate, fixedStep: true);
                Physics.Step(dt);
                Physics.EndStepPoses();
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Time.AdvanceFixed();
            steps++;
            FlushStarts();
        }

        if (steps == MaxStepsPerFrame && Time.Accumulator > Time.FixedDeltaTime)
        {
            Time.Accumulator = 0;
        }

        LastFrameSteps = steps;
        // Bodies are drawn where they were this far into the step that the clock has not reached yet.
        Physics.ApplyDrawPoses((float)(Time.Accumulator / Time.FixedDeltaTime), Time.FrameCount);
        Dispatch(_update, fixedStep: false);
        Scheduler.RunDue();
        draw?.Invoke();
        Scheduler.RunEndOfFrame();
        ProcessDelayedDestroy();
        ProcessDestroyQueue();
        var request = Scenes.TakeRequest();
        if (request is not null)
        {
            LoadNow(request);
        }

        Settings.SaveWhenSettled(Time.UnscaledTimeAsDouble);
        Input.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each (tests, headless runs).</summary>
    public void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(delta);
        }
    }

    /// <summary>Saves the settings; hosts call this at exit, so every value survives a normal exit.</summary>
    public void Shutdown() => Settings.Flush();

    /// <summary>Tears the world down (every object dies, so static instances read empty) and closes the log.</summary>
    public void Dispose()
    {
        foreach (var root in _roots.ToArray())
        {
            Destroy(root);
        }

        ProcessDestroyQueue();
        Physics.Dispose();
        Services.Dispose();
        Settings.Dispose();
        Log.Dispose();
    }

    /// <summary>A new empty object, live at once (or when the builder that makes it ends).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name) { Sequence = ++_sequence, UnderConstruction = _constructionDepth > 0 };
        _roots.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>Builds a prefab at a world pose; its components are created as soon as the builder has run.</summary>
    public SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        _constructionDepth++;
        SceneObject root;
        try
        {
            root = CreateObject(prefab.Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            prefab.Build(root);
        }
        finally
        {
            EndConstruction();
        }

        return root;
    }

    public SceneObject Instantiate(Prefab prefab, Transform? parent = null) =>
        Instantiate(prefab, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Runs <paramref name="build"/> as one construction: components made inside it are created together when it ends.</summary>
    public void Build(Action build)
    {
        _constructionDepth++;
        try
        {
            build();
        }
        finally
        {
            EndConstruction();
        }
    }

    /// <summary>Keeps an object (moved to the root if needed) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (!Alive.Is(obj))
        {
            return;
        }

        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParent(null);
        }

        obj.KeptAcrossLoads = true;
    }

    /// <summary>Destroys an object and its descendants: dead at once, removed at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!Alive.Is(obj))
        {
            return;
        }

        MarkDead(obj);
        _destroyObjects.Add(obj);
    }

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (!Alive.Is(obj))
        {
            return;
        }

        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        _delayedDestroy.Add((obj, Time.TimeAsDouble + seconds));
    }

    public void Destroy(Component? component)
    {
        if (!Alive.Is(component))
        {
            return;
        }

        component.MarkDestroyed();
        _destroyComponents.Add(component);
    }

    /// <summary>Tells every live component that the app lost (true) or regained (false) focus.</summary>
    public void NotifyPause(bool paused)
    {
        var all = new List<Component>();
        foreach (var root in _roots.ToArray())
        {
            root.GetComponentsInChildren(all);
        }

        foreach (var c in all)
        {
            if (c.IsActiveAndEnabled)
            {
                Guard(c, paused, static (x, p) => x.OnPause(p));
            }
        }
    }

    /// <summary>The first active live object with this name, depth-first over the roots.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || !root.ActiveInHierarchy)
            {
                continue;
            }

            if (root.Name == name)
            {
                return root;
            }

            var found = root.FindChild(name, includeInactive: false);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live component of a type, in hierarchy order; only on active objects unless asked.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(into, includeInactive);
        }
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
