namespace CoopRush.Engine.Services;

/// <summary>What the game may ask of the device it runs on.</summary>
public interface IDeviceService
{
    /// <summary>The running platform, for example "Linux".</summary>
    string Platform { get; }

    /// <summary>The app's product name.</summary>
    string ProductName { get; }

    /// <summary>The app's persistent data folder (settings, shared pictures).</summary>
    string DataFolder { get; }

    /// <summary>The player's languages as the system names them ("de_DE.UTF-8", "pt_BR"), the most wanted first; empty when it names none.</summary>
    IReadOnlyList<string> Languages { get; }
}

/// <summary>The desktop's device: the OS name, the product name, the data folder of the engine and the system's languages.</summary>
public sealed class DesktopDevice(string dataFolder, string productName = "CoopRush", IReadOnlyList<string>? languages = null) : IDeviceService
{
    public string Platform { get; } = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    public string ProductName { get; } = productName;

    public string DataFolder { get; } = dataFolder;

    public IReadOnlyList<string> Languages { get; } = languages ?? [];

    /// <summary>
    /// The languages the environment asks for, in the order the C library reads them: every entry of LANGUAGE (a
    /// colon-separated list), then LC_ALL, LC_MESSAGES and LANG. Empty values are skipped.
    /// </summary>
    public static IReadOnlyList<string> LanguagesFrom(Func<string, string?> environment)
    {
        var found = new List<string>();
        foreach (var name in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            foreach (var entry in name == "LANGUAGE" ? value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [value.Trim()])
            {
                found.Add(entry);
            }
        }

        return found;
    }
}
