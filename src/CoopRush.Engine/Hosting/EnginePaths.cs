namespace CoopRush.Engine.Hosting;

/// <summary>Where the game keeps its files: data (settings, shared pictures) and state (the log).</summary>
public sealed record EnginePaths(string DataFolder, string StateFolder)
{
    /// <summary>The XDG folders, or one folder for both when the command line names a data folder.</summary>
    public static EnginePaths Resolve(string? dataDirOverride)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            var full = Path.GetFullPath(dataDirOverride);
            return new EnginePaths(full, full);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        return new EnginePaths(
            Path.Combine(string.IsNullOrWhiteSpace(data) ? Path.Combine(home, ".local", "share") : data, "cooprush"),
            Path.Combine(string.IsNullOrWhiteSpace(state) ? Path.Combine(home, ".local", "state") : state, "cooprush"));
    }
}
