/*
 * Checks the step between the menu's Play button and the match, where guests join on the right
 * half of the keyboard or on a gamepad. The constructor brings a fresh engine to that step, and
 * each test then sends key or pad input and compares the lineup with the rows of text on screen.
 * Lineup and Rows look their objects up again at each use, so they give the state after the latest
 * step. One test goes on into the match to see which seats people and computer players hold.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.FrontEnd;

[Collection(GameCollection.Name)]
public sealed class PlayersStepTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameEngine _engine = new(EngineOptions.ForTests(2));

    /// <summary>
    /// The profile setting has to be written before the first step, so that the menu comes up for a
    /// known player and Play can be pressed. The 30 frames after Play give the players step time to
    /// appear.
    /// </summary>
    public PlayersStepTests()
    {
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(GameBuild.FirstScene));
        _engine.Settings.SetInt(SettingsKeys.SetProfile, 1);
        _engine.Step(2, Frame);
        GameKit.Press(_engine, MenuBuilder.PlayLabel);
        _engine.Step(30, Frame);
    }

    private MatchLineup Lineup => MatchLineup.Of(_engine);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Right_ctrl_takes_the_keyboards_right_half_as_p2_and_gives_it_back()
    {
        GameKit.Tap(_engine, Key.RightControl);
        Assert.Equal([SeatDevice.KeyboardRight], Lineup.Guests.Select(g => g.Device));
        Assert.Contains("P2   Keyboard right (arrows)   Cap", Rows());
        Assert.Contains("YOU   Keyboard left (WASD) + Gamepad 1", Rows());

        // The same key toggles the seat, so a second tap removes the guest and the row falls back
        // to the computer player.
        GameKit.Tap(_engine, Key.RightControl);
        Assert.Empty(Lineup.Guests);
        Assert.Contains("P2   Computer player", Rows());
    }

    [Fact]
    public void A_gamepad_joins_with_a_and_leaves_with_b_but_the_first_gamepad_stays_player_ones()
    {
        _engine.Input.SetGamepad(0, true, Vector2.Zero);
        _engine.Input.SetGamepad(2, true, Vector2.Zero);
        // Pad 0 presses first, yet the lineup must hold only pad 2. Rows count pads from 1, so
        // index 2 reads as Gamepad 3.
        PadTap(0, GamepadButton.Start);
        PadTap(2, GamepadButton.A);
        Assert.Equal([new GuestSeat(SeatDevice.Gamepad, 2)], Lineup.Guests);
        Assert.Contains("P2   Gamepad 3   Cap", Rows());

        PadTap(2, GamepadButton.B);
        Assert.Empty(Lineup.Guests);
    }

    [Fact]
    public void A_guest_starts_on_an_owned_prop_nobody_wears_and_steps_through_the_owned_ones()
    {
        // Props 3 and 6 are owned and player one wears 0. The guest therefore starts on 3, the
        // first owned prop that is free, steps to 6, then wraps round to 0. Stepping does reach
        // the prop player one wears; only the starting choice avoids it.
        _engine.Settings.SetInt(SettingsKeys.CharacterProp(3), 1);
        _engine.Settings.SetInt(SettingsKeys.CharacterProp(6), 1);
        _engine.Settings.SetInt(SettingsKeys.SelectedPropIndex, 0);

        GameKit.Tap(_engine, Key.RightControl);
        Assert.Equal(3, Lineup.Guests[0].PropIndex);
        GameKit.Tap(_engine, Key.RightShift);
        Assert.Equal(6, Lineup.Guests[0].PropIndex);
        GameKit.Tap(_engine, Key.RightShift);
        Assert.Equal(0, Lineup.Guests[0].PropIndex);
    }

    [Fact]
    public void Start_plays_the_match_with_the_joined_guests_and_computer_players_in_the_other_seats()
    {
        _engine.Input.SetGamepad(1, true, Vector2.Zero);
        GameKit.Tap(_engine, Key.RightControl);
        PadTap(1, GamepadButton.A);
        GameKit.Press(_engine, PlayersPopup.StartLabel);
        _engine.Step(90, Frame);

        Assert.Equal(SceneNames.Match, _engine.Scenes.ActiveSceneName);
        // ToDictionary throws if two controllers share a colour, so this line also checks that
        // each human seat has its own.
        var humans = _engine.FindAll<Controller>().ToDictionary(c => c.FaceColors);
        Assert.IsType<KeyboardDevice>(humans[FaceColor.FaceColors.Yellow].Device);
        Assert.Equal(1, Assert.IsType<GamepadDevice>(humans[FaceColor.FaceColors.Blue].Device).Index);
        Assert.Equal([FaceColor.FaceColors.Red], _engine.FindAll<AIController>().Select(a => a.FaceColors));
    }

    [Fact]
    public void The_rows_are_written_again_only_when_the_lineup_changes()
    {
        GameKit.Tap(_engine, Key.RightControl);
        // ToArray keeps the string objects themselves. A row rewritten with equal text would pass
        // the comparison by value but fail Assert.Same below, which is how needless rewriting
        // shows up.
        var shown = _engine.FindFirst<PlayersStep>()!.Rows.Select(r => r.Value).ToArray();

        _engine.Step(5, Frame);

        Assert.Equal(shown, Rows());
        Assert.All(_engine.FindFirst<PlayersStep>()!.Rows.Zip(shown), p => Assert.Same(p.Second, p.First.Value));
        GameKit.Tap(_engine, Key.RightControl);
        Assert.Contains("P2   Computer player", Rows());
    }


    /// <summary>
    /// Press and release each get a frame of their own; set and cleared within one frame, the
    /// button would never be seen down by a step.
    /// </summary>
    private void PadTap(int pad, GamepadButton button)
    {
        _engine.Input.SetGamepadButton(pad, button, true);
        _engine.Step(1, Frame);
        _engine.Input.SetGamepadButton(pad, button, false);
        _engine.Step(1, Frame);
    }

    private string[] Rows() => [.. _engine.FindFirst<PlayersStep>()!.Rows.Select(r => r.Value)];

}
