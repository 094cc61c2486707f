namespace CoopRush.Engine.Services;

/// <summary>Where due notifications and alerts appear on the desktop.</summary>
public interface INotificationDisplay
{
    void Show(NotificationContent content);

    /// <summary>Takes every notification this app showed off the screen.</summary>
    void CloseAll();

    void Alert(string title, string message);
}
