using CoopRush.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Gamepad mappings in the SDL format ("GUID,name,a:b0,b:b1,…,platform:Linux"), for pads the window library's own table
/// does not know: read from a file and from the SDL_GAMECONTROLLERCONFIG variable as the window opens, and handed to
/// the window library. Lines that are no mapping, or a mapping for another platform, are skipped and counted.
/// </summary>
public static class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    public const string EnvironmentVariable = "SDL_GAMECONTROLLERCONFIG";

    private const string Platform = "Linux";

    // The window library reads lines of up to this many bytes.
    private const int MaxLine = 1023;

    /// <summary>Reads both sources and hands their mappings to the window library; the log says how many each gave.</summary>
    public static int Install(string? file, string? fromEnvironment, EngineLog log)
    {
        var total = 0;
        if (file is not null && Read(file, log) is { } text)
        {
            total += Hand(text, file, log);
        }

        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            total += Hand(fromEnvironment, EnvironmentVariable, log);
        }

        return total;
    }

    /// <summary>The lines of <paramref name="text"/> that are mappings for this platform, and how many others it had.</summary>
    public static (List<string> Mappings, int Skipped) Parse(string text)
    {
        var mappings = new List<string>();
        var skipped = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (IsMapping(line))
            {
                mappings.Add(line);
            }
            else
            {
                skipped++;
            }
        }

        return (mappings, skipped);
    }

    private static bool IsMapping(string line)
    {
        var fields = line.Split(',');
        if (line.Length > MaxLine || fields.Length < 3 || fields[0].Length != 32 || !fields[0].All(char.IsAsciiHexDigit) || fields[1].Length == 0)
        {
            return false;
        }

        var anyControl = false;
        foreach (var field in fields.Skip(2))
        {
            if (field.Length == 0)
            {
                continue;
            }

            var colon = field.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || colon == field.Length - 1)
            {
                return false;
            }

            if (field[..colon] == "platform")
            {
                if (field[(colon + 1)..] != Platform)
                {
                    return false;
                }
            }
            else
            {
                anyControl = true;
            }
        }

        return anyControl;
    }

    private static int Hand(string text, string from, EngineLog log)
    {
        var (mappings, skipped) = Parse(text);
        var skippedNote = skipped == 0 ? "" : $", {skipped} line(s) skipped (no mapping, or one for another platform)";
        if (mappings.Count == 0)
        {
            log.Info($"Gamepad mappings: none added from {from}{skippedNote}");
            return 0;
        }

        if (RL.SetGamepadMappings(string.Join("\n", mappings)) == 0)
        {
            log.Warn($"Gamepad mappings from {from}: the window library refused them");
            return 0;
        }

        log.Info($"Gamepad mappings: {mappings.Count} added from {from}{skippedNote}");
        return mappings.Count;
    }

    private static string? Read(string file, EngineLog log)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                return null;
            }

            // A mapping file is a few hundred kilobytes; anything far bigger is no such file.
            if (info.Length > 4 * 1024 * 1024)
            {
                log.Warn($"Gamepad mappings: {file} is {info.Length} bytes, too big for a mapping file; not read");
                return null;
            }

            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Gamepad mappings: {file} could not be read ({e.Message})");
            return null;
        }
    }
}
