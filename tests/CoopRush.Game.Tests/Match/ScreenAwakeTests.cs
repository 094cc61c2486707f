/*
 * Steps an Open Farm match forward and reads the keep-awake state at each turn: countdown, play,
 * pause, results, lost focus and the menu scene. The constructor registers the game and starts the
 * match scene, so each test begins with the countdown still to run, and Dispose ends that test's
 * engine.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

/// <summary>The screen is held awake while a match is being played, and let go everywhere else.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenAwakeTests : IDisposable
{
    private readonly GameEngine _engine = new(EngineOptions.ForTests(3));

    public ScreenAwakeTests()
    {
        _engine.Audio.Device = new SoundLog();
        GameBuild.Register(_engine, "Open Farm");
        Assert.True(_engine.Start(SceneNames.Match));
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The cast throws if the test engine was set up with another kind of keep-awake service.
    /// </summary>
    private RecordingKeepAwake KeepAwake => (RecordingKeepAwake)_engine.Services.KeepAwake;

    [Fact]
    public void Held_from_go_to_the_whistle_let_go_in_the_countdown_the_pause_and_the_results()
    {
        _engine.Step(60);
        Assert.False(KeepAwake.ScreenKeptOn);

        // With the 60 steps above this makes 270. CountOver is checked first, so a missing hold
        // cannot be mistaken for a countdown still running.
        _engine.Step((3 * 60) + 30);
        Assert.True(GameHandler.Instance!.CountOver);
        Assert.True(KeepAwake.ScreenKeptOn);

        PauseMenu.Instance!.Pause();
        _engine.Step(2);
        Assert.False(KeepAwake.ScreenKeptOn);
        PauseMenu.Instance.Resume();
        _engine.Step(2);
        Assert.True(KeepAwake.ScreenKeptOn);

        // 3720 steps outlast the match clock, which the GameCompleted check confirms.
        _engine.Step(62 * 60);
        Assert.True(GameHandler.Instance.GameCompleted);
        Assert.False(KeepAwake.ScreenKeptOn);
    }

    // Minimised or unfocused: the window's pause notice lets go at once, whatever the pause menu does.
    [Fact]
    public void A_window_that_loses_focus_lets_go_and_the_home_screen_never_holds()
    {
        _engine.Step((4 * 60) + 30);
        Assert.True(KeepAwake.ScreenKeptOn);

        _engine.NotifyPause(true);
        Assert.False(KeepAwake.ScreenKeptOn);

        _engine.NotifyPause(false);
        PauseMenu.Instance!.Resume();
        _engine.Step(2);
        Assert.True(KeepAwake.ScreenKeptOn);

        _engine.Scenes.Load(SceneNames.Menu);
        _engine.Step(30);
        Assert.False(KeepAwake.ScreenKeptOn);
    }
}
