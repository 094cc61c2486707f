/*
 * Stores what an analytics client would send, so that it can be read back afterwards. ActivateApp
 * and LogAppEvent record whether or not Initialize has run.
 */
namespace CoopRush.Engine.Services;

/// <summary>Keeps every app event in memory, for tests.</summary>
public sealed class RecordingSocialAnalytics : ISocialAnalytics
{
    private readonly List<AppEvent> _events = [];

    public IReadOnlyList<AppEvent> Events => _events;

    public bool IsInitialized { get; set; }

    /// <summary>When false, Initialize completes without becoming initialised (a failed start).</summary>
    public bool InitializeSucceeds { get; set; } = true;

    public int Activations { get; private set; }

    public Action<bool>? HideGameCallback { get; private set; }

    public void Initialize(Action onInitialized, Action<bool> onHideGame)
    {
        HideGameCallback = onHideGame;
        IsInitialized = InitializeSucceeds;
        // Runs before Initialize returns, and on a failed start too, so a callback must read
        // IsInitialized, already set above, to tell the outcome.
        onInitialized();
    }

    public void ActivateApp() => Activations++;

    /// <summary>
    /// The dictionary is copied, so a caller that reuses its own later does not change a recorded
    /// event.
    /// </summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        _events.Add(new AppEvent(name, valueToSum, new Dictionary<string, object>(parameters)));
}

public sealed record AppEvent(string Name, float? ValueToSum, IReadOnlyDictionary<string, object> Parameters);
