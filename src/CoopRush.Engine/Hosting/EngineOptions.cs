namespace CoopRush.Engine.Hosting;

/// <summary>How an engine is made: its seed, its folders and how it logs.</summary>
public sealed record EngineOptions
{
    /// <summary>The random seed; null takes one from the host's clock (and logs it).</summary>
    public int? Seed { get; init; }

    /// <summary>The data folder; null keeps settings in memory only (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where settings.json goes (and whose lock the run holds); null keeps it in <see cref="DataFolder"/>.</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>Where an older build kept settings.json: a file found there and not yet in its new place is moved over once.</summary>
    public string? FormerSettingsFolder { get; init; }

    /// <summary>The settings keys the game uses; a settings file far too big to be the game's keeps only these. Null keeps every key.</summary>
    public Func<string, bool>? KnownSetting { get; init; }

    /// <summary>Where cooprush.log goes; null writes no log file.</summary>
    public string? StateFolder { get; init; }

    /// <summary>Read the settings but never save them, and write no log file (a second copy asked to run anyway).</summary>
    public bool ReadOnly { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>Write the log's debug lines too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Keep log lines in memory for <see cref="EngineLog.Lines"/>.</summary>
    public bool KeepLogLines { get; init; }

    /// <summary>Rethrow exceptions from hooks instead of logging them and going on (tests).</summary>
    public bool ThrowOnHookError { get; init; }

    /// <summary>The wall clock, used only to name files (for example a corrupt settings file kept aside) and to date reminders and records.</summary>
    public Func<DateTimeOffset> UtcNow { get; init; } = static () => TimeProvider.System.GetUtcNow();

    /// <summary>Options for a test: fixed seed, settings in memory, log kept, no console, errors thrown.</summary>
    public static EngineOptions ForTests(int seed = 1) => new()
    {
        Seed = seed,
        LogToConsole = false,
        KeepLogLines = true,
        ThrowOnHookError = true,
    };
}
