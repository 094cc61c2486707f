/*
 * Checks how a hen picks goals, walks, turns at walls, clucks and raises dust, by stepping an
 * engine a few frames and reading the hen afterwards. Nearly all tests start from the Hen helper,
 * which has already run one frame, so the hen holds a first goal before the test touches it. A
 * test then overwrites position, goal or flags and steps again, and what that step changed is the
 * result. The test owns the engine it gets back and disposes it. The last test takes the prefab
 * hen instead, since it looks at the dust effect and the layer.
 */
using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.Tests.Match;

namespace CoopRush.Game.Tests.Arena;

[Collection(GameCollection.Name)]
public sealed class HenHandlerTests
{
    /// <summary>
    /// Goals set by hand share this height, so the distances measured from here are purely
    /// horizontal.
    /// </summary>
    private static readonly Vector3 Home = new(0f, HenHandler.GroundHeight, 0f);

    [Fact]
    public void At_its_first_frame_a_hen_places_a_goal_named_like_itself_in_the_middle_square()
    {
        var (engine, hen) = Hen();
        using (engine)
        {
            Assert.True(hen.TargetPointSet);
            Assert.Equal("Hen", hen.TargetPoints!.Name);
            var goal = hen.TargetPoints.Transform.Position;
            Assert.InRange(goal.X, -2.2f, 2.2f);
            Assert.InRange(goal.Z, -2.2f, 2.2f);
            Assert.Equal(HenHandler.GroundHeight, goal.Y);
        }
    }

    /// <summary>
    /// Arrival includes the limit itself: at exactly 0.25 the hen counts as there, at 0.3 it still
    /// walks. A quarter is exact in binary and Home lies at x = 0, so rounding can't push the
    /// middle case over the edge.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.3f, true)]
    public void A_hen_keeps_walking_only_while_strictly_farther_than_a_quarter_unit_from_its_goal(float distance, bool walks)
    {
        var (engine, hen) = Hen();
        using (engine)
        {
            hen.Transform.Position = Home;
            var goal = Home + new Vector3(distance, 0f, 0f);
            hen.TargetPoints!.Transform.Position = goal;
            engine.Step(1, 0.05f);

            // One flag settles both checks, because a frame does one or the other: a walking hen
            // moves and keeps its goal, an arrived hen stays put and gets a new goal.
            Assert.Equal(walks, hen.Transform.Position != Home);
            Assert.Equal(walks, hen.TargetPoints.Transform.Position == goal);
        }
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 0.75f)]
    public void A_free_hen_walks_at_2_and_a_penned_one_at_three_quarters(bool penned, float speed)
    {
        var (engine, hen) = Hen();
        using (engine)
        {
            hen.IsCatch = penned;
            hen.TrapBox = FaceColor.FaceColors.Yellow;
            // A penned hen stands still in the frame that draws its in-box goal. This step uses
            // that frame up, so that the measured step below is one of walking.
            engine.Step(1, 0.05f);
            hen.Transform.Position = Home;
            hen.TargetPoints!.Transform.Position = new Vector3(-2f, HenHandler.GroundHeight, 0f);
            // In 0.1 s the free hen covers 2 * 0.1 = 0.2 and the penned one 0.75 * 0.1 = 0.075.
            // Just the length of the move is compared, so it doesn't matter which goal the hen
            // heads for.
            engine.Step(1, 0.1f);

            Assert.Equal(speed, hen.Speed);
            Assert.Equal(speed * 0.1f, Vector3.Distance(Home, hen.Transform.Position), 4);
        }
    }

    /// <summary>
    /// The signs of x and z tell the boxes apart: yellow +x +z, purple +x -z, blue -x -z, red -x
    /// +z. The bounds are not mirror images (blue ends at -2.9, red starts at -4.3), so one box's
    /// area can't be derived from another's.
    /// </summary>
    [Theory]
    [InlineData(FaceColor.FaceColors.Yellow, 2.8f, 4.2f, 2.8f, 4.2f)]
    [InlineData(FaceColor.FaceColors.Purple, 2.8f, 4.2f, -4.2f, -2.8f)]
    [InlineData(FaceColor.FaceColors.Blue, -4.2f, -2.9f, -4.2f, -2.9f)]
    [InlineData(FaceColor.FaceColors.Red, -4.3f, -2.8f, 2.8f, 4.2f)]
    public void In_box_goals_fall_in_the_area_of_the_box_colour_bounds_included(FaceColor.FaceColors colour, float x0, float x1, float z0, float z1)
    {
        var (engine, hen) = Hen();
        using (engine)
        {
            Assert.True(HenHandler.TryGetPenArea(colour, out var x, out var z));
            Assert.Equal((x0, x1, z0, z1), (x.Min, x.Max, z.Min, z.Max));

            hen.TrapBox = colour;
            // Goals are random, so one draw proves little; 200 draws make a goal outside the area
            // likely to show.
            for (var i = 0; i < 200; i++)
            {
                hen.SetRandomCatch();
                var p = hen.CatchPoints!.Transform.Position;
                Assert.InRange(p.X, x0, x1);
                Assert.InRange(p.Z, z0, z1);
                Assert.Equal(HenHandler.GroundHeight, p.Y);
            }

            Assert.Equal("HenCatchTarget", hen.CatchPoints!.Name);
        }
    }

    [Fact]
    public void A_mark_that_is_no_colour_leaves_the_in_box_goal_where_it_was()
    {
        var (engine, hen) = Hen();
        using (engine)
        {
            // A valid draw comes first, so that the goal object exists and has a known position to
            // compare with.
            hen.TrapBox = FaceColor.FaceColors.Red;
            hen.SetRandomCatch();
            var before = hen.CatchPoints!.Transform.Position;
            // The colours are numbered 0 to 3, so 7 has no pen area. The call must still set
            // CatchPointSet again although it moves nothing.
            hen.TrapBox = (FaceColor.FaceColors)7;
            hen.CatchPointSet = false;
            hen.SetRandomCatch();

            Assert.Equal(before, hen.CatchPoints.Transform.Position);
            Assert.True(hen.CatchPointSet);
        }
    }

    [Fact]
    public void A_hen_picked_up_in_one_box_and_thrown_into_another_draws_a_goal_there_before_it_moves()
    {
        var (engine, hen) = Hen();
        using (engine)
        {
            hen.IsCatch = true;
            hen.TrapBox = FaceColor.FaceColors.Yellow;
            engine.Step(1, 0.05f);
            // Yellow goals start at x = 2.8, so anything above 2.7 shows that the first goal was
            // drawn in the yellow box.
            Assert.True(hen.CatchPoints!.Transform.Position.X > 2.7f);

            // Picked up (the in-box goal flag goes), then thrown and marked by the red box.
            hen.CatchPointSet = false;
            hen.TrapBox = FaceColor.FaceColors.Red;
            var at = hen.Transform.Position;
            engine.Step(1, 0.05f);

            // The old goal still lies in the yellow box. Walking before the new draw would carry
            // the hen toward the wrong box, so the position must match exactly after this frame.
            Assert.Equal(at, hen.Transform.Position);
            var goal = hen.CatchPoints.Transform.Position;
            Assert.InRange(goal.X, -4.3f, -2.8f);
            Assert.InRange(goal.Z, 2.8f, 4.2f);
        }
    }

    /// <summary>
    /// Slow motion silences a hen just as a full stop does, since 0.5 gives the same result as 0.
    /// The second row shows that being carried does not silence it.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, false, true)]
    [InlineData(1f, false, false, true, true)]
    [InlineData(0f, false, false, false, false)]
    [InlineData(0.5f, false, false, false, false)]
    [InlineData(1f, true, false, false, false)]
    [InlineData(1f, false, true, false, false)]
    public void A_hen_clucks_only_at_normal_speed_while_the_match_runs_and_it_is_not_penned(
        float timeScale, bool over, bool penned, bool carried, bool clucking)
    {
        var (engine, hen) = Hen(withMatch: true);
        using (engine)
        {
            var voice = hen.GetComponent<AudioSource>()!;
            // The cluck has to be running beforehand; otherwise a silent result below would not
            // show that the hen stopped it.
            Assert.True(voice.IsPlaying);

            engine.Time.TimeScale = timeScale;
            GameHandler.Instance!.GameCompleted = over;
            hen.IsCatch = penned;
            hen.IsTaken = carried;
            engine.Step(2, 0.05f);

            Assert.Equal(clucking, voice.IsPlaying);
        }
    }

    /// <summary>
    /// The distance is speed * scale * step: 2 * 0.5 * 0.05 = 0.05 at half speed, and nothing at
    /// scale 0 although the frame still runs.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.05f)]
    public void Hens_walk_on_game_time(float timeScale, float moved)
    {
        var (engine, hen) = Hen();
        using (engine)
        {
            hen.Transform.Position = Home;
            hen.TargetPoints!.Transform.Position = new Vector3(2f, HenHandler.GroundHeight, 0f);
            engine.Time.TimeScale = timeScale;
            engine.Step(1, 0.05f);

            Assert.Equal(moved, Vector3.Distance(Home, hen.Transform.Position), 4);
        }
    }

    /// <summary>
    /// A far layer of -1 means no second wall. In the last row a blocker stands behind an ordinary
    /// wall and must not turn the hen, so the nearest wall decides.
    /// </summary>
    [Theory]
    [InlineData(HenHandler.BlockerLayer, -1, true)]
    [InlineData(0, -1, false)]
    [InlineData(LayoutBuilders.HurdleLayer, -1, false)]
    [InlineData(0, HenHandler.BlockerLayer, false)]
    public void Only_a_hen_blocker_met_first_within_reach_turns_a_hen(int nearLayer, int farLayer, bool turns)
    {
        var (engine, hen) = Hen();
        using (engine)
        {
            Wall(engine, nearLayer, 0.45f);
            if (farLayer >= 0)
            {
                Wall(engine, farLayer, 0.75f);
            }

            hen.Transform.Position = Home;
            hen.Transform.Rotation = Quaternion.Identity;
            // The goal is 2 units off, far beyond the 0.25 arrival distance, so a goal that
            // changes in this step was changed by the wall and not by arriving.
            var goal = new Vector3(0f, HenHandler.GroundHeight, 2f);
            hen.TargetPoints!.Transform.Position = goal;
            engine.Step(1, 0.05f);

            Assert.Equal(turns, hen.TargetPoints.Transform.Position != goal);
        }
    }

    [Fact]
    public void The_hen_prefab_stirs_up_dust_unless_it_is_carried()
    {
        using var engine = MatchKit.Run(MatchKit.Floor);
        var hen = MatchKit.PrefabHen(engine, Home);
        engine.Step(2, MatchKit.Dt);
        Assert.Same(hen.GetComponentInChildren<ParticleEffect>(), hen._MeshEffects);
        Assert.True(hen._MeshEffects!.IsPlaying);

        hen.IsTaken = true;
        engine.Step(1, MatchKit.Dt);
        Assert.False(hen._MeshEffects.IsPlaying);
        Assert.Equal(HenPrefab.Layer, hen.Object.Layer);
        Assert.NotNull(hen.CenterPoints);
        // The centre point has to sit ahead of the hen's origin along z, but no farther out than
        // the collider's radius.
        Assert.InRange(hen.CenterPoints!.Transform.LocalPosition.Z, 0.01f, HenPrefab.ColliderRadius);
    }

    // A hen without a body, after its first frame; with a match controller and a cluck when asked.
    private static (GameEngine Engine, HenHandler Hen) Hen(bool withMatch = false)
    {
        HenHandler hen = null!;
        var engine = MatchKit.Run(e =>
        {
            if (withMatch)
            {
                // The time left is far longer than the few frames a test steps, so the match can't
                // run out by itself.
                e.CreateObject("GameManager").AddComponent<GameHandler>(g => g.TimerLeft = 1000f);
            }

            hen = MatchKit.BareHen(e, Home);
            // The clip is plain silence, which is enough because the tests ask whether the source
            // plays and not what is heard.
            hen.Object.AddComponent<AudioSource>(a => a.Clip = new AudioClip("Cluck", new float[22050]));
        });
        // This frame draws the first goal. Tests use TargetPoints without a null check and depend
        // on it.
        engine.Step(1, 0.05f);
        return (engine, hen);
    }

    private static void Wall(GameEngine engine, int layer, float z)
    {
        var wall = engine.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0f, 0.2f, z);
        // The wall is 0.05 deep and centred on z, so one placed at 0.45 has its near face at
        // 0.425.
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.4f, 0.05f));
    }
}
