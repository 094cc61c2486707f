/*
 * Tests how gamepad mapping lines are filtered, and that mappings from both outside sources get
 * into a running game. The first test calls GamepadMappings.Parse directly; the second starts the
 * game as a child process and reads its report on standard error.
 */
using System.Diagnostics;
using CoopRush.Engine.Raylib;

namespace CoopRush.Desktop.Tests;

public sealed class GamepadMappingTests : IDisposable
{
    private const string LinuxPad = "03000000aaaa0000bbbb000000010000,Test Pad,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftx:a0,lefty:a1,dpup:h0.1,dpdown:h0.4,dpleft:h0.8,dpright:h0.2,platform:Linux,";
    private const string WindowsPad = "03000000cccc0000dddd000000000000,Other Pad,a:b0,b:b1,platform:Windows,";

    private readonly string _folder = Directory.CreateTempSubdirectory("cooprush-pads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Comment and blank lines count as neither kept nor skipped, and a line that names no platform
    /// is kept. A line without any button field is skipped, like one whose field lacks its colon.
    /// </summary>
    [Theory]
    [InlineData(LinuxPad, 1, 0)]
    [InlineData("03000000aaaa0000bbbb000000010000,No Platform,a:b0", 1, 0)]
    [InlineData("# a comment\n\n" + LinuxPad + "\r\n", 1, 0)]
    [InlineData(WindowsPad, 0, 1)] // another platform's mapping
    [InlineData("xyz,Bad Guid,a:b0", 0, 1)]
    [InlineData("03000000aaaa0000bbbb000000010000,Only A Name", 0, 1)]
    [InlineData("03000000aaaa0000bbbb000000010000,Broken,a", 0, 1)]
    [InlineData("garbage", 0, 1)]
    public void Only_the_lines_that_map_a_pad_on_this_platform_are_kept(string text, int kept, int skipped)
    {
        var (mappings, dropped) = GamepadMappings.Parse(text);
        Assert.Equal(kept, mappings.Count);
        Assert.Equal(skipped, dropped);
    }

    [DisplayFact]
    public void Mappings_from_the_environment_and_the_config_folder_reach_the_window_library()
    {
        // The replaced digits give the file's pad another id than the one in the environment
        // variable. Each source holds one usable line and one to skip, hence the same counts in
        // both messages below.
        File.WriteAllText(Path.Combine(_folder, GamepadMappings.FileName), LinuxPad.Replace("aaaa", "eeee", StringComparison.Ordinal) + "\n" + WindowsPad + "\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "cooprush.dll"), "--frames", "5", "--data-dir", _folder, "--no-save"])
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment[GamepadMappings.EnvironmentVariable] = LinuxPad + "\nnot a mapping";
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; a full pipe would otherwise block the game
        // and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "cooprush did not exit");

        Assert.True(p.ExitCode == 0, stderr.Result);
        Assert.Contains($"Gamepad mappings: 1 added from {GamepadMappings.EnvironmentVariable}, 1 line(s) skipped", stderr.Result, StringComparison.Ordinal);
        Assert.Contains($"Gamepad mappings: 1 added from {Path.Combine(_folder, GamepadMappings.FileName)}, 1 line(s) skipped", stderr.Result, StringComparison.Ordinal);
        // The window library parsed what it was given without a complaint.
        Assert.DoesNotContain("GLFW: Error", stdout.Result + stderr.Result, StringComparison.Ordinal);
    }
}
