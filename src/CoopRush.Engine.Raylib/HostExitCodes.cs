namespace CoopRush.Engine.Raylib;

public static class HostExitCodes
{
    public const int Ok = 0;

    /// <summary>The screenshot could not be written.</summary>
    public const int ScreenshotFailed = 1;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 3;
}
