using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;
using CoopRush.Game.Services;

namespace CoopRush.Game.Tests.Services;

/// <summary>
/// The component is reached through a static instance. xUnit runs the classes of one collection one
/// after another, so another test in the collection cannot swap that instance midway.
/// </summary>
[Collection(GameCollection.Name)]
public class FacebookAnalyticsTests
{
    /// <summary>
    /// The counts that send are 1 and the multiples of five from 5 to 20. The rows 0 and -5 are
    /// multiples of five as well, so a bare remainder check would fail here.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(2, false)]
    [InlineData(21, false)]
    public void Only_milestone_counts_send_an_event_named_after_the_count(int count, bool sent)
    {
        var (engine, sdk, analytics) = Start();
        using (engine)
        {
            analytics.LogAppEvent(count);

            if (!sent)
            {
                Assert.Empty(sdk.Events);
                return;
            }

            var e = Assert.Single(sdk.Events);
            Assert.Equal($"Level_Reached_{count}", e.Name);
            Assert.Null(e.ValueToSum);
            Assert.Equal(new Dictionary<string, object> { ["CoopRush"] = "CoopRush" }, e.Parameters);
        }
    }

    [Fact]
    public void A_second_copy_removes_itself_and_the_first_survives_scene_loads()
    {
        var (engine, _, first) = Start();
        using (engine)
        {
            // The second scene brings its own copy of the component while the first, from the
            // start scene, is still alive.
            engine.Scenes.AddToBuild("Other", s => s.CreateObject("Analytics again").AddComponent<FacebookAnalytics>());
            engine.Scenes.Load("Other");
            engine.Step(2);

            Assert.Same(first, FacebookAnalytics.instance);
            // The duplicate takes its whole object with it, not only the component.
            Assert.Null(engine.FindObject("Analytics again"));
            Assert.Contains("Init Called", engine.Log.Lines);
            Assert.Contains("Init Called Successfully", engine.Log.Lines);
        }
    }

    /// <summary>
    /// The flag tells whether the game is visible: false must stop time and true must let it run
    /// again.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void The_sdk_covering_the_game_freezes_time(bool shown, float timeScale)
    {
        var (engine, sdk, _) = Start();
        using (engine)
        {
            // Starts from the opposite of the expected value, so a callback that did nothing would
            // fail both rows.
            engine.Time.TimeScale = shown ? 0f : 1f;
            sdk.HideGameCallback!(shown);
            Assert.Equal(timeScale, engine.Time.TimeScale);
        }
    }

    [Fact]
    public void The_desktop_writes_one_json_line_per_event()
    {
        var dir = Directory.CreateTempSubdirectory("cooprush-analytics-").FullName;
        try
        {
            using var log = new EngineLog(toConsole: false, keepLines: true);
            // The fixed clock makes the time field predictable, so whole lines can be compared.
            var sdk = new DesktopSocialAnalytics(dir, log, () => new DateTimeOffset(2026, 12, 23, 8, 0, 0, TimeSpan.Zero));
            sdk.LogAppEvent("Level_Reached_1", null, new Dictionary<string, object> { ["CoopRush"] = "CoopRush" });
            sdk.LogAppEvent("Level_Reached_5", null, new Dictionary<string, object> { ["CoopRush"] = "CoopRush" });

            var path = Path.Combine(dir, "analytics-events.jsonl");
            Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]); // no byte-order mark before the first line
            var lines = File.ReadAllLines(path);
            Assert.Equal(
                [
                    "{\"time\":\"2026-12-23T08:00:00Z\",\"name\":\"Level_Reached_1\",\"parameters\":{\"CoopRush\":\"CoopRush\"}}",
                    "{\"time\":\"2026-12-23T08:00:00Z\",\"name\":\"Level_Reached_5\",\"parameters\":{\"CoopRush\":\"CoopRush\"}}",
                ],
                lines);
            Assert.Contains(log.Lines, l => l.StartsWith("No social SDK on the desktop", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_event_file_that_links_to_nothing_is_never_created_and_said_once()
    {
        var dir = Directory.CreateTempSubdirectory("cooprush-analytics-").FullName;
        try
        {
            // The folder "gone" does not exist, so the link made next points at nothing.
            var nowhere = Path.Combine(dir, "gone", "events.jsonl");
            File.CreateSymbolicLink(Path.Combine(dir, "analytics-events.jsonl"), nowhere);
            using var log = new EngineLog(toConsole: false, keepLines: true);
            var sdk = new DesktopSocialAnalytics(dir, log, () => new DateTimeOffset(2026, 12, 23, 8, 0, 0, TimeSpan.Zero));

            // Three events go to the same dead link, yet the log may mention it once only.
            for (var level = 1; level <= 3; level++)
            {
                sdk.LogAppEvent($"Level_Reached_{level}", null, new Dictionary<string, object>());
            }

            Assert.False(Path.Exists(nowhere));
            // The missing folder must not be created either, as a write that followed the link and
            // made its parent would do.
            Assert.False(Directory.Exists(Path.GetDirectoryName(nowhere)));
            Assert.Single(log.Lines, l => l.Contains("symlink to nothing", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The SDK is set before the engine starts, so the component finds the recording one from its
    /// first frame. The caller owns the returned engine and must dispose it.
    /// </summary>
    private static (GameEngine, RecordingSocialAnalytics, FacebookAnalytics) Start()
    {
        var engine = new GameEngine(EngineOptions.ForTests());
        var sdk = new RecordingSocialAnalytics();
        engine.Services.SocialAnalytics = sdk;
        engine.Scenes.AddToBuild("Match", s => s.CreateObject("Analytics").AddComponent<FacebookAnalytics>());
        engine.Start("Match");
        return (engine, sdk, FacebookAnalytics.instance!);
    }
}
