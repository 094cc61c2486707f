using CoopRush.Engine.Hosting;

namespace CoopRush.Game.Scenes;

/// <summary>The build list of the game: registers every scene with the engine in build order.</summary>
public static class GameBuild
{
    public static void Register(GameEngine engine)
    {
        engine.Scenes.AddToBuild(SceneNames.Menu, StartupScene.Build);
        engine.Scenes.AddToBuild(UiGalleryScene.Name, UiGalleryScene.Build);
    }

    /// <summary>The scene a fresh start opens.</summary>
    public static string FirstScene => SceneNames.Menu;
}
