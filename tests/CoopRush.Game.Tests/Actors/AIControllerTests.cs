/*
 * Checks how a computer player keeps its hen list, chooses goals, waits for the countdown, and
 * grabs and releases hens. AIRig builds a small scene around one player and steps the engine by
 * hand; a test sets the player's or a hen's public state, then runs frames or calls a decision
 * method directly and reads the state back. The hen list and its sorted copy change only as frames
 * run, so a test must step at least one frame after placing hens and before calling SetTarget.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.Tests.Match;

namespace CoopRush.Game.Tests.Actors;

/// <summary>
/// One computer player, built with the match's own prefab, standing at the origin facing +Z on a ground plate, in a
/// scene of its own (outside the match scene, so no countdown holds it unless a test asks for the match scene).
/// Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class AIRig : IDisposable
{
    public const float Frame = 0.02f;

    /// <summary>
    /// Start runs the scene builder, which sets Player, so the rig is ready once the constructor
    /// returns. The build callback runs last, with the floor and player in place but before any
    /// frame, and gets the engine because the caller has no rig yet.
    /// </summary>
    public AIRig(string scene = "Yard", FaceColor.FaceColors colour = FaceColor.FaceColors.Yellow, Action<GameEngine>? build = null, int seed = 1)
    {
        Engine = new GameEngine(EngineOptions.ForTests(seed));
        Engine.Scenes.AddToBuild(scene, _ =>
        {
            MatchKit.Floor(Engine);
            var player = PlayerPrefab.Computer(Engine, new FarmMaterials(), colour, Vector3.Zero);
            player.Transform.Rotation = Quaternion.Identity;
            Player = player.GetComponent<AIController>()!;
            build?.Invoke(Engine);
        });
        Assert.True(Engine.Start(scene));
    }

    public GameEngine Engine { get; }

    /// <summary>
    /// Null until the scene builder has run inside the constructor.
    /// </summary>
    public AIController Player { get; private set; } = null!;

    public Vector3 Position => Player.Transform.Position;

    /// <summary>A hen that stays where it is put: its walking is switched off.</summary>
    public HenHandler Hen(Vector3 at, string name = "Hen") => MatchKit.ParkedHen(Engine, at, name);

    public void Frames(int n = 1) => Engine.Step(n, Frame);

    /// <summary>
    /// Rounds to whole frames, so 0.14 s is 7 steps even if the float division falls just short of
    /// 7.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; says whether it did.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        // The condition is tested before each step, so one that already holds costs no frame, and
        // once more after the last step so that its effect counts.
        for (var i = 0; i < (int)(seconds / Frame); i++)
        {
            if (done())
            {
                return true;
            }

            Frames();
        }

        return done();
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because GameHandler.Instance is static and shared by every engine in the process.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AIControllerTests
{
    /// <summary>
    /// Must match the rig's default colour, since the list rule compares a hen's TrapBox with the
    /// player's own colour.
    /// </summary>
    private const FaceColor.FaceColors Own = FaceColor.FaceColors.Yellow;
    private const FaceColor.FaceColors Rival = FaceColor.FaceColors.Purple;

    /// <summary>
    /// A carried hen leaves the list as it was. Otherwise a hen is dropped only when both marks
    /// agree, TrapBox being the own colour and IsCatch being set; either one alone keeps it listed.
    /// </summary>
    [Theory]
    [InlineData(false, Rival, false, false, true)] // loose: the Yellow default mark, never in a box
    [InlineData(false, Own, false, false, true)] // marked by the own box once, but out of it now
    [InlineData(false, Rival, true, false, true)] // in a rival's box: worth taking out
    [InlineData(false, Own, true, true, false)] // in the own box: leaves the list
    [InlineData(true, Rival, false, false, false)] // carried: not added...
    [InlineData(true, Own, true, true, true)] // ...and not removed either
    public void The_hen_list_drops_hens_in_the_own_pen_adds_every_other_and_skips_carried_ones(
        bool taken, FaceColor.FaceColors trapBox, bool inBox, bool listedBefore, bool listed)
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        var hen = rig.Hen(new Vector3(0f, 0f, -3f));
        // A removal can only be seen on a hen that was listed, so one frame runs while it is still
        // loose, before its marks change.
        if (listedBefore)
        {
            rig.Frames();
            Assert.Contains(hen, rig.Player.HenCollection);
        }

        hen.IsTaken = taken;
        hen.TrapBox = trapBox;
        hen.IsCatch = inBox;
        rig.Frames();

        Assert.Equal(listed, rig.Player.HenCollection.Contains(hen));
    }

    [Fact]
    public void A_destroyed_hen_leaves_the_list_and_the_sorted_copy()
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        var gone = rig.Hen(new Vector3(0f, 0f, -3f), "Gone");
        var kept = rig.Hen(new Vector3(0f, 0f, -2f), "Kept");
        rig.Frames();
        Assert.Equal(2, rig.Player.HenCollection.Count);

        rig.Engine.Destroy(gone.Object);
        rig.Frames();

        // Both lists are checked because SetTarget's choice follows the order of the sorted copy,
        // where a destroyed hen could still be picked.
        Assert.Equal([kept], rig.Player.HenCollection);
        Assert.Equal([kept], rig.Player.TempCollection);
    }

    /// <summary>
    /// The second array holds creation indexes in sorted order: distances 1, 3, 2 give 1, 2, 0, as
    /// Hen1 is farthest and Hen0 nearest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 3f, 2f }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 2f, 2f }, new[] { 1, 0 })] // a tie: the later entry goes first
    [InlineData(new[] { 1f, 2f, 2f }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 2f, 2f, 2f }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 4f, 1f, 3f, 2f, 5f }, new[] { 4, 0, 2, 3, 1 })]
    public void The_sorted_copy_runs_from_the_farthest_hen_to_the_nearest(float[] distances, int[] order)
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        // Alternating sides, so equal distances are different places.
        var hens = distances.Select((d, i) => rig.Hen(new Vector3(i % 2 == 0 ? d : -d, 0f, 0f), "Hen" + i)).ToList();
        rig.Frames();

        // Sorting works on the copy; the main list keeps the order in which the hens were created.
        Assert.Equal(hens, rig.Player.HenCollection);
        Assert.Equal(order.Select(i => hens[i]), rig.Player.TempCollection);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void SetTarget_never_chooses_one_of_the_three_nearest_hens_and_takes_the_farthest_of_three_or_fewer(int hens)
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        for (var i = 0; i < hens; i++)
        {
            rig.Hen(new Vector3(0f, 0f, -1f - i), "Hen" + i);
        }

        rig.Frames();
        var sorted = rig.Player.TempCollection.Select(h => h.Object).ToList();
        var chosen = new HashSet<int>();
        for (var draw = 0; draw < 200; draw++)
        {
            // SetTarget raises this flag whenever it picks a hen, so without the reset every
            // second draw would be a patrol point.
            rig.Player.SetPatrol = false;
            rig.Player.SetTarget();
            Assert.True(rig.Player.TargetSet);
            Assert.True(rig.Player.SetPatrol);
            chosen.Add(sorted.IndexOf(rig.Player.TargetBall!));
        }

        // Index 0 is the farthest hen. With 7 hens the choice spans indexes 0 to 3 and leaves out
        // the three nearest, 4 to 6; with 4 or fewer only index 0 remains. The comparison also
        // requires each allowed index to turn up within the 200 draws.
        var last = Math.Max(0, hens - 4);
        Assert.Equal(Enumerable.Range(0, last + 1), chosen.Order());
    }

    [Theory]
    [InlineData(0, false)] // no hen worth fetching: patrol
    [InlineData(2, true)] // the last call chose a hen: patrol this time
    [InlineData(2, false)]
    public void SetTarget_alternates_a_hen_with_a_patrol_point_in_the_middle_of_the_arena(int hens, bool patrolDue)
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        for (var i = 0; i < hens; i++)
        {
            rig.Hen(new Vector3(0f, 0f, -1f - i), "Hen" + i);
        }

        rig.Frames();
        rig.Player.SetPatrol = patrolDue;
        rig.Player.SetTarget();

        // An empty list forces a patrol even when none is due. SetPatrol ends up as the opposite
        // of what was just chosen, which is what makes the goals alternate.
        var patrol = hens == 0 || patrolDue;
        Assert.Equal(!patrol, rig.Player.TargetSet);
        Assert.Equal(!patrol, rig.Player.SetPatrol);
        if (patrol)
        {
            var point = rig.Player.TargetPoints!;
            Assert.Same(point, rig.Player.TargetBall);
            Assert.True(rig.Player.TargetPointSet);
            Assert.InRange(point.Transform.Position.X, -2.3f, 2.3f);
            Assert.InRange(point.Transform.Position.Z, -2.3f, 2.3f);
            Assert.Equal(0.25f, point.Transform.Position.Y);
        }
    }

    /// <summary>
    /// With a patrol due and no marker to move, SetTarget leaves the player without a goal; it does
    /// not fall back on the listed hen.
    /// </summary>
    [Fact]
    public void Without_a_patrol_marker_choosing_a_goal_neither_loops_nor_fails()
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        rig.Player.TargetPoints = null;
        rig.Player.SetPatrol = true;
        rig.Hen(new Vector3(0f, 0f, -2f));
        rig.Frames();

        rig.Player.SetTarget();
        rig.Player.SetRandomTarget();

        Assert.False(rig.Player.TargetSet);
        Assert.False(rig.Player.TargetPointSet);
    }

    [Theory]
    [InlineData(SceneNames.Match, false, false)] // the countdown is on: nothing moves
    [InlineData(SceneNames.Match, true, true)]
    [InlineData("Yard", false, true)] // outside the match nothing waits for it
    public void In_the_match_scene_the_player_waits_for_the_end_of_the_countdown(string scene, bool countOver, bool acts)
    {
        // Filled in by the build callback, which runs inside the rig's constructor, so it is set
        // before the first use below.
        HenHandler hen = null!;
        using var rig = new AIRig(scene, build: e =>
        {
            e.CreateObject("GameManager").AddComponent<GameHandler>(g => g.CountOver = countOver);
            hen = MatchKit.ParkedHen(e, new Vector3(0f, 0f, -3f));
        });
        rig.Seconds(1f);

        Assert.Equal(acts, rig.Player.TargetPointSet);
        Assert.Equal(acts, rig.Player.HenCollection.Contains(hen));
        // Distance is taken on the ground plane, so settling in height does not count as walking.
        Assert.Equal(acts, Vector2.Distance(new Vector2(rig.Position.X, rig.Position.Z), Vector2.Zero) > 0.1f);
    }

    [Theory]
    [InlineData(FaceColor.FaceColors.Yellow)]
    [InlineData(FaceColor.FaceColors.Blue)]
    [InlineData(FaceColor.FaceColors.Red)]
    public void The_player_wears_one_drawn_prop_and_records_it_under_its_colour(FaceColor.FaceColors colour)
    {
        GameHandler match = null!;
        // The match object is created during the build so that it exists before the first frame
        // and the drawn prop can be recorded in it.
        using var rig = new AIRig(colour: colour, build: e => match = e.CreateObject("GameManager").AddComponent<GameHandler>());
        rig.Frames();

        var props = rig.Player.Props;
        Assert.Equal(10, props.Length);
        Assert.InRange(rig.Player.SelectedPropIndex, 0, props.Length - 1);
        // Exactly one prop may be active, and it must be the one at the recorded index.
        Assert.Equal([rig.Player.SelectedPropIndex], Enumerable.Range(0, props.Length).Where(i => props[i].ActiveSelf));
        var recorded = colour switch
        {
            FaceColor.FaceColors.Yellow => match.YellowIndex,
            FaceColor.FaceColors.Blue => match.BlueIndex,
            _ => match.RedIndex,
        };
        Assert.Equal(rig.Player.SelectedPropIndex, recorded);
    }

    /// <summary>
    /// A throw is commanded only while the player both holds a hen and still has IsCatching set;
    /// the command clears that flag. A bare reach keeps it, and all three cases end with the player
    /// at rest.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)] // carrying at the whistle: the hen is thrown
    [InlineData(true, false, false)] // the throw was already commanded
    [InlineData(false, true, false)] // still reaching: nothing to throw
    public void When_the_match_is_over_a_held_hen_is_thrown_and_the_player_rests(bool ballInHand, bool catching, bool throws)
    {
        using var rig = new AIRig(build: e => e.CreateObject("GameManager").AddComponent<GameHandler>());
        rig.Frames();
        rig.Player.PlayerDeath = true;
        if (catching)
        {
            rig.Player.HandlePunchMovement();
        }

        rig.Player.BallInHand = ballInHand;
        GameHandler.Instance!.GameCompleted = true;
        rig.Frames();

        Assert.True(rig.Player.StableAI);
        // True only for the player still reaching; the animator's IsCatch flag has to agree with
        // the field.
        Assert.Equal(catching && !throws, rig.Player.IsCatching);
        Assert.Equal(catching && !throws, rig.Player.Animators!.GetBool("IsCatch"));
    }

    [Theory]
    [InlineData(true, false, "Holding")]
    [InlineData(false, false, "Empty")] // nothing in view: the catch ends empty-handed
    [InlineData(true, true, "Reaching")] // hens listed but no target hen yet: the catch goes on...
    public void The_grab_moment_takes_the_seen_hen_ends_an_empty_catch_or_keeps_reaching(bool inView, bool noTargetHen, string after)
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        var hen = rig.Hen(inView ? new Vector3(0f, 0.1f, 0.5f) : new Vector3(0f, 0f, -3f));
        var sensor = rig.Player.GetComponent<FieldOfView>()!;
        // The sensor has to look before the reach starts, so that GettheDirection reflects whether
        // a hen is in view.
        MatchKit.Scan(rig.Engine);
        rig.Player.HandlePunchMovement();
        Assert.Equal(inView, rig.Player.GettheDirection);
        if (noTargetHen)
        {
            // Clearing only the target keeps the hen in view but unnamed, which separates
            // "Reaching" from "Empty", where nothing was seen at all.
            sensor.TargetHen = null;
        }

        rig.Player.CatchFace();

        Assert.Equal(after == "Holding", rig.Player.BallInHand);
        Assert.Equal(after == "Holding" ? hen.Object : null, rig.Player.Target);
        Assert.Equal(after == "Holding", hen.IsTaken);
        Assert.Equal(after != "Empty", rig.Player.IsCatching);
        if (after == "Holding")
        {
            Assert.Same(rig.Player.TargetBallPosition!.Transform, hen.Transform.Parent);
        }

        if (after == "Reaching")
        {
            // ...and the grab is tried again each frame while the catch lasts: the sensor names its hen in the next frame.
            rig.Frames(2);
            Assert.True(rig.Player.BallInHand);
            Assert.Same(hen.Object, rig.Player.Target);
        }
    }

    [Fact]
    public void A_release_moment_without_a_hen_changes_nothing()
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        // Set beforehand because a real release clears this goal and starts the rest; if Throw
        // went ahead without a hen, both checks below would show it.
        rig.Player.TargetPointSet = true;

        rig.Player.Throw();

        Assert.True(rig.Player.TargetPointSet);
        Assert.False(rig.Player.StableAI);
    }
}
