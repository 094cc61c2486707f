/*
 * Starts the built cooprush.dll through dotnet as a child process and judges it from outside: by
 * its exit code, its two output streams, the files it leaves and the pixels of its screenshots.
 * Start and StartShell prepare a process and pass it to Wait, which collects both streams and sets
 * a time limit. TerminateOnceSeen reads the log line by line instead, because it has to send a
 * signal at a known point. Each test works in a new folder of its own, given as --data-dir, so
 * settings and locks of one test cannot reach another.
 */
using System.Diagnostics;
using System.Text.Json;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Storage;

namespace CoopRush.Desktop.Tests;

/// <summary>The built executable, started as a child process the way a player or a script starts it.</summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ExecutableTests
{
    // Each display the window library cannot use: none, a DISPLAY with no server behind it, only Wayland.
    [Theory]
    [InlineData(null, null, "No display")]
    [InlineData(":1999", null, "Cannot connect to the X display :1999")]
    [InlineData(null, "wayland-0", "Only a Wayland display")]
    public void Without_a_usable_display_the_window_mode_says_why_and_exits_3(string? display, string? wayland, string why)
    {
        // Start removes a variable whose value is null here. Both are named in each row because
        // the child would otherwise inherit the tester's own display, and the row would test the
        // wrong case.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var (exit, _, stderr) = Start(["--frames", "1", "--data-dir", NewFolder()], env);
        // 3 is the code the help text lists for a window without a display.
        Assert.Equal(3, exit);
        Assert.Contains(why, stderr, StringComparison.Ordinal);
        Assert.Contains("graphical desktop session", stderr, StringComparison.Ordinal);
        // Headless runs no game a player can play: it is not offered as a way out.
        Assert.DoesNotContain("--headless", stderr, StringComparison.Ordinal);
    }

    // One row per mistake a command line can make; none of them may start the game or touch the data folder.
    [Theory]
    [InlineData(0, "Usage:", "--headless", "--help")]
    [InlineData(0, "Usage:", "--headless", "--frames", "5", "-h")]
    [InlineData(0, "Usage:", "-h", "--headless")]
    [InlineData(0, "Usage:", "--matches", "2", "-?")]
    [InlineData(0, "\"Catch\":[\"E\",\"J\",\"Enter\"]", "--list-controls")]
    [InlineData(2, "--matches works only with --headless", "--matches", "1")]
    [InlineData(2, "--screenshot needs the window", "--headless", "--screenshot", "shot.png")]
    [InlineData(2, "ending in .png", "--screenshot", "shot.jpg")]
    [InlineData(2, "0 or more", "--headless", "--frames", "-1")]
    [InlineData(2, "--seed expects a whole number (not 'abc')", "--headless", "--seed", "abc")]
    [InlineData(2, "--frames expects a whole number (not '2.5')", "--headless", "--frames", "2.5")]
    [InlineData(2, "--guests expects a whole number (not 'two')", "--headless", "--guests", "two")]
    [InlineData(2, "--matches expects a whole number (not '99999999999')", "--headless", "--matches", "99999999999")]
    [InlineData(0, "CoopRush ", "--version")]
    [InlineData(0, "(commit ", "--headless", "--version")]
    [InlineData(2, "Unrecognized command or argument '--bogus'", "--headless", "--bogus")]
    [InlineData(2, "--guests works only with --headless", "--guests", "1")]
    [InlineData(2, "--guests takes 0 to 3 (not 4)", "--headless", "--guests", "4")]
    [InlineData(2, "--guests takes 0 to 3 (not -1)", "--headless", "--guests", "-1")]
    [InlineData(2, "--host and --join exclude each other", "--headless", "--host", "--join", "127.0.0.1")]
    [InlineData(2, "--host takes a port from 0 to 65535 (not 70000)", "--headless", "--host", "70000")]
    [InlineData(2, "--remotes takes 0 to 3, and only with --host", "--headless", "--remotes", "2")]
    [InlineData(2, "--remotes takes 0 to 3, and only with --host", "--headless", "--host", "0", "--remotes", "4")]
    [InlineData(2, "--join: '99999' is not a port", "--headless", "--join", "127.0.0.1:99999")]
    [InlineData(2, "--net-latency takes 0 to 5000 ms", "--headless", "--host", "0", "--net-loss", "101")]
    [InlineData(2, "Known layouts: \"Open Farm\", \"Fence Yard\", \"Windmill\", \"Paint Factory\"", "--headless", "--layout", "Moon Base")]
    public void A_command_line_row_exits_with_its_code_and_leaves_the_data_folder_alone(int code, string said, params string[] args)
    {
        var folder = NewFolder();
        // The display variables are removed, so a row that slipped past the checks could not open
        // a window on the tester's screen. The folder is added to every row, which lets the last
        // assertion see whether the run wrote anything.
        var (exit, stdout, stderr) = Start([.. args, "--data-dir", folder], noDisplay: true);
        // Assert.True with stderr as its message, rather than Assert.Equal, so that a failing row
        // shows what the game said.
        Assert.True(code == exit, stderr);
        // An answer that was asked for, such as help or the version, goes to standard output with
        // code 0; a refusal goes to standard error.
        Assert.Contains(said, code == 0 ? stdout : stderr, StringComparison.Ordinal);
        // Said in words: no .NET type names.
        Assert.DoesNotContain("System.", stderr, StringComparison.Ordinal);
        // Empty means no log and no settings file either, so the run ended before it touched its
        // data.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>
    /// Scripts read the report from standard output, so a single log line there would break them.
    /// The log has to go to standard error.
    /// </summary>
    [Fact]
    public void A_headless_report_prints_only_its_json_lines_on_standard_output()
    {
        var folder = NewFolder();
        var (exit, stdout, stderr) = Start(["--headless", "--matches", "1", "--seed", "3", "--data-dir", folder]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        // The split drops the empty piece after the last line break, so Single fails on any extra
        // line. Parsing that line then proves it is complete JSON.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var report = JsonDocument.Parse(line);
        // Matches are numbered from 1 in the report.
        Assert.Equal(1, report.RootElement.GetProperty("match").GetInt32());
        Assert.Contains("Random seed 3", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The test process plays the first copy by taking the folder's lock itself, then starts the
    /// game twice against it.
    /// </summary>
    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_exits_4_or_runs_without_saving_when_asked()
    {
        var folder = NewFolder();
        // Held until the end of the method, so both runs below meet a folder in use. If it were
        // released earlier, the first run would have no reason to exit with 4.
        using var held = FolderLock.TryTake(folder, out _, out _);
        Assert.NotNull(held);

        var (exit, _, stderr) = Start(["--headless", "--frames", "5", "--data-dir", folder]);
        Assert.Equal(4, exit);
        Assert.Contains("Another copy of CoopRush is using the data folder", stderr, StringComparison.Ordinal);
        // The refusal has to name the way out that the second run then takes.
        Assert.Contains("--no-save", stderr, StringComparison.Ordinal);

        (exit, _, stderr) = Start(["--headless", "--frames", "5", "--no-save", "--data-dir", folder]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        // The lock is still held at this point, so this also shows that the lock leaves no entry
        // inside the data folder.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>
    /// An exit code of 0 does not prove that anything was drawn, so the saved picture is read back
    /// and its pixels are counted by colour. The counts are lower limits, not exact values, which
    /// leaves room for small differences in rendering.
    /// </summary>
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
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var picture = PictureFiles.Load(shot);
        Assert.NotNull(picture);
        // Rules out a blank or single-coloured window before the colours are looked at.
        Assert.True(Pixels.DistinctColours(picture) > 100, "the picture is nearly uniform");
        // Green must lead both other channels by more than 40: (90, 160, 70) counts as grass, a
        // grey (120, 120, 120) does not.
        Assert.True(Pixels.Find(picture, (r, g, b) => g > r + 40 && g > b + 40).Count > 10_000, "no lit grass");
        // The figures cover far less of the picture than the grass, so 100 pixels are enough here
        // and for the blue one below.
        Assert.True(Pixels.Find(picture, (r, g, b) => r > 150 && g < 90 && b < 90).Count > 100, "no red figure");
        Assert.True(Pixels.Find(picture, (r, g, b) => b > 150 && r < 90).Count > 100, "no blue figure");
    }

    /// <summary>
    /// Tells this layout from the others by its belts. A pixel such as (60, 62, 70) counts as
    /// rubber, being dark with red and green nearly equal; a dark brown (80, 50, 40) does not, as
    /// red and green are 30 apart.
    /// </summary>
    [DisplayFact]
    public void The_paint_factory_in_the_window_shows_its_dark_belts_on_the_grass()
    {
        var folder = NewFolder();
        var shot = Path.Combine(folder, "faces.png");
        var (exit, _, stderr) = Start(["--layout", "Paint Factory", "--frames", "300", "--screenshot", shot, "--data-dir", folder, "--seed", "3"]);
        Assert.True(exit == 0, stderr);
        var picture = PictureFiles.Load(shot);
        Assert.NotNull(picture);
        Assert.True(Pixels.Find(picture, (r, g, b) => g > r + 40 && g > b + 40).Count > 10_000, "no lit grass");
        // The belts' rubber: dark, nearly grey, far more of it than a hen layout's shadows (some 15,000 pixels).
        Assert.True(Pixels.Find(picture, (r, g, b) => r < 90 && g < 90 && b < 100 && Math.Abs(r - g) < 16).Count > 40_000, "no belts");
        // Ties the picture to the scene it should show, so that dark pixels from some other screen
        // cannot pass for belts.
        Assert.Contains("Loaded scene 'SampleScene'", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the start-up screenshot test: here no settings.json is written first, so
    /// the game finds no profile and asks for one.
    /// </summary>
    [DisplayFact]
    public void A_fresh_data_folder_opens_the_profile_form_with_both_avatars_over_the_dimmed_home_screen()
    {
        var folder = NewFolder();
        var shot = Path.Combine(folder, "shot.png");
        var (exit, _, stderr) = Start(["--frames", "60", "--screenshot", shot, "--data-dir", folder, "--seed", "1"]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var picture = PictureFiles.Load(shot)!;
        // The card is found by its nearly white pixels, and the two avatars below by one colour
        // range each: (90, 200, 190) fits the first, (250, 150, 200) the second.
        Assert.True(Pixels.Find(picture, (r, g, b) => r > 245 && g > 240 && b > 220).Count > 50_000, "no form card");
        Assert.True(Pixels.Find(picture, (r, g, b) => r < 130 && g > 170 && b > 165).Count > 2_000, "no first avatar");
        Assert.True(Pixels.Find(picture, (r, g, b) => r > 240 && g is > 120 and < 180 && b > g + 25).Count > 2_000, "no second avatar");
        // An upper limit, unlike the checks before it: bright grass must be nearly gone. Grass of
        // (130, 200, 80) would count, but at half brightness it is (65, 100, 40) and fails both
        // the lead of green over red and the minimum for red.
        Assert.True(Pixels.Find(picture, (r, g, b) => g > r + 40 && g > b + 40 && r > 100).Count < 2_000, "the home screen is not dimmed");
    }

    /// <summary>
    /// The stored name mixes Latin, Hebrew and Han letters with one character that no font is
    /// expected to have. The log shows what became of each, so the test reads the log and not the
    /// picture.
    /// </summary>
    [DisplayFact]
    public void A_name_in_other_scripts_loads_the_glyphs_it_uses_and_shows_a_box_for_a_character_no_font_has()
    {
        var folder = NewFolder();
        File.WriteAllText(Path.Combine(folder, "settings.json"), """
            {"version": 1, "entries": {"SetProfile": {"kind": "int", "value": 1}, "PlayerName": {"kind": "string", "value": "Łucja שלום 李 𑜀"}}}
            """);
        var shot = Path.Combine(folder, "shot.png");
        var (exit, _, stderr) = Start(["--frames", "20", "--screenshot", shot, "--data-dir", folder]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var log = File.ReadAllText(Path.Combine(folder, "cooprush.log"));
        Assert.Contains("No font draws U+11700; it shows as a box", log, StringComparison.Ordinal);
        // The UI font has the Latin and Hebrew letters; the Han one comes from a fallback where the system has one.
        Assert.DoesNotContain("U+0141", log, StringComparison.Ordinal);
        // U+0141 above is the Ł and U+05E9 here the ש of the name. The log must not mention them,
        // as they need no fallback.
        Assert.DoesNotContain("U+05E9", log, StringComparison.Ordinal);
        // U+674E is the 李. The check asks only that the log names it, not which font was used.
        Assert.Contains("U+674E", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows show how much of a bad file is given up. A width of 3, a width written as text and
    /// broken JSON all lose the whole size, which becomes 1280 by 720. A width of 2000 loses only
    /// itself: the height of 600 is kept.
    /// </summary>
    [DisplayTheory]
    [InlineData("{\"width\": 800, \"height\": 600}", 800, 600, false)]
    [InlineData("{\"width\": 3, \"height\": 600}", 1280, 720, true)]
    [InlineData("not json at all", 1280, 720, true)]
    [InlineData("{\"width\": \"800\", \"height\": 600}", 1280, 720, true)]
    [InlineData("{\"width\": 16384, \"height\": 16384}", 1280, 720, true)]
    [InlineData("{\"width\": 2000, \"height\": 600}", 1280, 600, true)]
    public void The_window_opens_at_its_remembered_size_and_a_bad_file_gives_the_default(string file, int width, int height, bool logged)
    {
        var folder = NewFolder();
        File.WriteAllText(Path.Combine(folder, "window.json"), file);
        var shot = Path.Combine(folder, "shot.png");
        var (exit, _, stderr) = Start(["--frames", "3", "--screenshot", shot, "--data-dir", folder]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var picture = PictureFiles.Load(shot);
        // The screenshot has the size of the window, so it stands in for asking the window itself.
        Assert.Equal((width, height), (picture!.Width, picture.Height));
        // The log mentions the window size exactly when the file could not be used as it stood; a
        // good file passes in silence.
        Assert.Equal(logged, File.ReadAllText(Path.Combine(folder, "cooprush.log")).Contains("window size", StringComparison.Ordinal));
        // The size in use is written back at the end, so a bad file is replaced by a good one:
        // "not json at all" becomes a file with a width of 1280.
        Assert.Contains($"\"width\": {width}", File.ReadAllText(Path.Combine(folder, "window.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Sets two traps for saving by way of a temporary file. Renaming such a file onto window.json
    /// would replace the link by a plain file, and a fixed name ending in .tmp is already taken by
    /// a folder, beside the link and beside its target.
    /// </summary>
    [DisplayFact]
    public void The_window_size_is_saved_through_a_symlink_past_a_stale_temp_folder()
    {
        var folder = NewFolder();
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;
        var target = Path.Combine(elsewhere, "size.json");
        File.WriteAllText(target, "{\"width\": 800, \"height\": 600}");
        var link = Path.Combine(folder, "window.json");
        File.CreateSymbolicLink(link, target);
        Directory.CreateDirectory(link + ".tmp");
        Directory.CreateDirectory(target + ".tmp");

        var (exit, _, stderr) = Start(["--frames", "3", "--data-dir", folder]);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        // LinkTarget is null for an ordinary file, so this fails if the save replaced the link.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        // The line break at the end is the proof of a save: the test wrote the same text without
        // one.
        Assert.Equal("{\"width\": 800, \"height\": 600}\n", File.ReadAllText(target));
        Assert.DoesNotContain("window size", File.ReadAllText(Path.Combine(folder, "cooprush.log")), StringComparison.Ordinal);
        // No temporary file may stay behind next to the target. GetFiles skips folders, so the one
        // planted above does not count.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp-*"));
    }

    [DisplayFact]
    public void A_run_that_saves_nothing_opens_at_the_remembered_size_and_leaves_it_alone()
    {
        var folder = NewFolder();
        var state = Path.Combine(folder, "window.json");
        File.WriteAllText(state, "{\"width\": 800, \"height\": 600}");
        // The old date is a marker: writing the file again, even with the same content, would move
        // the year away from 2020.
        File.SetLastWriteTimeUtc(state, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var shot = Path.Combine(folder, "shot.png");

        // The screenshot is written in spite of --no-save because the command line asks for it by
        // name. It lands in the data folder, so the checks below go file by file instead of
        // expecting an empty folder.
        var (exit, _, stderr) = Start(["--frames", "3", "--no-save", "--screenshot", shot, "--data-dir", folder]);

        Assert.True(exit == 0, stderr);
        Assert.Equal((800, 600), (PictureFiles.Load(shot)!.Width, PictureFiles.Load(shot)!.Height));
        Assert.Equal(2020, File.GetLastWriteTimeUtc(state).Year);
        Assert.False(File.Exists(Path.Combine(folder, "settings.json")));
        Assert.False(File.Exists(Path.Combine(folder, "cooprush.log")));
    }

    // --no-save means nothing at all is written: no settings, no event files, even after a counted match.
    [Fact]
    public void A_run_without_saving_writes_nothing_to_the_data_folder()
    {
        var folder = NewFolder();
        var (exit, stdout, stderr) = Start(["--headless", "--matches", "1", "--seed", "2", "--no-save", "--data-dir", folder]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        // --no-save holds back files, not the report, which still arrives on standard output.
        Assert.StartsWith("{", stdout, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    // A logout or a kill sends SIGTERM: the run ends as Quit ends it, with its exit save, not mid-frame.
    [Fact]
    public async Task A_termination_signal_quits_cleanly_and_saves()
    {
        var folder = NewFolder();

        // Without --frames or --matches the run has no end of its own, so only the signal can stop
        // it. Waiting for "Loaded scene" makes sure that the game is running when the signal
        // arrives.
        var (exit, _, rest) = await TerminateOnceSeen(["--headless", "--data-dir", folder, "--seed", "1"], "Loaded scene");

        // 0 and not 8: the help text keeps 8 for a signal that cuts short a requested number of
        // matches, and none was requested here.
        Assert.True(exit == 0, $"exit {exit}: {rest}");
        Assert.Contains("SIGTERM received", rest, StringComparison.Ordinal);
        // The folder was new, so this file shows that the run saved.
        Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
    }

    /// <summary>Starts the game, sends it SIGTERM once its log has said <paramref name="seen"/>, and returns what it did after.</summary>
    internal static async Task<(int Exit, string Stdout, string StderrAfter)> TerminateOnceSeen(string[] args, string seen)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "cooprush.dll"), .. args])
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Started before the loop below, so that a child writing much to standard output cannot
        // block on a full pipe while only its log is being read.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string? line;
        // Ends at the line looked for or, with null, at the end of the log. The matching line is
        // used up here, so the text returned as StderrAfter begins after it.
        while ((line = await p.StandardError.ReadLineAsync()) is not null && !line.Contains(seen, StringComparison.Ordinal))
        {
        }

        // Null means the game closed its log without the expected words, so there is nothing to
        // signal.
        Assert.NotNull(line);
        // The kill program is used because Process.Kill sends SIGKILL on Linux, which a process
        // cannot handle, so the clean exit would never run.
        Run("kill", "-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Read to the end before waiting for the exit: a child blocked on a full pipe would never
        // get there.
        var rest = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "cooprush did not stop on SIGTERM");
        return (p.ExitCode, await stdout, rest);
    }

    /// <summary>
    /// For small helper programs: waits for the end and fails the test on any exit code but 0. The
    /// streams are not redirected, so an error message of the program shows up in the test's own
    /// output.
    /// </summary>
    internal static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} failed");
    }

    // The game started by sh, so a test can close or redirect its streams and set limits: "$@" is the game's command line.
    internal static (int Exit, string Stdout, string Stderr) StartShell(string script, string[] args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The argument after the script becomes $0, here "sh", and the rest become "$@", which
        // therefore starts with dotnet. Without that extra "sh", dotnet would be taken as $0 and
        // be missing from the command.
        foreach (var a in (string[])["-c", script, "sh", "dotnet", Path.Combine(AppContext.BaseDirectory, "cooprush.dll"), .. args])
        {
            psi.ArgumentList.Add(a);
        }

        // Leaves the child without an X display, even when the tests themselves run on one.
        psi.Environment.Remove("DISPLAY");
        return Wait(psi);
    }

    /// <summary>
    /// The name is unique and the folder starts empty, which the tests that expect an empty folder
    /// afterwards depend on.
    /// </summary>
    internal static string NewFolder() => Directory.CreateTempSubdirectory("cooprush-exe-").FullName;

    /// <summary>
    /// With noDisplay false the child inherits the environment unchanged. The parameter has no
    /// default, so a call with arguments alone goes to the other overload.
    /// </summary>
    private static (int Exit, string Stdout, string Stderr) Start(string[] args, bool noDisplay) =>
        Start(args, noDisplay ? new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null } : null);

    internal static (int Exit, string Stdout, string Stderr) Start(string[] args, Dictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cooprush.dll"));
        foreach (var a in args)
        {
            // ArgumentList passes each entry as one argument, so "Paint Factory" needs no quotes
            // in spite of its space.
            psi.ArgumentList.Add(a);
        }

        // The child's environment starts as a copy of the test's own, and this only changes the
        // names given. A null value removes the variable, which is not the same as setting it to
        // an empty text; a null dictionary changes nothing.
        foreach (var (name, value) in environment ?? [])
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        return Wait(psi);
    }

    /// <summary>
    /// The common end of Start and StartShell. Both streams of psi must be redirected, or reading
    /// them throws.
    /// </summary>
    internal static (int Exit, string Stdout, string Stderr) Wait(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        // Both reads begin before the wait. Reading one stream to its end first could hang, with
        // the child blocked on the full pipe of the other.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // The whole tree, because under StartShell the process started here is sh and the game
            // may be its child; killing sh alone could leave the game running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("cooprush did not exit");
        }

        // Result waits for the reads to finish, so text still in the pipes when the process ended
        // is not lost.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
