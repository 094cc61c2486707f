using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;
using CoopRush.Game.Services;

namespace CoopRush.Game.Scenes;

/// <summary>The build list of the game: registers every scene with the engine in build order.</summary>
public static class GameBuild
{
    /// <summary>Registers the scenes; with <paramref name="layout"/>, every match plays that layout (see <see cref="MatchScene.LayoutNames"/>).</summary>
    public static void Register(GameEngine engine, string? layout = null)
    {
        SettingsLimits.Apply(engine.Settings);
        engine.Scenes.AddToBuild(SceneNames.Menu, BuildMenu);
        engine.Scenes.AddToBuild(SceneNames.Match, scene => MatchScene.Build(scene.Engine, layout));
        engine.Scenes.AddToBuild(SceneNames.Character, CharacterScene.Build);
        engine.Scenes.AddToBuild(UiGalleryScene.Name, UiGalleryScene.Build);
    }

    /// <summary>The scene a fresh start opens.</summary>
    public static string FirstScene => SceneNames.Menu;

    // The start-up scene: its stage with the home menu over it.
    private static void BuildMenu(SceneContext scene)
    {
        StartupScene.Build(scene);
        scene.CreateObject("FacebookAnalytics").AddComponent<FacebookAnalytics>();
    }
}
