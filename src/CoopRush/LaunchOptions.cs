namespace CoopRush;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Read the settings, save nothing, keep no log file.</summary>
    public bool NoSave { get; init; }

    public string? Scene { get; init; }

    public string? Screenshot { get; init; }

    public int? Matches { get; init; }

    public bool DemoAds { get; init; }

    /// <summary>Headless: this many guests (0 to 3), each played by an input bot.</summary>
    public int Guests { get; init; }

    /// <summary>An input bot plays player 1 (headless, or in the window as a demo).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Headless: how well the computer players play in this run ("easy", "normal" or "hard"); otherwise the stored choice.</summary>
    public string? Difficulty { get; init; }

    /// <summary>The layout every match of the run plays, by name.</summary>
    public string? Layout { get; init; }

    /// <summary>Window: one line a frame with its length, for the startup benchmark.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>Write the log's debug lines too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Host an online game on this port (0: any free one).</summary>
    public int? HostPort { get; init; }

    /// <summary>Join the online game at this "ADDRESS[:PORT]".</summary>
    public string? Join { get; init; }

    /// <summary>Headless host: wait for this many joined machines before the first match.</summary>
    public int Remotes { get; init; }

    /// <summary>Simulated network latency (milliseconds) and loss (percent), for tests and measurements.</summary>
    public int NetLatency { get; init; }

    public int NetLoss { get; init; }
}
