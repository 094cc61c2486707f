namespace CoopRush.Engine.Services;

/// <summary>Local notifications: scheduled by the game, shown by the desktop when they fall due.</summary>
public interface ILocalNotifications
{
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>Schedules a notification after <paramref name="delay"/>, coming back every <paramref name="repeat"/>; returns its id.</summary>
    int Schedule(NotificationContent content, TimeSpan delay, RepeatInterval repeat);

    void Cancel(int id);

    void CancelAll();

    /// <summary>Takes every shown notification off the screen and clears the badge.</summary>
    void RemoveAllDelivered();

    /// <summary>The badge of the last notification shown since the delivered ones were cleared.</summary>
    int BadgeNumber { get; }

    /// <summary>The pending notifications, handed to <paramref name="callback"/> on the game thread.</summary>
    void GetPending(Action<IReadOnlyList<PendingNotification>> callback);

    void ShowAlert(string title, string message);

    /// <summary>Shows what has fallen due; the engine calls it every frame, paused or not.</summary>
    void Update();
}
