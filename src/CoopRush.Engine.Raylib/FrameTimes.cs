using System.Globalization;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Raylib;

/// <summary>One line a frame for the startup benchmark: "frame ms timescale scene". A file that cannot be written is logged and skipped.</summary>
internal sealed class FrameTimes : IDisposable
{
    private readonly StreamWriter _writer;

    private FrameTimes(StreamWriter writer) => _writer = writer;

    public static FrameTimes? Open(string? path, EngineLog log)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            return new FrameTimes(new StreamWriter(path, append: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"Cannot write the frame times to {path}: {e.Message}");
            return null;
        }
    }

    public void Write(long frame, double seconds, GameEngine engine)
    {
        try
        {
            _writer.Write(frame.ToString(CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write((seconds * 1000.0).ToString("0.000", CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write(engine.Time.TimeScale.ToString(CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(engine.Scenes.ActiveScene?.Name ?? "-");
        }
        catch (IOException)
        {
            // A full disk ends the record, not the game.
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
