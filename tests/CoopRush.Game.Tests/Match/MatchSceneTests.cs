/*
 * Runs matches on a test engine and checks what the scene builders, the hens, the pens and the
 * match clock leave behind. Most tests begin with StartMatch, which registers the game with a
 * fixed seed, starts the match scene and steps one frame, so they see the scene while the
 * countdown still holds the clock. From there they move time with Step and read the state through
 * GameHandler.Instance and the other static instances, or through FindAll. HoldComputerPlayers is
 * called before stepping when hens must be left to themselves. The last two tests instead play
 * matches with no screen and check the JSON lines they print.
 */
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.Match;

/// <summary>
/// GameHandler.Instance, ScoreHandler.Instance and the like are static, so two matches at once
/// would overwrite each other's. xUnit runs the tests of one collection one after another, which
/// keeps a single match alive at a time.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MatchSceneTests
{
    [Fact]
    public void The_build_lists_the_start_up_scene_the_match_and_the_character_screen_and_Play_opens_the_match()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        GameBuild.Register(engine);

        // Take(3) pins the first three scenes and their order; further scenes may follow them in
        // the build list.
        Assert.Equal([SceneNames.Menu, SceneNames.Match, SceneNames.Character], engine.Scenes.Build.Take(3).Select(s => s.Name));
        engine.Start(GameBuild.FirstScene);
        engine.Step(2, 1f / 60f);
        // Single throws when no button, or more than one, carries the label, so this also checks
        // that Play exists once on the first screen.
        engine.FindAll<Button>().Single(b => b.Label?.Value == MenuBuilder.PlayLabel).Press();
        engine.Step(10, 1f / 60f);
        // Play opens the "Players" step; Start goes on to the match.
        engine.FindAll<Button>().Single(b => b.Label?.Value == PlayersPopup.StartLabel).Press();
        engine.Step(60, 1f / 60f);
        Assert.Equal(SceneNames.Match, engine.Scenes.ActiveSceneName);
        // Index 1 is the match's place in the build list checked above, so the name and the index
        // have to agree.
        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_match_scene_holds_everything_the_match_controller_expects()
    {
        using var engine = StartMatch();
        var match = GameHandler.Instance!;

        Assert.Equal(Game.Match.MatchScene.LayoutNames, match.Levels.Select(l => l.Name));
        // The layouts all sit in the scene together, and exactly one of them is switched on.
        Assert.Single(match.Levels, l => l.ActiveSelf);
        Assert.Equal(4, match.TotalPlayers.Length);
        // The human is the player with a Controller and no AIController; the second condition
        // rules out a computer player that might have both.
        Assert.Single(match.TotalPlayers, p => p.GetComponent<Controller>() is not null && p.GetComponent<AIController>() is null);
        // The human has no AIController and yields null, which OfType drops, leaving the three
        // computer colours. Order sorts by enum value, so the order of the players in TotalPlayers
        // does not matter. Purple is missing because it is the human's.
        Assert.Equal(
            [FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red],
            match.TotalPlayers.Select(p => p.GetComponent<AIController>()?.FaceColors).OfType<FaceColor.FaceColors>().Order());
        Assert.All(match.TotalPlayers, p =>
        {
            Assert.NotNull(p.FindChild("TargetBallPosition"));
            Assert.Equal(PlayerPrefab.ViewAngle, p.GetComponent<FieldOfView>()!.viewAngle);
        });
        Assert.Equal(8, match.TotalMaterials.Distinct().Count());
        Assert.Equal(8, match.TotalSliderMaterials.Count);
        // One material for each of the five submeshes. The first is not a player's; the pen test
        // below skips it and compares the other four.
        Assert.Equal(5, match.RingArea!.MaterialCount);
        Assert.Equal(5, match.RingArea.Mesh!.SubMeshCount);
        Assert.Equal(78, match.AINames.Distinct().Count());
        Assert.Equal(MatchNames.Default, match.AINames);
        Assert.True(match.ClockHandler!.HasParameter(ClockAnimation.CountingParameter));
        Assert.False(match.GettingData!.ActiveSelf);
        Assert.NotNull(UIHandler.Instance!.GameCompletes);
        Assert.NotNull(ScoreHandler.Instance);
        // The countdown holds the clock at the full minute.
        Assert.Equal("01 : 00", match.TimerText!.Value);
    }

    /// <summary>
    /// The numbers are how many solid pieces the layout has on the blocker, hurdle, low wall and
    /// log layers, in that order.
    /// </summary>
    [Theory]
    [InlineData(LayoutBuilders.OpenFarm, 1, 4, 0, 0)]
    [InlineData(LayoutBuilders.FenceYard, 4, 0, 2, 0)]
    [InlineData(LayoutBuilders.Windmill, 1, 0, 0, 2)]
    public void Each_layout_has_its_surface_sensor_first_its_obstacles_and_fourteen_hens_in_the_square(
        string name, int blockers, int hurdles, int lowWalls, int logs)
    {
        using var engine = StartMatch();
        var layout = GameHandler.Instance!.Levels.Single(l => l.Name == name);

        // StartMatch switches on Open Farm, so the other layouts are found only with
        // includeInactive. The first HenOfView met below the layout has to be the ground one with
        // the full circle of view; a sensor placed ahead of it would fail here.
        var surface = layout.GetComponentInChildren<HenOfView>(includeInactive: true)!;
        Assert.True(surface.GroundView);
        Assert.Equal(360f, surface.viewAngle);
        var hens = layout.GetComponentsInChildren<HenHandler>(includeInactive: true);
        Assert.Equal(LayoutBuilders.HenCount, hens.Count);
        Assert.All(hens, h =>
        {
            Assert.InRange(h.Transform.Position.X, -2.2f, 2.2f);
            Assert.InRange(h.Transform.Position.Z, -2.2f, 2.2f);
        });

        // The obstacles are the layout's own solid pieces; hens are on their own layer.
        var solids = Enumerable.Range(0, layout.Transform.ChildCount)
            .Select(i => layout.Transform.GetChild(i).Object)
            .Where(o => o.GetComponent<Collider>() is not null && o.GetComponent<HenHandler>() is null)
            .Select(o => o.Layer)
            .ToList();
        // Just the layout's direct children are counted, so a collider deeper inside a piece adds
        // nothing. A piece on some other layer would pass all four counts.
        Assert.Equal(blockers, solids.Count(l => l == HenHandler.BlockerLayer));
        Assert.Equal(hurdles, solids.Count(l => l == LayoutBuilders.HurdleLayer));
        Assert.Equal(lowWalls, solids.Count(l => l == LayoutBuilders.LowWallLayer));
        Assert.Equal(logs, solids.Count(l => l == LayoutBuilders.LogLayer));
    }

    [Fact]
    public void The_four_pens_stand_over_their_hen_areas_in_the_drawn_colours()
    {
        using var engine = StartMatch();
        var match = GameHandler.Instance!;
        var boxes = engine.FindAll<CatchBox>();

        Assert.Equal(4, boxes.Select(b => b.BoxColor).Distinct().Count());
        Assert.All(boxes, b =>
        {
            // The pen areas are kept in HenHandler by colour and the boxes are placed by the
            // scene, so this ties the two together: a pen moved without its area fails here.
            Assert.True(HenHandler.TryGetPenArea(b.BoxColor, out var x, out var z));
            var p = b.Transform.Position;
            Assert.InRange(p.X, x.Min, x.Max);
            Assert.InRange(p.Z, z.Min, z.Max);
            Assert.Equal(CatchBoxPrefab.HenSensorRadius, b._HenOfView!.viewRadius);
            Assert.Equal(CatchBoxPrefab.PlayerSensorRadius, b._AIofView!.viewRadius);
            Assert.Contains(b.material!, match.TotalSliderMaterials);
        });
        // Skips the ring's first material. The other four follow the ring's submesh order, purple,
        // yellow, red, blue, which is not the order of the colour enum.
        var ringColours = match.RingArea!.Materials.Skip(1).ToList();
        Assert.Equal(new[] { match.PurpleMaterials, match.YellowMaterials, match.RedMaterials, match.BlueMaterials }, ringColours);
    }

    [Fact]
    public void Hens_wander_the_middle_of_the_arena_on_the_ground()
    {
        using var engine = StartMatch();
        HoldComputerPlayers(engine);
        // 600 frames are ten seconds. The countdown takes up to four of them with game time
        // stopped, which leaves at least six for wandering.
        engine.Step(600, 1f / 60f);

        var hens = engine.FindAll<HenHandler>();
        Assert.Equal(LayoutBuilders.HenCount, hens.Count);
        Assert.All(hens, h =>
        {
            var p = h.Transform.Position;
            // Distance from the arena's centre along the ground. A hen starting in a corner of the
            // 2.2 square is already 3.11 away, so 3.6 leaves it about half a unit to stray.
            Assert.InRange(MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)), 0f, 3.6f);
            Assert.InRange(p.Y, -0.05f, 0.1f);
            Assert.NotNull(h.GetComponent<Engine.Audio.AudioSource>()!.Clip);
        });
        // At least one hen must still be on its way to a point, which a flock standing still on
        // its targets would fail.
        Assert.Contains(hens, h => h.TargetDistance(h.TargetPoints) > 0.25f);
    }

    [Theory]
    [InlineData(LayoutBuilders.OpenFarm)]
    [InlineData(LayoutBuilders.FenceYard)]
    [InlineData(LayoutBuilders.Windmill)]
    public void Hens_keep_walking_round_the_blockers_of_every_layout(string name)
    {
        var farm = new Game.Assets.Models.FarmMaterials();
        // Filled in by the scene callback when Start builds the scene, so it must not be read
        // before that.
        SceneObject layout = null!;
        using var engine = new GameEngine(EngineOptions.ForTests(5));
        // GameBuild.Register is not used here: the scene holds what this callback builds, and each
        // layout is built alone by its own method rather than picked out of a full match.
        engine.Scenes.AddToBuild(SceneNames.Match, _ =>
        {
            ArenaBuilder.Build(engine, farm);
            HenPrefab.LetHensPass(engine);
            var hen = HenPrefab.Create(farm);
            layout = name switch
            {
                LayoutBuilders.OpenFarm => LayoutBuilders.BuildOpenFarm(engine, farm, hen),
                LayoutBuilders.FenceYard => LayoutBuilders.BuildFenceYard(engine, farm, hen),
                _ => LayoutBuilders.BuildWindmill(engine, farm, hen),
            };
        });
        engine.Start(SceneNames.Match);
        var hens = layout.GetComponentsInChildren<HenHandler>();
        var walked = new float[hens.Count];
        var last = hens.Select(h => h.Transform.Position).ToArray();
        for (var second = 0; second < 30; second++)
        {
            engine.Step(60, 1f / 60f);
            for (var i = 0; i < hens.Count; i++)
            {
                // Adds the straight line between positions one second apart, so a bend within a
                // second counts for less than was walked. The limit of 30 out of about 60 units
                // leaves room for that.
                walked[i] += System.Numerics.Vector3.Distance(last[i], hens[i].Transform.Position);
                last[i] = hens[i].Transform.Position;
            }
        }

        // A hen that sticks on a blocker walks far less than its 60 units in the half minute.
        Assert.All(walked, w => Assert.True(w > 30f, $"a hen walked only {w:F1}"));
        var inside = new List<Collider>();
        foreach (var h in hens)
        {
            // A tiny sphere at the height of the hen's collider centre, tested against blockers
            // alone. A hen that brushes a blocker's side passes; one whose middle is inside it
            // does not.
            engine.Physics.OverlapSphere(h.Transform.Position + new System.Numerics.Vector3(0f, HenPrefab.ColliderRadius, 0f), 0.02f, inside, Layers.Mask(HenHandler.BlockerLayer));
        }

        Assert.Empty(inside);
    }

    [Theory]
    [InlineData(FaceColor.FaceColors.Yellow)]
    [InlineData(FaceColor.FaceColors.Purple)]
    [InlineData(FaceColor.FaceColors.Blue)]
    [InlineData(FaceColor.FaceColors.Red)]
    public void Hens_dropped_in_a_pen_stay_in_its_corner_and_keep_counting(FaceColor.FaceColors colour)
    {
        using var engine = StartMatch();
        HoldComputerPlayers(engine);
        var pen = CatchBoxPrefab.PositionOf(colour);
        var dropped = engine.FindAll<HenHandler>().Take(3).ToList();
        for (var i = 0; i < dropped.Count; i++)
        {
            // Lets the three hens fall from 0.3 up, side by side at -0.3, 0 and 0.3 from the pen's
            // middle, so they do not start inside one another.
            dropped[i].Transform.Position = pen + new System.Numerics.Vector3(-0.3f + (i * 0.3f), 0.3f, 0.1f);
        }

        engine.Step(20 * 60, 1f / 60f);

        // Three hens make 300, so each is worth 100, and wandering about in the pen neither loses
        // a hen's points nor adds them again.
        Assert.Equal(300f, MatchSummary.ScoreOf(ScoreHandler.Instance!, colour));
        Assert.True(HenHandler.TryGetPenArea(colour, out var x, out var z));
        Assert.All(dropped, h =>
        {
            Assert.True(h.IsCatch);
            Assert.Equal(colour, h.TrapBox);
            Assert.InRange(h.Transform.Position.X, x.Min - 0.2f, x.Max + 0.2f);
            Assert.InRange(h.Transform.Position.Z, z.Min - 0.2f, z.Max + 0.2f);
        });
    }

    [Fact]
    public void The_match_ends_after_a_minute_and_Restart_starts_a_fresh_one()
    {
        using var engine = StartMatch();
        engine.Step(4 * 60, 1f / 60f); // the countdown, on real time
        Assert.True(GameHandler.Instance!.CountOver);
        // Sixty seconds of play are 3600 frames; the two extra ones carry the clock past zero
        // despite rounding.
        engine.Step(60 * 60 + 2, 1f / 60f);

        // Kept in a local because Restart puts another object into Instance, and the two are
        // compared at the end.
        var match = GameHandler.Instance!;
        Assert.True(match.GameCompleted);
        Assert.Equal("00 : 00", match.TimerText!.Value);
        Assert.True(match.GettingData!.ActiveSelf);
        Assert.All(match.TotalPlayers, p => Assert.False(p.ActiveSelf));
        Assert.False(UIHandler.Instance!.MainPanels!.ActiveSelf);
        Assert.True(UIHandler.Instance.GameCompletes!.ActiveSelf);

        // The end-of-match sequence brings the results up and puts itself away.
        engine.Step(3 * 60, 1f / 60f);
        Assert.False(match.GettingData.ActiveSelf);
        var results = ResultHandler.Instance!;
        Assert.True(results.AddRewards);

        var loads = engine.Scenes.LoadCount;
        // Searching below the results' own parent keeps a button elsewhere with the same label
        // from upsetting Single.
        results.Object.Transform.Parent!.Object.GetComponentsInChildren<Button>()
            .Single(b => b.Label?.Value == ResultsPanel.RestartLabel).Press();
        engine.Step(1, 1f / 60f);
        Assert.Equal(loads + 1, engine.Scenes.LoadCount);
        Assert.NotSame(match, GameHandler.Instance);
        Assert.False(GameHandler.Instance!.GameCompleted);
    }

    [Fact]
    public void Headless_matches_print_one_line_of_json_per_match()
    {
        using var engine = new GameEngine(EngineOptions.ForTests(7));
        GameBuild.Register(engine);
        // A purse that does not start at zero shows that the matches add to the stored coins. If
        // Purple scores 200 in the first match, its line must say 450.
        engine.Settings.SetFloat(SettingsKeys.TotalCoins, 250f);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessMatches.Run(engine, 2, output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        var coins = 250f;
        for (var i = 0; i < lines.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var root = doc.RootElement;
            Assert.Equal(i + 1, root.GetProperty("match").GetInt32());
            Assert.Contains(root.GetProperty("layout").GetString(), Game.Match.MatchScene.LayoutNames);
            // The flag must be true for the Paint Factory and false for any other layout drawn.
            Assert.Equal(root.GetProperty("layout").GetString() == FactoryLayout.PaintFactory, root.GetProperty("conveyor").GetBoolean());
            var scores = root.GetProperty("scores").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetSingle());
            Assert.Equal(["Yellow", "Purple", "Blue", "Red"], scores.Keys);
            var best = scores.Values.Max();
            // Every colour that shares the best score is a winner, listed in the order of the
            // scores. With Yellow 300, Purple 300, Blue 200 and Red 0 the winners are Yellow and
            // Purple. Comparing floats exactly works because best is one of the same parsed
            // values.
            Assert.Equal(scores.Where(s => s.Value == best).Select(s => s.Key), root.GetProperty("winners").EnumerateArray().Select(w => w.GetString()));
            // Each match's results have paid its Purple score before the line is written.
            coins += scores["Purple"];
            Assert.Equal(coins, root.GetProperty("coins").GetSingle());
        }

        Assert.Equal(coins, engine.Settings.GetFloat(SettingsKeys.TotalCoins));
        // Checks the raw text, since parsing would hide a change in the order of the fields or in
        // the spacing.
        Assert.StartsWith("{\"match\": 1, \"layout\": \"", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_plays_the_matches_it_is_asked_for()
    {
        // A fresh folder keeps the run away from any saved data, and the finally block removes it.
        var dir = Directory.CreateTempSubdirectory("cooprush-matches-").FullName;
        var output = new StringWriter();
        // Console.Out belongs to the whole process, so it has to be put back even when the run or
        // the check throws.
        var before = Console.Out;
        try
        {
            Console.SetOut(output);
            Assert.Equal(0, Launcher.Run(new LaunchOptions { Headless = true, Matches = 1, Seed = 7, DataDir = dir }));
        }
        finally
        {
            Console.SetOut(before);
            Directory.Delete(dir, recursive: true);
        }

        // Assert.Single hands back the one line it finds, so anything else the run prints to the
        // console fails the test too.
        Assert.StartsWith("{\"match\": 1, ", Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    // The hens' own behaviour, without computer players carrying them off.
    private static void HoldComputerPlayers(GameEngine engine)
    {
        foreach (var player in engine.FindAll<AIController>())
        {
            // The players stay in the scene and in TotalPlayers; the flag just stops them from
            // acting.
            player.PlayerDeath = true;
        }
    }

    // A hen layout unless asked: most of these tests are about the hens and their pens.
    private static GameEngine StartMatch(int seed = 3, string layout = LayoutBuilders.OpenFarm)
    {
        // The caller owns the engine and disposes it. The fixed seed makes a run repeatable.
        var engine = new GameEngine(EngineOptions.ForTests(seed));
        GameBuild.Register(engine, layout);
        Assert.True(engine.Start(SceneNames.Match));
        engine.Step(1, 1f / 60f);
        return engine;
    }
}
