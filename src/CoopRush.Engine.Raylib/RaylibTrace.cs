using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CoopRush.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// The window library's own messages, routed into the engine log instead of standard output: its warnings as
/// warnings, the GL renderer and the sound backend as plain lines (what a bug report needs), the rest at the
/// debug level.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static EngineLog? _log;

    /// <summary>The sound backend the library opened ("miniaudio | PulseAudio"), once it has said.</summary>
    public static string? AudioBackend { get; private set; }

    public static void Route(EngineLog log)
    {
        _log = log;
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Where one message goes: null to debug, else the plain line to write.</summary>
    internal static (bool Warning, string? Line) Sort(int level, string message)
    {
        var text = message.Trim();
        // The host says in one line of its own that there is no sound device.
        if (text.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal))
        {
            return (false, null);
        }

        if (level >= (int)TraceLogLevel.Warning)
        {
            return (true, "Window library: " + text);
        }

        // The device lines follow "GL: OpenGL device information:" and the audio device's own heading.
        if (text.StartsWith("> Renderer:", StringComparison.Ordinal))
        {
            return (false, "GL renderer: " + text["> Renderer:".Length..].Trim());
        }

        if (text.StartsWith("> Version:", StringComparison.Ordinal))
        {
            return (false, "GL version: " + text["> Version:".Length..].Trim());
        }

        if (text.StartsWith("> Backend:", StringComparison.Ordinal))
        {
            AudioBackend = text["> Backend:".Length..].Trim();
            return (false, "Audio device: " + AudioBackend);
        }

        return (false, null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (_log is not { } log)
        {
            return;
        }

        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var (warning, line) = Sort(level, message);
            if (line is null)
            {
                log.Debug("Window library: " + message.Trim());
            }
            else if (warning)
            {
                log.Warn(line);
            }
            else
            {
                log.Info(line);
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or MarshalDirectiveException)
        {
            // A message that cannot be read is not worth stopping the game for.
        }
    }
}
