using System.Globalization;

namespace CoopRush.Bench;

/// <summary>The window options of the drawing benchmarks.</summary>
internal static class BenchWindow
{
    /// <summary>Reads <c>--size WxH</c>, <c>--scale auto|100|75|50</c> and <c>--screenshot FILE</c>; false (and why, on standard error) on anything else.</summary>
    public static bool TryParse(string[] args, out (int Width, int Height)? size, out int scale, out string? screenshot)
    {
        size = null;
        screenshot = null;
        int? chosen = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--size" when ParseSize(value) is { } s:
                    size = s;
                    break;
                case "--scale" when ParseScale(value) is { } c:
                    chosen = c;
                    break;
                case "--screenshot" when value is not null:
                    screenshot = value;
                    break;
                default:
                    Console.Error.WriteLine($"match-frame: cannot use '{args[i]} {value}': the options are --size WxH, --scale auto|100|75|50 and --screenshot FILE");
                    scale = 0;
                    return false;
            }

            i++;
        }

        // The plain run keeps its meaning, the whole window at full scale; a run at a size of its own lets Auto choose.
        scale = chosen ?? (size is null ? 100 : 0);
        return true;
    }

    public static string ScaleName(int scale) => scale == 0 ? "auto" : scale.ToString(CultureInfo.InvariantCulture) + "%";

    private static (int, int)? ParseSize(string? value)
    {
        var parts = value?.Split('x', 'X') ?? [];
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) && w >= 160 && h >= 160
            ? (w, h)
            : null;
    }

    private static int? ParseScale(string? value) => value switch
    {
        "auto" => 0,
        "100" => 100,
        "75" => 75,
        "50" => 50,
        _ => null,
    };
}
