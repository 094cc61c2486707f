/*
 * Publishes two programs, launches them as child processes and reads what they report, so nothing
 * is timed inside this process. Run publishes both into a temporary folder, launches each once
 * untimed, then collects launch times in alternation and compares their medians. Launch takes a
 * time by watching the child's standard error for a marker line, so both programs have to print
 * it. A last, longer game run writes its frame times to a file, which FirstMatchFrames reduces to
 * a worst and a median frame. The result goes to standard output, while progress and diagnostics
 * go to standard error.
 */
using System.Diagnostics;
using System.Globalization;

namespace CoopRush.Bench;

/// <summary>
/// The published game from launch to its first frame on screen, against a bare Raylib-cs program published the
/// same way, launched in turns; then one published run through its first match, whose frames are timed.
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// An odd count makes each median one real launch, the third of five sorted times, instead of
    /// an average of two.
    /// </summary>
    private const int Pairs = 5;
    private const string FirstFrame = "First frame on screen";

    // The match scene's name and its length of play in game seconds.
    private const string MatchScene = "SampleScene";
    private const double PlaySeconds = 60.0;

    /// <summary>
    /// Returns 2 without a display, 1 when either publish fails and 0 once the result is printed; a
    /// launch that fails or never draws throws instead.
    /// </summary>
    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup needs a display: run it under xvfb-run");
            return 2;
        }

        var root = RepositoryRoot();
        var work = Directory.CreateTempSubdirectory("cooprush-startup-").FullName;
        try
        {
            var game = Publish(root, "src/CoopRush/CoopRush.csproj", Path.Combine(work, "game"), "cooprush");
            var bare = Publish(root, "bench/CoopRush.BareWindow/CoopRush.BareWindow.csproj", Path.Combine(work, "bare"), "bare-window");
            if (game is null || bare is null)
            {
                return 1;
            }

            var ours = new List<double>();
            var bares = new List<double>();
            // One of each first, untimed: the disk cache holds both from then on.
            Launch(game, GameArgs(work, "--frames", "2"));
            Launch(bare, []);
            // Alternating the two programs spreads a slow spell of the machine over both lists, so
            // it distorts the ratio less than two separate blocks would.
            for (var i = 0; i < Pairs; i++)
            {
                ours.Add(Launch(game, GameArgs(work, "--frames", "2")));
                bares.Add(Launch(bare, []));
            }

            var frameFile = Path.Combine(work, "frames.txt");
            Launch(game, GameArgs(work, "--layout", "Open Farm", "--autoplay", "--frames", "4500", "--frame-times", frameFile), TimeSpan.FromMinutes(4));
            var (worst, median) = FirstMatchFrames(File.ReadAllLines(frameFile));

            // Medians keep a single slow launch out of the ratio: 0.6 s against 0.4 s prints 1.50,
            // whatever the slowest of the five took.
            var x = Median(ours);
            var y = Median(bares);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup ratio {x / y:0.00} (ours {x:0.000} s, bare {y:0.000} s); first match worst frame {worst:0.0} ms (median {median:0.0} ms)"));
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>The worst and the median frame from the one before the match clock first runs to the end of its play.</summary>
    internal static (double Worst, double Median) FirstMatchFrames(IEnumerable<string> lines)
    {
        var frames = new List<(double Ms, float Scale, string Scene)>();
        foreach (var line in lines)
        {
            // The limit of four keeps a scene name with spaces whole in the last part. The first
            // part is not used, and a line with fewer than four parts is skipped.
            var parts = line.Split(' ', 4);
            if (parts.Length == 4)
            {
                frames.Add((double.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture), parts[3]));
            }
        }

        var first = frames.FindIndex(f => f.Scene == MatchScene && f.Scale > 0f);
        if (first < 0)
        {
            throw new InvalidOperationException("the run never reached the match's play");
        }

        var play = new List<double>();
        var played = 0.0;
        // Play time is frame time multiplied by the time scale: 20 ms at scale 0.5 adds 0.01 s,
        // and a frame at scale 0 is listed but adds nothing. Leaving the scene ends the stretch
        // early.
        for (var i = Math.Max(0, first - 1); i < frames.Count && frames[i].Scene == MatchScene && played < PlaySeconds; i++)
        {
            play.Add(frames[i].Ms);
            played += frames[i].Ms / 1000.0 * frames[i].Scale;
        }

        // Where the worst frame fell tells a compile freeze at "GO !" from a busy machine's hiccup.
        var worst = play.IndexOf(play.Max());
        var atGo = play.Take(60).Max();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worst frame {worst} frames after the one before GO; worst of the first second of play {atGo:0.0} ms"));
        return (play.Max(), Median(play));
    }

    /// <summary>
    /// All game runs of one benchmark share the data folder inside the temporary one and the same
    /// seed; the caller's own arguments come last.
    /// </summary>
    private static string[] GameArgs(string work, params string[] more) =>
        ["--no-save", "--data-dir", Path.Combine(work, "data"), "--seed", "1", .. more];

    /// <summary>Seconds from the launch to the program's first-frame line; waits for it to exit.</summary>
    private static double Launch(string program, string[] args, TimeSpan? limit = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var seen = -1.0;
        // Standard output is drained in the background, since a child that fills that pipe would
        // block while this thread reads standard error.
        var stdout = p.StandardOutput.ReadToEndAsync();
        while (p.StandardError.ReadLine() is { } line)
        {
            // Only the first marker line sets the time; reading goes on afterwards so the child
            // can keep writing until it exits.
            if (seen < 0 && line.Contains(FirstFrame, StringComparison.Ordinal))
            {
                seen = clock.Elapsed.TotalSeconds;
            }
        }

        if (!p.WaitForExit(limit ?? TimeSpan.FromMinutes(1)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not exit");
        }

        _ = stdout.Result;
        return seen >= 0 ? seen : throw new InvalidOperationException($"{program} exited {p.ExitCode} without drawing a frame");
    }

    /// <summary>
    /// Returns the path of the published executable, or null after printing the captured build
    /// output, which stays hidden on success.
    /// </summary>
    private static string? Publish(string root, string project, string output, string name)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in (string[])["publish", project, "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo", "-v", "quiet"])
        {
            psi.ArgumentList.Add(a);
        }

        Console.Error.WriteLine($"Publishing {project} ...");
        using var p = Process.Start(psi)!;
        var said = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine(said);
            return null;
        }

        return Path.Combine(output, name);
    }

    /// <summary>
    /// Climbs from the benchmark's own binaries to the nearest folder holding the solution file, so
    /// the working directory doesn't matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CoopRush.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("CoopRush.slnx not found above " + AppContext.BaseDirectory);
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, leaving the caller's frame order intact. Four values average the ones at
        // index 1 and 2.
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2.0;
    }
}
