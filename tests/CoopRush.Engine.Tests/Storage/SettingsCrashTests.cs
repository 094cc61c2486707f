/*
 * Starts a separate writer process on a folder, kills it after a random number of reported saves,
 * and opens the folder with a SettingsStore to see what survived. Each round goes on from the
 * count the last one left in the file, so a lost save shows as a number that went down. The child
 * must be dead before the store opens, as only one process can hold the folder.
 */
using System.Diagnostics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Tests.Storage;

/// <summary>A process saving in a loop is killed at random points of its saves; the file must survive every kill.</summary>
public sealed class SettingsCrashTests : IDisposable
{
    private const int Rounds = 50;
    private readonly string _folder = Directory.CreateTempSubdirectory("cooprush-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void After_every_kill_the_file_parses_and_no_flushed_count_goes_down()
    {
        // The seed fixes how many saves are awaited in each round; where in a save the kill lands
        // still varies from run to run.
        var random = new Random(15);
        var flushed = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // Let the child report a random number of finished saves, then kill it wherever it has got to.
            var saves = random.Next(1, 40);
            using var child = StartWriter();
            var last = 0;
            // ReadLine gives null when the child has ended early, which stops the loop and leaves
            // the assertion below to report it.
            for (var i = 0; i < saves && child.StandardOutput.ReadLine() is { } line; i++)
            {
                last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }

            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // The message is built even when the check passes, and ReadToEnd returns only because
            // the child has already exited.
            Assert.True(last > flushed, $"round {round}: the writer reported nothing new ({child.StandardError.ReadToEnd()})");
            flushed = last;

            using var log = new EngineLog(toConsole: false, keepLines: true);
            using var store = new SettingsStore(_folder, log, static () => DateTimeOffset.UnixEpoch);
            // May be above the reported count, as a save can finish before its line is read here.
            Assert.True(store.GetInt("Count") >= flushed, $"round {round}: read {store.GetInt("Count")} after {flushed} was flushed");
            // The writer keeps Half at half of Count, so a mismatch would mean a mixture of two
            // saves.
            Assert.Equal(store.GetInt("Count") / 2f, store.GetFloat("Half"));
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
            // Raises the mark to what is really in the file, which the next child must then
            // exceed.
            flushed = store.GetInt("Count");
        }

        Assert.Empty(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
    }

    private Process StartWriter()
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The writer program has to lie beside the test assembly.
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CoopRush.SettingsWriter.dll"));
        psi.ArgumentList.Add(_folder);
        return Process.Start(psi)!;
    }
}
