using Microsoft.Win32.SafeHandles;

namespace CoopRush.Engine.Storage;

/// <summary>
/// Reading and replacing the game's small files safely: a pipe, a device or a folder where a file should be is
/// reported, never waited on or written over; a symlink is written through only to a regular file of this user's
/// inside the home folder or the file's own folder; a save goes to a temporary file of its own with the old file's
/// mode, reaches the disk, replaces the old file by rename, and the rename itself is made durable.
/// </summary>
public static partial class StoredFile
{
    /// <summary>Our files are a few kilobytes; anything this big is not one of them.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static int s_counter;

    /// <summary>What is at a path, looked at without opening it for long.</summary>
    public enum Presence
    {
        Missing,
        File,
        Folder,
        NotRegular,
    }

    /// <summary>
    /// A free name beside <paramref name="path"/> for keeping an unreadable file of ours whole:
    /// "NAME.corrupt-&lt;UTC time&gt;", with "~N" after it when that is taken.
    /// </summary>
    public static string AsideName(string path, DateTimeOffset now)
    {
        var aside = $"{path}.corrupt-{now.UtcDateTime.ToString("yyyyMMddTHHmmssZ", System.Globalization.CultureInfo.InvariantCulture)}";
        var name = aside;
        for (var n = 1; Path.Exists(name); n++)
        {
            name = $"{aside}~{n}";
        }

        return name;
    }

    /// <summary>Where a record file (one line per event) starts again: the full one is kept as "NAME.1".</summary>
    public const int RecordFileBytes = 1024 * 1024;

    /// <summary>
    /// Adds <paramref name="line"/> and a line break to a record file. A file that would pass
    /// <see cref="RecordFileBytes"/> is kept as "NAME.1" (replacing an older one) and a new file begun, so records
    /// never fill the disk. A pipe or a folder at the path is refused, never waited on.
    /// </summary>
    public static void AppendRecord(string path, string line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (Refusal(path) is { } why)
        {
            throw new RefusedFileException(path, why);
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        var info = new FileInfo(path);
        if (info.Exists && info.Length + bytes.Length > RecordFileBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(bytes);
    }

    /// <summary>The file a write to <paramref name="path"/> must replace: the final target of a symlink, else the path itself.</summary>
    public static string WriteTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
            {
                return path;
            }

            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A symlink loop: the write fails later with the system's own words.
            return path;
        }
    }

    /// <summary>What is at the path (following symlinks: a link to nothing is a missing file).</summary>
    public static Presence Look(string path)
    {
        if (NativeFiles.Available)
        {
            // The file's kind, not whether it seeks: a character device seeks and reads as an empty file.
            var kind = NativeFiles.Stat(path, followLink: true);
            return !kind.Exists ? Presence.Missing : kind.IsFolder ? Presence.Folder : kind.IsRegular ? Presence.File : Presence.NotRegular;
        }

        path = WriteTarget(path);
        if (Directory.Exists(path))
        {
            return Presence.Folder;
        }

        if (!File.Exists(path))
        {
            return Presence.Missing;
        }

        if (!NativeFiles.Available)
        {
            return Presence.File;
        }

        using var handle = OpenNonBlocking(path);
        if (handle is null)
        {
            return Presence.File;
        }

        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
        return stream.CanSeek ? Presence.File : Presence.NotRegular;
    }

    /// <summary>Reads a whole regular file; throws <see cref="IOException"/> for a pipe, a device or a file too big to be ours.</summary>
    public static byte[] ReadAll(string path) => ReadAll(path, MaxBytes);

    /// <summary>As <see cref="ReadAll(string)"/> with a cap of its own.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var handle = NativeFiles.Available ? OpenNonBlocking(path) : null;
        using var stream = handle is null ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1) : new FileStream(handle, FileAccess.Read, 1);
        if (!stream.CanSeek)
        {
            throw new IOException("not a regular file");
        }

        if (stream.Length > maxBytes)
        {
            throw new InvalidDataException($"{stream.Length} bytes, far more than a file of ours");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Where the text of a file's bytes starts: after a UTF-8 byte order mark, which an editor may put there.</summary>
    public static int TextStart(ReadOnlySpan<byte> bytes) => bytes.StartsWith("\uFEFF"u8) ? 3 : 0;

    /// <summary>
    /// Replaces the file at <paramref name="path"/> (or a symlink's target) with <paramref name="bytes"/>, atomically and durably.
    /// <paramref name="beforeReplace"/> runs with the temporary file on disk, before the rename (tests cut the power there).
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        if (Refusal(path) is { } why)
        {
            throw new RefusedFileException(path, why);
        }

        var target = WriteTarget(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(folder);
        var temp = CreateTemp(target, ModeOf(target), out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke(temp);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        NativeFiles.SyncFolder(folder);
    }

    /// <summary>
    /// Deletes temporary files that saves killed before their rename left beside <paramref name="path"/>: only our own
    /// names ("NAME.tmp", "NAME.tmp-&lt;digits&gt;-&lt;digits&gt;"), only regular files, only in the path's own folder (and beside
    /// a symlink's target when that lies inside it).
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        RemoveStaleTemps(folder, Path.GetFileName(path));
        var target = WriteTarget(path);
        var targetFolder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        if (target != path && Inside(target, folder))
        {
            RemoveStaleTemps(targetFolder, Path.GetFileName(target));
        }
    }

    /// <summary>Writes a new file that keeps the mode of <paramref name="original"/> (never wider), failing if the name is taken.</summary>
    public static void WriteCopy(string copy, ReadOnlySpan<byte> bytes, string original)
    {
        using var stream = new FileStream(copy, Options(FileMode.CreateNew, ModeOf(original)));
        SetMode(stream, ModeOf(original));
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void RemoveStaleTemps(string folder, string name)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".tmp*"))
            {
                var rest = Path.GetFileName(file)[(name.Length + 4)..];
                if (IsOurTempSuffix(rest) && (!NativeFiles.Available || NativeFiles.Stat(file, followLink: false).IsRegular))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to tidy, or no right to: saving does not need it.
        }
    }

    private static bool IsOurTempSuffix(string rest) =>
        rest.Length == 0 || (rest.Length > 1 && rest[0] == '-' && rest.AsSpan(1).IndexOfAnyExcept("0123456789-") < 0);

    internal static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            return File.Exists(path) ? File.GetUnixFileMode(path) & ~(UnixFileMode.SetUser | UnixFileMode.SetGroup | UnixFileMode.StickyBit) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static FileStreamOptions Options(FileMode mode, UnixFileMode? unixMode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (unixMode is { } m && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = m;
        }

        return options;
    }

    // The create mode passes through the umask; the file's mode is then set to the original's exactly.
    private static void SetMode(FileStream stream, UnixFileMode? mode)
    {
        if (mode is { } m && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(stream.SafeFileHandle, m);
        }
    }

    private static string CreateTemp(string target, UnixFileMode? mode, out FileStream stream)
    {
        var pid = Environment.ProcessId;
        for (var attempt = 0; ; attempt++)
        {
            var temp = $"{target}.tmp-{pid}-{Interlocked.Increment(ref s_counter)}";
            try
            {
                stream = new FileStream(temp, Options(FileMode.CreateNew, mode));
                SetMode(stream, mode);
                return temp;
            }
            catch (IOException) when (attempt < 100 && Path.Exists(temp))
            {
                // Left by an earlier run with this process id (a file or even a folder): take the next name.
            }
        }
    }

    private static SafeFileHandle? OpenNonBlocking(string path)
    {
        var fd = NativeFiles.OpenForReadNonBlocking(path);
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a unique name per save, and the next start tidies up.
        }
    }
}
