using System.Runtime.InteropServices;

namespace CoopRush.Engine.Storage;

/// <summary>The few POSIX calls .NET does not offer: a non-blocking open (a pipe must never hang a read) and fsync of a folder.</summary>
internal static class NativeFiles
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    public static bool Available => OperatingSystem.IsLinux();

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

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUserId();

    [DllImport("libc", EntryPoint = "getpwuid", SetLastError = true)]
    private static extern IntPtr GetPasswordEntry(uint uid);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
