using System.Runtime.InteropServices;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Asks the system to run the calling thread ahead of ordinary work (Linux: a lower nice value for this thread alone).
/// The sound refill thread does a few microseconds of work every few milliseconds, and on a machine busy with
/// other programs it must not wait its turn behind them. Where the system refuses (no right to raise priority,
/// another system), the thread runs as it is.
/// </summary>
internal static partial class ThreadNice
{
    private const int PrioProcess = 0;

    /// <summary>True when the calling thread now has the nice value <paramref name="nice"/>.</summary>
    public static bool TryRaise(int nice)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return SetPriority(PrioProcess, GetTid(), nice) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int prio);
}
