/*
 * Defines how the game starts session tracking and hears its results. A caller builds an
 * AttributionConfig, registers the callbacks it wants and passes it to Start; OnPause then reports
 * focus changes. An implementation reads the callbacks from the configuration when it has a
 * result, and LocalAttribution tracks a first session inside Start, so callbacks set later miss
 * that one.
 */
namespace CoopRush.Engine.Services;

/// <summary>The attribution SDK: started once with a configuration, it tracks sessions and reports each result.</summary>
public interface IAttribution
{
    /// <summary>
    /// LocalAttribution only logs and stays off when the token is not 12 lowercase letters and
    /// digits, or when it has no data folder; OnPause then does nothing.
    /// </summary>
    void Start(AttributionConfig config);

    /// <summary>The app lost (true) or regained (false) focus; a long absence starts a new session.</summary>
    void OnPause(bool paused);
}

public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Suppress,
}

/// <summary>How the SDK runs and where it reports its tracking results.</summary>
public sealed class AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
{
    public string AppToken { get; } = appToken;

    public AttributionEnvironment Environment { get; } = environment;

    public bool AllowSuppressLogLevel { get; } = allowSuppressLogLevel;

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    public bool SendInBackground { get; set; }

    /// <summary>
    /// Null until the setter runs, so whoever reports must check first; setting it again replaces
    /// the earlier pair instead of adding a second listener.
    /// </summary>
    public (Action<AttributionEventSuccess> Callback, string Receiver)? EventSuccess { get; private set; }

    public (Action<AttributionEventFailure> Callback, string Receiver)? EventFailure { get; private set; }

    public (Action<AttributionSessionSuccess> Callback, string Receiver)? SessionSuccess { get; private set; }

    public (Action<AttributionSessionFailure> Callback, string Receiver)? SessionFailure { get; private set; }

    public void SetEventSuccessDelegate(Action<AttributionEventSuccess> callback, string receiver) => EventSuccess = (callback, receiver);

    public void SetEventFailureDelegate(Action<AttributionEventFailure> callback, string receiver) => EventFailure = (callback, receiver);

    public void SetSessionSuccessDelegate(Action<AttributionSessionSuccess> callback, string receiver) => SessionSuccess = (callback, receiver);

    public void SetSessionFailureDelegate(Action<AttributionSessionFailure> callback, string receiver) => SessionFailure = (callback, receiver);
}

public sealed record AttributionEventSuccess(string? Message, string? Timestamp, string? Adid, string? EventToken, string? CallbackId, IReadOnlyDictionary<string, object>? JsonResponse);

public sealed record AttributionEventFailure(string? Message, string? Timestamp, string? Adid, string? EventToken, string? CallbackId, IReadOnlyDictionary<string, object>? JsonResponse, bool WillRetry);

public sealed record AttributionSessionSuccess(string? Message, string? Timestamp, string? Adid, IReadOnlyDictionary<string, object>? JsonResponse);

/// <summary>
/// When a session cannot be written, LocalAttribution passes null for Adid and JsonResponse and
/// false for WillRetry, so handlers must accept the nulls.
/// </summary>
public sealed record AttributionSessionFailure(string? Message, string? Timestamp, string? Adid, IReadOnlyDictionary<string, object>? JsonResponse, bool WillRetry);
