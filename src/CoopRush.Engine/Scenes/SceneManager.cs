using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Scenes;

/// <summary>
/// The build list and the active scene. Loads happen at the end of the frame in which they are asked for
/// and replace every object that is not kept across loads. One scene change at a time: while a load is
/// asked for, or a change is under way (a fade that loads once it covers the screen claims the change with
/// <see cref="BeginChange"/>), other requests are refused with a log line.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<Scene> _build = [];
    private object? _changeOwner;

    internal SceneManager(GameEngine engine) => _engine = engine;

    public Scene? ActiveScene { get; internal set; }

    /// <summary>The active scene's name, or "" before the first load.</summary>
    public string ActiveSceneName => ActiveScene?.Name ?? "";

    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;

    public IReadOnlyList<Scene> Build => _build;

    /// <summary>How many loads have completed; a test can wait for the next one.</summary>
    public int LoadCount { get; internal set; }

    internal Scene? Requested { get; private set; }

    /// <summary>Adds a scene at the end of the build list.</summary>
    public Scene AddToBuild(string name, Action<SceneContext> build)
    {
        if (Find(name) is not null)
        {
            throw new InvalidOperationException($"Scene '{name}' is already in the build");
        }

        var scene = new Scene(name, _build.Count, build);
        _build.Add(scene);
        return scene;
    }

    public Scene? Find(string name)
    {
        foreach (var s in _build)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>True while a load is asked for or a change is under way; a further request is refused meanwhile.</summary>
    public bool IsChanging => Requested is not null || Owner is not null;

    /// <summary>
    /// Claims the next scene change for <paramref name="owner"/> until <see cref="EndChange"/> (or until the owner,
    /// a component, is destroyed); false, with a log line, while another change is under way.
    /// </summary>
    public bool BeginChange(object owner, string what)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (ReferenceEquals(Owner, owner))
        {
            return true;
        }

        if (Refuse(what))
        {
            return false;
        }

        _changeOwner = owner;
        return true;
    }

    /// <summary>Ends <paramref name="owner"/>'s claim; anyone else's stays.</summary>
    public void EndChange(object owner)
    {
        if (ReferenceEquals(_changeOwner, owner))
        {
            _changeOwner = null;
        }
    }

    /// <summary>Asks for a scene by name; it loads at the end of this frame. An unknown name is refused with a log line.</summary>
    public bool Load(string name) => Load(name, null);

    /// <summary>A load asked for by the holder of the change under way (or by anyone while none is).</summary>
    public bool Load(string name, object? owner)
    {
        var scene = Find(name);
        if (scene is null)
        {
            _engine.Log.Warn($"Scene '{name}' is not in the build");
            return false;
        }

        return Request(scene, owner);
    }

    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _engine.Log.Warn($"Scene index {buildIndex} is not in the build");
            return false;
        }

        return Request(_build[buildIndex], null);
    }

    /// <summary>Loads the active scene again.</summary>
    public bool Reload() => ActiveScene is not null && Load(ActiveScene.Name);

    // The claim, unless its owner has been destroyed without ending it (its scene went, say).
    private object? Owner
    {
        get
        {
            if (_changeOwner is Component { IsDestroyed: true })
            {
                _changeOwner = null;
            }

            return _changeOwner;
        }
    }

    private bool Request(Scene scene, object? owner)
    {
        var holder = Owner;
        if (Requested is not null || (holder is not null && !ReferenceEquals(holder, owner)))
        {
            Refuse($"scene '{scene.Name}'");
            return false;
        }

        Requested = scene;
        return true;
    }

    private bool Refuse(string what)
    {
        if (Requested is not null)
        {
            _engine.Log.Info($"{what} was asked for while '{Requested.Name}' is loading; ignored");
            return true;
        }

        if (Owner is { } holder)
        {
            _engine.Log.Info($"{what} was asked for during another scene change ({Describe(holder)}); ignored");
            return true;
        }

        return false;
    }

    private static string Describe(object holder) => holder is Component c ? $"{c.GetType().Name} on '{c.Name}'" : holder.GetType().Name;

    internal Scene? TakeRequest()
    {
        var r = Requested;
        Requested = null;
        return r;
    }
}
