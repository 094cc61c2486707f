using System.Runtime.InteropServices;

namespace CoopRush.Engine.Storage;

/// <summary>
/// An exclusive lock on a data folder, so two copies of the game never save over each other's progress.
/// On Linux the folder itself is locked through an open descriptor of it: no file in it can be deleted or
/// replaced to let a second copy in. The system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The lock file, on systems where a folder cannot be opened and locked itself.</summary>
    public const string FileName = "cooprush.lock";

    // What .NET reports when another process holds the file lock: a sharing violation on Windows.
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream? _stream;
    private int _descriptor;

    private FolderLock(FileStream? stream, int descriptor)
    {
        _stream = stream;
        _descriptor = descriptor;
    }

    /// <summary>Takes the lock, or returns null with <paramref name="inUse"/> true when another process holds it
    /// (false with <paramref name="problem"/> set when this user cannot save in the folder at all).</summary>
    public static FolderLock? TryTake(string folder, out bool inUse, out string? problem) =>
        TryTake(folder, NativeFiles.WritableError, out inUse, out problem);

    /// <summary>Test seam: <paramref name="writableError"/> stands in for asking whether this user may write in the folder (root always may).</summary>
    internal static FolderLock? TryTake(string folder, Func<string, int> writableError, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }

        if (!NativeFiles.Available)
        {
            return TakeFile(folder, out inUse, out problem);
        }

        var fd = NativeFiles.OpenFolder(folder);
        if (fd < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return null;
        }

        var error = NativeFiles.TryLockExclusive(fd);
        if (error == 0)
        {
            // The lock alone needs only read access: a folder left to root by a run under sudo locks fine and saves nothing.
            error = writableError(folder);
            if (error == 0)
            {
                return new FolderLock(null, fd);
            }

            problem = $"this user may not write in it: {Marshal.GetPInvokeErrorMessage(error)}";
        }
        else
        {
            inUse = error == NativeFiles.ErrorWouldBlock;
            problem = Marshal.GetPInvokeErrorMessage(error);
        }

        NativeFiles.CloseDescriptor(fd);
        return null;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        if (_descriptor >= 0)
        {
            // A child process forked meanwhile shares the descriptor until it runs its program: unlock, not only close.
            NativeFiles.Unlock(_descriptor);
            NativeFiles.CloseDescriptor(_descriptor);
            _descriptor = -1;
        }
    }

    private static FolderLock? TakeFile(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        try
        {
            // .NET takes an exclusive lock for FileShare.None, and fails at once if another process has one.
            return new FolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), -1);
        }
        catch (IOException e) when (e.HResult is NativeFiles.ErrorWouldBlock or SharingViolation)
        {
            inUse = true;
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }

        return null;
    }
}
