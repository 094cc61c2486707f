/*
 * Plays matches in which one to four people share a screen and checks seats, input devices,
 * scores, names, camera, pausing and stored settings. Each test but the command-line one describes
 * its seats in a MatchLineup and gets an engine with the match scene loaded from Match; player one
 * is Purple, and guests take Yellow, Blue and Red in the order they are added. From there a test
 * either steps the engine itself, often after PlayUntilGo, or hands it to HeadlessMatches.Run and
 * reads the JSON line that comes out.
 */
using System.Numerics;
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Game.Actors;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Tests.Match;

/// <summary>
/// The tests reach the running match through static Instance properties, so they share one xUnit
/// collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SharedScreenMatchTests
{
    private const FaceColor.FaceColors Purple = FaceColor.FaceColors.Purple;
    private const FaceColor.FaceColors Yellow = FaceColor.FaceColors.Yellow;

    [Fact]
    public void Two_humans_on_their_own_devices_each_score_at_their_own_pen_beside_two_computer_players()
    {
        // Player one's bot and one guest fill two of the four seats, which leaves two for the
        // AIController count at the end.
        var lineup = new MatchLineup { PlayerOneBot = true };
        lineup.Add(new GuestSeat(SeatDevice.Bot));
        using var engine = Match(lineup, 3);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessMatches.Run(engine, 1, output));

        // The whole output parses as one document because a single match writes a single JSON
        // object.
        var line = JsonDocument.Parse(output.ToString()).RootElement;
        var scores = line.GetProperty("scores");
        Assert.True(scores.GetProperty("Purple").GetSingle() > 0f, output.ToString());
        Assert.True(scores.GetProperty("Yellow").GetSingle() > 0f, output.ToString());
        // The humans come in the order of the score list, Yellow before Purple, and not in seat
        // order.
        Assert.Equal(["Yellow", "Purple"], line.GetProperty("humans").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(2, engine.FindAll<AIController>(includeInactive: true).Count);
    }

    // The bot that plays player 1 for the soak runs and the difficulty table leaves the hens in its own pen alone,
    // those it has just dropped there included, before the pen has counted them.
    [Theory]
    [InlineData(1, LayoutBuilders.OpenFarm)]
    [InlineData(2, LayoutBuilders.FenceYard)]
    [InlineData(3, LayoutBuilders.Windmill)]
    public void The_autoplay_bot_never_takes_a_hen_out_of_its_own_pen(int seed, string layout)
    {
        using var engine = Match(new MatchLineup { PlayerOneBot = true }, seed, layout);
        PlayUntilGo(engine);
        // Single holds because the lineup has no guests: computer players carry an AIController,
        // which this search does not return.
        var bot = engine.FindAll<Controller>().Single();
        var hens = engine.FindAll<HenHandler>();
        // Where each hen stood at the end of the frame before. By the time a pick-up shows, the
        // hen may already have moved with the bot, so its current position would not tell where it
        // was taken from.
        var wasAt = hens.ToDictionary(h => h, h => h.Transform.Position);
        var carried = false;
        var pickups = 0;
        while (GameHandler.Instance is not { GameCompleted: true })
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
            // The target may be gone or may not be a hen; holding is then null and counts as empty
            // hands.
            var holding = Engine.Scenes.Alive.Or(bot.Target)?.GetComponent<HenHandler>();
            // Only the change from empty hands to a hen counts, so a hen carried for 40 frames is
            // one pick-up and its pen check runs once, at the moment it was taken.
            if (holding is not null && !carried)
            {
                pickups++;
                Assert.False(CatchBoxPrefab.IsInPen(FaceColor.FaceColors.Purple, wasAt[holding]), $"took {holding.Name} out of its own pen at {wasAt[holding]}");
            }

            carried = holding is not null;
            // This has to come after the check above; done earlier, it would overwrite the
            // position the hen was taken from.
            foreach (var hen in hens)
            {
                wasAt[hen] = hen.Transform.Position;
            }
        }

        // Without this a bot that stood still all match would pass, since the pen check runs only
        // on a pick-up.
        Assert.True(pickups >= 2, $"{pickups} pick-ups");
    }

    [Fact]
    public void On_the_face_layout_the_input_bots_walk_the_lanes_and_every_human_seat_catches_faces_of_its_colour()
    {
        // Three bot-driven human seats, Purple, Yellow and Blue, leave only Red to the computer,
        // which is why Red is missing from the score check.
        var lineup = new MatchLineup { PlayerOneBot = true };
        lineup.Add(new GuestSeat(SeatDevice.Bot));
        lineup.Add(new GuestSeat(SeatDevice.Bot));
        using var engine = Match(lineup, 1, FactoryLayout.PaintFactory);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessMatches.Run(engine, 1, output));

        var line = JsonDocument.Parse(output.ToString()).RootElement;
        // Proves that the match really ran on the layout with the conveyor, so the scores below
        // were earned there.
        Assert.True(line.GetProperty("conveyor").GetBoolean());
        var scores = line.GetProperty("scores");
        Assert.All(["Yellow", "Purple", "Blue"], c => Assert.True(scores.GetProperty(c).GetSingle() > 0f, output.ToString()));
    }

    // Each key belongs to one half of the keyboard: player 1 keeps WASD, the guest has the arrows.
    [Theory]
    [InlineData(Key.D, true, false)]
    [InlineData(Key.Right, false, true)]
    [InlineData(Key.W, true, false)]
    [InlineData(Key.Down, false, true)]
    public void A_key_of_one_device_moves_its_own_player_only(Key key, bool playerOneMoves, bool guestMoves)
    {
        var lineup = new MatchLineup();
        lineup.Add(new GuestSeat(SeatDevice.KeyboardRight));
        using var engine = Match(lineup);
        PlayUntilGo(engine);
        var one = Player(engine, Purple);
        var guest = Player(engine, Yellow);
        // Player one keeps a device made of several parts even when a guest has taken half of the
        // keyboard.
        Assert.IsType<CompositeDevice>(one.Device);
        var (oneAt, guestAt) = (one.Transform.Position, guest.Transform.Position);

        // The key is never released, so it stays down for the whole half second that follows.
        engine.Input.SetKey(key, true);
        MatchKit.Seconds(engine, 0.5f);

        // Comparing with the expected flag tests both directions: the owner must get more than 0.2
        // away from its start, and the other player must stay within 0.2 of it.
        Assert.Equal(playerOneMoves, Vector3.Distance(oneAt, one.Transform.Position) > 0.2f);
        Assert.Equal(guestMoves, Vector3.Distance(guestAt, guest.Transform.Position) > 0.2f);
    }

    [Fact]
    public void Guests_change_neither_the_coins_nor_the_stored_prop_nor_the_milestone_count()
    {
        var lineup = new MatchLineup();
        // Guests take every seat but player one's, so no AIController may exist at the end.
        // PlayerOneBot stays off and nothing presses a key, so Purple has to finish on 0.
        for (var i = 0; i < MatchLineup.MaxGuests; i++)
        {
            lineup.Add(new GuestSeat(SeatDevice.Bot, PropIndex: 5));
        }

        using var engine = Match(lineup, 3);
        // Both values are stored before the match is played, and 2 differs from the guests' prop
        // 5, so a guest's choice leaking into the settings would show.
        engine.Settings.SetFloat(SettingsKeys.TotalCoins, 100f);
        engine.Settings.SetInt(SettingsKeys.SelectedPropIndex, 2);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessMatches.Run(engine, 1, output));

        var line = JsonDocument.Parse(output.ToString()).RootElement;
        var scores = line.GetProperty("scores");
        Assert.Equal(0f, scores.GetProperty("Purple").GetSingle());
        Assert.True(scores.GetProperty("Yellow").GetSingle() + scores.GetProperty("Blue").GetSingle() + scores.GetProperty("Red").GetSingle() > 0f);
        Assert.Equal(100f, engine.Settings.GetFloat(SettingsKeys.TotalCoins));
        Assert.Equal(2, engine.Settings.GetInt(SettingsKeys.SelectedPropIndex));
        // The count goes up by one for the match, not by one for each of the four humans.
        Assert.Equal(1, engine.Settings.GetInt(SettingsKeys.GamePlayCount));
        Assert.Empty(engine.FindAll<AIController>(includeInactive: true));
    }

    [Fact]
    public void Guests_are_named_by_label_and_wear_their_chosen_prop_while_player_one_wears_the_stored_one()
    {
        var lineup = new MatchLineup();
        lineup.Add(new GuestSeat(SeatDevice.Bot, PropIndex: 4));
        lineup.Add(new GuestSeat(SeatDevice.Bot, PropIndex: 7));
        using var engine = Match(lineup);
        // Match has already loaded the scene with the earlier setting, so the scene is loaded
        // again for player one to pick up prop 1. The three props 1, 4 and 7 all differ, so a
        // mix-up between seats cannot pass.
        engine.Settings.SetInt(SettingsKeys.SelectedPropIndex, 1);
        engine.Scenes.Load(SceneNames.Match);
        engine.Step(2, MatchKit.Dt);

        var yellow = Player(engine, Yellow);
        var blue = Player(engine, FaceColor.FaceColors.Blue);
        Assert.Equal(("P2", 4), (yellow.GuestName, yellow.SelectedPropIndex));
        Assert.Equal(("P3", 7), (blue.GuestName, blue.SelectedPropIndex));
        Assert.True(yellow.Props[4].ActiveSelf);
        Assert.Equal(1, Player(engine, Purple).SelectedPropIndex);
        var match = GameHandler.Instance!;
        Assert.Equal((1, 4, 7), (match.PurpleIndex, match.YellowIndex, match.BlueIndex));
        Assert.Equal("P2", match.GuestNames[Yellow]);
        // Inactive markers are searched too, since only two steps have run and the countdown is
        // still on. Single also fails if Yellow had two markers.
        var marker = engine.FindAll<YouMarker>(includeInactive: true).Single(m => m.FaceColors == Yellow);
        Assert.Same(yellow.Transform, marker.Target);
        Assert.Equal("P2", marker.Plate!.Object.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!.Value);
    }

    [Fact]
    public void Without_guests_player_one_keeps_the_controls_of_before()
    {
        using var engine = Match(new MatchLineup());

        var device = Assert.IsType<CompositeDevice>(Player(engine, Purple).Device);
        // Assert.Collection needs exactly these three parts in this order; an extra or missing
        // device fails as well as a wrong one.
        Assert.Collection(
            device.Parts,
            keyboard => Assert.Equal(KeyboardLayout.Full, Assert.IsType<KeyboardDevice>(keyboard).Layout),
            pad => Assert.Equal(0, Assert.IsType<GamepadDevice>(pad).Index),
            joystick => Assert.IsType<ScreenJoystickDevice>(joystick));
        Assert.Equal(3, engine.FindAll<AIController>().Count);
    }

    [Fact]
    public void The_chips_carry_the_guests_labels_and_a_computer_players_chip_none()
    {
        var lineup = new MatchLineup();
        lineup.Add(new GuestSeat(SeatDevice.Bot));
        using var engine = Match(lineup);
        PlayUntilGo(engine);

        engine.Step(3, MatchKit.Dt);
        // GuestTab is looked for in the whole scene, and only those whose parent's name ends in
        // Chip are kept. Renaming the chip objects would therefore empty this list.
        var tabs = engine.FindAll<GuestTab>(includeInactive: true).Where(t => t.Object.Transform.Parent!.Object.Name.EndsWith("Chip", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, tabs.Count);
        // Yellow is sorted first and the rest by enum value, so the comparison does not hang on
        // the order in which the scene returns the tabs.
        Assert.Equal(
            [(FaceColor.FaceColors.Yellow, true, "P2"), (FaceColor.FaceColors.Blue, false, ""), (FaceColor.FaceColors.Red, false, "")],
            tabs.Select(t => (t.FaceColors, t.Object.ActiveInHierarchy, t.Label!.Value)).OrderBy(t => t.FaceColors != FaceColor.FaceColors.Yellow).ThenBy(t => t.FaceColors));
    }

    // Scores Yellow, Purple, Blue, Red; Yellow and Blue are guests.
    [Theory]
    [InlineData(100f, 300f, 0f, 0f, "YOU WIN!")]
    [InlineData(300f, 100f, 0f, 0f, "P2 WINS!")]
    [InlineData(300f, 300f, 300f, 0f, "YOU AND P2 AND P3 WIN!")]
    [InlineData(0f, 100f, 0f, 200f, "CPU WINS!")]
    [InlineData(200f, 0f, 0f, 200f, "P2 AND CPU WIN!")]
    public void The_results_say_who_won_by_label(float yellow, float purple, float blue, float red, string line)
    {
        var lineup = new MatchLineup();
        lineup.Add(new GuestSeat(SeatDevice.Bot));
        lineup.Add(new GuestSeat(SeatDevice.Bot));
        using var engine = Match(lineup);
        // Despite the AI in their names, these fields hold the scores of human seats too; here
        // only Red is a computer player.
        var board = ScoreHandler.Instance!;
        (board.YellowAI, board.PurpleAI, board.BlueAI, board.RedAI) = (yellow, purple, blue, red);
        // The winning score is set by hand because no match is played. In the third case the
        // maximum is 300 and Yellow, Purple and Blue all reach it, so the line names three
        // winners, with YOU ahead of the guests although Yellow's score comes first.
        board.WinnerValues = new[] { yellow, purple, blue, red }.Max();

        Assert.Equal(line, ResultsWinners.Line(GameHandler.Instance!, board));
    }

    [Fact]
    public void The_winners_line_is_written_once_while_the_results_stand()
    {
        var lineup = new MatchLineup();
        lineup.Add(new GuestSeat(SeatDevice.Bot));
        using var engine = Match(lineup);
        // Runs until the rewards are added, with 5400 frames as a limit so that a match that never
        // ends cannot hang the test.
        for (var i = 0; i < 60 * 90 && ResultHandler.Instance is not { AddRewards: true }; i++)
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
        }

        var match = GameHandler.Instance!;
        var label = engine.FindFirst<ResultsWinners>()!.Label!;
        var first = label.Value;
        engine.Step(3, MatchKit.Dt);

        Assert.Equal(ResultsWinners.Line(match, ScoreHandler.Instance!), first);
        // Assert.Same compares references, so even an equal text built anew in one of the three
        // later steps would fail. That is how a line rewritten in each frame is caught.
        Assert.Same(first, label.Value);
    }

    [Fact]
    public void The_shared_camera_keeps_every_human_in_view_through_a_whole_match()
    {
        var lineup = new MatchLineup { PlayerOneBot = true };
        for (var i = 0; i < MatchLineup.MaxGuests; i++)
        {
            lineup.Add(new GuestSeat(SeatDevice.Bot));
        }

        using var engine = Match(lineup, 5);
        PlayUntilGo(engine);
        var camera = engine.FindFirst<Engine.Rendering.Camera>()!;
        // The list is taken once and reused for every frame, so it relies on the four figures
        // living until the match is over.
        var humans = engine.FindAll<Controller>();
        var screen = engine.Input.ScreenSize;
        var widest = 1f;
        var frames = 0;
        while (GameHandler.Instance is not { GameCompleted: true })
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
            frames++;
            foreach (var human in humans)
            {
                // Two points per figure, its position and one unit above it, so that a player cut
                // off at the edge of the screen is noticed and not only one wholly outside.
                foreach (var point in new[] { human.Transform.Position, human.Transform.Position + Vector3.UnitY })
                {
                    var p = camera.WorldToScreenPoint(point, screen);
                    // Z must be positive because a point behind the camera can still project to X
                    // and Y values inside the screen.
                    Assert.True(p.Z > 0f && p.X >= 0f && p.X <= screen.X && p.Y >= 0f && p.Y <= screen.Y, $"{human.FaceColors} at {point} is drawn at {p} in frame {frames}");
                }
            }

            // Starts at 1 and only grows, so it ends as the widest zoom of the match.
            widest = MathF.Max(widest, camera.GetComponent<SharedCamera>()!.Zoom);
        }

        // These two checks keep the loop from proving nothing: the match must have lasted more
        // than 3000 frames, and the players must have spread far enough to push the zoom past 1.2.
        Assert.True(frames > 3000);
        Assert.True(widest > 1.2f, $"the camera never pulled back ({widest})");
    }

    [Fact]
    public void With_one_human_the_camera_follows_player_one_as_before()
    {
        using var engine = Match(new MatchLineup());

        // The shared camera exists only with several humans; alone, player one is followed
        // directly.
        Assert.Null(engine.FindFirst<SharedCamera>());
        Assert.Same(Player(engine, Purple).Transform, engine.FindFirst<Engine.Rendering.FollowTarget>()!.Target);
    }

    [Fact]
    public void An_unplugged_gamepad_pauses_the_match_with_a_message_and_plugging_it_back_resumes()
    {
        var lineup = new MatchLineup();
        lineup.Add(new GuestSeat(SeatDevice.Gamepad, GamepadIndex: 1));
        using var engine = Match(lineup);
        // The pad is connected before play begins, so that taking it away later is a real
        // disconnect. Its index is 1, while the message counts from one and says Gamepad 2.
        engine.Input.SetGamepad(1, true, Vector2.Zero);
        PlayUntilGo(engine);
        var clock = GameHandler.Instance!.TimerLeft;

        engine.Input.SetGamepad(1, false, Vector2.Zero);
        MatchKit.Seconds(engine, 1f);
        Assert.True(PauseMenu.MatchPaused);
        Assert.Contains(engine.Toasts.Toasts, t => t.Text == GamepadWatch.DisconnectedMessage("P2", "Gamepad 2"));
        // The clock was read before the pad was pulled. A whole second has passed since, yet it
        // may differ by only 0.05, so the pause must have come almost at once.
        Assert.Equal(clock, GameHandler.Instance!.TimerLeft, 0.05f);

        engine.Input.SetGamepad(1, true, Vector2.Zero);
        engine.Step(2, MatchKit.Dt);
        Assert.False(PauseMenu.MatchPaused);
        MatchKit.Seconds(engine, 1f);
        // Half a second is asked for out of the one played, which leaves room for a few frames
        // lost while resuming.
        Assert.True(GameHandler.Instance!.TimerLeft < clock - 0.5f);
    }

    [Fact]
    public void A_reconnect_leaves_a_pause_that_a_player_opened_up()
    {
        var lineup = new MatchLineup();
        lineup.Add(new GuestSeat(SeatDevice.Gamepad, GamepadIndex: 1));
        using var engine = Match(lineup);
        engine.Input.SetGamepad(1, true, Vector2.Zero);
        PlayUntilGo(engine);

        // The order matters: the player's pause is already open when the pad goes, so the
        // reconnect meets a pause that the disconnect did not cause.
        engine.Input.TapKey(Key.Escape);
        engine.Step(2, MatchKit.Dt);
        engine.Input.SetGamepad(1, false, Vector2.Zero);
        engine.Step(2, MatchKit.Dt);
        engine.Input.SetGamepad(1, true, Vector2.Zero);
        engine.Step(2, MatchKit.Dt);

        Assert.True(PauseMenu.MatchPaused);
    }

    [Fact]
    public void The_command_line_with_two_guests_and_autoplay_plays_three_matches_in_which_every_human_scores()
    {
        // A fresh data directory keeps the run apart from stored settings and is deleted
        // afterwards.
        var dir = Directory.CreateTempSubdirectory("cooprush-guests-").FullName;
        var output = new StringWriter();
        var before = Console.Out;
        try
        {
            // The launcher prints its results to the console, so the output is redirected for the
            // run; the finally block puts it back even when the run fails, or later tests would
            // write into this buffer.
            Console.SetOut(output);
            Assert.Equal(0, Launcher.Run(new LaunchOptions { Headless = true, Matches = 3, Guests = 2, Autoplay = true, Seed = 1, DataDir = dir }));
        }
        finally
        {
            Console.SetOut(before);
            Directory.Delete(dir, recursive: true);
        }

        // One line per match; the empty entry after the last line break is dropped, so three
        // matches give exactly three.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, line =>
        {
            var root = JsonDocument.Parse(line).RootElement;
            Assert.Equal(["Yellow", "Purple", "Blue"], root.GetProperty("humans").EnumerateArray().Select(e => e.GetString()));
            var scores = root.GetProperty("scores");
            Assert.All(["Yellow", "Purple", "Blue"], c => Assert.True(scores.GetProperty(c).GetSingle() > 0f, line));
        });
    }

    private static GameEngine Match(MatchLineup lineup, int seed = 1, string layout = LayoutBuilders.OpenFarm) =>
        MatchKit.Lineup(lineup, seed, layout);

    private static void PlayUntilGo(GameEngine engine) => MatchKit.PlayUntilGo(engine);

    /// <summary>
    /// Throws for a colour played by the computer, as that figure has no Controller.
    /// </summary>
    private static Controller Player(GameEngine engine, FaceColor.FaceColors colour) =>
        engine.FindAll<Controller>().Single(c => c.FaceColors == colour);
}
