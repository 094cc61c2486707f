namespace CoopRush.Engine.Hosting;

/// <summary>
/// Where the game keeps its files, as the XDG base folders say: settings in the config folder, the window size and
/// the log in the state folder, shared pictures, reminders and record files in the data folder. All are null, with
/// <see cref="Problem"/> saying why, when the user has no home folder: progress is then not saved at all rather than
/// scattered over whatever folder the game was started in.
/// </summary>
public sealed record EnginePaths(string? DataFolder, string? StateFolder, string? Problem = null)
{
    public const string AppFolder = "cooprush";

    /// <summary>Where the settings live; before the config folder was used they lived in <see cref="FormerSettingsFolder"/>.</summary>
    public string? ConfigFolder { get; init; } = DataFolder;

    /// <summary>The folder an older build kept the settings and the window size in (null when it is the same as today's).</summary>
    public string? FormerSettingsFolder { get; init; }

    /// <summary>The XDG folders, or one folder for all of them when the command line names a data folder.</summary>
    public static EnginePaths Resolve(string? dataDirOverride) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable, PasswordHome);

    /// <summary>As <see cref="Resolve(string?)"/> with the environment and the password database's home folder given (tests).</summary>
    public static EnginePaths Resolve(string? dataDirOverride, Func<string, string?> environment, Func<string?> passwordHome)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            var full = Path.GetFullPath(dataDirOverride);
            return new EnginePaths(full, full);
        }

        // A relative path is no home at all.
        var home = Absolute(environment("HOME")) ?? Absolute(passwordHome());
        var data = Absolute(environment("XDG_DATA_HOME")) ?? (home is null ? null : Path.Combine(home, ".local", "share"));
        var state = Absolute(environment("XDG_STATE_HOME")) ?? (home is null ? null : Path.Combine(home, ".local", "state"));
        var config = Absolute(environment("XDG_CONFIG_HOME")) ?? (home is null ? null : Path.Combine(home, ".config"));
        if (data is null || state is null || config is null)
        {
            return new EnginePaths(null, null,
                "No home folder (HOME is unset and the password database names none), so progress is not saved in this run; " +
                "--data-dir DIR names a folder to keep it in")
            {
                ConfigFolder = null,
            };
        }

        var dataFolder = Path.Combine(data, AppFolder);
        return new EnginePaths(dataFolder, Path.Combine(state, AppFolder))
        {
            ConfigFolder = Path.Combine(config, AppFolder),
            FormerSettingsFolder = dataFolder,
        };
    }

    // .NET's own fallback gives "/" to a user the database does not know, so ask the database itself.
    private static string? PasswordHome() =>
        OperatingSystem.IsLinux() ? Storage.NativeFiles.PasswordHome() : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The XDG rules: a relative path in these variables is ignored.
    private static string? Absolute(string? path) => string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path) ? null : path;
}
