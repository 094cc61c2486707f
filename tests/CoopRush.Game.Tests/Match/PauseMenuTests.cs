/*
 * Takes a running match into and out of its pause menu and checks what stands still, what stays up
 * and what is released. The constructor starts a match on Open Farm for each test and Dispose ends
 * it, so no pause carries over to the next. Most tests step four seconds to get past the
 * countdown, pause with Ask, and go on with Leave or by pressing a button from Find; input takes
 * effect in the Step that follows it. Menu and Match read the static instances afresh on each use,
 * so after a restart they give the new scene's objects.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Match;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class PauseMenuTests : IDisposable
{
    private readonly GameEngine _engine = new(EngineOptions.ForTests(3));

    public PauseMenuTests()
    {
        // Set before the scene starts, so the match's sounds go to this device from the first
        // frame.
        _engine.Audio.Device = new SoundLog();
        GameBuild.Register(_engine, "Open Farm"); // hens that would move if the pause let them
        Assert.True(_engine.Start(SceneNames.Match));
    }

    public void Dispose() => _engine.Dispose();

    private static PauseMenu Menu => PauseMenu.Instance!;

    private static GameHandler Match => GameHandler.Instance!;

    /// <summary>
    /// Each pair is a way into the pause and a way out of it. Pairs are picked so that each way
    /// appears at least once, not every combination.
    /// </summary>
    [Theory]
    [InlineData("Escape", "Escape")]
    [InlineData("P", "Escape")]
    [InlineData("Start", "Escape")]
    [InlineData("button", "Escape")]
    [InlineData("focus", "Escape")]
    [InlineData("Escape", "P")]
    [InlineData("P", "Start")]
    [InlineData("Escape", "B")]
    [InlineData("focus", "Resume")]
    public void Each_way_in_freezes_the_whole_match_and_each_way_out_resumes_it(string way, string back)
    {
        // The countdown and half a second of play, so the clock is running and hens and players
        // are moving when the pause comes.
        _engine.Step(4 * 60 + 30);
        Assert.Equal(1f, _engine.Time.TimeScale);

        Ask(way);
        Assert.True(Menu.IsPaused);
        Assert.True(Menu.PausePanel!.ActiveSelf);
        // Taken after the frame that opened the menu. Three seconds later the values must be
        // exactly equal; no tolerance is allowed.
        var clock = Match.TimerLeft;
        var hens = HenPositions();
        var human = _engine.FindFirst<Controller>()!.Transform.Position;
        var computers = _engine.FindAll<AIController>().Select(c => c.Transform.Position).ToArray();
        _engine.Step(180);

        Assert.Equal(0f, _engine.Time.TimeScale);
        Assert.Equal(clock, Match.TimerLeft);
        Assert.Equal(hens, HenPositions());
        Assert.Equal(human, _engine.FindFirst<Controller>()!.Transform.Position);
        Assert.Equal(computers, _engine.FindAll<AIController>().Select(c => c.Transform.Position));
        Assert.True(_engine.Audio.Paused);
        // Voices without a source have nothing to pause and are left out.
        Assert.All(_engine.Audio.Voices.Where(v => v.Source is not null), v => Assert.True(v.IsPaused));

        Leave(back);
        Assert.False(Menu.IsPaused);
        Assert.False(Menu.PausePanel.ActiveSelf);
        Assert.False(_engine.Audio.Paused);
        Assert.Equal(1f, _engine.Time.TimeScale);
        _engine.Step(30);
        // 30 frames are 0.5 seconds; 0.4 leaves some slack for the frames around the resume.
        Assert.True(Match.TimerLeft < clock - 0.4f);
    }

    [Fact]
    public void A_pause_in_the_countdown_holds_it_and_resume_keeps_time_frozen_until_go()
    {
        // 70 frames are 1.17 seconds, so the count has gone from 3 to 2. After the pause 61 more
        // make 2.18 seconds and show 1, and 90 more make 3.68, when the countdown is over.
        _engine.Step(70);
        var countdown = CountDownMessage.Instance!;
        Assert.Equal("2", countdown.CountMessage!.Value);

        Ask("Escape");
        // Five seconds is longer than the whole countdown, so a count that ran on under the menu
        // would be finished by now.
        _engine.Step(300);
        Assert.Equal("2", countdown.CountMessage.Value);
        Assert.False(Match.CountOver);

        Find(PauseMenuBuilder.ResumeLabel).Press();
        _engine.Step();
        // Two things hold the time scale at 0 here, the menu and the countdown. Closing the menu
        // must not release the countdown's hold.
        Assert.Equal(0f, _engine.Time.TimeScale);
        _engine.Step(60);
        Assert.Equal("1", countdown.CountMessage.Value);
        _engine.Step(90);
        Assert.True(Match.CountOver);
        Assert.Equal(1f, _engine.Time.TimeScale);
    }

    [Fact]
    public void While_paused_the_catch_and_jump_keys_do_nothing()
    {
        _engine.Step(4 * 60);
        var human = _engine.FindFirst<Controller>()!;
        Ask("P");
        // E and J are default catch keys that the menu has no use for. Space, the jump key, is
        // tried below, where it presses the focused button.
        foreach (var key in new[] { Key.E, Key.J })
        {
            _engine.Input.TapKey(key);
            _engine.Step();
        }

        Assert.False(human.IsCatching);
        Assert.False(human.IsJumping);

        // Enter and Space work the menu: they press the focused Resume, and that press neither catches nor jumps.
        Assert.Equal(PauseMenuBuilder.ResumeLabel, (_engine.Ui.FocusedControl as Button)?.Label?.Value);
        _engine.Input.TapKey(Key.Space);
        _engine.Step();
        Assert.False(_engine.FindFirst<PauseMenu>()!.IsPaused);
        // Two more frames, in which a key press left over from the menu would show up as a catch
        // or a jump.
        _engine.Step(2);
        Assert.False(human.IsCatching);
        Assert.False(human.IsJumping);
    }

    [Fact]
    public void Coming_back_to_the_window_leaves_the_menu_up()
    {
        _engine.Step(4 * 60);
        _engine.NotifyPause(true);
        _engine.Step();
        _engine.NotifyPause(false);
        _engine.Step(10);
        Assert.True(Menu.IsPaused);
        Assert.Equal(0f, _engine.Time.TimeScale);
    }

    [Fact]
    public void Restart_from_the_menu_opens_a_fresh_countdown_with_nothing_held()
    {
        _engine.Step(4 * 60);
        Ask("Escape");
        var restart = Find(PauseMenuBuilder.RestartLabel);
        // Pressed twice before the next frame, as in a double click; the result must still be one
        // fresh match.
        restart.Press();
        restart.Press();
        _engine.Step();

        Assert.False(Menu.IsPaused);
        Assert.False(Menu.PausePanel!.ActiveSelf);
        Assert.False(_engine.Audio.Paused);
        // The full time is still on the clock because the new countdown has only just begun.
        Assert.Equal(GameHandler.MatchSeconds, Match.TimerLeft);
        _engine.Step(4 * 60);
        Assert.True(Match.CountOver);
        Assert.Equal(1f, _engine.Time.TimeScale);
    }

    [Fact]
    public void Home_from_the_menu_opens_the_home_screen_with_nothing_held()
    {
        _engine.Step(4 * 60);
        Ask("button");
        Find(PauseMenuBuilder.HomeLabel).Press();
        _engine.Step(2);

        Assert.Equal(SceneNames.Menu, _engine.Scenes.ActiveSceneName);
        // Sound and time scale belong to the engine and outlive the scene, so leaving the match
        // has to release both or the home screen would be frozen and silent.
        Assert.False(_engine.Audio.Paused);
        Assert.Equal(1f, _engine.Time.TimeScale);
    }

    [Fact]
    public void While_the_settings_are_open_over_the_menu_the_pause_keys_leave_the_match_paused()
    {
        _engine.Step(4 * 60);
        Ask("Escape");
        Find(PauseMenuBuilder.SettingsLabel).Press();
        _engine.Step(30);
        // The order matters. P must do nothing while the settings are open, and Escape then closes
        // them; the other way round, P would meet the bare menu and resume the match.
        foreach (var key in new[] { Key.P, Key.Escape })
        {
            _engine.Input.TapKey(key);
            _engine.Step(30);
            Assert.True(Menu.IsPaused);
            Assert.Equal(0f, _engine.Time.TimeScale);
        }

        // Esc closed the settings; the next one resumes.
        _engine.Input.TapKey(Key.Escape);
        _engine.Step();
        Assert.False(Menu.IsPaused);
    }

    [Fact]
    public void Every_button_of_the_menu_lies_on_its_card()
    {
        _engine.Step(4 * 60);
        Ask("P");
        var card = Menu.PausePanel!.FindChild("Card")!.GetComponent<RectTransform>()!.ScreenRect;
        var buttons = Menu.PausePanel.GetComponentsInChildren<Button>();
        Assert.True(buttons.Count >= 3);
        foreach (var b in buttons)
        {
            var r = b.RectTransform.ScreenRect;
            Assert.True(r.X >= card.X && r.Y >= card.Y && r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= card.Y + card.Height, $"{b.Label?.Value} sticks out of the card");
        }
    }

    [Fact]
    public void Once_the_match_is_over_there_is_no_pause()
    {
        _engine.Step(4 * 60);
        // Less than one frame of 1/60 second, so the match ends on the next step without playing
        // the minute.
        Match.TimerLeft = 0.01f;
        _engine.Step(3);
        Assert.True(Match.GameCompleted);

        // Both a key and the loss of focus are tried, since they reach the pause by different
        // routes.
        Ask("Escape");
        _engine.NotifyPause(true);
        _engine.Step();
        Assert.False(Menu.IsPaused);
        Assert.False(Menu.PauseButton!.ActiveSelf);
        Assert.Equal(1f, _engine.Time.TimeScale);
    }

    /// <summary>
    /// Asks for a pause in the given way and steps the frame that carries it out. A word with no
    /// case of its own is read as the name of a key, and Enum.Parse throws if there is none.
    /// </summary>
    private void Ask(string way)
    {
        switch (way)
        {
            case "button":
                Menu.PauseButton!.GetComponent<Button>()!.Press();
                break;
            case "focus":
                _engine.NotifyPause(true);
                break;
            case "Start":
                // The button has to be down during a frame to be noticed, so this case steps
                // between press and release and returns before the shared step below.
                _engine.Input.SetGamepadButton(GamepadButton.Start, true);
                _engine.Step();
                _engine.Input.SetGamepadButton(GamepadButton.Start, false);
                return;
            default:
                _engine.Input.TapKey(Enum.Parse<Key>(way));
                break;
        }

        _engine.Step();
    }

    /// <summary>
    /// Counterpart of Ask: leaves the pause in the given way and has stepped one frame when it
    /// returns.
    /// </summary>
    private void Leave(string way)
    {
        switch (way)
        {
            case "Resume":
                Find(PauseMenuBuilder.ResumeLabel).Press();
                _engine.Step();
                break;
            case "Start" or "B":
                var button = Enum.Parse<GamepadButton>(way);
                _engine.Input.SetGamepadButton(button, true);
                _engine.Step();
                _engine.Input.SetGamepadButton(button, false);
                break;
            default:
                _engine.Input.TapKey(Enum.Parse<Key>(way));
                _engine.Step();
                break;
        }
    }

    /// <summary>
    /// Throws when the label is missing or stands on two buttons, so a test cannot press the wrong
    /// one unnoticed.
    /// </summary>
    private Button Find(string label) => _engine.FindAll<Button>().Single(b => b.Label?.Value == label);

    private Vector3[] HenPositions() => [.. _engine.FindAll<HenHandler>().Select(h => h.Transform.Position)];
}
