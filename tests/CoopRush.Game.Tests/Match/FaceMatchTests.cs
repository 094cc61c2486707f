/*
 * Runs the match scene without a window on a named layout and checks the face mode: who carries a
 * catcher, where the computer players patrol, how the score grows and which objects remain
 * afterwards. Start registers the game, starts the scene and plays one frame, after which tests
 * may read GameHandler.Instance and ScoreHandler.Instance. Those static instances are shared
 * state, as is Console.Out, which the launcher test redirects, so the class belongs to an xUnit
 * collection, whose tests do not run in parallel. FromLanes, Total and LiveObjects reduce a
 * running scene to numbers that can be compared before, during and after a match.
 */
using System.Globalization;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class FaceMatchTests
{
    /// <summary>
    /// Sixty of these make one second, so a step count written as 10 * 60 is ten seconds of play.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void In_the_paint_factory_the_catch_boxes_are_off_and_every_player_carries_a_catcher_in_its_drawn_colour()
    {
        using var engine = Start(FactoryLayout.PaintFactory);
        var match = GameHandler.Instance!;

        // Assert.Single also returns the match, so it fails when no level or a second level is
        // active and otherwise hands over the one to name.
        Assert.Equal(FactoryLayout.PaintFactory, Assert.Single(match.Levels, l => l.ActiveSelf).Name);
        Assert.All(engine.FindAll<CatchBox>(), b => Assert.False(b.Enabled));
        var catchers = engine.FindAll<CatchHandler>();
        Assert.Equal(4, catchers.Select(c => c.FaceColor).Distinct().Count());
        Assert.All(catchers, c =>
        {
            Assert.Equal(MatchSummary.MaterialOf(match, c.FaceColor)!.Color, c._SaveColor);
            // A catcher takes its colour from the player it hangs under. A parent without an
            // AIController is the human, for whom purple is expected.
            Assert.Equal(c.FaceColor, c.Object.Transform.Parent!.Object.GetComponent<AIController>()?.FaceColors ?? FaceColor.FaceColors.Purple);
        });
        Assert.Empty(engine.FindAll<HenHandler>());
    }

    [Theory]
    [InlineData(LayoutBuilders.OpenFarm)]
    [InlineData(LayoutBuilders.Windmill)]
    public void In_a_hen_layout_no_catcher_shows_and_no_face_rides(string layout)
    {
        using var engine = Start(layout);
        // Ten seconds of play, so an empty list of faces cannot merely mean that none had been
        // dropped yet.
        engine.Step(10 * 60, Frame);

        Assert.Empty(engine.FindAll<CatchHandler>());
        Assert.Empty(engine.FindAll<FaceHandler>());
        Assert.All(engine.FindAll<CatchBox>(), b => Assert.True(b.Enabled));
    }

    [Fact]
    public void A_whole_face_match_scores_by_the_catchers_only_and_leaves_no_objects_behind()
    {
        using var engine = Start(FactoryLayout.PaintFactory);
        var match = GameHandler.Instance!;
        var board = ScoreHandler.Instance!;
        // Faces are counted apart: lane 1 drops its first one at once, before "GO !".
        var before = LiveObjects(engine) - (2 * engine.FindAll<FaceHandler>().Count);
        var patrols = new List<System.Numerics.Vector3>();
        var added = 0f;
        var last = Total(board);
        while (!match.GameCompleted)
        {
            engine.Step(1, Frame);
            // Only the catchers write the board, 25 at a time.
            var now = Total(board);
            // Two catches in one frame add 50 and still pass, while a stray 10 would leave a
            // remainder. Multiples of 25 this small are exact in a float, so no tolerance is
            // needed.
            Assert.Equal(0f, (now - last) % 25f);
            Assert.True(now >= last);
            added += now - last;
            last = now;
            foreach (var ai in engine.FindAll<AIController>())
            {
                if (ai.TargetPointSet)
                {
                    // The same point is collected again on each frame it stays the target, which
                    // is why the list is reduced with Distinct before it is counted.
                    patrols.Add(ai.TargetPoints!.Transform.Position);
                }
            }
        }

        Assert.True(added > 0f);
        // The computer players walked the lanes: every patrol point lies on a belt, and they drew many.
        var drawn = patrols.Distinct().ToList();
        Assert.True(drawn.Count > 20, $"only {drawn.Count} patrol points in a match");
        Assert.All(drawn, p => Assert.True(FromLanes(p) <= ConveyorLayout.PatrolSide + 1e-3f, $"patrol point off the lanes at {p}"));

        // Six more seconds let the results be paid out. AddRewards is checked first, because the
        // result scores are only worth comparing once that has happened.
        engine.Step(6 * 60, Frame);
        var results = ResultHandler.Instance!;
        Assert.True(results.AddRewards);
        foreach (var colour in MatchKitColours)
        {
            var score = MatchSummary.ScoreOf(board, colour);
            Assert.Equal(0f, score % 25f);
            Assert.Equal(score, ResultOf(results, colour));
        }

        // This holds only if the board began at zero and nothing was written to it after the loop
        // saw the match completed.
        Assert.Equal(added, Total(board));
        // A face is two objects: the ball and its features.
        var faces = engine.FindAll<FaceHandler>().Count;
        Assert.Equal(before, LiveObjects(engine) - (2 * faces));
    }

    [Fact]
    public void The_score_chips_show_what_the_catchers_added()
    {
        using var engine = Start(FactoryLayout.PaintFactory);
        engine.Step(4 * 60, Frame);
        // Added on top of whatever the catchers have scored in four seconds, so the chip is
        // compared with the board and not with 75. The extra frame lets the chip pick up the
        // change.
        ScoreHandler.Instance!.BlueAI += 75f;
        engine.Step(1, Frame);

        var chip = engine.FindAll<ScoreChip>().Single(c => c.FaceColor == FaceColor.FaceColors.Blue);
        Assert.Equal(ScoreHandler.Instance.BlueAI.ToString(CultureInfo.InvariantCulture), chip.ScoreText!.Value);
    }

    [Fact]
    public void A_layout_starts_the_run_in_the_match_and_every_match_plays_it()
    {
        var dir = Directory.CreateTempSubdirectory("cooprush-layout-").FullName;
        var output = new StringWriter();
        var before = Console.Out;
        try
        {
            Console.SetOut(output);
            Assert.Equal(0, Launcher.Run(new LaunchOptions { Headless = true, Matches = 2, Seed = 3, DataDir = dir, Layout = "Paint Factory" }));
        }
        finally
        {
            Console.SetOut(before);
            Directory.Delete(dir, recursive: true);
        }

        // Keeps the report lines, which begin with a brace, and drops anything else printed during
        // the run.
        var lines = output.ToString().Split('\n').Where(l => l.StartsWith('{')).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Contains("\"layout\": \"Paint Factory\", \"conveyor\": true", l, StringComparison.Ordinal));
    }

    private static readonly FaceColor.FaceColors[] MatchKitColours = Tests.Match.MatchKit.AllColours;

    // Distance on the ground from the nearer lane's middle line.
    private static float FromLanes(System.Numerics.Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < FactoryLayout.Heads.Length; i++)
        {
            var a = FactoryLayout.Heads[i];
            var d = FactoryLayout.Ends[i] - a;
            // Projects the point onto the lane and clamps it to the segment. For a lane from (0,
            // 0) to (10, 0) and a point at (12, 1), t is 1.2, held to 1, so the distance is
            // measured from the end: the root of 4 + 1, about 2.24. Head and end must differ on
            // the ground, or the division gives NaN.
            var t = Math.Clamp(((p.X - a.X) * d.X + (p.Z - a.Z) * d.Z) / ((d.X * d.X) + (d.Z * d.Z)), 0f, 1f);
            var dx = p.X - (a.X + (t * d.X));
            var dz = p.Z - (a.Z + (t * d.Z));
            best = MathF.Min(best, MathF.Sqrt((dx * dx) + (dz * dz)));
        }

        return best;
    }

    private static float Total(ScoreHandler b) => b.YellowAI + b.PurpleAI + b.BlueAI + b.RedAI;

    private static float ResultOf(ResultHandler r, FaceColor.FaceColors colour) => colour switch
    {
        FaceColor.FaceColors.Yellow => r.YellowScore,
        FaceColor.FaceColors.Blue => r.BlueScore,
        FaceColor.FaceColors.Red => r.RedScore,
        _ => r.PurpleScore,
    };

    private static int LiveObjects(GameEngine engine)
    {
        var count = 0;
        foreach (var root in engine.Roots)
        {
            count += Count(root);
        }

        return count;

        // A destroyed object counts as nothing together with its children. Inactive objects are
        // still counted, so switching something off does not change the total.
        static int Count(SceneObject obj)
        {
            if (obj.IsDestroyed)
            {
                return 0;
            }

            var n = 1;
            for (var i = 0; i < obj.Transform.ChildCount; i++)
            {
                n += Count(obj.Transform.GetChild(i).Object);
            }

            return n;
        }
    }

    private static GameEngine Start(string layout, int seed = 3)
    {
        var engine = new GameEngine(EngineOptions.ForTests(seed));
        GameBuild.Register(engine, layout);
        Assert.True(engine.Start(SceneNames.Match));
        engine.Step(1, Frame);
        return engine;
    }
}
