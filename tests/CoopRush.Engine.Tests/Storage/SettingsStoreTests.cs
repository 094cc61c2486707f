using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    private readonly string _folder = Directory.CreateTempSubdirectory("cooprush-settings-").FullName;
    private readonly EngineLog _log = new(toConsole: false, keepLines: true);

    private string FilePath => Path.Combine(_folder, SettingsStore.FileName);

    public void Dispose()
    {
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
        store.SetFloat("Tiny", 0.1f);
        Assert.True(store.Flush());

        var again = Open();
        Assert.Equal(1250f, again.GetFloat("TotalCoins"));
        Assert.Equal(1, again.GetInt("CharacterProp12"));
        Assert.Equal("Zoë \"the\" 日本", again.GetString("PlayerName"));
        Assert.Equal(0.1f, again.GetFloat("Tiny"));
        Assert.Equal(0, again.GetInt("Missing"));
        Assert.Equal("", again.GetString("Missing"));
    }

    [Fact]
    public void A_read_of_another_kind_returns_the_default()
    {
        var store = Open();
        store.SetInt("GamePlayCount", 3);

        Assert.Equal(0f, store.GetFloat("GamePlayCount"));
        Assert.Equal("", store.GetString("GamePlayCount"));
        Assert.Equal(7, store.GetInt("Other", 7));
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
        store.BeforeReplace = _ => throw new IOException("power cut");
        Assert.False(store.Flush());

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(1, Open().GetInt("GamePlayCount"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("not json at all {")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"entries\": {\"TotalCoins\": {\"kind\": \"float\", \"value\": \"lots\"}}}")]
    [InlineData("{\"entries\": {\"GamePlayCount\": {\"kind\": \"int\", \"value\": 2.5}}}")]
    [InlineData("{\"entries\": {\"X\": {\"kind\": \"colour\", \"value\": 1}}}")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        var aside = Path.Combine(_folder, "settings.json.corrupt-20261223T120000Z");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_log.Lines, l => l.Contains("unreadable", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));

        store.SetInt("GamePlayCount", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("GamePlayCount"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(FilePath, "bad one");
        Open();
        File.WriteAllText(FilePath, "bad two");
        Open();

        var kept = Directory.GetFiles(_folder, "settings.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["bad one", "bad two"], kept);
    }

    private SettingsStore Open() => new(_folder, _log, () => Noon);
}
