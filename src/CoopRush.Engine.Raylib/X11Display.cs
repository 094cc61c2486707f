using System.Runtime.InteropServices;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Asks the X server whether a window can be opened, before the window library tries: it crashes the process
/// on a DISPLAY with no server behind it, and it speaks only X11 (a Wayland session needs XWayland).
/// </summary>
internal static partial class X11Display
{
    /// <summary>How long a server that took the connection may keep silent before it counts as no display.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    // The display whose probe connection is open already, so asking again opens no second one.
    private static string? s_answered;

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

        if (display == s_answered)
        {
            return null;
        }

        try
        {
            // A server that accepts and never answers would hold the call for ever: ask on a thread of its own, and give up.
            var answer = new TaskCompletionSource<IntPtr>(TaskCreationOptions.RunContinuationsAsynchronously);
            var probe = new Thread(() =>
            {
                try
                {
                    answer.TrySetResult(XOpenDisplay(display));
                }
                catch (Exception e)
                {
                    answer.TrySetException(e);
                }
            }) { IsBackground = true, Name = "X display probe" };
            probe.Start();
            if (!answer.Task.Wait(AnswerTimeout))
            {
                return $"The X display {display} took the connection but did not answer within {AnswerTimeout.TotalSeconds:0} seconds.";
            }

            var connection = answer.Task.Result;
            if (connection == IntPtr.Zero)
            {
                return $"Cannot connect to the X display {display}.";
            }

            // Left open on purpose: when the last client leaves, an X server such as Xvfb resets itself, and the
            // window library's connection made during that reset crashed one start in three. One idle connection costs nothing.
            s_answered = display;
            return null;
        }
        catch (AggregateException e) when (e.InnerException is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The X11 library (libX11.so.6) is missing, so no window can open on {display}.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
