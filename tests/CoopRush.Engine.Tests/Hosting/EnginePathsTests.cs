using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Hosting;

public class EnginePathsTests
{
    [Theory]
    [InlineData("/home/ann", null, null, null, "/home/ann/.local/share/cooprush", "/home/ann/.local/state/cooprush")]
    [InlineData(null, null, null, "/home/bob", "/home/bob/.local/share/cooprush", "/home/bob/.local/state/cooprush")]
    [InlineData("/home/ann", "/xdg/data", "/xdg/state", null, "/xdg/data/cooprush", "/xdg/state/cooprush")]
    [InlineData("/home/ann", "relative/data", "", null, "/home/ann/.local/share/cooprush", "/home/ann/.local/state/cooprush")]
    [InlineData(null, null, null, "", null, null)]
    [InlineData(".", null, null, null, null, null)]
    [InlineData(null, "/xdg/data", null, null, null, null)]
    public void The_folders_follow_xdg_and_without_any_home_nothing_is_saved(
        string? home, string? xdgData, string? xdgState, string? passwordHome, string? data, string? state)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdgData, ["XDG_STATE_HOME"] = xdgState };

        var paths = EnginePaths.Resolve(null, k => env.GetValueOrDefault(k), () => passwordHome);

        Assert.Equal((data, state), (paths.DataFolder, paths.StateFolder));
        Assert.Equal(data is null, paths.Problem?.Contains("not saved", StringComparison.Ordinal) == true);
    }

    [Theory]
    [InlineData("/home/ann", null, "/home/ann/.config/cooprush")]
    [InlineData("/home/ann", "/xdg/config", "/xdg/config/cooprush")]
    [InlineData("/home/ann", "relative", "/home/ann/.config/cooprush")]
    [InlineData(null, null, null)]
    public void The_config_folder_follows_xdg(string? home, string? xdgConfig, string? config)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_DATA_HOME"] = "/d", ["XDG_STATE_HOME"] = "/s" };

        Assert.Equal(config, EnginePaths.Resolve(null, k => env.GetValueOrDefault(k), () => null).ConfigFolder);
    }

    [Fact]
    public void A_data_dir_on_the_command_line_holds_all_three()
    {
        var paths = EnginePaths.Resolve("/tmp/x", _ => null, () => null);

        Assert.Equal(("/tmp/x", "/tmp/x", "/tmp/x"), (paths.DataFolder, paths.StateFolder, paths.ConfigFolder));
    }
}
