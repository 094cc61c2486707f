/*
 * Checks on a real Linux file system which targets StoredFile agrees to write, and that a refusal
 * changes nothing. The constructor makes a game folder and an outside folder under a fresh temp
 * root, Make puts one kind of node there, and Describe takes a snapshot to compare before and
 * after the calls. Two further tests cover a permitted write through a link and the tidying of
 * leftover temp files. The device and other-user cases need root, because mknod and chown do.
 */
using System.Diagnostics;
using System.Net.Sockets;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Tests.Storage;

/// <summary>What a save or a record may write to: only regular files of this user's, in the home folder or the file's own folder.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoredFileKindsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cooprush-kinds-").FullName;
    /// <summary>
    /// Holds the bound sockets open until Dispose, so a socket node still has its owner while the
    /// test runs.
    /// </summary>
    private readonly List<Socket> _sockets = [];

    public StoredFileKindsTests()
    {
        // Both folders must exist first: Make, the links and the temp-file search use them without
        // creating them.
        Directory.CreateDirectory(Game);
        Directory.CreateDirectory(Outside);
    }

    private string Game => Path.Combine(_root, "game");

    private string Outside => Path.Combine(_root, "outside");

    public void Dispose()
    {
        foreach (var socket in _sockets)
        {
            socket.Dispose();
        }

        // The recursive delete removes links themselves and does not follow them.
        Directory.Delete(_root, recursive: true);
    }

    // Each thing a stored file's path may lead to that is not ours; every node is made here, in a temp folder.
    [Theory]
    [InlineData("a character device", true)]
    [InlineData("a character device", false)]
    [InlineData("a block device", true)]
    [InlineData("a pipe", true)]
    [InlineData("a socket", true)]
    [InlineData("a socket", false)]
    [InlineData("a folder", true)]
    [InlineData("nothing", true)]
    [InlineData("another user's file", true)]
    [InlineData("a file outside the home and game folders", true)]
    public void A_save_or_a_record_leaves_what_is_not_ours_untouched(string what, bool throughLink)
    {
        // With throughLink the node stays at "target" and stored.json links to it. Otherwise the
        // node itself is renamed to stored.json, so target must follow it for the snapshots to
        // look at the right place.
        var target = Make(what);
        var path = Path.Combine(Game, "stored.json");
        if (throughLink)
        {
            File.CreateSymbolicLink(path, target);
        }
        else
        {
            File.Move(target, path);
            target = path;
        }

        // For "nothing" this is "missing", so a write that created the link's target would show up
        // as a difference.
        var before = Describe(target);

        Assert.NotNull(StoredFile.Refusal(path));
        Assert.Throws<RefusedFileException>(() => StoredFile.WriteAtomically(path, "{}"u8));
        Assert.Throws<RefusedFileException>(() => StoredFile.AppendRecord(path, "{}"));

        Assert.Equal(before, Describe(target));
        // Replacing the path by a rename would turn the link into a regular file, which the
        // target's snapshot alone would not reveal.
        Assert.Equal(throughLink, new FileInfo(path).LinkTarget is not null);
        // Both folders are searched, since a temp file could be left beside the link or beside its
        // target.
        Assert.Empty(Directory.GetFiles(Game, "*.tmp*").Concat(Directory.GetFiles(Outside, "*.tmp*")));
    }

    [Fact]
    public void A_link_to_a_regular_file_of_ours_in_the_game_folder_is_written_through_and_keeps_its_mode()
    {
        var target = Path.Combine(Game, "real", "mine.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "old");
        // The mode is set explicitly because the one a new file gets depends on the process's
        // umask.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var path = Path.Combine(Game, "stored.json");
        File.CreateSymbolicLink(path, target);

        StoredFile.WriteAtomically(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        // The new text must arrive in the target while stored.json remains a link.
        Assert.NotNull(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void Stale_temps_are_tidied_only_by_our_own_names_and_only_in_our_own_folder()
    {
        var target = Path.Combine(Outside, "mine.json");
        File.WriteAllText(target, "{}");
        var path = Path.Combine(Game, "stored.json");
        // The link leads out of the game folder, so tidying beside the resolved target would
        // delete the last two names in notOurs.
        File.CreateSymbolicLink(path, target);
        string[] ours = [path + ".tmp", path + ".tmp-1234-5"];
        // The first two differ from our names only in the suffix: letters where the numbers go, or
        // an extra character after ".tmp".
        string[] notOurs = [path + ".tmp-abc", path + ".tmpx", target + ".tmp", target + ".tmp-1234-5"];
        foreach (var file in ours.Concat(notOurs))
        {
            File.WriteAllText(file, "someone's");
        }

        StoredFile.RemoveStaleTemps(path);

        Assert.All(ours, f => Assert.False(File.Exists(f), f));
        Assert.All(notOurs, f => Assert.True(File.Exists(f), f));
    }

    /// <summary>
    /// Returns the path where the node was made; for "nothing" no node exists there, which leaves
    /// the link dangling.
    /// </summary>
    private string Make(string what)
    {
        var at = Path.Combine(what == "a file outside the home and game folders" ? Outside : Game, "target");
        switch (what)
        {
            case "a character device":
                Run("mknod", at, "c", "1", "3");
                break;
            case "a block device":
                Run("mknod", at, "b", "7", "200");
                break;
            case "a pipe":
                Run("mkfifo", at);
                break;
            case "a socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(at));
                _sockets.Add(socket);
                break;
            case "a folder":
                Directory.CreateDirectory(at);
                break;
            case "nothing":
                break;
            case "another user's file":
                File.WriteAllText(at, "theirs");
                Run("chown", "65534:65534", at);
                break;
            // A new kind needs its own case above, since unmatched text ends here and gets a plain
            // file.
            default:
                var home = Environment.GetEnvironmentVariable("HOME") ?? "/nonexistent";
                // The case means nothing if the temp folder is under HOME. The added slash keeps a
                // home of /home/ann from matching /home/anna/x.
                Assert.False(at.StartsWith(Path.TrimEndingDirectorySeparator(home) + "/", StringComparison.Ordinal), "the temp folder lies inside HOME");
                File.WriteAllText(at, "elsewhere");
                break;
        }

        return at;
    }

    // The kind, owner, mode and contents of whatever is at the path, to see that nothing about it changed.
    private static string Describe(string path)
    {
        var kind = NativeFiles.Stat(path, followLink: true);
        if (!kind.Exists)
        {
            return "missing";
        }

        // Only regular files are read, because opening a pipe with no writer would block the test.
        var text = kind.IsRegular ? File.ReadAllText(path) : "";
        return $"{kind.IsRegular} {kind.IsFolder} {kind.Owner} {File.GetUnixFileMode(path)} {text}";
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        // A failed command stops the test here, before it can run against a node that was never
        // made.
        Assert.True(p.ExitCode == 0, $"{program} failed: a test that makes device nodes runs as root");
    }
}
