using CoopRush.Engine.Raylib;
using CoopRush.Game.Match;

namespace CoopRush;

/// <summary>Every exit code of the executable (README.md lists them for scripts).</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The screenshot could not be written, or no scene would start.</summary>
    public const int Failed = HostExitCodes.ScreenshotFailed;

    /// <summary>The command line is wrong; the usage was printed.</summary>
    public const int Usage = 2;

    /// <summary>No display to open the window on.</summary>
    public const int NoDisplay = HostExitCodes.NoDisplay;

    /// <summary>Another copy of the game is using the data folder.</summary>
    public const int DataFolderInUse = 4;

    /// <summary>A headless match did not end, or its results did not pay.</summary>
    public const int MatchUnfinished = HeadlessMatches.UnfinishedExitCode;

    /// <summary>The online game could not go on: refused by the host, the host unreachable, or gone mid-game.</summary>
    public const int OnlineFailed = Game.Online.OnlineMatches.OnlineFailedExitCode;
}
