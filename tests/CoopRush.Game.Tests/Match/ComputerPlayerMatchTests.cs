/*
 * Plays seeded matches with computer players and checks their reports, the hens they bring home,
 * the difficulty they play at and where a hard one aims. Some tests let HeadlessMatches.Run play
 * to the end and parse the JSON line it writes per match. Others run frames themselves, until the
 * match is completed or a wanted moment comes up, and read the actors directly. MatchOn searches
 * the seeds for a layout, while Along and Off measure a point against the conveyor lanes, ignoring
 * height.
 */
using System.Numerics;
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Match;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class ComputerPlayerMatchTests
{
    [Fact]
    public void Headless_matches_report_scores_for_the_computer_players()
    {
        using var engine = new GameEngine(EngineOptions.ForTests(7));
        GameBuild.Register(engine);
        var output = new StringWriter();

        // Run returns 0 here and writes one JSON line per match, so three matches leave three
        // lines once the empty piece after the last line break is dropped.
        Assert.Equal(0, HeadlessMatches.Run(engine, 3, output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, line =>
        {
            var scores = JsonDocument.Parse(line).RootElement.GetProperty("scores");
            // The three scores are summed, so one scoring computer player is enough for a match to
            // pass.
            var computers = scores.GetProperty("Yellow").GetSingle() + scores.GetProperty("Blue").GetSingle() + scores.GetProperty("Red").GetSingle();
            Assert.True(computers > 0f, line);
        });
    }

    [Theory]
    [InlineData(LayoutBuilders.OpenFarm)]
    [InlineData(LayoutBuilders.FenceYard)]
    [InlineData(LayoutBuilders.Windmill)]
    public void In_every_layout_each_computer_player_drops_hens_at_its_own_pen_and_none_leaves_the_arena(string layout)
    {
        using var engine = MatchOn(layout);
        var players = engine.FindAll<AIController>();
        var holding = new bool[players.Count];
        var dropsAtHome = new int[players.Count];
        var frame = 0;
        // The pattern also holds while there is no GameHandler instance, so the loop ends on a
        // completed match and on nothing else.
        while (GameHandler.Instance is not { GameCompleted: true })
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
            for (var i = 0; i < players.Count; i++)
            {
                var p = players[i];
                // A drop shows as a change between two frames: the player held something in the
                // frame before and holds nothing now. It counts as a drop at home when the player
                // is within reach of its TargetEndPosition, with 0.01 of slack for rounding.
                if (holding[i] && !p.BallInHand && p.TargetDistance(p.TargetEndPosition) <= AIController.ReachDistance + 0.01f)
                {
                    dropsAtHome[i]++;
                }

                // Updated after the check above, which needs the value of the frame before.
                holding[i] = p.BallInHand;
            }

            // A hen carried off would be out for many frames; a look every tenth of a second finds it.
            if (frame++ % 6 == 0)
            {
                Assert.All(engine.FindAll<HenHandler>(), h => Assert.True(InArena(h.Transform.Position), $"{h.Name} at {h.Transform.Position}"));
            }
        }

        Assert.All(dropsAtHome, n => Assert.True(n >= 1));
    }

    // The same seeds at each level: easy computer players bring home fewer hens than normal ones, hard ones more, and
    // every line says the level it was played at, after all the fields that were there before.
    [Fact]
    public void Headless_matches_at_each_difficulty_rank_the_computer_players_and_report_the_level()
    {
        var hens = new Dictionary<Difficulty, float>();
        foreach (var level in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            // A fresh engine with the same seed for each level, on a fixed layout, leaves the
            // level as the difference between the three runs.
            using var engine = new GameEngine(EngineOptions.ForTests(21));
            GameBuild.Register(engine, LayoutBuilders.OpenFarm, new MatchLineup { PlayerOneBot = true });
            // The level is set for the run after the game is registered and before the first match
            // starts.
            DifficultyLevel.UseForRun(engine, level);
            var output = new StringWriter();
            Assert.Equal(0, HeadlessMatches.Run(engine, 4, output));

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            hens[level] = 0f;
            foreach (var line in lines)
            {
                var root = JsonDocument.Parse(line).RootElement;
                Assert.Equal(DifficultyLevel.NameOf(level), root.GetProperty("difficulty").GetString());
                // The JSON document keeps its properties in written order, so Last finds the field
                // at the end of the line.
                Assert.Equal("difficulty", root.EnumerateObject().Last().Name);
                var scores = root.GetProperty("scores");
                // A hen is worth 100 points, so scores of 300, 200 and 100 add 6 hens. The four
                // matches of a level are added up before the levels are compared.
                hens[level] += (scores.GetProperty("Yellow").GetSingle() + scores.GetProperty("Blue").GetSingle() + scores.GetProperty("Red").GetSingle()) / 100f;
            }
        }

        // The order is strict: two levels with equal totals fail, and the message then lists all
        // three.
        Assert.True(hens[Difficulty.Easy] < hens[Difficulty.Normal] && hens[Difficulty.Normal] < hens[Difficulty.Hard], string.Join(", ", hens));
    }

    // Without a level for the run, the stored choice holds; a stored value that is no level plays normal.
    [Theory]
    [InlineData(null, "normal")]
    [InlineData(0, "easy")]
    [InlineData(2, "hard")]
    [InlineData(7, "normal")]
    public void The_stored_difficulty_is_the_one_played(int? stored, string played)
    {
        using var engine = new GameEngine(EngineOptions.ForTests(4));
        // With null nothing is written, so that row covers a game without a stored choice.
        if (stored is { } v)
        {
            engine.Settings.SetInt(SettingsKeys.Difficulty, v);
        }

        GameBuild.Register(engine, LayoutBuilders.OpenFarm);
        Assert.True(engine.Start(SceneNames.Match));
        engine.Step(2, HeadlessMatches.FrameDelta);

        Assert.All(engine.FindAll<AIController>(), ai => Assert.Equal(played, DifficultyLevel.NameOf(ai.Level)));
        // The doubled braces stand for one literal brace: an easy match must end in ,
        // "difficulty": "easy"}. This also holds for a match still being played.
        Assert.EndsWith($", \"difficulty\": \"{played}\"}}", HeadlessMatches.Report(engine, 1));
    }

    // On the face layout a hard computer player's next point is in the middle of the lane of a face of its colour,
    // ahead of the face.
    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(13)]
    public void On_the_face_layout_hard_steps_into_the_lane_of_a_coming_face_of_its_colour(int seed)
    {
        using var engine = new GameEngine(EngineOptions.ForTests(seed));
        GameBuild.Register(engine, FactoryLayout.PaintFactory);
        Assert.True(engine.Start(SceneNames.Match));
        var lanes = engine.FindFirst<ConveyorLayout>()!;
        AIController? ai = null;
        FaceHandler? face = null;
        // Gives up after 1200 frames, in which case face stays null and the assertion after the
        // loop fails.
        for (var i = 0; i < 60 * 20 && face is null; i++)
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
            foreach (var f in engine.FindAll<FaceHandler>())
            {
                ai = engine.FindAll<AIController>().FirstOrDefault(a => a.FaceColors == f.FaceColor);
                // The face must be free, share its colour with a computer player and lie between
                // 15 and 50 percent of the way along its lane, which leaves room ahead of it for
                // the point.
                if (ai is not null && !f.IsTaken && Along(lanes, f.Transform.Position, out _) is >= 0.15f and <= 0.5f)
                {
                    face = f;
                    break;
                }
            }
        }

        Assert.NotNull(face);
        // The level is switched now and the target picked straight away. No frame runs in between,
        // so the face is still where it was found when the two positions are compared.
        ai!.Level = Difficulty.Hard;
        ai.SetRandomTarget();

        var point = ai.TargetPoints!.Transform.Position;
        var faceAt = Along(lanes, face.Transform.Position, out var faceLane);
        var pointAt = Along(lanes, point, out var pointLane);
        Assert.Equal(faceLane, pointLane);
        Assert.InRange(Off(lanes, point, pointLane), 0f, 0.01f);
        Assert.True(pointAt > faceAt, $"the point at {pointAt} of the lane, the face at {faceAt}");
    }

    // How far along its nearest lane a point lies (0 at the head, 1 at the press), and which lane that is.
    private static float Along(ConveyorLayout lanes, Vector3 p, out int lane)
    {
        // The nearest lane is the one with the smaller sideways distance; a tie goes to lane 0.
        lane = Off(lanes, p, 0) <= Off(lanes, p, 1) ? 0 : 1;
        var head = lanes.LaneHeads[lane];
        var along = (lanes.LaneEnds[lane] - head) with { Y = 0f };
        // Projects the point onto the lane and divides by the lane's squared length. On a lane 4
        // long, a point 1 past the head gives 4 / 16 = 0.25. The result is not clamped: it is
        // negative before the head and above 1 past the end.
        return Vector3.Dot((p - head) with { Y = 0f }, along) / along.LengthSquared();
    }

    /// <summary>
    /// Sideways distance from the line through a lane, found by taking away the part of the offset
    /// that runs along it: 1 along and 0.3 across gives 0.3. The line has no ends here, so a point
    /// beyond the lane can still measure 0. Head and end must differ, or the direction cannot be
    /// normalized.
    /// </summary>
    private static float Off(ConveyorLayout lanes, Vector3 p, int lane)
    {
        var head = lanes.LaneHeads[lane] with { Y = 0f };
        var along = Vector3.Normalize((lanes.LaneEnds[lane] - lanes.LaneHeads[lane]) with { Y = 0f });
        var d = (p with { Y = 0f }) - head;
        return (d - (along * Vector3.Dot(d, along))).Length();
    }

    // The round plate, or a pen in a corner where the rim leaves a gap.
    private static bool InArena(Vector3 p) =>
        new Vector2(p.X, p.Z).Length() <= ArenaBuilder.Radius || CatchBoxPrefab.IsOnPen(p.X, p.Z);

    // The match of the first seed whose draw picks the layout.
    private static GameEngine MatchOn(string layout)
    {
        for (var seed = 1; seed < 100; seed++)
        {
            var engine = new GameEngine(EngineOptions.ForTests(seed));
            GameBuild.Register(engine);
            Assert.True(engine.Start(SceneNames.Match));
            // Single also requires that exactly one level is active; otherwise it throws.
            if (GameHandler.Instance!.Levels.Single(l => l.ActiveSelf).Name == layout)
            {
                return engine;
            }

            // An engine with the wrong layout is disposed before the next one starts. The one
            // returned above is left running with its match started, and the caller disposes it.
            engine.Dispose();
        }

        throw new InvalidOperationException("No seed picks " + layout);
    }
}
