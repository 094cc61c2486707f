/*
 * Steps a freshly started match through its countdown and checks the message, the time scale, the
 * panels and the sounds at chosen frames. The constructor swaps in a recording sound device before
 * it registers the game and starts the match, so the log covers the countdown from its first
 * sound. Sixty steps make a second, and the three numbers and "GO !" take one second each, so 4 *
 * 60 steps bring a test to the start of play.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Game.Match;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class CountdownTests : IDisposable
{
    private readonly GameEngine _engine = new(EngineOptions.ForTests());
    private readonly SoundLog _sounds = new();

    public CountdownTests()
    {
        _engine.Audio.Device = _sounds;
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(SceneNames.Match));
    }

    public void Dispose() => _engine.Dispose();

    private CountDownMessage Countdown => CountDownMessage.Instance!;

    /// <summary>
    /// The rows sit close to the changes: frame 59 still shows "3" and frame 61 shows "2". At frame
    /// 181 "GO !" is up, yet the match stands still until that message has had its second too.
    /// </summary>
    [Theory]
    [InlineData(1, "3")]
    [InlineData(59, "3")]
    [InlineData(61, "2")]
    [InlineData(121, "1")]
    [InlineData(181, "GO !")]
    public void The_steps_come_a_second_apart_on_real_time_while_the_match_stands_still(int frames, string message)
    {
        _engine.Step(frames);

        Assert.Equal(message, Countdown.CountMessage!.Value);
        // Game time is stopped here, so the steps can advance on real time alone.
        Assert.Equal(0f, _engine.Time.TimeScale);
        Assert.False(GameHandler.Instance!.CountOver);
        Assert.Equal(GameHandler.MatchSeconds, GameHandler.Instance.TimerLeft);
        Assert.False(UIHandler.Instance!.MainPanels!.ActiveSelf);
    }

    [Fact]
    public void Go_starts_play_with_its_sounds_and_a_fixed_step_of_0_02()
    {
        // A value other than 0.02, so the check below proves that go sets the fixed step.
        _engine.Time.FixedDeltaTime = 0.05f;

        _engine.Step(4 * 60);

        // Entries read clip@volume, one tick for each number and then the two whistles. Filtering
        // leaves other sounds out of the comparison.
        Assert.Equal(
            ["CountdownTick@0.5", "CountdownTick@0.5", "CountdownTick@0.5", "StartWhistle@0.8", "StartWhistle@0.8"],
            _sounds.Started.Where(s => s.StartsWith("Countdown", StringComparison.Ordinal) || s.StartsWith("StartWhistle", StringComparison.Ordinal)));
        Assert.Equal(1f, _engine.Time.TimeScale);
        Assert.Equal(0.02f, _engine.Time.FixedDeltaTime);
        Assert.True(GameHandler.Instance!.CountOver);
        Assert.False(Countdown.CountdownPopup!.ActiveSelf);
        Assert.True(UIHandler.Instance!.MainPanels!.ActiveSelf);
        Assert.True(GameHandler.Instance.TimerLeft < GameHandler.MatchSeconds);
    }

    // "GO !" plays the whistle twice, the second time as the overlay hides: both are heard to their end.
    [Fact]
    public void Both_start_whistles_play_out_after_the_overlay_hides()
    {
        _engine.Step(4 * 60);
        // Three more seconds, for the second whistle to reach its end.
        _engine.Step(3 * 60);

        Assert.False(Countdown.CountdownPopup!.ActiveSelf);
        // The flag in each pair is PlayedOut; it tells a whistle that reached its end from one cut
        // off.
        Assert.Equal([("StartWhistle", true), ("StartWhistle", true)], _sounds.Stopped.Where(s => s.Clip == "StartWhistle"));
        Assert.All(_sounds.Stopped.Where(s => s.Clip == "CountdownTick"), s => Assert.True(s.PlayedOut));
    }

    [Fact]
    public void IncreaseID_after_go_sets_the_same_state_again_without_restarting()
    {
        _engine.Step(4 * 60);
        // Half speed is set so that the return to 1 can be seen. The index staying at 1 and the
        // message at "GO !" show that the count did not begin again.
        _engine.Time.TimeScale = 0.5f;

        Countdown.IncreaseID();
        Countdown.SetMessage();

        Assert.Equal(1, Countdown.CountIndex);
        Assert.Equal("GO !", Countdown.CountMessage!.Value);
        Assert.Equal(1f, _engine.Time.TimeScale);
        Assert.Equal(0.02f, _engine.Time.FixedDeltaTime);
        Assert.True(GameHandler.Instance!.CountOver);
    }

    [Fact]
    public void The_music_waits_for_go_and_switches_to_the_game_over_clip_at_the_end()
    {
        _engine.Step(3 * 60);
        Assert.DoesNotContain(_sounds.Started, s => s.StartsWith("MatchMusic", StringComparison.Ordinal));

        _engine.Step(60);
        Assert.Contains(_sounds.Started, s => s.StartsWith("MatchMusic", StringComparison.Ordinal));

        // Emptying the clock ends the match without playing it through; two frames are enough for
        // the music and the panels to follow.
        GameHandler.Instance!.TimerLeft = 0f;
        _engine.Step(2);
        Assert.Contains(_sounds.Started, s => s.StartsWith("GameOverMusic", StringComparison.Ordinal));
        Assert.True(UIHandler.Instance!.GameCompletes!.ActiveSelf);
        Assert.False(UIHandler.Instance.JoySticks!.ActiveSelf);
        Assert.False(_engine.Input.Joystick.Enabled);
    }

    [Fact]
    public void The_clock_ticks_once_the_last_ten_seconds_run()
    {
        _engine.Step(4 * 60);
        Assert.DoesNotContain(_sounds.Started, s => s.StartsWith("ClockTicking", StringComparison.Ordinal));

        GameHandler.Instance!.TimerLeft = 9.5f;
        _engine.Step(2);

        // Two frames ran below ten seconds, and Single demands one start of the sound, not one per
        // frame.
        Assert.Single(_sounds.Started, s => s.StartsWith("ClockTicking", StringComparison.Ordinal));
    }
}
