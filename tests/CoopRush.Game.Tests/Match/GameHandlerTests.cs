/*
 * Checks GameHandler, the match controller, in small scenes made of prefabs: choosing the layout,
 * dealing colours, running the clock, ending the match, handing out names and moving the rating
 * counters. A test describes its scene in a callback to MatchKit.Run, which starts the engine; it
 * then steps frames and reads GameHandler.Instance. Locals assigned inside the callback are
 * therefore usable only after Run returns. Match builds the four-player scene for the colour
 * tests, and Clock builds the minimal one for the timer tests. Both hand a running engine to the
 * caller, who must dispose of it.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class GameHandlerTests
{
    /// <summary>
    /// One set of materials serves the whole class, which lets tests compare materials by
    /// reference, as with Farm.Ring in ring slot 0.
    /// </summary>
    private static readonly FarmMaterials Farm = new();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    public void Exactly_one_layout_is_active_and_its_surface_sensor_is_the_main_surface(int layouts, int seed)
    {
        SceneObject[] levels = [];
        using var engine = MatchKit.Run(e =>
        {
            var hen = HenPrefab.Create(Farm);
            // Take limits how many layouts the handler may choose from. One layout covers the case
            // without a choice, and three are tried with four seeds to vary the draw.
            levels = [.. LayoutBuilders.BuildAll(e, Farm, hen).Take(layouts)];
            e.CreateObject("GameManager").AddComponent<GameHandler>(g => g.Levels = levels);
        }, seed: seed);

        var active = Assert.Single(levels, l => l.ActiveSelf);
        var surface = GameHandler.Instance!.MainSurface;
        Assert.NotNull(surface);
        // The sensor sits directly under its layout, so the parent tells which layout the handler
        // took it from. A sensor of an inactive layout would fail here.
        Assert.Same(active, surface.Transform.Parent!.Object);
        Assert.True(surface.GetComponent<HenOfView>()!.GroundView);
    }

    [Fact]
    public void Four_players_drawing_from_a_pool_of_four_get_distinct_materials_that_the_ring_and_fields_agree_on()
    {
        var pool = MatchKit.Pool(4);
        var pens = MatchKit.Pool(4, "Pen");
        var (engine, players, ring, _) = Match(pool, pens, humanAt: 0);
        using (engine)
        {
            var match = GameHandler.Instance!;
            var drawn = players.Select(p => p.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!).ToArray();
            // With as many materials as players there is no spare, so the two sets are equal only
            // if no material was dealt twice.
            Assert.Equal(pool.ToHashSet(), drawn.ToHashSet());

            var slots = ring.Materials;
            // The slot order is purple, yellow, red, blue. It differs from the order in which the
            // Match helper gives colours to computer players, which is yellow, blue, red, so slots
            // must not be filled by player position.
            Assert.Same(match.PurpleMaterials, slots[1]);
            Assert.Same(match.YellowMaterials, slots[2]);
            Assert.Same(match.RedMaterials, slots[3]);
            Assert.Same(match.BlueMaterials, slots[4]);
            Assert.Same(Farm.Ring, slots[0]);
            Assert.Equal(pool.ToHashSet(), slots.Skip(1).ToHashSet());
            Assert.Empty(match.TempMaterials);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_human_player_fills_purple_and_ring_slot_one_wherever_it_stands(int humanAt)
    {
        var (engine, players, ring, boxes) = Match(MatchKit.Pool(8), MatchKit.Pool(8, "Pen"), humanAt);
        using (engine)
        {
            var match = GameHandler.Instance!;
            var human = players[humanAt];
            var worn = human.GetComponentInChildren<MeshRenderer>()!.SharedMaterial;
            Assert.Same(worn, match.PurpleMaterials);
            Assert.Same(worn, ring.Materials[1]);
            // The Match helper stores 7 as the selected prop, and a pool of eight makes that the
            // last valid index.
            Assert.Equal(7, match.PurpleIndex);

            // The purple pen shows the pen tint that goes with the human player's colour.
            var k = match.TotalMaterials.IndexOf(worn!);
            // The two lists are paired by index: a player wearing M2, at k = 2, goes with Pen2.
            // The box's own field and its renderer are checked separately, since one could be
            // changed without the other.
            Assert.Same(match.TotalSliderMaterials[k], boxes[FaceColor.FaceColors.Purple].material);
            Assert.Same(match.TotalSliderMaterials[k], boxes[FaceColor.FaceColors.Purple].GetComponent<MeshRenderer>()!.SharedMaterial);
        }
    }

    [Fact]
    public void A_box_whose_colour_no_player_has_keeps_its_material_and_two_boxes_of_one_colour_share_the_tint()
    {
        var plain = new Material("Plain", Color.Gray);
        var pool = MatchKit.Pool(4);
        var pens = MatchKit.Pool(4, "Pen");
        CatchBox red = null!, purpleA = null!, purpleB = null!;
        using var engine = MatchKit.Run(e =>
        {
            red = CatchBoxPrefab.Build(e, FaceColor.FaceColors.Red, plain, Farm);
            purpleA = CatchBoxPrefab.Build(e, FaceColor.FaceColors.Purple, plain, Farm);
            purpleB = CatchBoxPrefab.Build(e, FaceColor.FaceColors.Purple, plain, Farm);
            // Just purple and yellow take part, so the red box has no player to take a tint from,
            // while the two purple boxes look up the same one.
            var human = PlayerPrefab.Human(e, Farm, Vector3.Zero);
            var yellow = PlayerPrefab.Computer(e, Farm, FaceColor.FaceColors.Yellow, Vector3.UnitX);
            e.CreateObject("GameManager").AddComponent<GameHandler>(g =>
            {
                g.TotalPlayers = [human, yellow];
                g.TotalMaterials = [.. pool];
                g.TotalSliderMaterials = [.. pens];
            });
        });
        engine.Step(1, MatchKit.Dt);

        Assert.Same(plain, red.material);
        Assert.Same(plain, red.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotSame(plain, purpleA.material);
        Assert.Same(purpleA.material, purpleB.material);
        Assert.Contains(purpleA.material!, pens);
    }

    /// <summary>
    /// Each case subtracts one frame from the time left. 10.25 - 0.25 is exactly 10 in binary
    /// floating point, which shows that ten itself is not yet red, while 10.25 - 0.5 is below the
    /// limit and is.
    /// </summary>
    [Theory]
    [InlineData(10.25f, 0.25f, false)]
    [InlineData(10.5f, 0.25f, false)]
    [InlineData(10.25f, 0.5f, true)]
    [InlineData(9.9f, 0.05f, true)]
    public void The_clock_turns_red_and_pulses_only_below_ten_seconds(float left, float frame, bool red)
    {
        var (engine, match, text, clock) = Clock(left);
        using (engine)
        {
            engine.Step(1, frame);

            // The text colour and the animator flag must switch together, so both are compared
            // with the same expectation.
            Assert.Equal(red, text.Color == Color.Red);
            Assert.Equal(red, clock.GetBool(ClockAnimation.CountingParameter));
        }
    }

    [Fact]
    public void The_clock_counts_game_time_only_and_reads_minutes_and_rounded_seconds()
    {
        var (engine, match, text, _) = Clock(60f);
        using (engine)
        {
            // Frames still run at a time scale of zero, but they carry no game time, so thirty of
            // them must leave the clock exactly where it was.
            engine.Time.TimeScale = 0f;
            engine.Step(30, MatchKit.Dt);
            Assert.Equal(60f, match.TimerLeft);

            engine.Time.TimeScale = 1f;
            engine.Step(20, MatchKit.Dt);
            // Twenty frames of 0.02 take off 0.4 seconds. The comparison allows three decimals
            // because repeated subtraction of 0.02 is not exact in a float.
            Assert.Equal(59.6f, match.TimerLeft, 3);
            Assert.Equal("00 : 60", text.Value);
        }
    }

    /// <summary>
    /// Minutes and seconds are worked out separately, with no carry between them: 59.7 has zero
    /// whole minutes and its seconds round to 60, giving 00 : 60. For 125 the two full minutes
    /// leave 5 seconds, giving 02 : 05.
    /// </summary>
    [Theory]
    [InlineData(60f, "01 : 00")]
    [InlineData(59.7f, "00 : 60")]
    [InlineData(30.2f, "00 : 30")]
    [InlineData(9.6f, "00 : 10")]
    [InlineData(0f, "00 : 00")]
    [InlineData(5.5f, "00 : 06")]
    [InlineData(125f, "02 : 05")]
    public void FormatTime_floors_the_minutes_and_rounds_the_seconds(float time, string expected) =>
        Assert.Equal(expected, GameHandler.FormatTime(time));

    [Fact]
    public void The_end_drops_a_carried_hen_before_switching_its_player_off_hides_loose_hens_and_keeps_penned_ones()
    {
        HenHandler carried = null!, loose = null!, penned = null!;
        SceneObject human = null!, surface = null!, gettingData = null!, over = null!, main = null!;
        CatchBox box = null!;
        using var engine = MatchKit.Run(e =>
        {
            MatchKit.Floor(e);
            box = CatchBoxPrefab.Build(e, FaceColor.FaceColors.Yellow, Farm.Neutral, Farm);
            // Set slightly off the middle of the yellow pen, inside it, so the box counts this hen
            // and yellow earns the 100 points expected below.
            penned = MatchKit.ParkedHen(e, CatchBoxPrefab.PositionOf(FaceColor.FaceColors.Yellow) + new Vector3(0.3f, 0.1f, 0.2f), "Penned");
            var layout = e.CreateObject("Layout");
            surface = e.CreateObject("Surface", layout.Transform);
            surface.AddComponent<HenOfView>(s =>
            {
                s.GroundView = true;
                // A full circle with the layouts' own radius, masked to the hen layer, lets the
                // sensor list hens in any direction and ignore the floor and the player.
                s.viewAngle = 360f;
                s.viewRadius = LayoutBuilders.SurfaceRadius;
                s.targetMask = Engine.Physics.Layers.Mask(HenPrefab.Layer);
            });
            loose = MatchKit.ParkedHen(e, new Vector3(1f, 0.1f, 0.5f), "Loose");
            human = PlayerPrefab.Human(e, Farm, new Vector3(-1f, 0f, -1f));
            carried = MatchKit.PrefabHen(e, new Vector3(-1f, 0.5f, -0.7f));
            gettingData = e.CreateObject("GettingData");
            // The panels that the end should show begin switched off, so finding them active later
            // proves that the handler switched them on.
            gettingData.SetActive(false);
            over = e.CreateObject("GameCompletes");
            over.SetActive(false);
            main = e.CreateObject("MainPanels");
            e.CreateObject("HUD").AddComponent<UIHandler>(u =>
            {
                u.GameCompletes = over;
                u.MainPanels = main;
            });
            e.CreateObject("ScoreManager").AddComponent<ScoreHandler>();
            e.CreateObject("GameManager").AddComponent<GameHandler>(g =>
            {
                g.Levels = [layout];
                g.TotalPlayers = [human];
                g.TotalMaterials = [.. MatchKit.Pool(1)];
                g.TotalSliderMaterials = [.. MatchKit.Pool(1, "Pen")];
                g.GettingData = gettingData;
                g.TimerLeft = 0.5f;
            });
        });

        // The player holds the hen as a carrying player does: under its carry point, kinematic, taken.
        var hands = human.FindChild("TargetBallPosition")!.Transform;
        // Keeping the local position instead of the world position puts the hen at the carry
        // point, wherever it was spawned.
        carried.Transform.SetParent(hands, worldPositionStays: false);
        carried.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic = true;
        carried.IsTaken = true;
        // Leaves 0.05 of the 0.5 seconds on the clock. By then the pen has paid for its hen and
        // the sensor has scanned, so the loose hen is known to be on the list before the end
        // comes.
        MatchKit.Seconds(engine, 0.45f);
        Assert.Equal(100f, ScoreHandler.Instance!.YellowAI);
        Assert.Contains(loose.Transform, surface.GetComponent<HenOfView>()!.visibleTargets);

        // Carries the total to 0.55 seconds, just past the end of the clock.
        MatchKit.Seconds(engine, 0.1f);

        var match = GameHandler.Instance!;
        Assert.True(match.GameCompleted);
        Assert.False(human.ActiveSelf);
        Assert.True(carried.Object.ActiveSelf);
        // The missing parent shows that the hen was let go. Still under the player, it would have
        // gone out of play along with it, so the drop has to come before the switch-off.
        Assert.Null(carried.Transform.Parent);
        Assert.False(carried.IsTaken);
        Assert.False(carried.IsCatch);
        Assert.False(carried.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic);
        Assert.False(loose.Object.ActiveSelf);
        Assert.True(penned.Object.ActiveSelf);
        Assert.True(gettingData.ActiveSelf);
        Assert.True(over.ActiveSelf);
        Assert.False(main.ActiveSelf);

        // Play goes on for half a second after the end to show that the penned hen is not paid for
        // again: board, winner value and box all stay at 100.
        MatchKit.Seconds(engine, 0.5f);
        Assert.Equal(100f, ScoreHandler.Instance!.YellowAI);
        Assert.Equal(100f, ScoreHandler.Instance!.WinnerValues);
        Assert.Equal(100f, box.Score);
    }

    [Fact]
    public void Names_never_repeat_within_a_scene_load_and_the_whole_table_is_back_after_Restart()
    {
        using var engine = MatchKit.Run(e => e.CreateObject("GameManager").AddComponent<GameHandler>());
        var first = Enumerable.Range(0, 78).Select(_ => GameHandler.Instance!.GetRandomName()).ToList();
        // The table holds 78 names, so 78 draws can cover it only if none of them repeats.
        Assert.Equal(MatchNames.Default.ToHashSet(), first.ToHashSet());

        GameHandler.Instance!.Restart();
        engine.Step(1, MatchKit.Dt);

        // The instance is read again because the reload runs the scene callback once more and adds
        // a new GameHandler, with its own full list of names.
        var match = GameHandler.Instance!;
        Assert.Equal(78, match.AIlistnames.Count);
        var again = Enumerable.Range(0, 4).Select(_ => match.GetRandomName()).ToList();
        Assert.Equal(4, again.Distinct().Count());
    }

    /// <summary>
    /// While rating is not completed, Rating goes up by one and ShowRate rises from 0 to 1, but a
    /// ShowRate of 2 stays at 2. A completed rating or another scene name leaves both untouched.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Match, 0, 0, 1, 1)]
    [InlineData(SceneNames.Match, 0, 2, 1, 2)]
    [InlineData(SceneNames.Match, 1, 0, 0, 0)]
    [InlineData("OtherScene", 0, 0, 0, 0)]
    public void The_rating_counters_move_once_per_match_in_the_match_scene_until_rating_is_done(
        string scene, int ratingCompleted, int showRate, int expectedRating, int expectedShowRate)
    {
        var engine = new GameEngine(EngineOptions.ForTests());
        using (engine)
        {
            // Both settings are stored before the scene starts, so the handler finds them on its
            // first frame. Three frames are then stepped, and a counter that moved per frame would
            // show 3 instead of 1.
            engine.Settings.SetInt(SettingsKeys.IsRatingCompleted, ratingCompleted);
            engine.Settings.SetInt(SettingsKeys.ShowRate, showRate);
            engine.Scenes.AddToBuild(scene, _ => engine.CreateObject("GameManager").AddComponent<GameHandler>());
            engine.Start(scene);
            engine.Step(3, MatchKit.Dt);

            Assert.Equal(expectedRating, engine.Settings.GetInt(SettingsKeys.Rating));
            Assert.Equal(expectedShowRate, engine.Settings.GetInt(SettingsKeys.ShowRate));
        }
    }

    [Fact]
    public void Outside_the_match_scene_the_clock_stands_still()
    {
        using var engine = MatchKit.Run(e => e.CreateObject("GameManager").AddComponent<GameHandler>(), sceneName: "OtherScene");
        MatchKit.Seconds(engine, 1f);

        // A full second has been stepped, yet the default of 60 must be untouched, because the
        // clock runs only in the scene named SceneNames.Match.
        Assert.Equal(60f, GameHandler.Instance!.TimerLeft);
    }

    // A match of four players (one human, at the given place in the list) and the four pens.
    private static (GameEngine Engine, SceneObject[] Players, MeshRenderer Ring, Dictionary<FaceColor.FaceColors, CatchBox> Boxes) Match(
        Material[] pool, Material[] pens, int humanAt)
    {
        var players = new SceneObject[4];
        MeshRenderer ring = null!;
        var boxes = new Dictionary<FaceColor.FaceColors, CatchBox>();
        var engine = MatchKit.Run(e =>
        {
            ring = ArenaBuilder.Build(e, Farm);
            foreach (var colour in MatchKit.AllColours)
            {
                boxes[colour] = CatchBoxPrefab.Build(e, colour, Farm.Neutral, Farm);
            }

            FaceColor.FaceColors[] ais = [FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red];
            // Counts computer players apart from i, so the human's place uses up no colour. With
            // the human at 1, player 0 is yellow, 2 is blue and 3 is red.
            var next = 0;
            for (var i = 0; i < 4; i++)
            {
                players[i] = i == humanAt
                    ? PlayerPrefab.Human(e, Farm, new Vector3(i, 0f, 0f))
                    : PlayerPrefab.Computer(e, Farm, ais[next++], new Vector3(i, 0f, 0f));
            }

            // The human player puts on the prop the character screen stored.
            e.Settings.SetInt(SettingsKeys.SelectedPropIndex, 7);
            // Added last, when the players, pens, ring and stored prop it works on already exist.
            e.CreateObject("GameManager").AddComponent<GameHandler>(g =>
            {
                g.TotalPlayers = players;
                g.TotalMaterials = [.. pool];
                g.TotalSliderMaterials = [.. pens];
                g.RingArea = ring;
            });
        });
        // The first frame lets the handler deal the colours, so callers can check materials at
        // once.
        engine.Step(1, MatchKit.Dt);
        return (engine, players, ring, boxes);
    }

    private static (GameEngine Engine, GameHandler Match, Text Text, Animator Clock) Clock(float left)
    {
        Text text = null!;
        Animator clock = null!;
        var engine = MatchKit.Run(e =>
        {
            var clockObj = e.CreateObject("Clock");
            text = clockObj.AddComponent<Text>();
            clock = ClockAnimation.Attach(clockObj);
            e.CreateObject("GameManager").AddComponent<GameHandler>(g =>
            {
                g.TimerLeft = left;
                g.TimerText = text;
                g.ClockHandler = clock;
            });
        });
        // No frame has been stepped yet, so the first step a test makes starts from exactly the
        // time it asked for.
        return (engine, GameHandler.Instance!, text, clock);
    }
}
