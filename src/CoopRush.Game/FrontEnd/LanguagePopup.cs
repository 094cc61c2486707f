using System.Numerics;
using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The language list that Settings opens: every language the game speaks, each named in itself, the one in use
/// marked. A choice is stored, and the screen is built again in it with Settings open where the player left it.
/// </summary>
public static class LanguagePopup
{
    public const string PopupName = "LanguagePopup";

    private const float ButtonWidth = 400f;
    private const float ButtonHeight = 92f;
    private const float Gap = 22f;

    // Engines whose next home screen opens on Settings: the one a language was chosen on.
    private static readonly ConditionalWeakTable<GameEngine, object> s_reopen = [];

    public static PopupHandler Build(SceneContext scene, SceneObject canvas)
    {
        var rows = (Languages.All.Count + 1) / 2;
        var size = new Vector2((2f * ButtonWidth) + (3f * Gap) + 60f, 150f + (rows * (ButtonHeight + Gap)) + 170f);
        var popup = PopupPrefab.Build(scene, canvas.Transform, PopupName, size, Catalogue.Get("Settings.Language"));
        var card = popup.Object;
        for (var i = 0; i < Languages.All.Count; i++)
        {
            var language = Languages.All[i];
            var column = i % 2;
            var row = i / 2;
            var obj = scene.CreateObject(language.Code + "Button", card.Transform);
            var x = (column == 0 ? -1f : 1f) * ((ButtonWidth + Gap) / 2f);
            var y = -140f - (row * (ButtonHeight + Gap));
            obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(ButtonWidth, ButtonHeight)));
            var current = language == Catalogue.Current;
            var button = ChunkyButton.Dress(scene, obj, language.NativeName, current ? SettingsPopup.Green : SettingsPopup.Blue, ButtonHeight, 46f, wrap: false);
            button.FirstFocus = current;
            button.OnClick += () => Choose(scene.Engine, language);
        }

        var back = SettingsPopup.FooterButton(scene, card, SettingsPopup.BackLabel, SettingsPopup.Slate, 0);
        back.IsCancel = true;
        back.OnClick += popup.PopupClose;
        return popup;
    }

    /// <summary>Whether this engine's home screen should open on Settings (once: asking clears it).</summary>
    public static bool TakeReopen(GameEngine engine) => s_reopen.Remove(engine);

    private static void Choose(GameEngine engine, Language language)
    {
        if (engine.Scenes.IsChanging)
        {
            return;
        }

        LanguageChoice.Choose(engine, language);
        s_reopen.AddOrUpdate(engine, language);
        engine.Scenes.Reload();
    }
}
