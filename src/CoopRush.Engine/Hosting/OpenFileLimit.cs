using System.Runtime.InteropServices;

namespace CoopRush.Engine.Hosting;

/// <summary>
/// How many files the process may hold open. The runtime, the window library, the GL driver's threads, the sound
/// device and the saves all need some; a shell started with a tiny limit leaves too few, so the game raises its soft
/// limit toward the hard one before anything else opens.
/// </summary>
public static class OpenFileLimit
{
    /// <summary>Below this the game cannot be sure to open its window, its sound and its saves.</summary>
    public const ulong Needed = 256;

    // The limit sought: plenty, and never past what the hard limit allows.
    private const ulong Wanted = 4096;

    private const int FileLimitResource = 7;

    /// <summary>Raises the soft limit as far as <see cref="Wanted"/> allows; returns the limit now in force (null where the system does not say).</summary>
    public static ulong? Raise()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var limit = new Limit();
        if (GetLimit(FileLimitResource, ref limit) != 0)
        {
            return null;
        }

        var target = Math.Min(Wanted, limit.Hard);
        if (limit.Soft < target)
        {
            var raised = limit with { Soft = target };
            if (SetLimit(FileLimitResource, ref raised) == 0)
            {
                return target;
            }
        }

        return limit.Soft;
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct Limit(ulong Soft, ulong Hard);

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetLimit(int resource, ref Limit limit);

    [DllImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static extern int SetLimit(int resource, ref Limit limit);
}
