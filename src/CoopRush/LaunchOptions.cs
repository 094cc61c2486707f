namespace CoopRush;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    public string? Screenshot { get; init; }

    public int? Matches { get; init; }

    public bool DemoAds { get; init; }
}
