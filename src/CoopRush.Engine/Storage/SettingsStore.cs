using System.Globalization;
using System.Text.Json;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Storage;

/// <summary>
/// The persistent key-value store: typed reads with a default and typed writes, all in memory;
/// <see cref="Flush"/> writes one JSON file, atomically (temporary file, flushed to disk, renamed over the old one).
/// A file that cannot be read is moved aside and the store starts empty, with a log line.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly Func<DateTimeOffset> _utcNow;
    private bool _dirty;

    /// <summary>A store kept in memory only (tests, benchmarks).</summary>
    public SettingsStore(EngineLog log)
        : this(null, log, static () => DateTimeOffset.UnixEpoch)
    {
    }

    /// <summary>A store persisted in <paramref name="folder"/>; reads the existing file at once.</summary>
    public SettingsStore(string? folder, EngineLog log, Func<DateTimeOffset> utcNow)
    {
        _log = log;
        _utcNow = utcNow;
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the old one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new SettingValue(SettingKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new SettingValue(SettingKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new SettingValue(SettingKind.String, 0, 0f, value ?? ""));

    /// <summary>Writes every entry to the file now. Returns false (and logs) when the disk refuses.</summary>
    public bool Flush()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }

        var folder = Path.GetDirectoryName(FilePath)!;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the settings to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>Flushes only when something changed since the last write (scene loads, exit).</summary>
    public void SaveIfChanged()
    {
        if (_dirty)
        {
            Flush();
        }
    }

    private void Set(string key, SettingValue value)
    {
        if (key is null)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case SettingKind.Int:
                        w.WriteString("kind", "int");
                        w.WriteNumber("value", v.Int);
                        break;
                    case SettingKind.Float:
                        w.WriteString("kind", "float");
                        if (float.IsFinite(v.Float))
                        {
                            w.WriteNumber("value", v.Float);
                        }
                        else
                        {
                            w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        w.WriteString("kind", "string");
                        w.WriteString("value", v.String);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }

        var stale = FilePath + ".tmp";
        if (File.Exists(stale))
        {
            // Left by a save that never reached its rename; the real file is still whole.
            TryDelete(stale);
        }

        if (!File.Exists(FilePath))
        {
            _log.Info($"No settings file yet at {FilePath}; starting from defaults");
            return;
        }

        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            problem = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not read the settings file {FilePath}: {e.Message}; starting from defaults for this run");
            return;
        }

        if (problem is null)
        {
            _log.Info($"Settings loaded from {FilePath} ({_values.Count} entries)");
            return;
        }

        _values.Clear();
        var aside = $"{FilePath}.corrupt-{_utcNow().UtcDateTime.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture)}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{aside.Split('~')[0]}~{n}";
        }

        try
        {
            File.Move(FilePath, aside);
            _log.Warn($"The settings file {FilePath} is unreadable ({problem}); kept it as {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The settings file {FilePath} is unreadable ({problem}) and could not be moved aside ({e.Message}); started from defaults");
        }
    }

    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) ||
                entries.ValueKind != JsonValueKind.Object)
            {
                return "no \"entries\" object";
            }

            foreach (var entry in entries.EnumerateObject())
            {
                var problem = ParseEntry(entry.Name, entry.Value);
                if (problem is not null)
                {
                    return problem;
                }
            }
        }

        return null;
    }

    private string? ParseEntry(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("kind", out var kind) ||
            kind.ValueKind != JsonValueKind.String || !e.TryGetProperty("value", out var value))
        {
            return $"entry '{key}' has no kind and value";
        }

        switch (kind.GetString())
        {
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                _values[key] = new SettingValue(SettingKind.Int, i, 0f, null);
                return null;
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                _values[key] = new SettingValue(SettingKind.Float, 0, f, null);
                return null;
            case "float" when value.ValueKind == JsonValueKind.String &&
                              float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var nf):
                _values[key] = new SettingValue(SettingKind.Float, 0, nf, null);
                return null;
            case "string" when value.ValueKind == JsonValueKind.String:
                _values[key] = new SettingValue(SettingKind.String, 0, 0f, value.GetString());
                return null;
            default:
                return $"entry '{key}' holds a value of the wrong kind";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save overwrites it.
        }
    }

    private enum SettingKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? String);
}
