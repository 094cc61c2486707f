using System.Diagnostics;
using CoopRush.Engine.Raylib;

namespace CoopRush.Desktop.Tests;

/// <summary>The built executable, started as a child process the way a player or a script starts it.</summary>
[Collection(WindowCollection.Name)]
public class ExecutableTests
{
    [Fact]
    public void Without_a_display_the_window_mode_says_to_use_headless_and_exits_3()
    {
        var (exit, _, stderr) = Start(["--frames", "1", "--data-dir", NewFolder()], withDisplay: false);
        Assert.Equal(3, exit);
        Assert.Contains("--headless", stderr, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_start_up_scene_screenshot_is_a_lit_coloured_picture()
    {
        var folder = NewFolder();
        var shot = Path.Combine(folder, "shot.png");
        var (exit, _, stderr) = Start(["--frames", "90", "--screenshot", shot, "--data-dir", folder, "--seed", "1"]);
        Assert.True(exit == 0, stderr);
        var picture = PictureFiles.Load(shot);
        Assert.NotNull(picture);
        Assert.True(Pixels.DistinctColours(picture) > 100, "the picture is nearly uniform");
        Assert.True(Pixels.Find(picture, (r, g, b) => g > r + 40 && g > b + 40).Count > 10_000, "no lit grass");
        Assert.True(Pixels.Find(picture, (r, g, b) => r > 150 && g < 90 && b < 90).Count > 100, "no red figure");
        Assert.True(Pixels.Find(picture, (r, g, b) => b > 150 && r < 90).Count > 100, "no blue figure");
    }

    [DisplayTheory]
    [InlineData("{\"width\": 800, \"height\": 600}", 800, 600, false)]
    [InlineData("{\"width\": 3, \"height\": 600}", 1280, 720, true)]
    [InlineData("not json at all", 1280, 720, true)]
    public void The_window_opens_at_its_remembered_size_and_a_bad_file_gives_the_default(string file, int width, int height, bool logged)
    {
        var folder = NewFolder();
        File.WriteAllText(Path.Combine(folder, "window.json"), file);
        var shot = Path.Combine(folder, "shot.png");
        var (exit, _, stderr) = Start(["--frames", "3", "--screenshot", shot, "--data-dir", folder]);
        Assert.True(exit == 0, stderr);
        var picture = PictureFiles.Load(shot);
        Assert.Equal((width, height), (picture!.Width, picture.Height));
        Assert.Equal(logged, File.ReadAllText(Path.Combine(folder, "cooprush.log")).Contains("window size", StringComparison.Ordinal));
        Assert.Contains($"\"width\": {width}", File.ReadAllText(Path.Combine(folder, "window.json")), StringComparison.Ordinal);
    }

    private static string NewFolder() => Directory.CreateTempSubdirectory("cooprush-exe-").FullName;

    private static (int Exit, string Stdout, string Stderr) Start(string[] args, bool withDisplay = true)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cooprush.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("cooprush did not exit");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
