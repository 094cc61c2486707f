/*
 * Records calls instead of showing anything: Show and Alert append to lists in call order, while
 * CloseAll only raises a count, so Shown still holds the earlier notifications after a close.
 */
namespace CoopRush.Engine.Services;

/// <summary>Keeps what would have been shown (tests).</summary>
public sealed class RecordingNotificationDisplay : INotificationDisplay
{
    private readonly List<NotificationContent> _shown = [];
    private readonly List<(string Title, string Message)> _alerts = [];

    public IReadOnlyList<NotificationContent> Shown => _shown;

    public IReadOnlyList<(string Title, string Message)> Alerts => _alerts;

    public int Cleared { get; private set; }

    public void Show(NotificationContent content) => _shown.Add(content);

    public void CloseAll() => Cleared++;

    public void Alert(string title, string message) => _alerts.Add((title, message));
}
