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
        // A player with a profile: the home screen shows without the first-run form over it.
        File.WriteAllText(Path.Combine(folder, "settings.json"), """
            {"version": 1, "entries": {"SetProfile": {"kind": "int", "value": 1}, "PlayerName": {"kind": "string", "value": "Ada"}}}
            """);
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

    [DisplayFact]
    public void A_fresh_data_folder_opens_the_profile_form_with_both_avatars_over_the_dimmed_home_screen()
    {
        var folder = NewFolder();
        var shot = Path.Combine(folder, "shot.png");
        var (exit, _, stderr) = Start(["--frames", "60", "--screenshot", shot, "--data-dir", folder, "--seed", "1"]);
        Assert.True(exit == 0, stderr);
        var picture = PictureFiles.Load(shot)!;
        Assert.True(Pixels.Find(picture, (r, g, b) => r > 245 && g > 240 && b > 220).Count > 50_000, "no form card");
        Assert.True(Pixels.Find(picture, (r, g, b) => r < 130 && g > 170 && b > 165).Count > 2_000, "no first avatar");
        Assert.True(Pixels.Find(picture, (r, g, b) => r > 240 && g is > 120 and < 180 && b > g + 25).Count > 2_000, "no second avatar");
        Assert.True(Pixels.Find(picture, (r, g, b) => g > r + 40 && g > b + 40 && r > 100).Count < 2_000, "the home screen is not dimmed");
    }

    [DisplayFact]
    public void A_name_in_other_scripts_loads_the_glyphs_it_uses_and_shows_a_box_for_a_character_no_font_has()
    {
        var folder = NewFolder();
        File.WriteAllText(Path.Combine(folder, "settings.json"), """
            {"version": 1, "entries": {"SetProfile": {"kind": "int", "value": 1}, "PlayerName": {"kind": "string", "value": "Łucja שלום 李 𑜀"}}}
            """);
        var shot = Path.Combine(folder, "shot.png");
        var (exit, _, stderr) = Start(["--frames", "20", "--screenshot", shot, "--data-dir", folder]);
        Assert.True(exit == 0, stderr);
        var log = File.ReadAllText(Path.Combine(folder, "cooprush.log"));
        Assert.Contains("No font draws U+11700; it shows as a box", log, StringComparison.Ordinal);
        // The UI font has the Latin and Hebrew letters; the Han one comes from a fallback where the system has one.
        Assert.DoesNotContain("U+0141", log, StringComparison.Ordinal);
        Assert.DoesNotContain("U+05E9", log, StringComparison.Ordinal);
        Assert.Contains("U+674E", log, StringComparison.Ordinal);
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
