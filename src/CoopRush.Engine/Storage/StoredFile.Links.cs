using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Storage;

// Which paths a save may write to, and moving a file from where an older build kept it.
public static partial class StoredFile
{
    /// <summary>
    /// Why a save must leave <paramref name="path"/> alone, or null when it may write there: nothing there yet, a regular
    /// file, or a symlink to a regular file owned by this user inside the home folder or the path's own folder.
    /// </summary>
    public static string? Refusal(string path)
    {
        if (!NativeFiles.Available)
        {
            return Look(path) switch
            {
                Presence.Folder => "a folder",
                Presence.NotRegular => "not a regular file (a pipe or a device)",
                _ => null,
            };
        }

        var here = NativeFiles.Stat(path, followLink: false);
        if (!here.Exists)
        {
            return null;
        }

        if (!here.IsLink)
        {
            return here.IsRegular ? null : here.IsFolder ? "a folder" : "not a regular file (a device, a pipe or a socket)";
        }

        var there = NativeFiles.Stat(path, followLink: true);
        if (!there.Exists)
        {
            return "a symlink to nothing";
        }

        if (!there.IsRegular)
        {
            return there.IsFolder ? "a symlink to a folder" : "a symlink to something that is not a regular file (a device, a pipe or a socket)";
        }

        if (there.Owner != NativeFiles.UserId)
        {
            return "a symlink to another user's file";
        }

        var target = WriteTarget(path);
        return Inside(target, Path.GetDirectoryName(Path.GetFullPath(path))) || Inside(target, Home())
            ? null
            : "a symlink to a file outside the home folder and the game's own folder";
    }

    /// <summary>
    /// Moves a file an older build kept at <paramref name="from"/> to its place today, once: only when nothing is at
    /// <paramref name="to"/> yet. The new copy reaches the disk, with the old mode, before the old file goes, so a
    /// crash in between leaves both and loses nothing. False when the file is there and could not be moved.
    /// </summary>
    public static bool MoveOnce(string from, string to, EngineLog log)
    {
        if (Path.GetFullPath(from) == Path.GetFullPath(to) || Path.Exists(to) || (NativeFiles.Available && NativeFiles.Stat(to, followLink: false).Exists) ||
            Look(from) != Presence.File)
        {
            return true;
        }

        try
        {
            var mode = ModeOf(from);
            WriteAtomically(to, ReadAll(from, 64L * 1024 * 1024));
            if (mode is { } m && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(to, m);
            }

            File.Delete(from);
            log.Info($"Moved {from} to {to}, where this version keeps it");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warn($"Could not move {from} to {to} ({e.Message.TrimEnd('.')}); it stays where it is");
            return false;
        }
    }

    private static bool Inside(string path, string? folder)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return false;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    private static string? Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? home : NativeFiles.PasswordHome();
    }
}
