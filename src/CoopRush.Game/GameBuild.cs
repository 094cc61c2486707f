using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Locale;
using CoopRush.Game.Match;
using CoopRush.Game.Services;

namespace CoopRush.Game;

/// <summary>The build list of the game: registers every scene with the engine in build order.</summary>
public static class GameBuild
{
    /// <summary>Registers the scenes; with <paramref name="layout"/>, every match plays that layout (see <see cref="MatchScene.LayoutNames"/>).</summary>
    public static void Register(GameEngine engine, string? layout = null, MatchLineup? lineup = null)
    {
        if (lineup is not null)
        {
            MatchLineup.Use(engine, lineup);
        }

        SettingsLimits.Apply(engine.Settings);
        StoredControls.Load(engine.Settings, engine.Input.Bindings, engine.Log);
        engine.Scenes.AddToBuild(SceneNames.Menu, WithSettings(WithFrameTime(BuildMenu)));
        engine.Scenes.AddToBuild(SceneNames.Match, WithSettings(WithFrameTime(scene => BuildMatch(scene.Engine, layout))));
        engine.Scenes.AddToBuild(SceneNames.Character, WithSettings(WithFrameTime(CharacterScene.Build)));
        engine.Scenes.AddToBuild(UiGalleryScene.Name, WithFrameTime(UiGalleryScene.Build));
    }

    private static void BuildMatch(GameEngine engine, string? layout)
    {
        var lineup = MatchLineup.Of(engine);
        MatchScene.Build(engine, lineup.Layout ?? layout, lineup);
        // A joined machine draws its match from the host's.
        if (Online.OnlineGuest.Of(engine) is { Failure: null } joined)
        {
            joined.MirrorMatch();
        }
    }

    // Every scene of play puts the player's volume and fullscreen choice into effect.
    private static Action<SceneContext> WithSettings(Action<SceneContext> build) => scene =>
    {
        LanguageChoice.Apply(scene.Engine);
        scene.CreateObject("PlayerSettings").AddComponent<PlayerSettings>();
        build(scene);
    };

    /// <summary>The scene a fresh start opens.</summary>
    public static string FirstScene => SceneNames.Menu;

    // The start-up scene: its stage with the home menu over it.
    private static void BuildMenu(SceneContext scene)
    {
        StartupScene.Build(scene);
        scene.CreateObject("FacebookAnalytics").AddComponent<FacebookAnalytics>();
        ServicesPrefab.Build(scene);
    }

    // Every scene carries the frame-time read-out (F3).
    private static Action<SceneContext> WithFrameTime(Action<SceneContext> build) => scene =>
    {
        build(scene);
        FrameTimePrefab.Build(scene);
    };
}
