using System.Text.Json;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Raylib;

/// <summary>The window's last size, kept in a small JSON file written by atomic replace.</summary>
public static class WindowSizeStore
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const int MinSide = 160;
    private const int MaxSide = 16384;

    public static (int Width, int Height) Load(string? path, EngineLog log)
    {
        if (path is null || !File.Exists(path))
        {
            return (DefaultWidth, DefaultHeight);
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object &&
                root.TryGetProperty("width", out var w) && w.TryGetInt32(out var width) &&
                root.TryGetProperty("height", out var h) && h.TryGetInt32(out var height) &&
                width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide)
            {
                return (width, height);
            }

            log.Warn($"The window size in {path} is not usable; opening at {DefaultWidth}×{DefaultHeight}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn($"Cannot read the window size from {path} ({e.Message}); opening at {DefaultWidth}×{DefaultHeight}");
        }

        return (DefaultWidth, DefaultHeight);
    }

    public static void Save(string? path, int width, int height, EngineLog log)
    {
        if (path is null || width < MinSide || height < MinSide || width > MaxSide || height > MaxSide)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, $"{{\"width\": {width}, \"height\": {height}}}\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot save the window size to {path}: {e.Message}");
        }
    }
}
