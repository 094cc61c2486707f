using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// The window tests run on a virtual screen of their own, 1280 × 720, when Xvfb is installed: they measure pixels
/// and window sizes against that screen and move its pointer, so the desktop they are started from (any size,
/// with a player's own pointer on it) never changes what they see or feels them. Without Xvfb they use the
/// display they are given, as before.
/// </summary>
internal static partial class TestDisplay
{
    public const int Width = 1280;
    public const int Height = 720;

    private static Process? _server;

    /// <summary>Whether the tests run on their own virtual screen.</summary>
    public static bool Own => _server is not null;

    [ModuleInitializer]
    internal static void Start()
    {
        try
        {
            // -displayfd: the server picks a free display number and writes it once it takes connections.
            var psi = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var server = Process.Start(psi);
            if (server is null)
            {
                return;
            }

            _ = server.StandardError.ReadToEndAsync();
            var number = server.StandardOutput.ReadLine();
            if (!int.TryParse(number, out var display))
            {
                server.Kill();
                server.Dispose();
                return;
            }

            _server = server;
            Use(":" + display.ToString(System.Globalization.CultureInfo.InvariantCulture));
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No Xvfb here: the display the tests were given it is.
        }
    }

    private static void Use(string display)
    {
        // Both copies of the environment: the managed one for child processes, the C library's for the window library.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        _ = SetEnv("DISPLAY", display, 1);
        _ = UnsetEnv("WAYLAND_DISPLAY");
    }

    private static void Stop()
    {
        try
        {
            _server?.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
