/*
 * Opens a scene holding a HUD, with or without an analytics object, plays one frame, and checks
 * that UIHandler raises the stored match count by one, writes it to settings.json and sends the
 * new count as an event name. xUnit makes a new instance of the class for each case and disposes
 * it afterwards, so no case sees another's data folder.
 */
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.Services;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class UIHandlerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cooprush-hud-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The event carries the count after the increment: 4 becomes 5 and sends Level_Reached_5, 5
    /// becomes 6 and sends nothing, 19 becomes 20 and sends again.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Level_Reached_1")]
    [InlineData(4, true, "Level_Reached_5")]
    [InlineData(5, true, null)]
    [InlineData(19, true, "Level_Reached_20")]
    [InlineData(0, false, null)] // no analytics object: the match is still counted and saved
    public void The_hud_counts_the_match_saves_it_and_hands_the_new_count_on(int before, bool analytics, string? sent)
    {
        var sdk = new RecordingSocialAnalytics();
        using (var engine = new GameEngine(EngineOptions.ForTests() with { DataFolder = _dir }))
        {
            engine.Services.SocialAnalytics = sdk;
            engine.Settings.SetInt(SettingsKeys.GamePlayCount, before);
            engine.Scenes.AddToBuild("Hud", s =>
            {
                if (analytics)
                {
                    s.CreateObject("Analytics").AddComponent<FacebookAnalytics>();
                }

                s.CreateObject("HUD").AddComponent<UIHandler>();
            });
            engine.Start("Hud");

            engine.Step();

            Assert.Equal(before + 1, engine.Settings.GetInt(SettingsKeys.GamePlayCount));
            // Read while the engine is still running, so the count has to reach the disk within
            // the frame and not at shutdown.
            Assert.Equal(before + 1, StoredCount());
        }

        Assert.Equal(sent is null ? [] : [sent], sdk.Events.Select(e => e.Name));
    }

    private int StoredCount()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "settings.json")));
        return doc.RootElement.GetProperty("entries").GetProperty(SettingsKeys.GamePlayCount).GetProperty("value").GetInt32();
    }
}
