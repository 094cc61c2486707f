/*
 * Checks the log file of the engine: keeping the last run, the size cap, lines logged before the
 * file opens, and refusal of a path that is not a regular file. xUnit creates the class anew for
 * each test, so each works in its own temporary folder, which Dispose deletes. The logs are closed
 * before their files are read, so that the text is complete.
 */
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Hosting;

public sealed class EngineLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cooprush-log-").FullName;

    private string LogPath => Path.Combine(_folder, "cooprush.log");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        // The first log must be closed before the second opens the same path, since opening is
        // what moves the old file to ".1".
        using (var first = new EngineLog(toConsole: false, filePath: LogPath))
        {
            first.Error("the run that crashed");
        }

        using (var second = new EngineLog(toConsole: false, filePath: LogPath))
        {
            second.Info("the next run");
        }

        Assert.Contains("the run that crashed", File.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
        Assert.Equal("the next run\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void The_file_stops_growing_at_its_cap_and_says_so()
    {
        using (var log = new EngineLog(toConsole: false, filePath: LogPath, maxFileBytes: 1000))
        {
            // Each line takes 25 bytes with its line feed, so 100 lines make 2500, well over the
            // cap of 1000. The range checked below leaves room for the closing notice.
            for (var i = 0; i < 100; i++)
            {
                log.Info($"line {i:D3} of a chatty run");
            }
        }

        var text = File.ReadAllText(LogPath);
        Assert.InRange(text.Length, 900, 1100);
        Assert.EndsWith("later lines go to the console only\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_written_before_the_file_opens_go_into_it()
    {
        using (var log = new EngineLog(toConsole: false))
        {
            log.Info("Random seed 5");
            // Lines logged so far are held in memory and written first, which keeps the file in
            // order.
            log.OpenFile(LogPath);
            log.Info("after");
        }

        Assert.Equal("Random seed 5\nafter\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_pipe_where_the_log_goes_is_refused_and_the_log_stays_on_the_console()
    {
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", LogPath))
        {
            mkfifo.WaitForExit();
            // If mkfifo failed there would be no pipe, and the log would simply create an ordinary
            // file. Opening a pipe for writing can block until somebody reads it, hence the
            // refusal.
            Assert.Equal(0, mkfifo.ExitCode);
        }

        using var log = new EngineLog(toConsole: false, filePath: LogPath, keepLines: true);
        log.Info("still running");

        Assert.Null(log.FilePath);
        Assert.True(log.Contains("Cannot write the log file"));
    }
}
