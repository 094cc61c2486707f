namespace CoopRush.Engine.Hosting;

/// <summary>
/// Where the game keeps its files: data (settings, shared pictures), state (the log) and the player's own configuration
/// (gamepad mappings). Data and state are null, with
/// <see cref="Problem"/> saying why, when the user has no home folder: progress is then not saved at all rather than
/// scattered over whatever folder the game was started in.
/// </summary>
public sealed record EnginePaths(string? DataFolder, string? StateFolder, string? Problem = null, string? ConfigFolder = null)
{
    public const string AppFolder = "cooprush";

    /// <summary>The XDG folders, or one folder for both when the command line names a data folder.</summary>
    public static EnginePaths Resolve(string? dataDirOverride) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable, PasswordHome);

    /// <summary>As <see cref="Resolve(string?)"/> with the environment and the password database's home folder given (tests).</summary>
    public static EnginePaths Resolve(string? dataDirOverride, Func<string, string?> environment, Func<string?> passwordHome)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            var full = Path.GetFullPath(dataDirOverride);
            return new EnginePaths(full, full, ConfigFolder: full);
        }

        // A relative path is no home at all.
        var home = Absolute(environment("HOME")) ?? Absolute(passwordHome());
        var data = Absolute(environment("XDG_DATA_HOME")) ?? (home is null ? null : Path.Combine(home, ".local", "share"));
        var state = Absolute(environment("XDG_STATE_HOME")) ?? (home is null ? null : Path.Combine(home, ".local", "state"));
        var config = Absolute(environment("XDG_CONFIG_HOME")) ?? (home is null ? null : Path.Combine(home, ".config"));
        if (data is null || state is null)
        {
            return new EnginePaths(null, null,
                "No home folder (HOME is unset and the password database names none), so progress is not saved in this run; " +
                "--data-dir DIR names a folder to keep it in", config is null ? null : Path.Combine(config, AppFolder));
        }

        return new EnginePaths(Path.Combine(data, AppFolder), Path.Combine(state, AppFolder), ConfigFolder: config is null ? null : Path.Combine(config, AppFolder));
    }

    // .NET's own fallback gives "/" to a user the database does not know, so ask the database itself.
    private static string? PasswordHome() =>
        OperatingSystem.IsLinux() ? Storage.NativeFiles.PasswordHome() : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The XDG rules: a relative path in these variables is ignored.
    private static string? Absolute(string? path) => string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path) ? null : path;
}
