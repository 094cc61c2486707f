/*
 * Runs five headless matches through the launcher with a temporary data directory, then reads the
 * files left there to check the stored play count and the analytics events.
 */
using System.Text.Json;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class HeadlessMatchCountTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cooprush-matches-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Five_headless_matches_count_five_and_report_the_first_and_the_fifth()
    {
        var code = Launcher.Run(new LaunchOptions { Headless = true, Matches = 5, DataDir = _dir, Seed = 11 });

        Assert.Equal(0, code);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "settings.json")));
        Assert.Equal(5, settings.RootElement.GetProperty("entries").GetProperty(SettingsKeys.GamePlayCount).GetProperty("value").GetInt32());
        // Each line of the log is a JSON document of its own. The whole sequence is compared, so
        // an event for match 2, 3 or 4 fails too.
        var events = File.ReadAllLines(Path.Combine(_dir, "analytics-events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(["Level_Reached_1", "Level_Reached_5"], events);
    }
}
