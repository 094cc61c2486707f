using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Tests.Storage;

// Saving: what a save may write to, when it happens, what a failed one does, and how the file reads.
public sealed partial class SettingsStoreTests
{
    // A link to nothing, or to a device node (made here, never the machine's own): left as it is, said once, not saved.
    [Theory]
    [InlineData("nothing")]
    [InlineData("a device")]
    public void A_symlink_to_what_is_not_ours_is_never_saved_over_and_the_values_stay_in_memory(string what)
    {
        var target = Path.Combine(_folder, "elsewhere", "mine.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (what == "a device")
        {
            using var mknod = System.Diagnostics.Process.Start("mknod", [target, "c", "1", "3"]);
            mknod.WaitForExit();
            Assert.Equal(0, mknod.ExitCode);
        }

        File.CreateSymbolicLink(FilePath, target);

        var store = Open();
        store.SetInt("SetProfile", 1);

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.Equal(1, store.GetInt("SetProfile"));
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(what == "nothing", !File.Exists(target) && !Directory.Exists(target));
        Assert.Equal(what == "a device", File.Exists(target) && new FileInfo(target).Length == 0 && !NativeFiles.Stat(target, followLink: true).IsRegular);
        Assert.Single(_log.Lines, l => l.Contains(FilePath, StringComparison.Ordinal) && l.Contains("left as it is", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_aside_and_a_save_through_a_link_keep_the_files_own_mode()
    {
        var target = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName, "mine.json");
        File.WriteAllText(target, """{"entries": {"TotalCoins": {"kind": "float", "value": 5}, "Bad": {"kind": "int"}}}""");
        var privateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(target, privateMode);
        File.CreateSymbolicLink(FilePath, target);

        var store = Open();
        store.SetInt("SetProfile", 1);
        Assert.True(store.Flush());

        Assert.Equal(privateMode, File.GetUnixFileMode(Path.Combine(_folder, Aside)));
        Assert.Equal(privateMode, File.GetUnixFileMode(target));
        Assert.Equal(5f, Reopen(store).GetFloat("TotalCoins"));
    }

    [Fact]
    public void A_save_that_fails_is_said_once_kept_in_memory_and_tried_again_at_the_next_save()
    {
        var store = Open();
        store.BeforeReplace = _ => throw new IOException("No space left on device");
        store.SetFloat("TotalCoins", 300f);

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.Equal("No space left on device", store.SaveProblem);
        Assert.Single(_log.Lines, l => l.Contains("Could not save the settings", StringComparison.Ordinal));

        store.BeforeReplace = null;
        store.SaveIfChanged();

        Assert.Null(store.SaveProblem);
        Assert.Equal(300f, Reopen(store).GetFloat("TotalCoins"));
    }

    [Fact]
    public void A_change_reaches_the_disk_a_second_after_it_settles_and_steady_changes_within_a_few()
    {
        var store = Open();
        store.SetInt("SetProfile", 1);
        store.SaveWhenSettled(10.0);
        store.SaveWhenSettled(10.5);
        Assert.False(File.Exists(FilePath));
        store.SaveWhenSettled(11.0);
        Assert.Contains("SetProfile", File.ReadAllText(FilePath), StringComparison.Ordinal);

        // A slider dragged for seconds: saved while it moves, not only once it stops.
        for (var t = 20.0; t < 23.5; t += 0.25)
        {
            store.SetFloat("MasterVolume", (float)t);
            store.SaveWhenSettled(t);
        }

        Assert.Contains("\"value\": 23", File.ReadAllText(FilePath), StringComparison.Ordinal);

        // Writing the same value again is no change.
        store.SaveWhenSettled(25.0);
        var saved = File.GetLastWriteTimeUtc(FilePath);
        File.SetLastWriteTimeUtc(FilePath, saved.AddDays(-1));
        store.SetInt("SetProfile", 1);
        store.SaveWhenSettled(30.0);
        store.SaveWhenSettled(40.0);
        Assert.Equal(saved.AddDays(-1), File.GetLastWriteTimeUtc(FilePath));
    }

    [Fact]
    public void Text_is_written_as_it_reads_and_read_back_the_same()
    {
        var store = Open();
        store.SetString("PlayerName", "Zoë 😀 \"q\" \\ \n\u0001");
        Assert.True(store.Flush());

        var file = File.ReadAllText(FilePath);
        Assert.Contains("Zoë 😀", file, StringComparison.Ordinal);
        Assert.DoesNotContain("\\u00EB", file, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("\\uD83D", file, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("Zoë 😀 \"q\" \\ \n\u0001", Reopen(store).GetString("PlayerName"));
    }

    [Fact]
    public void A_settings_file_far_too_big_keeps_the_keys_the_game_uses_and_drops_the_rest_with_a_log_line()
    {
        var junk = string.Join(", ", Enumerable.Range(0, 60_000).Select(i => $"\"Junk{i}\": {{\"kind\": \"string\", \"value\": \"{new string('x', 60)}\"}}"));
        File.WriteAllText(FilePath, "{\"entries\": {\"TotalCoins\": {\"kind\": \"float\", \"value\": 1234}, " + junk + ", \"PlayerName\": {\"kind\": \"string\", \"value\": \"Ann\"}}}");
        Assert.True(new FileInfo(FilePath).Length > StoredFile.MaxBytes);

        var store = new SettingsStore(_folder, _log, () => Noon, knownKey: k => k is "TotalCoins" or "PlayerName");
        _opened.Add(store);

        Assert.Equal(1234f, store.GetFloat("TotalCoins"));
        Assert.Equal("Ann", store.GetString("PlayerName"));
        Assert.Equal("", store.GetString("Junk7"));
        Assert.Single(_log.Lines, l => l.Contains("60000 entries the game does not use", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_folder, Aside)));
        store.SaveIfChanged();
        Assert.True(new FileInfo(FilePath).Length < 1000);
    }
}
