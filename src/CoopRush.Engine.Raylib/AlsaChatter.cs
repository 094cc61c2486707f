using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// ALSA writes a dozen lines of its own to standard error for every device name it tries on a machine with no
/// sound card. Its error handler is taken over while the sound device opens: each message becomes a debug line,
/// and one plain line says how many there were.
/// </summary>
internal static unsafe partial class AlsaChatter
{
    private static EngineLog? _log;
    private static int _count;
    private static string? _first;

    /// <summary>Takes over ALSA's messages; false where there is no ALSA library to ask.</summary>
    public static bool Catch(EngineLog log)
    {
        _log = log;
        _count = 0;
        _first = null;
        try
        {
            return SetHandler(&OnError) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The one line for what ALSA said since <see cref="Catch"/>, if it said anything.</summary>
    public static string? Summary(bool opened) =>
        _count == 0 ? null
        : opened ? $"ALSA said {_count} things while the sound device was looked for, folded into this line (the first: {_first}; --verbose shows them all)"
        : $"The sound library found no usable device: ALSA said {_count} things, folded into this line (the first: {_first}; --verbose shows them all)";

    // ALSA's handler is variadic; the fixed arguments come first in registers, so the rest can be left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        // The format's own arguments are not read: "%s" and the like stand in for them.
        var what = $"{Marshal.PtrToStringUTF8((IntPtr)function)}: {Marshal.PtrToStringUTF8((IntPtr)format)?.Trim()}";
        if (Interlocked.Increment(ref _count) == 1)
        {
            _first = what;
        }

        _log?.Debug("ALSA: " + what);
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
