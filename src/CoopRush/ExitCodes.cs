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

    /// <summary>Headless: this user cannot save in the data folder (no right to write there), or the run's last save failed.</summary>
    public const int CannotSave = 6;

    /// <summary>Headless: standard output could not take the match reports (closed, or a full disk); the progress was saved.</summary>
    public const int ReportLost = HeadlessMatches.ReportLostExitCode;

    /// <summary>Headless: a stop was asked for (SIGTERM, SIGINT, SIGHUP) before every match was played; the progress was saved.</summary>
    public const int Stopped = HeadlessMatches.StoppedExitCode;

    /// <summary>The open-file limit (ulimit -n) is too low for the game, even raised to its hard limit.</summary>
    public const int TooFewFiles = 9;

    /// <summary>The online game could not go on: refused by the host, the host unreachable, or gone mid-game.</summary>
    public const int OnlineFailed = Game.Online.OnlineMatches.OnlineFailedExitCode;
}
