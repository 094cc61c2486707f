/*
 * Writes a settings file by hand, or sets a value directly, then starts the game's registration or
 * a scene and checks what the settings hold afterwards. Each test has a temporary folder, since
 * xUnit creates a new instance per case and Dispose deletes the folder. The file must be written
 * before the engine is created on that folder, and the clean-up has happened once
 * GameBuild.Register returns.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Core;

/// <summary>Stored values outside what the game's writers write (an edited file) are clamped or dropped once, at start.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsLimitsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cooprush-limits-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Numbers with a natural range are clamped (volume 3.5 becomes 1), while NaN, infinity, a
    /// wrong kind such as text, or an index without meaning go back to 0: prop 42 becomes 0, not 9.
    /// The coin cap 16777216 is 2^24, up to which a float holds every whole number.
    /// </summary>
    [Theory]
    [InlineData("TotalCoins", "float", "\"NaN\"", 0.0)]
    [InlineData("TotalCoins", "float", "\"Infinity\"", 0.0)]
    [InlineData("TotalCoins", "float", "-250", 0.0)]
    [InlineData("TotalCoins", "float", "1e30", 16777216.0)]
    [InlineData("TotalCoins", "int", "5000", 5000.0)]
    [InlineData("GamePlayCount", "int", "-3", 0.0)]
    [InlineData("GamePlayCount", "float", "42", 42.0)]
    [InlineData("SelectedPropIndex", "int", "42", 0.0)]
    [InlineData("SelectedPropIndex", "int", "-1", 0.0)]
    [InlineData("SelectedPropIndex", "int", "9", 9.0)]
    [InlineData("music_on", "int", "7", 1.0)]
    [InlineData("SetGender", "int", "5", 1.0)]
    [InlineData("ShowRate", "int", "9", 2.0)]
    [InlineData("ShowFrameTime", "int", "-4", 0.0)]
    [InlineData("TotalCoins", "string", "\"5000\"", 0.0)]
    [InlineData("MasterVolume", "float", "3.5", 1.0)]
    [InlineData("MasterVolume", "float", "-0.5", 0.0)]
    [InlineData("Fullscreen", "int", "2", 0.0)]
    public void A_stored_value_out_of_range_is_clamped_or_dropped_at_start_with_one_log_line(string key, string kind, string value, double expected)
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), $"{{\"entries\": {{\"{key}\": {{\"kind\": \"{kind}\", \"value\": {value}}}}}}}");
        using var engine = new GameEngine(EngineOptions.ForTests() with { DataFolder = _dir });

        GameBuild.Register(engine);

        // Coins and volume are read as floats even where the row stores an int, so the int 5000
        // must come back as 5000.
        double read = key is SettingsKeys.TotalCoins or SettingsKeys.MasterVolume ? engine.Settings.GetFloat(key) : engine.Settings.GetInt(key);
        Assert.Equal(expected, read);
        var told = engine.Log.Lines.Count(l => l.Contains($"'{key}'", StringComparison.Ordinal));
        // Prop index 9 is the one row that is already valid and stays unlogged. A number of the
        // other kind, such as coins stored as an int, keeps its value but is still reported. The
        // key is checked as well, because ShowRate also has a 9, which is clamped to 2.
        Assert.Equal(value is "9" && key == "SelectedPropIndex" ? 0 : 1, told);
    }

    // Held to the name field's 16 characters as a reader counts them, however the text is made.
    [Theory]
    [InlineData("a", 1_000, "aaaaaaaaaaaaaaaa")]
    [InlineData("a", 1_000_000, "aaaaaaaaaaaaaaaa")]
    [InlineData("日本", 500, "日本日本日本日本日本日本日本日本")]
    [InlineData("😀", 5_000, "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("e\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301", 20_000, null)]
    [InlineData("Zoë", 1, "Zoë")]
    public void A_stored_name_longer_than_the_game_writes_is_cut_at_start_with_one_log_line(string piece, int times, string? kept)
    {
        var name = string.Concat(Enumerable.Repeat(piece, times));
        File.WriteAllText(Path.Combine(_dir, "settings.json"), $"{{\"entries\": {{\"PlayerName\": {{\"kind\": \"string\", \"value\": \"{name}\"}}}}}}");
        using var engine = new GameEngine(EngineOptions.ForTests() with { DataFolder = _dir });

        GameBuild.Register(engine);

        var read = engine.Settings.GetString(SettingsKeys.PlayerName);
        Assert.True(CoopRush.Engine.UI.TextElements.Count(read) <= CoopRush.Game.FrontEnd.ProfileName.CharacterLimit);
        Assert.True(read.Length <= CoopRush.Game.FrontEnd.ProfileName.CharacterLimit * 8);
        if (kept is not null)
        {
            Assert.Equal(kept, read);
        }

        // A name that was not shortened, such as "Zoë", must not be logged.
        Assert.Equal(name.Length == read.Length ? 0 : 1, engine.Log.Lines.Count(l => l.Contains("'PlayerName'", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_play_count_stops_at_its_largest_value_instead_of_wrapping()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        engine.Settings.SetInt(SettingsKeys.GamePlayCount, int.MaxValue);
        engine.Scenes.AddToBuild("Hud", s => s.CreateObject("HUD").AddComponent<UIHandler>());
        engine.Start("Hud");

        // The first frame of UIHandler counts a play. Adding 1 to int.MaxValue would wrap to a
        // negative number, so the count must stay where it is.
        engine.Step();

        Assert.Equal(int.MaxValue, engine.Settings.GetInt(SettingsKeys.GamePlayCount));
    }
}
