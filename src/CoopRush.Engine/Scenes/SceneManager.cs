using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Scenes;

/// <summary>
/// The build list and the active scene. Loads happen at the end of the frame in which they are asked for
/// and replace every object that is not kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<Scene> _build = [];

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

    /// <summary>Asks for a scene by name; it loads at the end of this frame. An unknown name is refused with a log line.</summary>
    public bool Load(string name)
    {
        var scene = Find(name);
        if (scene is null)
        {
            _engine.Log.Warn($"Scene '{name}' is not in the build");
            return false;
        }

        Requested = scene;
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _engine.Log.Warn($"Scene index {buildIndex} is not in the build");
            return false;
        }

        Requested = _build[buildIndex];
        return true;
    }

    /// <summary>Loads the active scene again.</summary>
    public bool Reload() => ActiveScene is not null && Load(ActiveScene.Name);

    internal Scene? TakeRequest()
    {
        var r = Requested;
        Requested = null;
        return r;
    }
}
