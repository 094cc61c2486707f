/*
 * Checks where the engine keeps its config, data and state, and how a save from the former folder
 * is taken over. The first tests call EnginePaths.Resolve with a made-up environment and password
 * home, so the machine's own variables play no part. The others resolve real folders under a
 * temporary home, put save files there, start a GameEngine on them and look at both the settings
 * and the files. FormerSettingsFolder joins the two halves: it tells the engine where an older
 * save may lie.
 */
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Hosting;

/// <summary>
/// The attribute only tells the platform analyzer that the Unix file mode calls are intended; it
/// does not skip the tests on another system.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class EnginePathsTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("cooprush-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// An XDG value counts only when it is an absolute path; a relative or empty one falls back to
    /// the home. The password home stands in when HOME is missing, and a HOME of "." is no home. In
    /// the last row only the state folder lacks a place, yet all three come back null: the folders
    /// are given together or not at all.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", null, null, null, null, "/home/ann/.config/cooprush", "/home/ann/.local/share/cooprush", "/home/ann/.local/state/cooprush")]
    [InlineData(null, null, null, null, "/home/bob", "/home/bob/.config/cooprush", "/home/bob/.local/share/cooprush", "/home/bob/.local/state/cooprush")]
    [InlineData("/home/ann", "/xdg/config", "/xdg/data", "/xdg/state", null, "/xdg/config/cooprush", "/xdg/data/cooprush", "/xdg/state/cooprush")]
    [InlineData("/home/ann", "rel/config", "relative/data", "", null, "/home/ann/.config/cooprush", "/home/ann/.local/share/cooprush", "/home/ann/.local/state/cooprush")]
    [InlineData(null, null, null, null, "", null, null, null)]
    [InlineData(".", null, null, null, null, null, null, null)]
    [InlineData(null, "/xdg/config", "/xdg/data", null, null, null, null, null)]
    public void The_folders_follow_xdg_and_without_any_home_nothing_is_saved(
        string? home, string? xdgConfig, string? xdgData, string? xdgState, string? passwordHome, string? config, string? data, string? state)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_DATA_HOME"] = xdgData, ["XDG_STATE_HOME"] = xdgState };

        // The null first argument means that no folder was given on the command line.
        var paths = EnginePaths.Resolve(null, k => env.GetValueOrDefault(k), () => passwordHome);

        Assert.Equal((config, data, state), (paths.ConfigFolder, paths.DataFolder, paths.StateFolder));
        Assert.Equal(data, paths.FormerSettingsFolder);
        // The problem text must speak of saving exactly when there are no folders; comparing with
        // true makes a null Problem count as false.
        Assert.Equal(data is null, paths.Problem?.Contains("not saved", StringComparison.Ordinal) == true);
    }

    [Theory]
    [InlineData("/home/ann", null, "/home/ann/.config/cooprush")]
    [InlineData("/home/ann", "/xdg/config", "/xdg/config/cooprush")]
    [InlineData("/home/ann", "relative", "/home/ann/.config/cooprush")]
    [InlineData(null, null, null)]
    public void The_config_folder_follows_xdg(string? home, string? xdgConfig, string? config)
    {
        // Data and state have absolute folders of their own, so only the config folder can depend
        // on the home here.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_DATA_HOME"] = "/d", ["XDG_STATE_HOME"] = "/s" };

        Assert.Equal(config, EnginePaths.Resolve(null, k => env.GetValueOrDefault(k), () => null).ConfigFolder);
    }

    [Fact]
    public void A_data_dir_on_the_command_line_holds_them_all()
    {
        // With no variables and no home the given folder is enough, and it is used as it stands,
        // with no "cooprush" added.
        var paths = EnginePaths.Resolve("/tmp/x", _ => null, () => null);

        Assert.Equal(("/tmp/x", "/tmp/x", "/tmp/x"), (paths.ConfigFolder, paths.DataFolder, paths.StateFolder));
        // Null here means there is no older place to move a save from.
        Assert.Null(paths.FormerSettingsFolder);
    }

    // The first start of this version finds the progress where an older one kept it, and loses none of it.
    [Fact]
    public void A_save_in_the_old_data_folder_moves_to_the_config_folder_with_nothing_lost()
    {
        // With HOME alone set, the old save belongs in .local/share/cooprush and the new one in
        // .config/cooprush, both under the temporary home.
        var paths = EnginePaths.Resolve(null, k => k == "HOME" ? _home : null, () => null);
        Directory.CreateDirectory(paths.FormerSettingsFolder!);
        var old = Path.Combine(paths.FormerSettingsFolder!, "settings.json");
        File.WriteAllText(old, """
            {"version": 1, "entries": {"TotalCoins": {"kind": "float", "value": 4321}, "CharacterProp3": {"kind": "int", "value": 1},
             "SelectedPropIndex": {"kind": "int", "value": 3}, "PlayerName": {"kind": "string", "value": "Zo\u00EB"}}}
            """);
        // New files are usually readable by others too, so this narrower mode shows below whether
        // the move kept the permissions.
        File.SetUnixFileMode(old, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var options = EngineOptions.ForTests() with
        {
            ConfigFolder = paths.ConfigFolder, DataFolder = paths.DataFolder, StateFolder = paths.StateFolder, FormerSettingsFolder = paths.FormerSettingsFolder,
        };

        // The engine is disposed at the end of this block, before the files are checked and a
        // second one starts on the same folders.
        using (var engine = new GameEngine(options))
        {
            Assert.Equal(4321f, engine.Settings.GetFloat("TotalCoins"));
            Assert.Equal(1, engine.Settings.GetInt("CharacterProp3"));
            Assert.Equal(3, engine.Settings.GetInt("SelectedPropIndex"));
            Assert.Equal("Zoë", engine.Settings.GetString("PlayerName"));
            Assert.True(engine.Log.Contains("Moved"));
        }

        var moved = Path.Combine(paths.ConfigFolder!, "settings.json");
        Assert.False(File.Exists(old));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(moved));
        // The old file is gone by now, so this start can get the values only from the config
        // folder.
        using var again = new GameEngine(options);
        Assert.Equal("Zoë", again.Settings.GetString("PlayerName"));
        Assert.Equal(4321f, again.Settings.GetFloat("TotalCoins"));
    }

    [Fact]
    public void A_run_that_saves_nothing_reads_a_save_not_moved_yet_where_it_is_and_leaves_it_there()
    {
        var paths = EnginePaths.Resolve(null, k => k == "HOME" ? _home : null, () => null);
        Directory.CreateDirectory(paths.FormerSettingsFolder!);
        var old = Path.Combine(paths.FormerSettingsFolder!, "settings.json");
        File.WriteAllText(old, """{"entries": {"TotalCoins": {"kind": "float", "value": 77}}}""");

        using var engine = new GameEngine(EngineOptions.ForTests() with
        {
            ConfigFolder = paths.ConfigFolder, DataFolder = paths.DataFolder, FormerSettingsFolder = paths.FormerSettingsFolder, ReadOnly = true,
        });
        Assert.Equal(77f, engine.Settings.GetFloat("TotalCoins"));
        // The change gives the engine something it would save if it were not read-only.
        engine.Settings.SetFloat("TotalCoins", 80f);
        // Shut down by hand, because the using would dispose the engine only after the checks
        // below.
        engine.Shutdown();

        Assert.True(File.Exists(old));
        // Not even an empty config folder may be left behind by a read-only run.
        Assert.False(Directory.Exists(paths.ConfigFolder));
        Assert.Contains("77", File.ReadAllText(old), StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_already_in_the_config_folder_is_never_replaced_by_an_old_one()
    {
        var paths = EnginePaths.Resolve(null, k => k == "HOME" ? _home : null, () => null);
        Directory.CreateDirectory(paths.FormerSettingsFolder!);
        Directory.CreateDirectory(paths.ConfigFolder!);
        // The two saves differ in their value, 1 against 900, so the number read tells which file
        // was used.
        File.WriteAllText(Path.Combine(paths.FormerSettingsFolder!, "settings.json"), """{"entries": {"TotalCoins": {"kind": "float", "value": 1}}}""");
        File.WriteAllText(Path.Combine(paths.ConfigFolder!, "settings.json"), """{"entries": {"TotalCoins": {"kind": "float", "value": 900}}}""");

        using var engine = new GameEngine(EngineOptions.ForTests() with { ConfigFolder = paths.ConfigFolder, DataFolder = paths.DataFolder, FormerSettingsFolder = paths.FormerSettingsFolder });

        Assert.Equal(900f, engine.Settings.GetFloat("TotalCoins"));
        // The older save is left in place, neither moved nor deleted.
        Assert.True(File.Exists(Path.Combine(paths.FormerSettingsFolder!, "settings.json")));
    }
}
