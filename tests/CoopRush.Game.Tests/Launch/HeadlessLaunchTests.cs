/*
 * Runs the launcher as a whole, without a window, and judges it by its exit code and by what it
 * leaves in its data folder. Each test gets a temporary folder of its own, passed as DataDir and
 * deleted afterwards. A damaged settings file or an unknown scene must not stop a run, while an
 * unknown layout must end it with code 2.
 */
namespace CoopRush.Game.Tests.Launch;

public sealed class HeadlessLaunchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cooprush-launch-").FullName;

    /// <summary>
    /// Deletes recursively, because the runs leave settings and log files in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_leaves_the_settings_file_and_a_log()
    {
        var code = Launcher.Run(new LaunchOptions { Headless = true, Frames = 600, DataDir = _dir, Seed = 3 });

        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(_dir, "settings.json")));
        Assert.Contains("Random seed 3", File.ReadAllText(Path.Combine(_dir, "cooprush.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_settings_file_is_kept_aside_and_the_run_goes_on()
    {
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, "{ broken");

        var code = Launcher.Run(new LaunchOptions { Headless = true, Frames = 10, DataDir = _dir, Seed = 3 });

        Assert.Equal(0, code);
        // The name of the kept copy ends in a part that varies, so it is found by pattern. Single
        // also fails if more than one copy was made.
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal("{ broken", File.ReadAllText(aside));
        // The settings file is back under its usual name with readable content, so the next run
        // does not meet the damaged text again.
        Assert.Contains("\"entries\"", File.ReadAllText(settings), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_start_scene_falls_back_to_the_start_up_scene()
    {
        var code = Launcher.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = _dir, Scene = "NoSuchScene" });

        Assert.Equal(0, code);
        Assert.Contains("Scene 'NoSuchScene' is not in the build", File.ReadAllText(Path.Combine(_dir, "cooprush.log")), StringComparison.Ordinal);
    }
    [Fact]
    public void An_unknown_layout_lists_the_known_ones_and_exits_2()
    {
        var error = new StringWriter();
        // Console.Error belongs to the whole process. It is put back in the finally block so that
        // a throwing run does not leave later output going to this writer.
        var before = Console.Error;
        int code;
        try
        {
            Console.SetError(error);
            code = Launcher.Run(new LaunchOptions { Headless = true, Matches = 1, DataDir = _dir, Layout = "Moon Base" });
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(2, code);
        Assert.Contains("Moon Base", error.ToString(), StringComparison.Ordinal);
        Assert.All(Game.Match.MatchScene.LayoutNames, n => Assert.Contains("\"" + n + "\"", error.ToString(), StringComparison.Ordinal));
        // With no settings file written, the refusal came before the run got as far as saving
        // anything.
        Assert.False(File.Exists(Path.Combine(_dir, "settings.json")));
    }
}
