using System.Text;
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Services;

/// <summary>
/// The desktop has no social SDK: app events are appended, one JSON object a line, to
/// analytics-events.jsonl in the data folder, and each is named in the log.
/// </summary>
public sealed class DesktopSocialAnalytics(string dataFolder, EngineLog log, Func<DateTimeOffset> utcNow) : ISocialAnalytics
{
    public const string FileName = "analytics-events.jsonl";


    private bool _announced;

    // The file is not one the game may write (a link to a device, say): said once, then left alone for the run.
    private bool _refused;

    public string FilePath { get; } = Path.Combine(dataFolder, FileName);

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized, Action<bool> onHideGame)
    {
        _ = onHideGame; // nothing on the desktop ever covers the game
        IsInitialized = true;
        Announce();
        onInitialized();
    }

    public void ActivateApp() => Announce();

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        Announce();
        var line = Encode(name, valueToSum, parameters);
        if (_refused)
        {
            return;
        }

        try
        {
            // No byte-order mark: each line must parse as JSON on its own.
            StoredFile.AppendRecord(FilePath, line);
            log.Info($"App event {name} written to {FilePath}");
        }
        catch (RefusedFileException e)
        {
            _refused = true;
            log.Error($"App events are not written in this run: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"App event {name} could not be written to {FilePath}: {e.Message}");
        }
    }

    private string Encode(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utcNow().UtcDateTime);
            w.WriteString("name", name);
            if (valueToSum is float v && float.IsFinite(v))
            {
                w.WriteNumber("valueToSum", v);
            }

            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                JsonValues.Write(w, value);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Announce()
    {
        if (_announced)
        {
            return;
        }

        _announced = true;
        log.Info($"No social SDK on the desktop: app events go to {FilePath}");
    }
}
