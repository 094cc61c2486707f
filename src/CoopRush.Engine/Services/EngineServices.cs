using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Services;

/// <summary>
/// The platform services of the engine. An engine starts with the quiet ones that only record (tests, and
/// anything that must never reach the desktop); the executable puts in the desktop's own
/// (<see cref="DesktopServices"/>) and the window host its clipboard and screen capture.
/// </summary>
public sealed class EngineServices : IDisposable
{
    public EngineServices(IDeviceService device, ISocialAnalytics socialAnalytics, EngineLog log, ToastBoard toasts, Func<DateTimeOffset> utcNow)
    {
        Device = device;
        SocialAnalytics = socialAnalytics;
        Links = new RecordingLinkOpener(log);
        Share = new DesktopShareSheet(this, log, toasts);
        Notifications = new LocalNotifications(null, new RecordingNotificationDisplay(), utcNow, log);
    }

    public IDeviceService Device { get; set; }

    public ISocialAnalytics SocialAnalytics { get; set; }

    /// <summary>PNG encoding and screen capture; the window host puts in its own.</summary>
    public IPictureEncoder Pictures { get; set; } = new PngPictureEncoder();

    /// <summary>The system clipboard; the window host puts in the real one.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public ILinkOpener Links { get; set; }

    public IShareSheet Share { get; set; }

    public IKeepAwake KeepAwake { get; set; } = new RecordingKeepAwake();

    public ILocalNotifications Notifications { get; set; }

    public IAdNetwork Ads { get; set; } = new RecordingAdNetwork();

    public IAttribution Attribution { get; set; } = new RecordingAttribution();

    /// <summary>Anything the services hold open (the bus connection) goes here to be closed with the engine.</summary>
    public IDisposable? Resources { get; set; }

    /// <summary>Once a frame, paused or not: due reminders are shown and late results of other threads handed over.</summary>
    public void Update()
    {
        Notifications.Update();
        (Links as IPolledService)?.Update();
        (Share as IPolledService)?.Update();
    }

    // Closing the bus connection also ends the screen keep-awake: the screen saver drops a closed caller's inhibition.
    public void Dispose()
    {
        Resources?.Dispose();
        Resources = null;
    }
}
