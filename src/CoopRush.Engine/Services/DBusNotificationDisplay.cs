/*
 * Sends notifications to the desktop and remembers the ids it gets back, so that they can be
 * closed later. Show and Alert both start Notify and return at once; Notify adds the id from the
 * reply to a shared list. CloseAll empties that list and starts Close for the ids it took. Replies
 * can arrive on other threads, so one lock guards both the list and the flag that limits failure
 * logging to a single line.
 */
using Tmds.DBus.Protocol;

namespace CoopRush.Engine.Services;

/// <summary>
/// Shows notifications through the freedesktop notification service (org.freedesktop.Notifications).
/// Calls go out off the game thread; their replies and failures only log.
/// </summary>
public sealed class DBusNotificationDisplay(SessionBus bus, string appName = "CoopRush") : INotificationDisplay
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly object _gate = new();
    /// <summary>
    /// Ids whose replies have arrived and that no CloseAll has taken yet.
    /// </summary>
    private readonly List<uint> _shown = [];
    private bool _failureTold;

    public void Show(NotificationContent content)
    {
        var summary = content.Title;
        // The message has one summary and one body, so a subtitle becomes the first line of the
        // body: subtitle "Day 3" and body "Feed the hens" give "Day 3\nFeed the hens".
        var body = string.IsNullOrEmpty(content.Subtitle) ? content.Body : content.Subtitle + "\n" + content.Body;
        _ = Notify(summary, body);
    }

    public void Alert(string title, string message) => _ = Notify(title, message);

    public void CloseAll()
    {
        uint[] ids;
        lock (_gate)
        {
            // Copying and clearing under one lock hands each id to a single Close, and the lock is
            // not held during the bus calls.
            ids = [.. _shown];
            _shown.Clear();
        }

        _ = Close(ids);
    }

    private async Task Notify(string summary, string body)
    {
        var connection = await bus.ConnectAsync().ConfigureAwait(false);
        if (connection is null)
        {
            return;
        }

        try
        {
            var id = await connection.CallMethodAsync(NotifyMessage(connection, summary, body), static (m, _) => m.GetBodyReader().ReadUInt32())
                .WaitAsync(SessionBus.CallTimeout).ConfigureAwait(false);
            lock (_gate)
            {
                _shown.Add(id);
            }

            bus.Log.Info($"Notification {id} shown: {summary}");
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ObjectDisposedException)
        {
            TellFailure(e);
        }
    }

    private async Task Close(uint[] ids)
    {
        // An empty list skips connecting altogether and leaves through the same null check as a
        // missing bus.
        var connection = ids.Length == 0 ? null : await bus.ConnectAsync().ConfigureAwait(false);
        if (connection is null)
        {
            return;
        }

        foreach (var id in ids)
        {
            // The try sits inside the loop so that one id that fails does not keep the rest from
            // being closed.
            try
            {
                await connection.CallMethodAsync(CloseMessage(connection, id)).WaitAsync(SessionBus.CallTimeout).ConfigureAwait(false);
            }
            catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ObjectDisposedException)
            {
                TellFailure(e);
            }
        }
    }

    // One line is enough: a desktop without a notification daemon fails every call the same way.
    private void TellFailure(Exception e)
    {
        // Several calls can fail at the same time on different threads; the lock lets only the
        // first of them go on to log.
        lock (_gate)
        {
            if (_failureTold)
            {
                return;
            }

            _failureTold = true;
        }

        bus.Log.Info($"Notifications cannot be shown on this desktop: {DBusKeepAwake.Describe(e)}");
    }

    private MessageBuffer NotifyMessage(DBusConnection connection, string summary, string body)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must follow this signature in order and type: s, u, s, s, s, as, a{sv},
        // i. A field added or moved here needs the same change in the signature.
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i");
        writer.WriteString(appName);
        // Zero as the id to replace asks for a new notification instead of updating an earlier
        // one.
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        // Minus one leaves the time on screen to the notification server.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }
}
