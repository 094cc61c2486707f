using System.Runtime.InteropServices;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Asks the X server whether a window can be opened, before the window library tries: it crashes the process
/// on a DISPLAY with no server behind it, and it speaks only X11 (a Wayland session needs XWayland).
/// </summary>
internal static partial class X11Display
{
    private static IntPtr s_kept;

    /// <summary>Null when a connection to the X display works; otherwise what stands in the way.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? "No display is set (DISPLAY is empty)."
                : $"Only a Wayland display is set ({wayland}); the window needs X11, so start XWayland or set DISPLAY.";
        }

        if (s_kept != IntPtr.Zero)
        {
            return null;
        }

        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"Cannot connect to the X display {display}.";
            }

            // Kept open for the life of the process: an X server with no client left resets itself, and a
            // window opened while it does (right after this check, or after an earlier window closed) fails.
            s_kept = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The X11 library (libX11.so.6) is missing, so no window can open on {display}.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

}
