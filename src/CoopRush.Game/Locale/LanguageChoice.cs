using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;
using CoopRush.Game.Core;

namespace CoopRush.Game.Locale;

/// <summary>Puts the player's language into effect for an engine's screens: its stored choice, else the system's.</summary>
public static class LanguageChoice
{
    // The engine's own messages, by the English they are written in.
    private static readonly Dictionary<string, string> EngineWords = new(StringComparer.Ordinal)
    {
        [DesktopShareSheet.SharedToast] = "Toast.Shared",
        [XdgLinkOpener.CouldNotOpenToast] = "Toast.CouldNotOpen",
    };

    /// <summary>The language the engine's player gets.</summary>
    public static Language Of(GameEngine engine) =>
        Languages.Choose(engine.Settings.GetString(SettingsKeys.Language), engine.Services.Device.Languages);

    /// <summary>Makes the engine's language the current one; every scene does this as it is built.</summary>
    public static void Apply(GameEngine engine)
    {
        var language = Of(engine);
        if (language != Catalogue.Current)
        {
            engine.Log.Info($"Texts in {language.Code}");
        }

        Catalogue.Use(language);
        engine.Ui.TextLanguage = language.FontTag;
        engine.Ui.RightToLeft = language.RightToLeft;
        engine.Toasts.Words = static text => EngineWords.TryGetValue(text, out var key) ? Catalogue.Get(key) : text;
    }

    /// <summary>Stores the player's choice and puts it into effect.</summary>
    public static void Choose(GameEngine engine, Language language)
    {
        engine.Settings.SetString(SettingsKeys.Language, language.Code);
        engine.Log.Info($"Language set to {language.Code}");
        Apply(engine);
    }
}
