namespace CoopRush.Desktop.Tests;

/// <summary>
/// A test that needs a display. Without one it is skipped, except under CI (CI=true), where a missing
/// display must fail the test instead of hiding it.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "No display (DISPLAY is not set); run under xvfb-run, or with CI=true to make this a failure";
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>Raylib opens one window per process: every window test runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>A table of cases that needs a display, skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "No display (DISPLAY is not set); run under xvfb-run, or with CI=true to make this a failure";
        }
    }
}

/// <summary>
/// A test that starts the game as another user, which only root may do. Skipped for anyone else, except under CI
/// (CI=true), where it must run rather than hide.
/// </summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (Environment.UserName != "root" && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "Needs root (it starts the game as another user); CI runs it";
        }
    }
}
