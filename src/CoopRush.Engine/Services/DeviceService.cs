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
}

/// <summary>The desktop's device: the OS name, the product name and the data folder of the engine.</summary>
public sealed class DesktopDevice(string dataFolder, string productName = "CoopRush") : IDeviceService
{
    public string Platform { get; } = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    public string ProductName { get; } = productName;

    public string DataFolder { get; } = dataFolder;
}
