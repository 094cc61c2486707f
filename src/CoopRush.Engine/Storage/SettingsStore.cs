using System.Globalization;
using System.Text;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Storage;

/// <summary>
/// The persistent key-value store: typed reads with a default and typed writes, all in memory;
/// <see cref="Flush"/> replaces one JSON file atomically (<see cref="StoredFile"/>).
/// The store never loses what it could not read: a file with nothing usable is moved aside, a file with some
/// bad entries is copied aside, and a file it could not read at all is never written over.
/// While it lives, the store holds the lock on its folder, so a second copy of the game cannot save there.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read at all; one over <see cref="StoredFile.MaxBytes"/> keeps only the known keys.</summary>
    public const long MaxReadBytes = 64L * 1024 * 1024;

    /// <summary>Seconds of quiet after a change before it is saved.</summary>
    public const double SaveDelay = 1.0;

    /// <summary>The longest a change waits for its save while changes keep coming (a slider being dragged).</summary>
    public const double MaxSaveWait = 3.0;

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly Func<DateTimeOffset> _utcNow;
    private readonly Func<string, byte[]> _readFile;

    // The keys the game uses; a file far too big for them keeps only these. Null keeps every key.
    private readonly Func<string, bool>? _knownKey;
    private FolderLock? _lock;
    private byte[]? _loaded;
    private string? _keptAside;
    private string? _noSaving;
    private bool _toldNoSaving;
    private readonly bool _readOnly;
    private readonly string? _readFrom;
    private bool _changed;
    private double _lastChangeAt;
    private double? _firstChangeAt;
    private string? _lastFailure;
    private bool _dirty;

    /// <summary>A store kept in memory only (tests, benchmarks).</summary>
    public SettingsStore(EngineLog log)
        : this(null, log, static () => DateTimeOffset.UnixEpoch)
    {
    }

    /// <summary>
    /// A store persisted in <paramref name="folder"/>; takes the folder's lock and reads the existing file at once.
    /// With <paramref name="readOnly"/> it reads but never saves, and leaves the folder unlocked.
    /// </summary>
    public SettingsStore(string? folder, EngineLog log, Func<DateTimeOffset> utcNow, bool readOnly = false, Func<string, bool>? knownKey = null, string? formerFolder = null)
        : this(folder, log, utcNow, static path => StoredFile.ReadAll(path, MaxReadBytes), readOnly, knownKey, formerFolder)
    {
    }

    /// <summary>Test seam: <paramref name="readFile"/> stands in for reading the file (as root, a test cannot make a file unreadable).</summary>
    internal SettingsStore(
        string? folder, EngineLog log, Func<DateTimeOffset> utcNow, Func<string, byte[]> readFile, bool readOnly = false, Func<string, bool>? knownKey = null, string? formerFolder = null)
    {
        _log = log;
        _knownKey = knownKey;
        _utcNow = utcNow;
        _readFile = readFile;
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        if (folder is null)
        {
            return;
        }

        _readOnly = readOnly;
        if (readOnly)
        {
            _noSaving = "this run was asked not to save";
            if (formerFolder is not null && !Path.Exists(FilePath) && File.Exists(Path.Combine(formerFolder, FileName)))
            {
                // Not moved yet (only a run that saves moves it): read it where an older build left it.
                _readFrom = Path.Combine(formerFolder, FileName);
            }

            _log.Info($"Running without saving: {_readFrom ?? FilePath} is read and never written");
        }
        else
        {
            _lock = FolderLock.TryTake(folder, out var inUse, out var problem);
            if (_lock is null)
            {
                FolderInUse = inUse;
                FolderProblem = inUse ? null : problem;
                _noSaving = inUse ? $"the data folder {folder} is in use by another copy of CoopRush" : $"cannot use the data folder {folder} ({problem})";
                _log.Error($"{Capitalised(_noSaving)}; nothing will be saved in this run");
            }
            else if (formerFolder is not null)
            {
                // Only the copy that holds the folder moves an older build's file in, so two copies starting together cannot both.
                var former = Path.Combine(formerFolder, FileName);
                if (!StoredFile.MoveOnce(former, FilePath!, _log))
                {
                    // Saving here now would leave the progress behind in the old folder for good.
                    _noSaving = $"the settings in {former} could not be moved to {FilePath}";
                }
            }
        }

        Load();
    }

    public string? FilePath { get; }

    /// <summary>True when another running copy of the game holds this store's folder.</summary>
    public bool FolderInUse { get; }

    /// <summary>Why this user cannot save in the folder at all (no right to write there, say), or null.</summary>
    public string? FolderProblem { get; }

    /// <summary>True when this store owns its folder and may save there.</summary>
    public bool HoldsFolder => _lock is not null;

    /// <summary>Why this store will not save, or null when it will.</summary>
    public string? NoSavingReason => _noSaving;

    /// <summary>
    /// Why progress is not reaching the disk now: this run cannot save, or the last save failed (cleared when one
    /// succeeds). Null for a run asked not to save: that is the player's choice, not a problem.
    /// </summary>
    public string? SaveProblem => _readOnly ? null : _noSaving ?? _lastFailure;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the old one (a test fails or cuts the power there).</summary>
    public Action<string>? BeforeReplace { get; set; }

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        switch (v.Kind)
        {
            case SettingKind.Int:
                return v.Int;
            case SettingKind.Float when float.IsFinite(v.Float) && v.Float == MathF.Floor(v.Float) && v.Float is >= int.MinValue and < 2147483648f:
                Converted(key, SettingValue.Of((int)v.Float), $"is stored as the float {Show(v.Float)}; read as the int {(int)v.Float}");
                return (int)v.Float;
            case SettingKind.Float:
                Bad(key, $"holds the float {Show(v.Float)}, which is no int");
                return defaultValue;
            default:
                TellOnce(key, $"'{key}' holds text where a number was asked for; reading the default");
                return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        switch (v.Kind)
        {
            case SettingKind.Float:
                return v.Float;
            case SettingKind.Int when (int)(float)v.Int == v.Int && v.Int != int.MaxValue:
                Converted(key, SettingValue.Of((float)v.Int), $"is stored as the int {v.Int}; read as a float");
                return v.Int;
            case SettingKind.Int:
                Bad(key, $"holds the int {v.Int}, which no float holds exactly");
                return defaultValue;
            default:
                TellOnce(key, $"'{key}' holds text where a number was asked for; reading the default");
                return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        if (v.Kind == SettingKind.String)
        {
            return v.String!;
        }

        TellOnce(key, $"'{key}' holds a number where text was asked for; reading the default");
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    /// <summary>Text that is not valid Unicode (a lone surrogate) is kept with U+FFFD in its place, as the file can hold it.</summary>
    public void SetString(string key, string value) => Set(key, SettingValue.Of(WellFormed(value ?? "")));

    /// <summary>
    /// Keeps an int entry within <paramref name="min"/> to <paramref name="max"/>: a stored value outside is clamped now
    /// (or replaced by <paramref name="outside"/> when given), with one log line. The game states its own keys' ranges;
    /// the store knows none.
    /// </summary>
    public void Limit(string key, int min, int max, int? outside = null)
    {
        if (!IsNumber(key))
        {
            return;
        }

        var stored = GetInt(key, min);
        if (!_values.ContainsKey(key))
        {
            return;
        }

        var kept = stored < min || stored > max ? outside ?? Math.Clamp(stored, min, max) : stored;
        if (kept != stored)
        {
            _log.Warn($"The stored '{key}' was {stored}, outside {min} to {max}; using {kept}");
            Set(key, SettingValue.Of(kept));
        }
    }

    /// <summary>As <see cref="Limit(string, int, int)"/> for a float entry; NaN and the infinities are dropped, so reads give the default.</summary>
    public void Limit(string key, float min, float max)
    {
        if (!IsNumber(key))
        {
            return;
        }

        var stored = GetFloat(key, float.NaN);
        if (!_values.ContainsKey(key))
        {
            return;
        }

        if (!float.IsFinite(stored))
        {
            _log.Warn($"The stored '{key}' was {Show(stored)}; dropped it, so it reads as the default");
            _values.Remove(key);
            _dirty = true;
            return;
        }

        var kept = Math.Clamp(stored, min, max);
        if (kept != stored)
        {
            _log.Warn($"The stored '{key}' was {Show(stored)}, outside {Show(min)} to {Show(max)}; using {Show(kept)}");
            Set(key, SettingValue.Of(kept));
        }
    }

    /// <summary>
    /// Keeps a string entry to what the game itself writes: at most <paramref name="maxCharacters"/> characters as a reader
    /// counts them (and a few code units each), cut now with one log line. A huge stored text would cost every frame that draws it.
    /// </summary>
    public void LimitText(string key, int maxCharacters)
    {
        if (!_values.TryGetValue(key, out var v) || v.Kind != SettingKind.String)
        {
            return;
        }

        var text = v.String!;
        // A character is a few code units; one carrying thousands of marks is no name anyone typed.
        var cut = text.Length > maxCharacters * 8 ? text[..(char.IsHighSurrogate(text[maxCharacters * 8 - 1]) ? maxCharacters * 8 - 1 : maxCharacters * 8)] : text;
        if (UI.TextElements.Count(cut) > maxCharacters)
        {
            cut = UI.TextElements.Left(cut, maxCharacters);
        }

        if (cut.Length != text.Length)
        {
            _log.Warn($"The stored '{key}' was {text.Length} characters long, more than the game writes; kept its first {UI.TextElements.Count(cut)}");
            Set(key, SettingValue.Of(cut));
        }
    }

    /// <summary>Lets go of the folder's lock; the values stay readable.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
        _noSaving ??= "the store was closed";
    }

    private void Set(string key, SettingValue value)
    {
        if (key is null)
        {
            return;
        }

        key = WellFormed(key);
        // Components write some values every frame: only a new value is a change to save.
        if (_values.TryGetValue(key, out var old) && old.Kind == value.Kind && old.Int == value.Int &&
            BitConverter.SingleToInt32Bits(old.Float) == BitConverter.SingleToInt32Bits(value.Float) && string.Equals(old.String, value.String, StringComparison.Ordinal))
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
        _changed = true;
    }

    // A key with a range holds a number; text there is a bad entry, kept in the copy aside.
    private bool IsNumber(string key)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return false;
        }

        if (v.Kind == SettingKind.String)
        {
            Bad(key, "holds text where a number belongs");
            return false;
        }

        return true;
    }

    private void Converted(string key, SettingValue value, string how)
    {
        _values[key] = value;
        _dirty = true;
        TellOnce(key, $"'{key}' {how}");
    }

    private void Bad(string key, string what)
    {
        _values.Remove(key);
        _dirty = true;
        var kept = KeepCopyAside();
        TellOnce(key, $"'{key}' {what}; dropped it, so it reads as the default{kept}");
    }

    private void TellOnce(string key, string line)
    {
        if (_told.Add(key))
        {
            _log.Warn(line);
        }
    }

    private static string WellFormed(string text)
    {
        var span = text.AsSpan();
        if (!span.ContainsAnyInRange('\uD800', '\uDFFF'))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            sb.Append(rune.ToString());
        }

        return sb.ToString();
    }

    private static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
