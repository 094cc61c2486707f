namespace CoopRush.Engine.Hosting;

/// <summary>
/// The engine log: plain text lines to the console (standard error, so standard output stays the game's own)
/// and to a log file, each written after its local time ("2026-05-01 14:03:07.125 "). Opening the file keeps the
/// previous run's log as "NAME.1"; the file stops growing at a cap. Debug lines are written only when
/// <see cref="Verbose"/> is on. Tests read the lines from <see cref="Lines"/> (kept only when asked, without the
/// time, debug lines included) instead of the console.
/// </summary>
public sealed class EngineLog : IDisposable
{
    public const long DefaultMaxFileBytes = 8 * 1024 * 1024;

    // Lines written before the file is open (the engine opens it once it owns the data folder).
    private const int MaxEarlyLines = 1000;

    private readonly List<string>? _kept;
    // Sized once for all of them, so a line logged in play never grows the list.
    private readonly List<string>? _early = new(MaxEarlyLines);
    private readonly object _gate = new();
    private readonly long _maxFileBytes;
    private readonly Func<string, Stream> _openFile;
    private StreamWriter? _file;
    private long _fileBytes;
    private bool _consoleLost;

    private readonly Func<DateTimeOffset> _localNow;

    public EngineLog(bool toConsole = true, string? filePath = null, bool keepLines = false, long maxFileBytes = DefaultMaxFileBytes,
        Func<DateTimeOffset>? localNow = null)
        : this(toConsole, filePath, keepLines, maxFileBytes, static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), localNow)
    {
    }

    /// <summary>Test seam: <paramref name="openFile"/> stands in for creating the log file (a disk that fills up).</summary>
    internal EngineLog(bool toConsole, string? filePath, bool keepLines, long maxFileBytes, Func<string, Stream> openFile,
        Func<DateTimeOffset>? localNow = null)
    {
        _openFile = openFile;
        ToConsole = toConsole;
        _localNow = localNow ?? (static () => TimeProvider.System.GetLocalNow());
        _kept = keepLines ? [] : null;
        _maxFileBytes = maxFileBytes;
        if (filePath is not null)
        {
            OpenFile(filePath);
        }
    }

    public bool ToConsole { get; set; }

    /// <summary>Writes debug lines too (the command line's --verbose).</summary>
    public bool Verbose { get; set; }

    public string? FilePath { get; private set; }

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

    /// <summary>Starts writing to <paramref name="filePath"/>, beginning with the lines written so far. A log already there becomes "NAME.1".</summary>
    public void OpenFile(string filePath)
    {
        string? problem = null;
        lock (_gate)
        {
            if (_file is not null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                // Opening a pipe to write waits for a reader: the game would never start. A link to nothing, a device
                // or another user's file is not ours to write either.
                if (Storage.StoredFile.Refusal(filePath) is { } why)
                {
                    throw new IOException($"it is {why}");
                }

                if (File.Exists(filePath) && new FileInfo(filePath).Length > 0)
                {
                    // The run before may have crashed: its log is what tells why.
                    File.Move(filePath, filePath + ".1", overwrite: true);
                }

                _file = new StreamWriter(_openFile(filePath)) { AutoFlush = true };
                FilePath = filePath;
                foreach (var line in _early ?? [])
                {
                    WriteToFile(line);
                }
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                problem = $"Cannot write the log file {filePath}: {e.Message}; logging to the console only";
            }

            _early?.Clear();
        }

        if (problem is not null)
        {
            Write(problem);
        }
    }

    public void Info(string message) => Write(message);

    /// <summary>A line for someone chasing a problem: written only when <see cref="Verbose"/> is on.</summary>
    public void Debug(string message) => Write(message, debug: true);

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
            CloseFile();
            _early?.Clear();
        }
    }

    private void Write(string message, bool debug = false)
    {
        // SDK callbacks may log from other threads.
        lock (_gate)
        {
            _kept?.Add(message);
            if (debug && !Verbose)
            {
                return;
            }

            var line = Stamp(debug ? "Debug: " + message : message);
            if (ToConsole)
            {
                ToStandardError(line);
            }

            if (_file is not null)
            {
                WriteToFile(line);
            }
            else if (FilePath is null && _early is { Count: < MaxEarlyLines })
            {
                _early.Add(line);
            }
        }

        LineWritten?.Invoke(message);
    }

    private string Stamp(string message) =>
        _localNow().ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + message;

    private void WriteToFile(string line)
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            // The writer's UTF-8: a name in another script takes two to four bytes a character.
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes > _maxFileBytes)
            {
                _file.WriteLine(Stamp($"The log reached its cap of {_maxFileBytes} bytes; later lines go to the console only"));
                CloseFile();
                return;
            }

            _file.WriteLine(line);
        }
        catch (Exception e) when (IsFileProblem(e) || e is ObjectDisposedException)
        {
            // A full disk or a vanished device: the game goes on, and says so once where someone may read it.
            CloseFile();
            var quiet = $"Cannot write the log file {FilePath} any more ({e.Message.TrimEnd('.')}); later lines go to the console only";
            _kept?.Add(quiet);
            ToStandardError(quiet);
        }
    }

    // Closing flushes what the writer holds, which fails again on a full disk: the file is given up either way.
    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Already given up.
        }
    }

    // Standard error closed or full: the log file, if any, is all that is left.
    private void ToStandardError(string line)
    {
        if (_consoleLost)
        {
            return;
        }

        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (IsFileProblem(e) || e is ObjectDisposedException)
        {
            _consoleLost = true;
        }
    }

    private static bool IsFileProblem(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
