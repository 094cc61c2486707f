/*
 * Starts the game at its first scene with a language set through the stored setting or the device,
 * then reads the buttons, popups, texts and log lines that result. A test arranges the settings on
 * its engine first and then calls Open, which registers the game, starts it and lets half a second
 * pass. Press walks on through the screens by button label. The language catalogue is static and
 * outlives an engine, so Dispose puts it back to English for the tests that follow.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Tests.Locale;

[Collection(GameCollection.Name)]
public sealed class LanguageScreenTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    public void Dispose()
    {
        _engine.Dispose();
        Catalogue.Use(Languages.English);
    }

    /// <summary>
    /// An empty stored code leaves the choice to the system list, and an empty list as well ends in
    /// English. With "ja" stored, the German system gives way and the button reads プレイ.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "", "Play", "Settings")]
    [InlineData(new[] { "de_DE.UTF-8" }, "", "Spielen", "Einstellungen")]
    [InlineData(new[] { "de_DE.UTF-8" }, "ja", "プレイ", "設定")]
    [InlineData(new[] { "ar_EG.UTF-8" }, "", "العب", "الإعدادات")]
    public void The_home_screen_speaks_the_chosen_or_the_system_language(string[] system, string stored, string play, string settings)
    {
        _engine.Services.Device = new DesktopDevice(Path.GetTempPath(), languages: system);
        _engine.Settings.SetString(SettingsKeys.Language, stored);
        Open();

        var labels = _engine.FindAll<Button>().Select(b => b.Label?.Value).ToList();
        Assert.Contains(play, labels);
        Assert.Contains(settings, labels);
    }

    [Fact]
    public void A_language_picked_in_settings_is_stored_and_the_home_screen_comes_back_in_it_with_settings_open()
    {
        Open();
        Press("Settings");
        // The language button carries the name of the language in use: "English" here, "Deutsch"
        // once the switch is done.
        Press("English");
        Assert.Contains(_engine.FindAll<PopupHandler>(), p => p.Object.Name == LanguagePopup.PopupName);

        Press("Deutsch");
        _engine.Step(30, Frame);

        Assert.Equal("de", _engine.Settings.GetString(SettingsKeys.Language));
        Assert.Equal("de", Catalogue.Current.Code);
        Assert.Contains(_engine.FindAll<PopupHandler>(), p => p.Object.Name == "SettingsPopup");
        Assert.Contains(_engine.FindAll<Text>(), t => t.Value == "Einstellungen");
        Assert.Contains(_engine.FindAll<Button>(), b => b.Label?.Value == "Deutsch");
        // Finding the German texts is not enough; the English screen must be gone too.
        Assert.DoesNotContain(_engine.FindAll<Text>(), t => t.Value == "Play");
    }

    [Fact]
    public void The_log_stays_english_whatever_the_language()
    {
        _engine.Settings.SetString(SettingsKeys.Language, "ar");
        Open();

        // The screens are in Arabic by now, so the buttons have to be looked up by their Arabic
        // labels.
        Press("الإعدادات");
        Press("العربية");
        Press("English");

        Assert.Contains(_engine.Log.Lines, l => l.EndsWith("Texts in ar", StringComparison.Ordinal));
        Assert.Contains(_engine.Log.Lines, l => l.EndsWith("Language set to en", StringComparison.Ordinal));
        Assert.All(_engine.Log.Lines, l => Assert.True(l.All(char.IsAscii), l));
    }

    private void Open()
    {
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(GameBuild.FirstScene));
        _engine.Step(30, Frame);
    }

    private void Press(string label)
    {
        // The label must match exactly, and First throws when no button has it, so a missing
        // button fails the test here.
        _engine.FindAll<Button>().First(b => b.Label?.Value == label).Press();
        _engine.Step(40, Frame);
    }
}
