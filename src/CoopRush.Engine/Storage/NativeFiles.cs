using System.Runtime.InteropServices;

namespace CoopRush.Engine.Storage;

/// <summary>The few POSIX calls .NET does not offer: a non-blocking open (a pipe must never hang a read) and fsync of a folder.</summary>
internal static class NativeFiles
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    private const int Directory = 0x10000;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WriteAccess = 2;

    public const int ErrorWouldBlock = 11;

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>Opens a folder itself (not a file in it); -1 on failure.</summary>
    public static int OpenFolder(string path) => Open(path, ReadOnly | Directory | CloseOnExec);

    /// <summary>Takes an exclusive lock on an open descriptor without waiting; 0, or the errno.</summary>
    public static int TryLockExclusive(int fd) => Flock(fd, LockExclusive | LockNoWait) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Lets go of a lock taken by <see cref="TryLockExclusive"/>, also for a child started meanwhile that shares the descriptor.</summary>
    public static void Unlock(int fd) => _ = Flock(fd, 8);

    /// <summary>Whether this process may create and replace files in <paramref name="folder"/>; otherwise the errno.</summary>
    public static int WritableError(string folder) => Access(folder, WriteAccess) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Closes a descriptor this class opened.</summary>
    public static void CloseDescriptor(int fd) => _ = Close(fd);

    /// <summary>Opens for reading without waiting for a writer; -1 on failure (errno in the last P/Invoke error).</summary>
    public static int OpenForReadNonBlocking(string path) => Open(path, ReadOnly | NonBlocking | CloseOnExec);

    /// <summary>Makes a rename inside <paramref name="folder"/> durable. Best effort: some file systems refuse it.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Available)
        {
            return;
        }

        var fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0)
        {
            return;
        }

        _ = Fsync(fd);
        _ = Close(fd);
    }

    /// <summary>What a path is, from statx (whose layout is the same on every Linux architecture).</summary>
    public readonly record struct Kind(bool Exists, bool IsLink, bool IsRegular, bool IsFolder, uint Owner);

    /// <summary>Looks at <paramref name="path"/> itself (<paramref name="followLink"/> false) or at what a symlink there leads to.</summary>
    public static Kind Stat(string path, bool followLink)
    {
        const int CurrentFolder = -100;
        const int NoFollow = 0x100;
        const uint TypeAndOwner = 0x1 | 0x8;
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Statx(CurrentFolder, path, followLink ? 0 : NoFollow, TypeAndOwner, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return default;
            }
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than statx: what .NET can tell, which takes any file for a regular one of ours.
            return StatWithoutStatx(path, followLink);
        }

        var mode = BitConverter.ToUInt16(buffer[28..]) & 0xF000;
        return new Kind(true, mode == 0xA000, mode == 0x8000, mode == 0x4000, BitConverter.ToUInt32(buffer[20..]));
    }

    private static Kind StatWithoutStatx(string path, bool followLink)
    {
        var info = new FileInfo(path);
        var isLink = info.LinkTarget is not null;
        if (followLink && isLink)
        {
            return File.Exists(path) ? new Kind(true, false, true, false, UserId) : System.IO.Directory.Exists(path) ? new Kind(true, false, false, true, UserId) : default;
        }

        return isLink ? new Kind(true, true, false, false, UserId)
            : System.IO.Directory.Exists(path) ? new Kind(true, false, false, true, UserId)
            : info.Exists ? new Kind(true, false, true, false, UserId) : default;
    }

    /// <summary>The user this process runs as.</summary>
    public static uint UserId => GetEffectiveUserId();

    /// <summary>The home folder the password database gives the current user, or null when it names none.</summary>
    public static string? PasswordHome()
    {
        if (!Available)
        {
            return null;
        }

        var entry = GetPasswordEntry(GetUserId());
        // struct passwd on 64-bit Linux: name, password, uid and gid (4 bytes each), gecos, then the home folder at 32.
        return entry == IntPtr.Zero || IntPtr.Size != 8 ? null : Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, 32));
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUserId();

    [DllImport("libc", EntryPoint = "getpwuid", SetLastError = true)]
    private static extern IntPtr GetPasswordEntry(uint uid);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    private static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
