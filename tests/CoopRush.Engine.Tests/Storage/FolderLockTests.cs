/*
 * Checks who may use a data folder and how a refusal is reported. One test runs whole engines on
 * the same folder in turn, the other calls FolderLock directly on a lock file it cannot open. Both
 * work in a temporary folder that Dispose deletes.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cooprush-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_engine_on_the_folder_neither_saves_nor_touches_the_log()
    {
        var options = new EngineOptions { Seed = 1, DataFolder = _folder, StateFolder = _folder, LogToConsole = false, KeepLogLines = true };
        using var first = new GameEngine(options);
        first.Settings.SetInt("GamePlayCount", 100);
        // Shutdown saves but does not give up the folder: the second engine below still finds it
        // in use, until first is disposed.
        first.Shutdown();
        // Read once the first engine has finished writing, so a later difference could only come
        // from the second.
        var log = File.ReadAllText(Path.Combine(_folder, GameEngine.LogFileName));

        using (var second = new GameEngine(options with { Seed = 2 }))
        {
            Assert.True(second.Settings.FolderInUse);
            Assert.True(second.Log.Contains("in use by another copy of CoopRush"));
            second.Settings.SetInt("GamePlayCount", 1);
            second.Shutdown();
        }

        Assert.Equal(log, File.ReadAllText(Path.Combine(_folder, GameEngine.LogFileName)));
        Assert.False(File.Exists(Path.Combine(_folder, GameEngine.LogFileName + ".1")));
        // Frees the folder for the third engine. The using declaration disposes first again at the
        // end of the test, so a second Dispose has to be harmless.
        first.Dispose();
        using var third = new GameEngine(options with { Seed = 3 });
        // Still 100: the 1 set by the second engine never reached the file.
        Assert.Equal(100, third.Settings.GetInt("GamePlayCount"));
        Assert.False(third.Settings.FolderInUse);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_for_another_reason_is_not_taken_for_a_second_copy()
    {
        // A running program cannot be opened for writing ("text file busy"): a stand-in for a read-only disk.
        var path = Path.Combine(_folder, FolderLock.FileName);
        // The copy keeps its execute permission, so it can be started as a program from the lock
        // file's own path.
        File.Copy("/bin/sleep", path);
        using var busy = System.Diagnostics.Process.Start(path, "30");
        try
        {
            var taken = FolderLock.TryTake(_folder, out var inUse, out var problem);

            // No lock, not in use, but a problem given: this keeps a disk fault apart from a
            // second running copy.
            Assert.Null(taken);
            Assert.False(inUse);
            Assert.NotNull(problem);
        }
        finally
        {
            busy.Kill();
            busy.WaitForExit();
        }
    }
}
