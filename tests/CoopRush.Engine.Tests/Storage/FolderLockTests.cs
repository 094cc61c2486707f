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
    public void A_data_folder_that_cannot_be_used_for_another_reason_is_not_taken_for_a_second_copy()
    {
        // A file where the folder should be: a stand-in for a disk that refuses it.
        var path = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(path, "");

        var taken = FolderLock.TryTake(path, out var inUse, out var problem);

        Assert.Null(taken);
        Assert.False(inUse);
        Assert.NotNull(problem);
    }

    // Whatever is done to the files in the folder, the folder itself stays locked while the first copy runs.
    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced")]
    public void Deleting_or_replacing_anything_in_the_folder_lets_no_second_copy_in(string how)
    {
        using var first = FolderLock.TryTake(_folder, out _, out _);
        Assert.NotNull(first);
        foreach (var file in Directory.GetFiles(_folder).Append(Path.Combine(_folder, FolderLock.FileName)))
        {
            File.Delete(file);
            if (how == "replaced")
            {
                File.WriteAllText(file, "");
            }
        }

        using var second = FolderLock.TryTake(_folder, out var inUse, out _);

        Assert.Null(second);
        Assert.True(inUse);
    }

    [Fact]
    public void A_folder_this_user_may_not_write_in_is_no_lock_and_says_why()
    {
        // Root may write anywhere, so the refusal a user meets in a folder left to root by sudo is handed in.
        const int PermissionDenied = 13;

        var taken = FolderLock.TryTake(_folder, _ => PermissionDenied, out var inUse, out var problem);

        Assert.Null(taken);
        Assert.False(inUse);
        Assert.Contains("may not write", problem, StringComparison.Ordinal);
        using var afterwards = FolderLock.TryTake(_folder, out _, out _);
        Assert.NotNull(afterwards);
    }
}
