namespace CoopRush.Engine.Services;

/// <summary>How often a local notification comes back.</summary>
public enum RepeatInterval
{
    None,
    EveryMinute,
    EveryHour,
    EveryDay,
    EveryWeek,
}

/// <summary>What a local notification shows.</summary>
public sealed record NotificationContent
{
    public string Title { get; init; } = "";

    public string Subtitle { get; init; } = "";

    public string Body { get; init; } = "";

    public IReadOnlyDictionary<string, object> UserInfo { get; init; } = new Dictionary<string, object>();

    public string CategoryId { get; init; } = "";

    public int Badge { get; init; }
}

/// <summary>A notification waiting for its time.</summary>
public sealed record PendingNotification(int Id, NotificationContent Content, DateTimeOffset NextTriggerDate, RepeatInterval Repeat);
