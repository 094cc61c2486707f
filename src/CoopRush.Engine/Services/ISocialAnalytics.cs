namespace CoopRush.Engine.Services;

/// <summary>The social SDK's app events: initialise, activate the app, log named events with parameters.</summary>
public interface ISocialAnalytics
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs when it is ready, <paramref name="onHideGame"/> when it covers (false) or uncovers (true) the game.</summary>
    void Initialize(Action onInitialized, Action<bool> onHideGame);

    void ActivateApp();

    /// <summary>Logs an app event with an optional value to sum and a parameter map.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
