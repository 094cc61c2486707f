using System.Runtime.InteropServices;

using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Hears every press and release of the left mouse button from the X server, through a connection of its own
/// and the input extension's raw events. Raylib samples the button once per poll, so a press and its release
/// that arrive between two polls (a quick tap, or a pointer that reports both at once) never reach it; this
/// watch keeps them in order, so the host can still make a click of them. Where there is no X server with the
/// input extension (Wayland without X, a bare terminal) it says so once and hears nothing.
/// </summary>
internal sealed unsafe partial class X11ButtonWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    // XEvent is a union of 24 longs; the generic-event cookie overlays its start.
    private const int XEventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;

    // XIRawEvent: the button number sits after the common header, the time and the two device ids.
    private const int RawDetail = 56;

    private readonly byte[] _event = new byte[XEventSize];
    private nint _display;
    private int _opcode;

    private X11ButtonWatch(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A change of the left button, in the order the server sent them: true pressed, false released.</summary>
    public delegate void ButtonChange(bool pressed);

    /// <summary>Opens the watch, or returns null with one log line when this desktop cannot give raw button events.</summary>
    public static X11ButtonWatch? Open(EngineLog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                log.Info("quick clicks: cannot reach the X server; a tap shorter than a frame may be missed");
                return null;
            }

            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                log.Info("quick clicks: the X server has no input extension 2; a tap shorter than a frame may be missed");
                return null;
            }

            var mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = (byte)((1 << (XIRawButtonPress & 7)) | (1 << (XIRawButtonRelease & 7)));
            mask[2] = 0;
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XFlush(display);
            return new X11ButtonWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info($"quick clicks: no X input library ({e.GetType().Name}); a tap shorter than a frame may be missed");
            return null;
        }
    }

    /// <summary>Hands every left-button change that arrived since the last call to <paramref name="onChange"/>, oldest first.</summary>
    public void Drain(ButtonChange onChange)
    {
        if (_display == 0)
        {
            return;
        }

        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode)
                {
                    continue;
                }

                var type = *(int*)(ev + CookieEventType);
                if ((type != XIRawButtonPress && type != XIRawButtonRelease) || XGetEventData(_display, ev) == 0)
                {
                    continue;
                }

                var data = *(byte**)(ev + CookieData);
                var button = data is null ? 0 : *(int*)(data + RawDetail);
                XFreeEventData(_display, ev);
                if (button == LeftButton)
                {
                    onChange(type == XIRawButtonPress);
                }
            }
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            XCloseDisplay(_display);
            _display = 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
