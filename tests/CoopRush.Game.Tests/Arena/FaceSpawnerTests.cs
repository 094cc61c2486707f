/*
 * Checks when, where and in which material FaceSpawner creates faces, and that it stops once the
 * match is over. The helper gives it two lanes with start points on opposite sides of x 0 and
 * switches gravity off, so faces stay near their start and can be counted and told apart by lane.
 * Tests let time pass and then look up the faces in the scene with FindAll.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.Tests.Match;

namespace CoopRush.Game.Tests.Arena;

[Collection(GameCollection.Name)]
public sealed class FaceSpawnerTests
{
    /// <summary>
    /// The signs of X matter: the timing test assigns a face to its lane by them.
    /// </summary>
    private static readonly Vector3 Lane1 = new(-2f, 3f, 0f);
    private static readonly Vector3 Lane2 = new(2f, 3f, 0f);

    [Fact]
    public void Lane_one_spawns_at_once_and_every_one_and_a_half_seconds_lane_two_a_second_later()
    {
        FaceSpawner spawner = null!;
        using var engine = FaceKit.Run(e => spawner = Spawner(e));
        var start = engine.Time.TimeSeconds;
        var lane1 = new List<float>();
        var lane2 = new List<float>();
        var seen = new HashSet<FaceHandler>();
        // Called once before the first step, so that a face created while the scene starts is
        // recorded at time 0.
        Record();
        // 3.2 seconds take in lane one at 0, 1.5 and 3 and lane two at 1 and 2.5, and end before
        // the next face at 4.
        while (engine.Time.TimeSeconds - start < 3.2f)
        {
            engine.Step(1, FaceKit.Dt);
            Record();
        }

        Assert.Equal([0f, 1.5f, 3f], lane1.Select(Round));
        Assert.Equal([1f, 2.5f], lane2.Select(Round));

        void Record()
        {
            foreach (var face in engine.FindAll<FaceHandler>())
            {
                // Add returns true only for a face not met before, so each is timed once, at first
                // sight.
                if (seen.Add(face))
                {
                    (face.Transform.Position.X < 0f ? lane1 : lane2).Add(engine.Time.TimeSeconds - start);
                    Assert.Same(face.Transform.Position.X < 0f ? spawner.TargetPoints01 : spawner.TargetPoints02, face.TargetPoints);
                }
            }
        }
    }

    [Fact]
    public void Once_the_match_is_over_no_face_is_spawned_and_those_spawned_stay()
    {
        GameHandler match = null!;
        using var engine = FaceKit.Run(e =>
        {
            match = FaceKit.Match(e);
            Spawner(e);
        });
        // By 1.2 seconds each lane has produced one face, at 0 and at 1; the next would come at
        // 1.5. The five seconds after the end would bring several more if the spawner went on.
        FaceKit.Seconds(engine, 1.2f);
        Assert.Equal(2, FaceKit.Count<FaceHandler>(engine));

        match.GameCompleted = true;
        FaceKit.Seconds(engine, 5f);

        Assert.Equal(2, FaceKit.Count<FaceHandler>(engine));
    }

    [Fact]
    public void Each_face_gets_the_drawn_material_of_its_colour()
    {
        // All four are black, so they can be told apart only as objects, which is what the check
        // with Same relies on.
        var drawn = MatchKit.AllColours.ToDictionary(c => c, c => new Material(c.ToString(), Color.Black));
        using var engine = FaceKit.Run(e =>
        {
            var match = FaceKit.Match(e);
            match.YellowMaterials = drawn[FaceColor.FaceColors.Yellow];
            match.PurpleMaterials = drawn[FaceColor.FaceColors.Purple];
            match.BlueMaterials = drawn[FaceColor.FaceColors.Blue];
            match.RedMaterials = drawn[FaceColor.FaceColors.Red];
            Spawner(e);
        });
        // Two lanes at 1.5 seconds apart give about sixteen faces in this time, enough for each of
        // the four colours to turn up with the default seed.
        FaceKit.Seconds(engine, 12f);

        var faces = engine.FindAll<FaceHandler>();
        Assert.Equal(MatchKit.AllColours.ToHashSet(), faces.Select(f => f.FaceColor).ToHashSet());
        Assert.All(faces, f => Assert.Same(drawn[f.FaceColor], f.GetComponent<MeshRenderer>()!.SharedMaterial));
    }

    // The spawner with the four real templates, the lanes' starts high in the air and no ground, so faces stay put.
    private static FaceSpawner Spawner(Engine.Hosting.GameEngine engine)
    {
        var start1 = engine.CreateObject("Start1");
        start1.Transform.Position = Lane1;
        var start2 = engine.CreateObject("Start2");
        start2.Transform.Position = Lane2;
        var obj = engine.CreateObject("Spawner");
        // No gravity here: the faces hang where they appear.
        engine.Physics.Gravity = Vector3.Zero;
        return obj.AddComponent<FaceSpawner>(s =>
        {
            s.FaceCollection = FacePrefab.CreateAll(FaceKit.Factory);
            s.StartPosition01 = start1;
            s.StartPosition02 = start2;
            // The lanes get separate arrays with equal positions, so the timing test can tell by
            // reference which one a face was given.
            s.TargetPoints01 = FaceKit.Points(engine, 1f, 2f, 3f);
            s.TargetPoints02 = FaceKit.Points(engine, 1f, 2f, 3f);
        });
    }

    /// <summary>
    /// Rounds to a tenth, which absorbs the delay of up to a step before a face is seen: 1.52
    /// becomes 1.5.
    /// </summary>
    private static float Round(float t) => MathF.Round(t * 10f) / 10f;
}
