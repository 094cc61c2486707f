using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Services;

/// <summary>
/// Puts the desktop's own services into an engine, the one place that chooses them: links, sharing, keep-awake,
/// reminders, ads, attribution, social analytics. Without a <paramref name="dataFolder"/> (a run that saves nothing)
/// reminders live in memory and neither sessions nor events are recorded. Only what needs the window (the clipboard,
/// the screen capture) is the window host's to put in.
/// </summary>
public static class DesktopServices
{
    public static void Install(GameEngine engine, string? dataFolder, bool demoAds)
    {
        var log = engine.Log;
        var services = engine.Services;
        var utcNow = engine.Options.UtcNow;
        var bus = SessionBus.FromEnvironment(log);
        services.Resources = bus;
        services.Links = new XdgLinkOpener(log, engine.Toasts);
        services.Share = new DesktopShareSheet(services, log, engine.Toasts);
        services.KeepAwake = new DBusKeepAwake(bus, services.Device.ProductName);
        services.Notifications = new LocalNotifications(dataFolder is null ? null : Path.Combine(dataFolder, LocalNotifications.FileName), new DBusNotificationDisplay(bus, services.Device.ProductName), utcNow, log);
        services.Ads = demoAds ? new DemoAdNetwork(log) : new DesktopAdNetwork(log);
        services.Attribution = new LocalAttribution(dataFolder, log, utcNow);
        services.SocialAnalytics = dataFolder is null ? new RecordingSocialAnalytics() : new DesktopSocialAnalytics(dataFolder, log, utcNow);
    }
}
