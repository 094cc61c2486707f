/*
 * Checks what EngineLog does with its file: keeping the previous run's log, the size cap, early
 * lines, debug filtering, and a target that is refused or fills up. Each test points a log at a
 * path in its own temporary folder. Tests that read the file do so after the log is disposed, and
 * those that compare whole lines pass in the fixed clock. The two failure tests look at the lines
 * kept in memory instead, because there the file is refused or stops taking lines.
 */
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Hosting;

public sealed class EngineLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case finds a log left by another, which
    /// would be moved aside as a previous run.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cooprush-log-").FullName;

    // A fixed local time, so the file's lines can be compared whole.
    private static readonly Func<DateTimeOffset> At = () => new DateTimeOffset(2026, 5, 1, 14, 3, 7, 125, TimeSpan.FromHours(2));

    private string LogPath => Path.Combine(_folder, "cooprush.log");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        // This log runs on the real clock, so only its text can be checked below, not its time.
        using (var first = new EngineLog(toConsole: false, filePath: LogPath))
        {
            first.Error("the run that crashed");
        }

        using (var second = new EngineLog(toConsole: false, filePath: LogPath, localNow: At))
        {
            second.Info("the next run");
        }

        Assert.Contains("the run that crashed", File.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
        // Comparing the whole file shows that the second run starts from an empty one and ends its
        // lines with a bare newline.
        Assert.Equal("2026-05-01 14:03:07.125 the next run\n", File.ReadAllText(LogPath));
    }

    // The cap is in bytes on disk, whatever script the lines are written in.
    [Theory]
    [InlineData("of a chatty run")]
    [InlineData("\u65E5\u672C\u8A9E\u306E\u540D\u524D")]
    public void The_file_stops_growing_at_its_cap_and_says_so(string text)
    {
        // A hundred lines of about 50 bytes make some 5,000, far past the cap. The second text has
        // six characters of three bytes each in UTF-8, so a cap counted in characters would let
        // the file reach about 1,300 bytes and fail the range below.
        using (var log = new EngineLog(toConsole: false, filePath: LogPath, maxFileBytes: 1000))
        {
            for (var i = 0; i < 100; i++)
            {
                log.Info($"line {i:D3} {text}");
            }
        }

        Assert.InRange(new FileInfo(LogPath).Length, 900, 1100);
        Assert.EndsWith("later lines go to the console only\n", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_written_before_the_file_opens_go_into_it()
    {
        using (var log = new EngineLog(toConsole: false, localNow: At))
        {
            // No file is open yet, so the log must hold this line until OpenFile and write it
            // ahead of later ones.
            log.Info("Random seed 5");
            log.OpenFile(LogPath);
            log.Info("after");
        }

        Assert.Equal("2026-05-01 14:03:07.125 Random seed 5\n2026-05-01 14:03:07.125 after\n", File.ReadAllText(LogPath));
    }

    // Debug lines (the stand-ins' chatter) reach the file only when asked for; tests see them either way.
    [Theory]
    [InlineData(false, "2026-05-01 14:03:07.125 Warning: kept\n")]
    [InlineData(true, "2026-05-01 14:03:07.125 Debug: Init Called\n2026-05-01 14:03:07.125 Warning: kept\n")]
    public void Debug_lines_are_written_only_when_verbose(bool verbose, string file)
    {
        using (var log = new EngineLog(toConsole: false, filePath: LogPath, keepLines: true, localNow: At) { Verbose = verbose })
        {
            log.Debug("Init Called");
            log.Warn("kept");
            // Contains searches the lines held by keepLines, so this is true in both cases,
            // whatever Verbose lets into the file.
            Assert.True(log.Contains("Init Called"));
        }

        Assert.Equal(file, File.ReadAllText(LogPath));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to nothing")]
    public void What_is_not_a_file_of_ours_where_the_log_goes_is_refused_and_the_log_stays_on_the_console(string what)
    {
        var nowhere = Path.Combine(_folder, "nowhere", "log");
        if (what == "a pipe")
        {
            // Opening a named pipe for writing normally blocks until a reader appears, so a log
            // that opened it blindly could hang here.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", LogPath);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            File.CreateSymbolicLink(LogPath, nowhere);
        }

        using var log = new EngineLog(toConsole: false, filePath: LogPath, keepLines: true);
        log.Info("still running");

        Assert.Null(log.FilePath);
        Assert.True(log.Contains("Cannot write the log file"));
        Assert.False(Path.Exists(nowhere));
    }

    // A disk that fills up while the lines written before the file opened go into it, or later on.
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(200)]
    public void A_log_file_on_a_full_disk_goes_quiet_with_one_line_and_never_throws(int room)
    {
        using var log = new EngineLog(toConsole: false, filePath: null, keepLines: true, EngineLog.DefaultMaxFileBytes, _ => new FullDisk(room));
        // The two early lines take about 83 bytes: room 0 or 20 fails on them, while 200 fails a
        // few lines into the loop.
        log.Info("Random seed 5");
        log.Info("No settings file yet");
        log.OpenFile(LogPath);
        for (var i = 0; i < 50; i++)
        {
            log.Info($"line {i} of a run that goes on");
        }

        // Many lines follow the failure, yet it is reported once.
        Assert.Single(log.Lines, l => l.Contains("Cannot write the log file", StringComparison.Ordinal));
        Assert.Contains("line 49 of a run that goes on", log.Lines);
    }

    /// <summary>A file that takes <c>room</c> bytes and then reports the disk full, also when it is closed.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        /// <summary>
        /// Both overloads go through the same check, whichever one a writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit is refused whole, so the stream never holds part of one.
            if (Length + count > room)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer, offset, count);
        }
    }
}
