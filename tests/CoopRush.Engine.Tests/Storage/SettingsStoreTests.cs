using System.Text;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Tests.Storage;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The stamp is Noon in UTC, 2026-12-23 12:00:00, so the two constants must change together.
    /// </summary>
    private const string Aside = "settings.json.corrupt-20261223T120000Z";
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    private readonly string _folder = Directory.CreateTempSubdirectory("cooprush-settings-").FullName;
    private readonly EngineLog _log = new(toConsole: false, keepLines: true);
    /// <summary>
    /// Filled by Open so that Dispose can close the stores of a test that failed halfway. Stores
    /// closed earlier by Reopen are disposed a second time.
    /// </summary>
    private readonly List<SettingsStore> _opened = [];

    private string FilePath => Path.Combine(_folder, SettingsStore.FileName);

    public void Dispose()
    {
        // The stores go first, as they write to the log and hold the folder that is removed last.
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_flush_and_a_restart_with_their_kinds()
    {
        var store = Open();
        store.SetFloat("TotalCoins", 1250f);
        store.SetInt("CharacterProp12", 1);
        store.SetString("PlayerName", "Zoë \"the\" 日本");
        // 0.1 has no exact binary form, so this checks that the written digits give back the same
        // float.
        store.SetFloat("Tiny", 0.1f);
        Assert.True(store.Flush());

        // From here on the values can only come from the file, because Reopen builds a new store.
        var again = Reopen(store);
        Assert.Equal(1250f, again.GetFloat("TotalCoins"));
        Assert.Equal(1, again.GetInt("CharacterProp12"));
        Assert.Equal("Zoë \"the\" 日本", again.GetString("PlayerName"));
        Assert.Equal(0.1f, again.GetFloat("Tiny"));
        Assert.Equal(0, again.GetInt("Missing"));
        Assert.Equal("", again.GetString("Missing"));
    }

    [Fact]
    public void A_string_read_of_a_number_and_a_number_read_of_a_string_return_the_default()
    {
        var store = Open();
        store.SetInt("GamePlayCount", 3);
        store.SetString("PlayerName", "Ann");

        Assert.Equal("", store.GetString("GamePlayCount"));
        Assert.Equal(0, store.GetInt("PlayerName"));
        Assert.Equal(7, store.GetInt("Other", 7));
        // The string read that failed above must not have changed or removed the stored number.
        Assert.Equal(3, store.GetInt("GamePlayCount"));
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("GamePlayCount", 1);
        store.Flush();
        var before = File.ReadAllText(FilePath);

        store.SetInt("GamePlayCount", 2);
        // The hook throws once the new content is written but before it takes the place of the old
        // file, which is where a crash would do the most harm.
        store.BeforeReplace = _ => throw new IOException("power cut");
        Assert.False(store.Flush());

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(1, Reopen(store).GetInt("GamePlayCount"));
        // Only names starting with "settings" are compared, as the lock file may be in the folder
        // too. A temporary file left by the failed save would show up here.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName).Where(n => n!.StartsWith("settings", StringComparison.Ordinal)));
    }

    // Files with nothing usable in them: moved aside whole, the store starts empty.
    [Theory]
    [InlineData("not json at all {")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"entries\": [1]}")]
    [InlineData("")]
    public void A_file_with_nothing_usable_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        var aside = Path.Combine(_folder, Aside);
        // Together with the next check this shows a move and not a copy: the content is whole
        // under the new name and the settings path is free.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_log.Lines, l => l.Contains("unreadable", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));

        store.SetInt("GamePlayCount", 1);
        store.Flush();
        Assert.Equal(1, Reopen(store).GetInt("GamePlayCount"));
        // A later save leaves the kept file alone.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    // One bad entry among good ones: the good ones stay, a copy of the file is kept aside once, the log names the bad entry.
    // "\xFF" in a row stands for that raw byte, which no C# string literal can hold.
    [Theory]
    [InlineData("\"TotalCoins\": {\"kind\": \"float\", \"value\": \"lots\"}", "TotalCoins")]
    [InlineData("\"GamePlayCount\": {\"kind\": \"int\", \"value\": 2.5}", "GamePlayCount")]
    [InlineData("\"GamePlayCount\": {\"kind\": \"int\", \"value\": 99999999999}", "GamePlayCount")]
    [InlineData("\"X\": {\"kind\": \"colour\", \"value\": 1}", "X")]
    [InlineData("\"X\": 5", "X")]
    [InlineData("\"PlayerName\": {\"kind\": \"string\", \"value\": \"Ann\\ud800\"}", "PlayerName")]
    [InlineData("\"PlayerName\": {\"kind\": \"string\", \"value\": \"Ann\\xFF\\xFE\"}", "PlayerName")]
    [InlineData("\"Name\\xFF\": {\"kind\": \"int\", \"value\": 1}", "entry 2")]
    [InlineData("\"Name\\udc00\": {\"kind\": \"int\", \"value\": 1}", "entry 2")]
    public void A_bad_entry_is_dropped_and_the_good_ones_are_kept(string badEntry, string named)
    {
        // The bad entry comes second, after TotalCoins and before PlayerName. Rows that reuse one
        // of those names therefore put the same key in the file twice, once good and once bad.
        var bytes = Bytes("{\"version\": 1, \"entries\": {\"TotalCoins\": {\"kind\": \"float\", \"value\": 900}, " + badEntry +
                          ", \"SetProfile\": {\"kind\": \"int\", \"value\": 1}, \"PlayerName\": {\"kind\": \"string\", \"value\": \"Bo\"}}}");
        File.WriteAllBytes(FilePath, bytes);

        var store = Open();

        Assert.Equal(1, store.GetInt("SetProfile"));
        // In the PlayerName rows the good entry follows the bad one, and it must win.
        Assert.Contains(store.GetString("PlayerName"), new[] { "Bo" });
        // In the TotalCoins row the bad duplicate follows the good 900, and either outcome is
        // accepted there; the other rows must read 900.
        Assert.True(store.GetFloat("TotalCoins") is 900f || named == "TotalCoins");
        // Compared as bytes, because decoding to text would hide a change to the raw 0xFF.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder, Aside)));
        // A name that cannot be decoded is given by its position, which is why those rows expect
        // "entry 2".
        Assert.Contains(_log.Lines, l => l.Contains("dropped", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));

        // The next save writes the good entries back, so the bad one is not met again.
        store.SaveIfChanged();
        var again = Reopen(store);
        Assert.Equal(1, again.GetInt("SetProfile"));
        Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        // These three bytes are the UTF-8 byte order mark, put in front of otherwise good JSON.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Bytes("{\"entries\": {\"SetProfile\": {\"kind\": \"int\", \"value\": 1}}}")]);

        var store = Open();

        Assert.Equal(1, store.GetInt("SetProfile"));
        Assert.Empty(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
    }

    // A number stored with the other numeric kind is converted when the value survives the trip, with a log line;
    // otherwise the entry is bad: the default is read and a copy of the file is kept.
    [Theory]
    [InlineData("int", "5000", "float", 5000.0, true)]
    [InlineData("float", "42", "int", 42.0, true)]
    [InlineData("int", "42.0", "int", 42.0, true)]
    [InlineData("float", "42.5", "int", 0.0, false)]
    [InlineData("float", "3e10", "int", 0.0, false)]
    [InlineData("float", "\"NaN\"", "int", 0.0, false)]
    [InlineData("int", "16777217", "float", 0.0, false)]
    public void A_number_of_the_other_kind_is_converted_when_it_survives(string stored, string value, string readAs, double expected, bool converted)
    {
        // A conversion must keep the value exactly. 42.5 would lose its fraction, 3e10 is above
        // the largest int of 2147483647, and 16777217 is 2^24 + 1, which a float rounds to
        // 16777216.
        File.WriteAllText(FilePath, $"{{\"entries\": {{\"N\": {{\"kind\": \"{stored}\", \"value\": {value}}}}}}}");

        var store = Open();
        double Read() => readAs == "int" ? store.GetInt("N") : store.GetFloat("N");

        Assert.Equal(expected, Read());
        // The second read must give the same answer without a second log line, which the next
        // check counts.
        Assert.Equal(expected, Read());
        Assert.Single(_log.Lines, l => l.Contains("'N'", StringComparison.Ordinal));
        // Only an entry that could not be converted leads to a copy kept aside.
        Assert.Equal(!converted, File.Exists(Path.Combine(_folder, Aside)));
        store.Flush();
        var again = Reopen(store);
        // The outcome outlives a save: a converted number is read back as it was, a rejected one
        // still gives 0.
        Assert.Equal(expected, readAs == "int" ? again.GetInt("N") : again.GetFloat("N"));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(FilePath, "bad one");
        // Disposed at once so that the next store can take the folder and move its own bad file
        // aside.
        Open().Dispose();
        File.WriteAllText(FilePath, "bad two");
        // The clock has not moved, so the plain stamped name is already taken and the store has to
        // find another.
        Open();

        // Sorted because the directory listing comes in no fixed order.
        var kept = Directory.GetFiles(_folder, "settings.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["bad one", "bad two"], kept);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        File.WriteAllText(FilePath, "{\"entries\": {\"TotalCoins\": {\"kind\": \"float\", \"value\": 5000}}}");
        var before = File.ReadAllBytes(FilePath);

        // The file on disk is good; only the injected reader fails, so the store knows that
        // something is there but not what it holds.
        var store = new SettingsStore(_folder, _log, () => Noon, readFile: _ => throw new UnauthorizedAccessException("Permission denied"));
        _opened.Add(store);
        store.SetFloat("TotalCoins", 10f);

        Assert.False(store.Flush());
        // Flushed twice to show that the refusal is repeated while its log line, counted below, is
        // not.
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // The setting still works in memory for the rest of the session.
        Assert.Equal(10f, store.GetFloat("TotalCoins"));
        Assert.Single(_log.Lines, l => l.Contains("not saving", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_stores_on_one_folder_cannot_both_save()
    {
        var first = Open();
        // Opened while the first store is still alive, so it finds the folder taken.
        var second = Open();

        Assert.True(first.HoldsFolder);
        Assert.False(second.HoldsFolder);
        Assert.Contains(_log.Lines, l => l.Contains("in use", StringComparison.Ordinal));
        first.SetInt("GamePlayCount", 7);
        Assert.True(first.Flush());
        second.SetInt("GamePlayCount", 1);
        Assert.False(second.Flush());
        // Disposing first is enough to free the folder, although second is still open, because
        // second never held it.
        Assert.Equal(7, Reopen(first).GetInt("GamePlayCount"));
    }

    [Fact]
    public void A_symlinked_settings_file_is_written_through()
    {
        var real = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        var target = Path.Combine(real, "mine.json");
        File.WriteAllText(target, "{\"entries\": {}}");
        File.CreateSymbolicLink(FilePath, target);

        var store = Open();
        store.SetInt("SetProfile", 1);
        Assert.True(store.Flush());

        // A save that replaced the path itself would leave a regular file here, and LinkTarget
        // would be null.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Contains("SetProfile", File.ReadAllText(target), StringComparison.Ordinal);
        // Looks beside the real file, where a temporary file left by the save would lie.
        Assert.Empty(Directory.GetFiles(real, "*.tmp*"));
    }

    [Fact]
    public void A_symlinked_file_with_nothing_usable_is_copied_aside_and_the_link_kept()
    {
        var target = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName, "mine.json");
        File.WriteAllText(target, "not json");
        File.CreateSymbolicLink(FilePath, target);

        var store = Open();
        // Writes although no value was set, since finding the file unusable already calls for a
        // new one.
        store.SaveIfChanged();

        // The copy lies beside the link and not beside the file it points to.
        Assert.Equal("not json", File.ReadAllText(Path.Combine(_folder, Aside)));
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Contains("\"entries\"", File.ReadAllText(target), StringComparison.Ordinal);
    }

    [Fact]
    public void Stale_temp_files_and_a_temp_path_that_is_a_folder_do_not_block_saving()
    {
        // Three leftovers of broken saves: two files, which are to be cleared away, and a folder,
        // which cannot be opened for writing, so the save must get round it.
        File.WriteAllText(FilePath + ".tmp", "half a save");
        Directory.CreateDirectory(FilePath + ".tmp-0");
        File.WriteAllText(FilePath + ".tmp-1234", "half a save");

        var store = Open();
        store.SetInt("SetProfile", 1);

        Assert.True(store.Flush());
        Assert.True(store.Flush());
        Assert.Equal(1, Reopen(store).GetInt("SetProfile"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.False(File.Exists(FilePath + ".tmp-1234"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_folder_or_a_pipe_where_the_file_should_be_is_said_plainly_and_never_waited_on(string what)
    {
        if (what == "folder")
        {
            Directory.CreateDirectory(FilePath);
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // For the pipe, returning from Open at all is part of the test, since a plain read would
        // wait for a writer.
        var store = Open();
        store.SetInt("SetProfile", 1);

        // Neither the folder nor the pipe may be replaced by a settings file, so the save has to
        // report failure.
        Assert.False(store.Flush());
        // Taking the path for empty would hide the real trouble from whoever reads the log.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("No settings file yet", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains(what == "folder" ? "is a folder" : "not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_string_with_a_lone_surrogate_is_saved_with_a_replacement_character()
    {
        var store = Open();
        store.SetString("PlayerName", "Ann\ud800");

        Assert.True(store.Flush());
        // The running store and a restarted one must agree, so the replacement character is read
        // even before the restart.
        Assert.Equal("Ann\ufffd", store.GetString("PlayerName"));
        Assert.Equal("Ann\ufffd", Reopen(store).GetString("PlayerName"));
    }

    /// <summary>
    /// Turns text into UTF-8, with each written-out \xFF or \xFE as that single raw byte:
    /// Ann\xFF\xFE gives 41 6E 6E FF FE. Neither byte occurs in valid UTF-8, so encoding cannot
    /// produce them.
    /// </summary>
    private static byte[] Bytes(string text)
    {
        var parts = text.Split("\\xFF");
        var bytes = new List<byte>();
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0)
            {
                bytes.Add(0xFF);
            }

            // \xFE travels through the encoder as character 1, which becomes a single byte 1 and
            // is then swapped for 0xFE. The text must therefore not contain character 1 itself.
            bytes.AddRange(Encoding.UTF8.GetBytes(parts[i].Replace("\\xFE", "\u0001", StringComparison.Ordinal)).Select(b => b == 1 ? (byte)0xFE : b));
        }

        return [.. bytes];
    }

    private SettingsStore Open()
    {
        var store = new SettingsStore(_folder, _log, () => Noon);
        // Registered for Dispose; a test that builds a store directly has to add it to the list
        // itself.
        _opened.Add(store);
        return store;
    }

    private SettingsStore Reopen(SettingsStore store)
    {
        // Must come before Open, or the new store would find the folder in use and could not save.
        store.Dispose();
        return Open();
    }
}
