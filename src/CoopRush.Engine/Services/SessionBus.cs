using CoopRush.Engine.Hosting;
using Tmds.DBus.Protocol;

namespace CoopRush.Engine.Services;

/// <summary>
/// One connection to the D-Bus session bus, made on first use, shared by the services that talk to the
/// desktop over it. Without a bus it says so once in the log and every call quietly does nothing.
/// </summary>
public sealed class SessionBus(EngineLog log, string? address) : IDisposable
{
    /// <summary>How long a call may take; a bus that never answers must not hold anything up.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private Task<DBusConnection?>? _connecting;
    private DBusConnection? _connection;
    private bool _disposed;

    public EngineLog Log { get; } = log;

    /// <summary>The session bus the environment names, if any.</summary>
    public static SessionBus FromEnvironment(EngineLog log) => new(log, DBusAddress.Session);

    /// <summary>The connection, or null when there is no bus.</summary>
    public Task<DBusConnection?> ConnectAsync()
    {
        lock (_gate)
        {
            return _connecting ??= Connect();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _connection?.Dispose();
            _connection = null;
        }
    }

    private async Task<DBusConnection?> Connect()
    {
        if (string.IsNullOrEmpty(address))
        {
            Log.Info("No D-Bus session bus: no reminders and no screen keep-awake on this desktop");
            return null;
        }

        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ArgumentException)
        {
            connection.Dispose();
            Log.Info($"No D-Bus session bus ({e.Message}): no reminders and no screen keep-awake on this desktop");
            return null;
        }

        lock (_gate)
        {
            if (_disposed)
            {
                connection.Dispose();
                return null;
            }

            _connection = connection;
        }

        return connection;
    }
}
