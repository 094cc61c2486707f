/*
 * Checks the vision sensors by placing hens, walls or players around one, running a scan through
 * MatchKit.Scan and reading visibleTargets and TargetHen. The lists are refreshed by scans, so a
 * test that moves the world on, for instance by having a hen taken, must scan again before it
 * asserts. The private helper builds a lone HenOfView at the origin for the geometry and timing
 * cases. The player and pen cases put FieldOfView and AIFieldView on real or minimal owners,
 * because what those report depends on who carries them.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Tests.Match;

namespace CoopRush.Game.Tests.Actors;

[Collection(GameCollection.Name)]
public sealed class VisionSensorTests
{
    private static readonly FarmMaterials Farm = new();

    /// <summary>
    /// The limit is half the view angle and is itself excluded: 180 gives 90, so a hen at 90 is
    /// missed and one at 89 is seen. Even a full 360 leaves out the exact back at 180, while 359
    /// gives 179.5 and still takes in 179.
    /// </summary>
    [Theory]
    [InlineData(180f, 90f, false)]
    [InlineData(180f, 89f, true)]
    [InlineData(100f, 49f, true)]
    [InlineData(100f, 51f, false)]
    [InlineData(360f, 180f, false)]
    [InlineData(360f, 179f, true)]
    [InlineData(359f, 179f, true)]
    public void A_target_is_seen_only_strictly_inside_half_the_view_angle(float viewAngle, float bearing, bool seen)
    {
        var (engine, sensor) = Sensor(viewAngle, radius: 3f);
        using (engine)
        {
            // Rounded, so 90 and 180 degrees are exactly on the axes.
            var a = bearing * Math.PI / 180.0;
            // The bearing runs from +Z towards +X, so sine goes to X and cosine to Z: 90 gives (2,
            // 0, 0). The distance stays 2, inside the radius of 3, so only the angle decides the
            // result.
            var hen = MatchKit.ParkedHen(engine, new Vector3((float)Math.Round(2 * Math.Sin(a), 5), 0f, (float)Math.Round(2 * Math.Cos(a), 5)));
            MatchKit.Scan(engine);

            Assert.Equal(seen, sensor.visibleTargets.Contains(hen.Transform));
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.6f, true)]
    public void An_obstacle_on_the_line_of_sight_hides_a_hen(float obstacleOffset, bool seen)
    {
        var (engine, sensor) = Sensor(360f, radius: 3f, obstacles: Layers.Mask(HenHandler.BlockerLayer));
        using (engine)
        {
            var hen = MatchKit.ParkedHen(engine, new Vector3(0f, 0f, 2f));
            var wall = engine.CreateObject("Wall");
            wall.Layer = HenHandler.BlockerLayer;
            wall.Transform.Position = new Vector3(obstacleOffset, 0f, 1f);
            // The wall stands halfway to the hen and is 0.4 wide. At offset 0 it spans x -0.2 to
            // 0.2 and cuts the line along x 0; at 0.6 it spans 0.4 to 0.8 and leaves the line
            // free.
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 0.1f));
            MatchKit.Scan(engine);

            Assert.Equal(seen, sensor.visibleTargets.Contains(hen.Transform));
            Assert.Equal(seen ? hen : null, sensor.TargetHen);
        }
    }

    [Fact]
    public void A_carried_hen_leaves_every_list_at_the_next_scan_and_comes_back_after_its_release()
    {
        var (engine, sensor) = Sensor(360f, radius: 3f);
        using (engine)
        {
            var hen = MatchKit.ParkedHen(engine, new Vector3(0.5f, 0f, 1f));
            MatchKit.Scan(engine);
            Assert.Same(hen, sensor.TargetHen);

            // The hen does not move, so the flag alone has to take it out of the list and out of
            // TargetHen.
            hen.IsTaken = true;
            MatchKit.Scan(engine);
            Assert.Empty(sensor.visibleTargets);
            Assert.Null(sensor.TargetHen);

            hen.IsTaken = false;
            MatchKit.Scan(engine);
            Assert.Same(hen, sensor.TargetHen);
        }
    }

    [Fact]
    public void Scans_come_every_fifth_of_a_second_of_game_time_and_stand_still_while_it_is_frozen()
    {
        var (engine, sensor) = Sensor(360f, radius: 3f);
        using (engine)
        {
            var hen = MatchKit.ParkedHen(engine, new Vector3(0.5f, 0f, 1f));
            // Eight steps fall just short of the first scan, so the list is still empty although
            // the hen is in range.
            engine.Step(8, MatchKit.Dt);
            Assert.Empty(sensor.visibleTargets);

            engine.Time.TimeScale = 0f;
            // Thirty steps would be more than enough for a scan if frozen time counted; the list
            // must stay empty until three live steps complete the interval.
            engine.Step(30, MatchKit.Dt);
            Assert.Empty(sensor.visibleTargets);

            engine.Time.TimeScale = 1f;
            engine.Step(3, MatchKit.Dt);
            Assert.Contains(hen.Transform, sensor.visibleTargets);
        }
    }

    [Fact]
    public void The_surface_sensor_clears_the_penned_flag_of_the_hens_it_sees()
    {
        var (engine, sensor) = Sensor(360f, radius: 3f);
        using (engine)
        {
            // GroundView makes a scan write to the hens it finds: it resets IsCatch, where the
            // other tests here only look at what is listed.
            sensor.GroundView = true;
            var hen = MatchKit.ParkedHen(engine, new Vector3(0.5f, 0f, 1f));
            hen.IsCatch = true;
            MatchKit.Scan(engine);

            Assert.False(hen.IsCatch);
        }
    }

    /// <summary>
    /// The owner needs a Controller or an AIController for its FieldOfView to list hens; either one
    /// is enough.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    public void A_field_of_view_lists_hens_only_on_a_player(bool human, bool computer, int expected)
    {
        FieldOfView eyes = null!;
        using var engine = MatchKit.Run(e =>
        {
            var owner = e.CreateObject("Owner");
            if (human)
            {
                owner.AddComponent<Controller>();
            }

            if (computer)
            {
                owner.AddComponent<AIController>();
            }

            eyes = owner.AddComponent<FieldOfView>(f =>
            {
                f.viewAngle = PlayerPrefab.ViewAngle;
                f.viewRadius = PlayerPrefab.ViewRadius;
                f.targetMask = Layers.Mask(HenPrefab.Layer);
            });
        });
        // The hen's place is the same in all three rows, so the empty result of the last row can
        // only come from the missing controller.
        var hen = MatchKit.ParkedHen(engine, new Vector3(0f, 0f, 0.5f));
        MatchKit.Scan(engine);

        Assert.Equal(expected, eyes.visibleTargets.Count);
        Assert.Equal(expected == 1 ? hen : null, eyes.TargetHen);
    }

    [Fact]
    public void A_players_eyes_see_the_hen_in_front_within_reach_and_not_its_own_body()
    {
        using var engine = MatchKit.Run(MatchKit.Floor);
        var player = PlayerPrefab.Computer(engine, Farm, FaceColor.FaceColors.Red, Vector3.Zero);
        // The hens below are placed for a player looking along +Z, so any facing the prefab gave
        // it is overwritten.
        player.Transform.Rotation = Quaternion.Identity;
        var eyes = player.GetComponent<FieldOfView>()!;
        // Near is about 0.62 away and almost straight ahead. Behind is equally close but at the
        // back, and Far is ahead but 1.4 away, so one hen fails on angle and the other on radius.
        var near = MatchKit.ParkedHen(engine, new Vector3(0.1f, 0.1f, 0.6f), "Near");
        MatchKit.ParkedHen(engine, new Vector3(0f, 0.1f, -0.6f), "Behind");
        MatchKit.ParkedHen(engine, new Vector3(0f, 0.1f, 1.4f), "Far");
        MatchKit.Scan(engine);

        Assert.Equal([near.Transform], eyes.visibleTargets);
    }

    [Fact]
    public void The_pen_player_sensor_lists_rival_computer_players_only()
    {
        using var engine = MatchKit.Run(_ => { });
        var box = CatchBoxPrefab.Build(engine, FaceColor.FaceColors.Purple, Farm.Neutral, Farm);
        var centre = CatchBoxPrefab.PositionOf(FaceColor.FaceColors.Purple);
        // Three rivals in a row at x -0.5, 0 and 0.5 from the pen's centre, one for each colour
        // that is not the pen's.
        var rivals = new[] { FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red }
            .Select((c, i) => PlayerPrefab.Computer(engine, Farm, c, centre + new Vector3(-0.5f + (i * 0.5f), 0f, 0.3f)).Transform)
            .ToList();
        // These two stand close to the centre as well, so they are left out for what they are: one
        // shares the pen's colour, the other is the human.
        PlayerPrefab.Computer(engine, Farm, FaceColor.FaceColors.Purple, centre + new Vector3(0f, 0f, -0.5f));
        PlayerPrefab.Human(engine, Farm, centre + new Vector3(0.5f, 0f, -0.5f));
        MatchKit.Scan(engine);

        // Compared as sets because the order in which a scan lists the players does not matter
        // here.
        Assert.Equal(rivals.ToHashSet(), box._AIofView!.visibleTargets.ToHashSet());
    }

    [Fact]
    public void On_a_computer_player_the_player_sensor_flags_it_when_a_rival_nearby_carries_a_hen()
    {
        using var engine = MatchKit.Run(_ => { });
        var self = PlayerPrefab.Computer(engine, Farm, FaceColor.FaceColors.Yellow, Vector3.Zero);
        // The rival stands at x 1, which is 90 degrees off the player's forward axis, so the full
        // circle and a radius of 2 make sure it is covered.
        self.AddComponent<AIFieldView>(s =>
        {
            s.viewAngle = 360f;
            s.viewRadius = 2f;
            s.targetMask = Layers.Mask(PlayerPrefab.Layer);
        });
        var rival = PlayerPrefab.Computer(engine, Farm, FaceColor.FaceColors.Red, new Vector3(1f, 0f, 0f)).GetComponent<AIController>()!;
        var me = self.GetComponent<AIController>()!;
        MatchKit.Scan(engine);
        Assert.False(me.InOtherBox);

        // Only the rival's hand changes between the two scans, so the flag must follow from what
        // it carries and not from its being near.
        rival.BallInHand = true;
        MatchKit.Scan(engine);
        Assert.True(me.InOtherBox);
        // On a computer player the sensor reports through InOtherBox alone; the rival in range is
        // never put in the list.
        Assert.Empty(self.GetComponent<AIFieldView>()!.visibleTargets);
    }

    [Fact]
    public void Switching_a_sensor_off_empties_its_list_at_once()
    {
        var (engine, sensor) = Sensor(360f, radius: 3f);
        using (engine)
        {
            MatchKit.ParkedHen(engine, new Vector3(0.5f, 0f, 1f));
            MatchKit.Scan(engine);
            Assert.NotEmpty(sensor.visibleTargets);

            // No scan follows before the assertion, so switching off must itself empty the list.
            // Otherwise readers would keep stale targets, as a disabled sensor has no later scan
            // to correct them.
            sensor.Enabled = false;
            Assert.Empty(sensor.visibleTargets);

            sensor.Enabled = true;
            MatchKit.Scan(engine);
            Assert.NotEmpty(sensor.visibleTargets);
        }
    }

    /// <summary>
    /// Yaw 0 is +Z and 90 is +X. The sensor is turned by 90 degrees only in the global rows, where
    /// angle 0 must still give +Z: a global angle ignores the object's own rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f, 1f)]
    [InlineData(90f, false, 1f, 0f)]
    [InlineData(0f, true, 0f, 1f)]
    [InlineData(-90f, true, -1f, 0f)]
    public void DirFromAngle_gives_the_horizontal_direction_of_a_yaw(float angle, bool global, float x, float z)
    {
        var (engine, sensor) = Sensor(360f, radius: 1f);
        using (engine)
        {
            sensor.Transform.Rotation = Rotations.Euler(0f, global ? 90f : 0f, 0f);
            var d = sensor.DirFromAngle(angle, global);

            Assert.Equal(x, d.X, 4);
            Assert.Equal(0f, d.Y);
            Assert.Equal(z, d.Z, 4);
        }
    }

    // A hen sensor at the origin facing +Z, hens only.
    private static (GameEngine Engine, HenOfView Sensor) Sensor(float viewAngle, float radius, int obstacles = 0)
    {
        // Filled in by the build callback, which has to run before Run returns, as the sensor is
        // handed out right after. The caller owns the engine and must dispose it, hence the using
        // block in each test. An obstacle mask of 0 has no layer set.
        HenOfView sensor = null!;
        var engine = MatchKit.Run(e => sensor = e.CreateObject("Sensor").AddComponent<HenOfView>(s =>
        {
            s.viewAngle = viewAngle;
            s.viewRadius = radius;
            s.targetMask = Layers.Mask(HenPrefab.Layer);
            s.obstacleMask = obstacles;
        }));
        return (engine, sensor);
    }
}
