/*
 * Checks which links may be opened, how the opener program is started, and what the player is told
 * when that fails. The rule itself is tried on a table of links. The opener is then given either a
 * program path that does not exist or a shell script written by the test, and is judged by its
 * answer, the log and the toasts. The last test covers the share sheet, which reaches a link
 * opener that records its calls through the engine's services.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.Services;

public sealed class LinkTests
{
    /// <summary>
    /// A space inside a web address is allowed, but a line break or a missing host is not. Paths
    /// must start at the root, so neither a relative folder nor an option such as --help gets
    /// through to the program.
    /// </summary>
    [Theory]
    [InlineData("https://cooprush.example/privacy", true)]
    [InlineData("http://cooprush.example/a b&c=d", true)]
    [InlineData("/home/player/.local/share/cooprush", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://cooprush.example/", false)]
    [InlineData("--help", false)]
    [InlineData("relative/folder", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("https://cooprush.example/\nrm", false)]
    [InlineData("", false)]
    public void Only_web_addresses_and_absolute_local_paths_may_be_opened(string link, bool openable) =>
        Assert.Equal(openable, Links.IsOpenable(link, out _));

    [Fact]
    public void A_refused_link_starts_nothing_and_says_why_in_the_log()
    {
        using var log = new EngineLog(toConsole: false, keepLines: true);
        var toasts = new ToastBoard();
        // A program that does not exist: had the link got past the check, the attempt would show in a toast.
        var opener = new XdgLinkOpener(log, toasts, "/nonexistent/xdg-open");

        Assert.False(opener.Open("javascript:alert(1)"));

        Assert.Contains(log.Lines, l => l.Contains("Link not opened: only http(s) addresses and local paths are opened", StringComparison.Ordinal));
        Assert.Empty(toasts.Toasts);
    }

    [Fact]
    public void Without_the_opener_program_the_link_goes_to_the_log_and_a_toast()
    {
        using var log = new EngineLog(toConsole: false, keepLines: true);
        var toasts = new ToastBoard();
        var opener = new XdgLinkOpener(log, toasts, "/nonexistent/xdg-open");

        Assert.False(opener.Open("https://cooprush.example/privacy"));

        // The log line carries the address so that it can be opened by hand; the toast is shorter
        // and must be the only one.
        Assert.Contains(log.Lines, l => l.Contains("open this yourself: https://cooprush.example/privacy", StringComparison.Ordinal));
        Assert.Equal(["Could not open https://cooprush.example/privacy"], toasts.Toasts.Select(t => t.Text));
    }

    [Fact]
    public async Task The_link_arrives_as_one_argument_and_a_second_open_while_the_first_runs_starts_nothing()
    {
        // The script needs a Unix shell and file modes, so on other systems the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var log = new EngineLog(toConsole: false, keepLines: true);
        var folder = Path.Combine(Path.GetTempPath(), "cooprush-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "opener");
        var gate = Path.Combine(folder, "gate");
        var seen = Path.Combine(folder, "seen");
        // Writes its arguments, one a line, chatters on its standard output as browsers do (more than a pipe holds),
        // then stays running until the test lets it end.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do echo \"$a\" >> '{seen}'; done\nyes chatter | head -c 200000\nwhile [ ! -e '{gate}' ]; do sleep 0.02; done\n");
        // A newly written file is not executable, and the opener could not start it without this.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var opener = new XdgLinkOpener(log, new ToastBoard(), script);
        // A shell would split this link at the space and act on &, ; and $(id). The script writes
        // one line per argument, so a single line equal to the link shows that it arrived whole.
        const string link = "https://cooprush.example/a b&c=d;$(id)";

        Assert.True(opener.Open(link));
        // The gate file does not exist yet, so the first program is still running. The second call
        // answers true all the same, but only adds a log line.
        Assert.True(opener.Open(link));
        File.WriteAllText(gate, "");
        // Waiting here makes sure that the script has ended before its output is read and its
        // folder deleted.
        await opener.LastOpen;

        Assert.Equal([link], File.ReadAllLines(seen));
        Assert.Contains(log.Lines, l => l.Contains("is already being opened", StringComparison.Ordinal));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_share_sheet_puts_the_text_on_the_clipboard_and_opens_the_pictures_folder_and_says_so_once_while_on_screen()
    {
        using var engine = TestEngine.Create();
        var share = new DesktopShareSheet(engine.Services, engine.Log, engine.Toasts);
        var folder = Path.Combine(Path.GetTempPath(), "cooprush-share-test");

        share.ShareImage(Path.Combine(folder, "ScreenShot.png"), "Come and play", "");
        share.ShareImage(Path.Combine(folder, "ScreenShot.png"), "Come and play", "");

        Assert.Equal("Come and play", engine.Services.Clipboard.GetText());
        // The picture's folder is opened, not the picture, and it is opened for both shares. Only
        // the toast is held back the second time, since the first is still on screen with no step
        // in between.
        Assert.Equal([folder, folder], ((RecordingLinkOpener)engine.Services.Links).Opened);
        Assert.Equal([DesktopShareSheet.SharedToast], engine.Toasts.Toasts.Select(t => t.Text));
    }
}
