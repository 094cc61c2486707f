using Microsoft.Win32.SafeHandles;

namespace CoopRush.Engine.Storage;

/// <summary>
/// Reading and replacing the game's small files safely: a pipe or a folder where a file should be is
/// reported, never waited on; a symlink is written through; a save goes to a temporary file of its own,
/// reaches the disk, replaces the old file by rename, and the rename itself is made durable.
/// </summary>
public static class StoredFile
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
        if (Look(path) is Presence.NotRegular or Presence.Folder)
        {
            throw new IOException("it is not a regular file");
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

    /// <summary>What is at the path (following symlinks: a link to nothing yet is a missing file, which a save creates).</summary>
    public static Presence Look(string path)
    {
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
    public static byte[] ReadAll(string path)
    {
        using var handle = NativeFiles.Available ? OpenNonBlocking(path) : null;
        using var stream = handle is null ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1) : new FileStream(handle, FileAccess.Read, 1);
        if (!stream.CanSeek)
        {
            throw new IOException("not a regular file");
        }

        if (stream.Length > MaxBytes)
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
        var target = WriteTarget(path);
        switch (Look(target))
        {
            case Presence.Folder:
                throw new IOException($"{target} is a folder");
            case Presence.NotRegular:
                throw new IOException($"{target} is not a regular file");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(folder);
        var temp = CreateTemp(target, out var stream);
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

    /// <summary>Deletes temporary files that saves killed before their rename left beside <paramref name="path"/>.</summary>
    public static void RemoveStaleTemps(string path)
    {
        var target = WriteTarget(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var name = Path.GetFileName(target);
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".tmp*"))
            {
                var rest = Path.GetFileName(file)[(name.Length + 4)..];
                if (rest.Length == 0 || rest[0] == '-')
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

    private static string CreateTemp(string target, out FileStream stream)
    {
        var pid = Environment.ProcessId;
        for (var attempt = 0; ; attempt++)
        {
            var temp = $"{target}.tmp-{pid}-{Interlocked.Increment(ref s_counter)}";
            try
            {
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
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
