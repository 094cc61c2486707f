using System.Runtime.InteropServices;

namespace CoopRush.Desktop.Tests;

/// <summary>Real X input events from the test extension, as a player's mouse and keyboard (or xdotool) send them.</summary>
internal static partial class XTest
{
    public const uint EscapeSym = 0xff1b;
    public const uint PSym = 0x70;

    /// <summary>A key pressed and let go back to back, as xdotool's key sends it.</summary>
    public static void Tap(nint display, uint keycode)
    {
        XTestFakeKeyEvent(display, keycode, 1, 0);
        XTestFakeKeyEvent(display, keycode, 0, 0);
    }

    [LibraryImport("libX11.so.6")]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial uint XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
