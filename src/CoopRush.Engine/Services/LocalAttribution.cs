using System.Globalization;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Services;

/// <summary>
/// The desktop has no attribution service: sessions are appended, one JSON object a line, to
/// attribution-sessions.jsonl in the data folder, and each result goes to the configured callbacks.
/// A new session starts at start-up and after the game was away for half an hour or more.
/// </summary>
public sealed class LocalAttribution(string? dataFolder, EngineLog log, Func<DateTimeOffset> utcNow) : IAttribution
{
    public const string FileName = "attribution-sessions.jsonl";

    public static readonly TimeSpan SessionGap = TimeSpan.FromMinutes(30);


    private AttributionConfig? _config;
    private DateTimeOffset? _pausedAt;

    /// <summary>Where sessions are recorded; null in a run that saves nothing.</summary>
    public string? FilePath { get; } = dataFolder is null ? null : Path.Combine(dataFolder, FileName);

    public void Start(AttributionConfig config)
    {
        if (!IsToken(config.AppToken))
        {
            log.Warn("Attribution not started: the app token must be 12 lowercase letters and digits");
            return;
        }

        if (FilePath is null)
        {
            log.Info("No attribution service on the desktop, and this run saves nothing: sessions are not recorded");
            return;
        }

        _config = config;
        log.Info($"No attribution service on the desktop: sessions go to {FilePath}");
        TrackSession();
    }

    public void OnPause(bool paused)
    {
        if (_config is null)
        {
            return;
        }

        if (paused)
        {
            _pausedAt = utcNow();
        }
        else if (_pausedAt is { } since && utcNow() - since >= SessionGap)
        {
            _pausedAt = null;
            TrackSession();
        }
    }

    internal static bool IsToken(string token) => token.Length == 12 && token.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    private void TrackSession()
    {
        var config = _config!;
        var path = FilePath!;
        var time = utcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var record = new Dictionary<string, object>
        {
            ["activity_kind"] = "session",
            ["created_at"] = time,
            ["environment"] = config.Environment == AttributionEnvironment.Production ? "production" : "sandbox",
        };
        try
        {
            StoredFile.AppendRecord(path, JsonValues.Object(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            config.SessionFailure?.Callback(new AttributionSessionFailure($"The session could not be written to {path}: {e.Message}", time, null, null, WillRetry: false));
            return;
        }

        config.SessionSuccess?.Callback(new AttributionSessionSuccess($"Session written to {path}", time, null, record));
    }
}
