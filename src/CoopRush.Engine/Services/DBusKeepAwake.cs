/*
 * Turns on and off requests for the screen into D-Bus calls that run one after another in the
 * background. KeepScreenOn records the wanted state and chains Inhibit or UnInhibit onto the last
 * task, so an off request cannot overtake the on request before it. Inhibit stores the cookie that
 * the service returns, and UnInhibit hands that same cookie back. Without a bus connection both
 * end without sending anything.
 */
using Tmds.DBus.Protocol;

namespace CoopRush.Engine.Services;

/// <summary>
/// Keeps the screen awake with the freedesktop screen-saver's Inhibit call; the inhibition ends with
/// UnInhibit or when the game's bus connection closes. Replies arrive off the game thread and only log.
/// </summary>
public sealed class DBusKeepAwake(SessionBus bus, string appName = "CoopRush") : IKeepAwake
{
    private const string Service = "org.freedesktop.ScreenSaver";
    private const string ObjectPath = "/org/freedesktop/ScreenSaver";

    private readonly object _gate = new();
    private bool _wanted;
    private Task _last = Task.CompletedTask;
    /// <summary>
    /// Null while there is no inhibition to release. Only the chained tasks touch it, one at a
    /// time, so it is used outside the lock.
    /// </summary>
    private uint? _cookie;

    public void KeepScreenOn(bool on)
    {
        lock (_gate)
        {
            if (_wanted == on)
            {
                return;
            }

            _wanted = on;
            // The continuation runs even if the task before it faulted. Unwrap makes _last end
            // when the call itself has ended, not when it has merely started, so after a quick on
            // and off UnInhibit already sees the cookie.
            _last = _last.ContinueWith(_ => on ? Inhibit() : UnInhibit(), TaskScheduler.Default).Unwrap();
        }
    }

    private async Task Inhibit()
    {
        var connection = await bus.ConnectAsync().ConfigureAwait(false);
        if (connection is null)
        {
            return;
        }

        try
        {
            var cookie = await connection.CallMethodAsync(InhibitMessage(connection), static (m, _) => m.GetBodyReader().ReadUInt32())
                .WaitAsync(SessionBus.CallTimeout).ConfigureAwait(false);
            _cookie = cookie;
            bus.Log.Info("The screen stays awake while the game runs");
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ObjectDisposedException)
        {
            bus.Log.Info($"The screen may dim while the game runs: {Describe(e)}");
        }
    }

    private async Task UnInhibit()
    {
        // Without a cookie no Inhibit call has succeeded, so there is nothing to release.
        if (_cookie is not uint cookie)
        {
            return;
        }

        var connection = await bus.ConnectAsync().ConfigureAwait(false);
        if (connection is null)
        {
            return;
        }

        try
        {
            await connection.CallMethodAsync(UnInhibitMessage(connection, cookie)).WaitAsync(SessionBus.CallTimeout).ConfigureAwait(false);
            // Cleared only after the call went through; a failure or timeout above keeps the
            // cookie.
            _cookie = null;
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ObjectDisposedException)
        {
            bus.Log.Info($"The screen keep-awake could not be released: {Describe(e)}");
        }
    }

    private MessageBuffer InhibitMessage(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Inhibit", "ss");
        writer.WriteString(appName);
        writer.WriteString("Playing");
        return writer.CreateMessage();
    }

    private static MessageBuffer UnInhibitMessage(DBusConnection connection, uint cookie)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "UnInhibit", "u");
        writer.WriteUInt32(cookie);
        return writer.CreateMessage();
    }

    /// <summary>
    /// An error reply is told by its D-Bus error name, any other exception by its message.
    /// DBusNotificationDisplay words its failures with this too.
    /// </summary>
    internal static string Describe(Exception e) => e is DBusErrorReplyException reply ? reply.ErrorName : e.Message;
}
