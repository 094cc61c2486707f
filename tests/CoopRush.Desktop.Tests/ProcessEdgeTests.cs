using System.Diagnostics;
using static CoopRush.Desktop.Tests.ExecutableTests;

namespace CoopRush.Desktop.Tests;

/// <summary>The executable at the edges of its process: streams, limits, signals, displays, folders and arguments it cannot trust.</summary>
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ProcessEdgeTests
{
    // A name after "@" is an argument like any other, never a file of more arguments to read (a pipe would hang the start).
    [Theory]
    [InlineData("file")]
    [InlineData("fifo")]
    public void An_at_sign_argument_is_not_read_as_a_file_of_arguments(string kind)
    {
        var folder = NewFolder();
        var responses = Path.Combine(folder, "args");
        if (kind == "file")
        {
            File.WriteAllText(responses, "--headless --frames 1");
        }
        else
        {
            Run("mkfifo", responses);
        }

        var (exit, _, stderr) = Start(["@" + responses, "--headless", "--frames", "1", "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(2, exit);
        Assert.Contains($"Unrecognized command or argument '@{responses}'", stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));
    }

    // Each stream closed or on a full device (a private node made here): the run ends as the README says, and saves.
    [Theory]
    [InlineData(">&-", 7)]
    [InlineData(">FULL", 7)]
    [InlineData("2>&-", 0)]
    [InlineData("2>FULL", 0)]
    [InlineData("2>&- >&-", 7)]
    public void A_closed_or_full_standard_stream_never_crashes_the_run_and_the_progress_is_saved(string redirect, int code)
    {
        var folder = NewFolder();
        var full = Path.Combine(folder, "full");
        Run("mknod", full, "c", "1", "7");
        var data = Path.Combine(folder, "data");

        var (exit, _, stderr) = StartShell($"exec \"$@\" {redirect.Replace("FULL", full, StringComparison.Ordinal)}", ["--headless", "--matches", "2", "--seed", "1", "--data-dir", data]);

        Assert.True(exit == code, $"exit {exit}: {stderr}");
        Assert.Contains("GamePlayCount", File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(data, "cooprush.log"));
        Assert.Equal(code == 7, log.Contains("Standard output cannot take the match reports", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", stderr + log, StringComparison.Ordinal);
    }

    // A soft limit is raised toward the hard one; a hard limit too low is said plainly, before anything is touched.
    [Theory]
    [InlineData("ulimit -Sn 64", 0)]
    [InlineData("ulimit -n 96", 9)]
    public void A_small_open_file_limit_is_raised_or_refused_with_its_own_code(string limit, int code)
    {
        var folder = NewFolder();

        var (exit, stdout, stderr) = StartShell($"{limit} && exec \"$@\"", ["--headless", "--matches", "1", "--seed", "1", "--data-dir", folder]);

        Assert.True(exit == code, $"exit {exit}: {stderr}");
        if (code == 0)
        {
            Assert.StartsWith("{\"match\": 1", stdout, StringComparison.Ordinal);
            Assert.Contains("GamePlayCount", File.ReadAllText(Path.Combine(folder, "settings.json")), StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("ulimit -n", stderr, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
    }

    [Fact]
    public void A_relative_data_dir_in_a_working_folder_that_is_gone_is_a_command_line_error()
    {
        var folder = NewFolder();
        var gone = Path.Combine(folder, "gone");

        var (exit, _, stderr) = StartShell($"mkdir '{gone}' && cd '{gone}' && rmdir '{gone}' && exec \"$@\"", ["--headless", "--frames", "2", "--data-dir", "relative"]);

        Assert.True(exit == 2, $"exit {exit}: {stderr}");
        Assert.Contains("Give a full path", stderr, StringComparison.Ordinal);
    }

    // A folder a run under sudo left to root: this user may lock it but not save in it.
    [RootFact]
    public void A_data_folder_this_user_cannot_write_in_is_said_as_cannot_save_here_with_its_own_code()
    {
        Assert.True(Environment.UserName == "root", "this test starts the game as another user, so it runs as root");
        var folder = NewFolder();
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        Directory.CreateDirectory(Path.Combine(folder, "data"));

        var (exit, stdout, stderr) = StartShell(
            "exec setpriv --reuid=65534 --regid=65534 --clear-groups \"$@\"", ["--headless", "--matches", "1", "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(exit == 6, $"exit {exit}: {stderr}");
        Assert.Contains("Cannot save here", stderr, StringComparison.Ordinal);
        Assert.Empty(stdout);
    }

    // The settings file is not one the game may write: the run plays, leaves it as it is, and does not pass for one that saved.
    [Theory]
    [InlineData("a link to nothing")]
    [InlineData("a folder")]
    public void A_headless_run_whose_settings_cannot_be_saved_ends_with_cannot_save_here(string what)
    {
        var folder = NewFolder();
        var settings = Path.Combine(folder, "settings.json");
        if (what == "a folder")
        {
            Directory.CreateDirectory(settings);
        }
        else
        {
            File.CreateSymbolicLink(settings, Path.Combine(folder, "nowhere.json"));
        }

        var (exit, stdout, stderr) = Start(["--headless", "--matches", "1", "--seed", "1", "--data-dir", folder]);

        Assert.True(exit == 6, $"exit {exit}: {stderr}");
        Assert.StartsWith("{\"match\": 1", stdout, StringComparison.Ordinal);
        Assert.Contains("Cannot save here", stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "nowhere.json")));
    }

    // A server that accepts the connection and then says nothing: the check gives up, as with no display at all.
    [Fact]
    public void An_x_server_that_never_answers_counts_as_no_display()
    {
        using var listener = SilentXServer(out var display);
        var held = new List<System.Net.Sockets.Socket>();
        listener.BeginAccept(a => held.Add(listener.EndAccept(a)), null);

        var (exit, _, stderr) = Start(["--frames", "1", "--data-dir", NewFolder()], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(exit == 3, $"exit {exit}: {stderr}");
        Assert.Contains($"The X display {display} took the connection but did not answer", stderr, StringComparison.Ordinal);
        held.ForEach(s => s.Dispose());
    }

    // A stop asked for in the middle of the matches: saved, no error lines, and its own code for scripts.
    [Fact]
    public async Task A_termination_signal_during_headless_matches_is_a_stop_not_a_failure()
    {
        var folder = NewFolder();

        var (exit, stdout, rest) = await TerminateOnceSeen(["--headless", "--matches", "50", "--data-dir", folder, "--seed", "1"], "Loaded scene 'SampleScene'");

        Assert.True(exit == 8, $"exit {exit}: {rest}");
        Assert.DoesNotContain("Error", rest, StringComparison.Ordinal);
        Assert.Contains("GamePlayCount", File.ReadAllText(Path.Combine(folder, "settings.json")), StringComparison.Ordinal);
        Assert.DoesNotContain(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.StartsWith("{\"match\"", StringComparison.Ordinal));
    }

    // The first start of this version after an older one: the save moves from the data folder to the config folder,
    // the window size to the state folder, and nothing in them is lost.
    [Fact]
    public void A_save_in_the_old_folder_moves_where_a_linux_player_looks_with_nothing_lost()
    {
        var home = NewFolder();
        var old = Directory.CreateDirectory(Path.Combine(home, ".local", "share", "cooprush")).FullName;
        File.WriteAllText(Path.Combine(old, "settings.json"), """
            {"version": 1, "entries": {"TotalCoins": {"kind": "float", "value": 2500}, "CharacterProp4": {"kind": "int", "value": 1},
             "SelectedPropIndex": {"kind": "int", "value": 4}, "SetProfile": {"kind": "int", "value": 1}, "PlayerName": {"kind": "string", "value": "Zo\u00EB"}}}
            """);
        File.WriteAllText(Path.Combine(old, "window.json"), "{\"width\": 800, \"height\": 600}");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null };

        var (exit, _, stderr) = Start(["--headless", "--frames", "5"], env);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var settings = File.ReadAllText(Path.Combine(home, ".config", "cooprush", "settings.json"));
        Assert.Contains("\"Zoë\"", settings, StringComparison.Ordinal);
        Assert.Matches("\"TotalCoins\": \\{\\s*\"kind\": \"float\",\\s*\"value\": 2500", settings);
        Assert.Matches("\"CharacterProp4\": \\{\\s*\"kind\": \"int\",\\s*\"value\": 1", settings);
        Assert.Matches("\"SelectedPropIndex\": \\{\\s*\"kind\": \"int\",\\s*\"value\": 4", settings);
        Assert.Equal("{\"width\": 800, \"height\": 600}", File.ReadAllText(Path.Combine(home, ".local", "state", "cooprush", "window.json")));
        Assert.True(File.Exists(Path.Combine(home, ".local", "state", "cooprush", "cooprush.log")));
        Assert.False(File.Exists(Path.Combine(old, "settings.json")));
        Assert.False(File.Exists(Path.Combine(old, "window.json")));
    }

    private static System.Net.Sockets.Socket SilentXServer(out string display)
    {
        // X display N listens on TCP port 6000 + N: take the first free one above the usual displays.
        for (var n = 500; ; n++)
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 6000 + n));
                socket.Listen();
                display = $"127.0.0.1:{n}";
                return socket;
            }
            catch (System.Net.Sockets.SocketException) when (n < 600)
            {
                socket.Dispose();
            }
        }
    }
}
