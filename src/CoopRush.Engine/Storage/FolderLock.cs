namespace CoopRush.Engine.Storage;

/// <summary>
/// An exclusive lock on a data folder, so two copies of the game never save over each other's progress.
/// The system drops it when the process ends, however it ends.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "cooprush.lock";

    // What .NET reports when another process holds the lock: the errno EWOULDBLOCK on Linux, a sharing violation on
    // Windows. Any other failure (a read-only disk, a busy file) is a folder that cannot be used, not a second copy.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream? _stream;

    private FolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock, or returns null with <paramref name="inUse"/> true when another process holds it
    /// (false with <paramref name="problem"/> set when the folder cannot be used at all).</summary>
    public static FolderLock? TryTake(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // .NET takes an exclusive flock for FileShare.None, and fails at once if another process has one.
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation)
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

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
