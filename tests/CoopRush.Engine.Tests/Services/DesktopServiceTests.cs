/*
 * Checks the desktop versions of ads, attribution and the D-Bus services. The ad tests subscribe
 * to an ad's events and compare what is raised. The attribution tests move a clock kept in a field
 * and look at the callbacks and the sessions file, and the last test uses a session bus that
 * cannot connect. All share a log that keeps its lines, so messages can be counted, and a folder
 * of the test's own that Dispose removes.
 */
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;

namespace CoopRush.Engine.Tests.Services;

/// <summary>The desktop services that have nothing behind them here: no ad network, no attribution server, no bus.</summary>
public sealed class DesktopServiceTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);
    private readonly EngineLog _log = new(toConsole: false, keepLines: true);
    /// <summary>
    /// The random part keeps runs and tests out of each other's folders. The path is only made up
    /// here; the folder itself appears when something creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cooprush-services-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The services get a lambda that reads this field on each call, so changing it moves their
    /// time without any waiting.
    /// </summary>
    private DateTimeOffset _now = Start;

    public void Dispose()
    {
        _log.Dispose();
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Every_desktop_ad_load_fails_with_a_clear_message_and_the_network_says_so_once()
    {
        var network = new DesktopAdNetwork(_log);
        network.Initialize("unexpected_platform");
        // Initialize is called twice on purpose: the message about the missing network must still
        // be in the log only once.
        network.Initialize("unexpected_platform");
        var ad = network.CreateInterstitial("unexpected_platform");
        string? failure = null;
        // The handler is attached before LoadAd because the failure is read straight after that
        // call.
        ad.FailedToLoad += m => failure = m;

        ad.LoadAd(new AdRequest());

        Assert.False(ad.IsLoaded());
        Assert.Equal("There is no ad network on the desktop (ad unit 'unexpected_platform')", failure);
        Assert.Single(_log.Lines, l => l.Contains(DesktopAdNetwork.NoNetworkMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void A_demo_ad_loads_at_once_shows_until_closed_and_a_rewarded_one_grants_its_reward_before_closing()
    {
        var network = new DemoAdNetwork(_log);
        var ad = network.CreateRewardedAd("unit");
        var journal = new List<string>();
        ad.Opening += () => journal.Add("opening");
        ad.UserEarnedReward += r => journal.Add("reward " + r.Amount);
        ad.Closed += () => journal.Add("closed");

        ad.LoadAd(new AdRequest());
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.Same(ad, network.Showing);
        // Showing keeps the ad until this call. By its end the reward must have been raised, and
        // before Closed, so a listener for Closed can rely on it.
        network.CloseShowing();

        Assert.Null(network.Showing);
        Assert.Equal(["opening", "reward 10", "closed"], journal);
    }

    [Fact]
    public void Attribution_writes_a_session_at_start_and_another_after_half_an_hour_away()
    {
        var attribution = new LocalAttribution(_folder, _log, () => _now);
        var sessions = new List<AttributionSessionSuccess>();
        var config = new AttributionConfig("cooprushdesk", AttributionEnvironment.Production, true);
        config.SetSessionSuccessDelegate(sessions.Add, "Adjust");

        attribution.Start(config);
        attribution.OnPause(true);
        _now += TimeSpan.FromMinutes(29);
        attribution.OnPause(false);
        attribution.OnPause(true);
        // Exactly thirty minutes away counts as a new session, while the 29 before did not. With
        // the one from Start that makes two.
        _now += TimeSpan.FromMinutes(30);
        attribution.OnPause(false);

        Assert.Equal(2, sessions.Count);
        // Each session is one line of JSON in the file, so the line count has to agree with the
        // callbacks.
        var lines = File.ReadAllLines(attribution.FilePath!);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Equal("session", JsonDocument.Parse(l).RootElement.GetProperty("activity_kind").GetString()));
        Assert.Equal("production", sessions[0].JsonResponse!["environment"]);
    }

    // The data folder is a file; or the sessions file is a pipe, which must not hold up the start.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_session_that_cannot_be_written_reaches_the_failure_callback_without_a_retry(bool pipe)
    {
        Directory.CreateDirectory(_folder);
        var blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "");
        if (pipe)
        {
            // Opening a named pipe for writing normally waits until someone reads from it, and
            // nobody does here. A plain write would therefore hang in Start instead of failing.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(_folder, LocalAttribution.FileName));
            mkfifo.WaitForExit();
            // A failed mkfifo would leave no pipe, and the test would then check something else.
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var attribution = new LocalAttribution(pipe ? _folder : blocked, _log, () => _now);
        var failures = new List<AttributionSessionFailure>();
        var config = new AttributionConfig("cooprushdesk", AttributionEnvironment.Production, true);
        config.SetSessionFailureDelegate(failures.Add, "Adjust");

        attribution.Start(config);

        // Assert.Single returns the only element, so this line checks both that there was one
        // failure and that no retry is promised.
        Assert.False(Assert.Single(failures).WillRetry);
    }

    [Fact]
    public void A_malformed_app_token_starts_no_attribution()
    {
        var attribution = new LocalAttribution(_folder, _log, () => _now);
        var sessions = new List<AttributionSessionSuccess>();
        var config = new AttributionConfig("Not-A-Token", AttributionEnvironment.Production, true);
        config.SetSessionSuccessDelegate(sessions.Add, "Adjust");

        attribution.Start(config);

        Assert.Empty(sessions);
        // A refused token must leave nothing behind: no callback, no sessions file, only the log
        // line.
        Assert.False(File.Exists(attribution.FilePath));
        Assert.Contains(_log.Lines, l => l.Contains("Attribution not started", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_session_bus_keep_awake_and_notifications_do_nothing_after_one_log_line()
    {
        using var bus = new SessionBus(_log, null);
        var keepAwake = new DBusKeepAwake(bus);
        var display = new DBusNotificationDisplay(bus);

        keepAwake.KeepScreenOn(true);
        display.Show(new NotificationContent { Title = "Hi" });
        display.Alert("Alert", "Hello");
        Assert.Null(await bus.ConnectAsync());
        Assert.Null(await bus.ConnectAsync());

        // Three service calls and two connection attempts share one bus, and together they leave a
        // single line.
        Assert.Single(_log.Lines, l => l.StartsWith("No D-Bus session bus", StringComparison.Ordinal));
    }
}
