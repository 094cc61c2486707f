namespace CoopRush.Engine.Hosting;

/// <summary>
/// The engine log: plain text lines to the console and to a log file. Tests read the lines from
/// <see cref="Lines"/> (kept only when asked) instead of the console.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<string>? _kept;
    private readonly object _gate = new();
    private StreamWriter? _file;

    public EngineLog(bool toConsole = true, string? filePath = null, bool keepLines = false)
    {
        ToConsole = toConsole;
        _kept = keepLines ? [] : null;
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = filePath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Write($"Cannot write the log file {filePath}: {e.Message}; logging to the console only");
            }
        }
    }

    public bool ToConsole { get; set; }

    public string? FilePath { get; }

    /// <summary>Lines written so far, when the log was made with keepLines.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _kept is null ? [] : [.. _kept];
            }
        }
    }

    /// <summary>Raised for every line, from the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    public void Info(string message) => Write(message);

    public void Warn(string message) => Write("Warning: " + message);

    public void Error(string message) => Write("Error: " + message);

    /// <summary>True when a kept line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            return _kept is not null && _kept.Exists(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(string line)
    {
        // SDK callbacks may log from other threads.
        lock (_gate)
        {
            _kept?.Add(line);
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }

            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                _file = null;
            }
        }

        LineWritten?.Invoke(line);
    }
}
