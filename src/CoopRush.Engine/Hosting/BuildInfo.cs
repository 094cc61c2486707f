using System.Reflection;

namespace CoopRush.Engine.Hosting;

/// <summary>The game's version and the commit it was built from, both stamped into the build.</summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The short commit id, or "unknown" for a build made outside git.</summary>
    public static string Commit { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Commit")?.Value is { Length: > 0 } commit
            ? commit
            : "unknown";

    /// <summary>The distribution's own name for itself where it gives one ("Debian GNU/Linux 12 (bookworm)"), with the kernel.</summary>
    public static string OperatingSystem
    {
        get
        {
            var kernel = $"Linux {Environment.OSVersion.Version}";
            try
            {
                var pretty = File.ReadLines("/etc/os-release").FirstOrDefault(l => l.StartsWith("PRETTY_NAME=", StringComparison.Ordinal));
                return pretty is null ? kernel : $"{pretty["PRETTY_NAME=".Length..].Trim('"')} ({kernel})";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return kernel;
            }
        }
    }

    /// <summary>"CoopRush 1.0.0 (commit 0123abcd4567)".</summary>
    public static string Line => $"CoopRush {Version} (commit {Commit})";
}
