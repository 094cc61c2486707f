/*
 * Reads and writes the window size as a small JSON object with a width and a height. Load answers
 * with the stored pair or the default size, and logs a warning when a file is there but cannot be
 * used. Save writes only sizes that Load would accept, so both share the same limits and the same
 * refusal check on the path. FitMonitor is a separate step for the caller, since Load knows
 * nothing of the monitor.
 */
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Raylib;

/// <summary>The window's last size, kept in a small JSON file written the way the settings are (<see cref="StoredFile"/>).</summary>
public static class WindowSizeStore
{
    public const string FileName = "window.json";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinSide = 160;
    /// <summary>
    /// Bounds what is read and what is saved; FitMonitor limits by the monitor instead.
    /// </summary>
    private const int MaxSide = 16384;

    /// <summary>
    /// A null path means nothing is stored, and gives the defaults without a warning.
    /// </summary>
    public static (int Width, int Height) Load(string? path, EngineLog log)
    {
        if (path is null)
        {
            return (DefaultWidth, DefaultHeight);
        }

        var fallback = $"opening at {DefaultWidth}×{DefaultHeight}";
        if (StoredFile.Refusal(path) is { } why)
        {
            log.Warn($"The window size is neither read nor saved in this run: {path} is {why}; {fallback}");
            return (DefaultWidth, DefaultHeight);
        }

        switch (StoredFile.Look(path))
        {
            case StoredFile.Presence.Missing:
                // No file yet is an ordinary case, so it is not logged.
                return (DefaultWidth, DefaultHeight);
            case StoredFile.Presence.Folder:
            case StoredFile.Presence.NotRegular:
                log.Warn($"Cannot read the window size from {path}: it is not a regular file; {fallback}");
                return (DefaultWidth, DefaultHeight);
        }

        try
        {
            var bytes = StoredFile.ReadAll(path);
            using var doc = JsonDocument.Parse(bytes.AsMemory(StoredFile.TextStart(bytes)));
            var root = doc.RootElement;
            // The object check comes first because looking up a property on any other JSON kind
            // throws. Both sides must be good: a valid width beside a height of 50 discards the
            // pair.
            if (root.ValueKind == JsonValueKind.Object && Side(root, "width") is { } width && Side(root, "height") is { } height)
            {
                return (width, height);
            }

            log.Warn($"The window size in {path} is not usable (two whole numbers from {MinSide} to {MaxSide} are needed); {fallback}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            log.Warn($"Cannot read the window size from {path} ({e.Message}); {fallback}");
        }

        return (DefaultWidth, DefaultHeight);
    }

    /// <summary>The stored size made to fit the monitor the window opens on (a size saved on a bigger screen).</summary>
    public static (int Width, int Height) FitMonitor((int Width, int Height) size, (int Width, int Height) monitor) =>
        monitor.Width < MinSide || monitor.Height < MinSide
            ? size
            : (Math.Clamp(size.Width, MinSide, monitor.Width), Math.Clamp(size.Height, MinSide, monitor.Height));

    /// <summary>
    /// A size out of range, such as 100 × 720, is skipped and leaves the earlier file as it was.
    /// </summary>
    public static void Save(string? path, int width, int height, EngineLog log)
    {
        // A path that is not ours was said at start, when the size was not read from it.
        if (path is null || width < MinSide || height < MinSide || width > MaxSide || height > MaxSide || StoredFile.Refusal(path) is not null)
        {
            return;
        }

        try
        {
            StoredFile.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes($"{{\"width\": {width}, \"height\": {height}}}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write costs only the remembered size, so it is logged and not passed on to
            // the caller.
            log.Warn($"Cannot save the window size to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Null for a missing, non-numeric, fractional or out-of-range value: 1280 passes, while "1280"
    /// in quotes, 1280.5 and 20000 do not. The kind is tested first because TryGetInt32 throws on
    /// anything but a number.
    /// </summary>
    private static int? Side(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var side) && side is >= MinSide and <= MaxSide
            ? side
            : null;
}
