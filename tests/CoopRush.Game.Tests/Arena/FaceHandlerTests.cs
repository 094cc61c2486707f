/*
 * Follows a face through its life: it drops onto the belt, rides to the way point of its current
 * stage, is moved on to the next stage by zones, starts the press on the last leg and is removed
 * some time after touching the ground. Tests of contact, rays and zones use the real prefab with a
 * belt or floor. Tests of steering use a bare FaceHandler, with StartMove and the stage set by
 * hand, so that physics cannot disturb the numbers. FaceKit supplies the scene and its fixed step
 * of 0.02 seconds.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Tests.Match;

namespace CoopRush.Game.Tests.Arena;

[Collection(GameCollection.Name)]
public sealed class FaceHandlerTests
{
    [Fact]
    public void A_face_in_mid_air_rides_only_once_its_ray_has_found_the_belt_and_then_even_off_the_ground()
    {
        FaceHandler face = null!;
        using var engine = FaceKit.Run(e =>
        {
            FaceKit.Belt(e);
            face = FaceKit.Face(e, new Vector3(0f, 1.5f, -3f));
            // All three points lie at z 3, so a face that has begun to ride moves towards +Z
            // whatever its stage.
            face.TargetPoints = FaceKit.Points(e, 3f, 3f, 3f);
        });
        // After 0.2 seconds of falling the belt is still beyond the ray's reach, so the face must
        // not have moved along z.
        engine.Step(10, FaceKit.Dt);
        Assert.False(face.StartMove);
        Assert.Equal(-3f, face.Transform.Position.Z, 3);
        Assert.Equal(FaceModel.Radius, face.DistToGround, 3);

        FaceKit.Seconds(engine, 1f);
        Assert.True(face.StartMove);
        var z = face.Transform.Position.Z;
        Assert.True(z > -3f);

        // Lifted clear of the belt, it keeps going.
        face.Transform.Position = face.Transform.Position with { Y = 3f };
        // StartMove stays set once the belt has been found; losing the ground does not clear it.
        engine.Step(5, FaceKit.Dt);
        Assert.False(face.IsGrounded());
        Assert.True(face.StartMove);
        Assert.True(face.Transform.Position.Z > z);
    }

    /// <summary>
    /// The last leg runs at 5 x 1.25 = 6.25, so one step of 0.02 covers 0.125 instead of 0.1.
    /// </summary>
    [Theory]
    [InlineData(FaceHandler.Stages.Start, 5f)]
    [InlineData(FaceHandler.Stages.Middle, 5f)]
    [InlineData(FaceHandler.Stages.Ending, 6.25f)]
    public void Each_leg_heads_for_its_own_way_point_the_last_a_quarter_faster(FaceHandler.Stages stage, float speed)
    {
        FaceHandler face = null!;
        SceneObject[] points = [];
        using var engine = FaceKit.Run(e =>
        {
            // The points lie in three different directions, all 3 away from the origin, so heading
            // for the wrong one shows and a single step cannot arrive.
            points = [Marker(e, new Vector3(-3f, 0f, 0f)), Marker(e, new Vector3(0f, 0f, 3f)), Marker(e, new Vector3(3f, 0f, 0f))];
            // A face with no body is put along its leg directly.
            face = e.CreateObject("Face").AddComponent<FaceHandler>(f =>
            {
                f.TargetPoints = points;
                f.CurrentStages = stage;
                f.StartMove = true;
            });
        });
        face.Transform.Position = Vector3.Zero;
        engine.Step(1, FaceKit.Dt);

        var moved = face.Transform.Position;
        Assert.Equal(speed * FaceKit.Dt, moved.Length(), 4);
        // The stage's number is the index into the way points. Comparing unit vectors leaves only
        // the direction, as the length was checked above.
        Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(points[(int)stage].Transform.Position), Vector3.Normalize(moved)), 4);
    }

    [Fact]
    public void A_face_that_reaches_a_way_point_with_no_zone_ahead_stays_on_it()
    {
        FaceHandler face = null!;
        using var engine = FaceKit.Run(e =>
        {
            FaceKit.Belt(e);
            face = FaceKit.Face(e, new Vector3(0f, FactoryLayout.RideHeight, -3f));
            // The first point is 2 ahead of the face, well within reach in 1.5 seconds. With no
            // zone on the way the stage stays Start, so the face never turns to the points at 2
            // and 3.
            face.TargetPoints = FaceKit.Points(e, -1f, 2f, 3f);
        });
        FaceKit.Seconds(engine, 1.5f);
        var there = face.Transform.Position;
        FaceKit.Seconds(engine, 2f);

        Assert.Equal(-1f, there.Z, 2);
        Assert.Equal(0f, there.X, 2);
        Assert.Equal(there.Z, face.Transform.Position.Z, 3);
        Assert.Equal(FaceHandler.Stages.Start, face.CurrentStages);
    }

    /// <summary>
    /// A middle zone only lifts Start to Middle, and an ending zone only Middle to Ending. A Start
    /// face in an ending zone therefore stays as it is instead of skipping a leg, and a zone with
    /// EndReached set changes nothing.
    /// </summary>
    [Theory]
    [InlineData(FaceHandler.Stages.Start, true, false, FaceHandler.Stages.Middle)]
    [InlineData(FaceHandler.Stages.Middle, true, false, FaceHandler.Stages.Middle)]
    [InlineData(FaceHandler.Stages.Ending, true, false, FaceHandler.Stages.Ending)]
    [InlineData(FaceHandler.Stages.Start, false, false, FaceHandler.Stages.Start)]
    [InlineData(FaceHandler.Stages.Middle, false, false, FaceHandler.Stages.Ending)]
    [InlineData(FaceHandler.Stages.Ending, false, false, FaceHandler.Stages.Ending)]
    [InlineData(FaceHandler.Stages.Start, true, true, FaceHandler.Stages.Start)]
    [InlineData(FaceHandler.Stages.Middle, false, true, FaceHandler.Stages.Middle)]
    public void A_zone_moves_a_face_on_by_at_most_one_leg_and_never_back(FaceHandler.Stages before, bool middleZone, bool endReached, FaceHandler.Stages after)
    {
        FaceHandler face = null!;
        using var engine = FaceKit.Run(e =>
        {
            FaceKit.Belt(e);
            // The zone is centred on the spot where the face appears, so contact comes without any
            // ride.
            FaceKit.Zone(e, 0f, middleZone).EndReached = endReached;
            face = FaceKit.Face(e, new Vector3(0f, FactoryLayout.RideHeight, 0f));
            face.CurrentStages = before;
            face.IsTaken = true;
        });
        engine.Step(3, FaceKit.Dt);

        Assert.Equal(after, face.CurrentStages);
    }

    [Fact]
    public void A_face_riding_its_last_leg_switches_the_press_on()
    {
        Animator press = null!;
        FaceHandler face = null!;
        using var engine = FaceKit.Run(e =>
        {
            FaceKit.Match(e);
            press = PressPrefab.Build(e, e.CreateObject("Layout").Transform, new Vector3(0f, 0f, 10f), FaceKit.Factory).PressAnimator!;
            face = e.CreateObject("Face").AddComponent<FaceHandler>(f =>
            {
                // The first two points are where the face already is, so it stays put until it is
                // switched to the last leg.
                f.TargetPoints = [Marker(e, Vector3.Zero), Marker(e, Vector3.Zero), Marker(e, new Vector3(0f, 0f, 5f))];
                f.StartMove = true;
            });
        });
        engine.Step(5, FaceKit.Dt);
        Assert.False(press.GetBool(PressHandler.StartParameter));

        // One step covers only a fraction of the 5 units to the last point: it is riding the leg
        // that starts the press, not arriving.
        face.CurrentStages = FaceHandler.Stages.Ending;
        engine.Step(1, FaceKit.Dt);

        Assert.True(press.GetBool(PressHandler.StartParameter));
    }

    [Fact]
    public void A_face_on_the_ground_goes_two_and_a_half_seconds_after_its_first_contact_with_one_burst_in_its_colour()
    {
        var bursts = new List<SceneObject>();
        FaceHandler face = null!;
        var paint = new Color(0.2f, 0.6f, 0.9f);
        using var engine = FaceKit.Run(e =>
        {
            MatchKit.Floor(e);
            var press = e.CreateObject("Press").AddComponent<PressHandler>(p =>
                p.FaceDeathEffects_G = new Prefab("Burst", root =>
                {
                    root.AddComponent<ParticleEffect>();
                    // The template's build action runs for each instance made, so the list counts
                    // the bursts.
                    bursts.Add(root);
                }));
            face = FaceKit.Face(e, new Vector3(0f, 0.16f, 0f), paint: paint);
        });
        FaceKit.Seconds(engine, 1f);
        // Lifted and dropped again: a second contact, a second routine.
        face.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // Brings the time to 2.3 seconds, short of the 2.5 counted from the first contact; the
        // next 0.3 passes it. Had the second contact restarted the count, the face would still be
        // there at 2.6.
        FaceKit.Seconds(engine, 1.3f);
        Assert.Empty(bursts);
        Assert.True(Alive.Is(face));

        FaceKit.Seconds(engine, 0.3f);
        var burst = Assert.Single(bursts);
        Assert.False(Alive.Is(face));
        Assert.Equal(paint, burst.GetComponent<ParticleEffect>()!.StartColor);

        // Long enough for the routine of the second contact to run out too; it must not add a
        // burst for a face that is already gone.
        FaceKit.Seconds(engine, 3f);
        Assert.Single(bursts);
    }

    /// <summary>
    /// A bare point anywhere in space, where FaceKit.Points can only place them over the middle of
    /// the belt.
    /// </summary>
    private static SceneObject Marker(GameEngine engine, Vector3 at)
    {
        var p = engine.CreateObject("Point");
        p.Transform.Position = at;
        return p;
    }
}
