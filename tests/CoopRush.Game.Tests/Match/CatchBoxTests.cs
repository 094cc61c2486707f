/*
 * Checks how a pen's catch box turns the hens in its view into a score, writes it to the score
 * board and marks the hens and computer players it sees. Most tests get a box from Pen, place
 * actors at offsets from the box's centre, and call MatchKit.Scan before they read results, since
 * what the box sees changes with a scan. The board and the match are reached through static
 * Instance properties, so a test reads the ones its own engine has set up.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps two engines from competing
/// for the static ScoreHandler and GameHandler instances.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CatchBoxTests
{
    private static readonly FarmMaterials Farm = new();

    [Theory]
    [InlineData(FaceColor.FaceColors.Yellow, 0)]
    [InlineData(FaceColor.FaceColors.Purple, 1)]
    [InlineData(FaceColor.FaceColors.Blue, 2)]
    [InlineData(FaceColor.FaceColors.Red, 3)]
    public void A_box_scores_100_per_hen_inside_for_its_colour_and_marks_them(FaceColor.FaceColors colour, int hens)
    {
        var (engine, box, board) = Pen(colour);
        using (engine)
        {
            var centre = CatchBoxPrefab.PositionOf(colour);
            // The hens stand 0.3 apart: three of them get x offsets of -0.5, -0.2 and 0.1 and must
            // bring 300. With no hens the list is empty, and the score, the text and the board
            // must still read zero.
            var inside = Enumerable.Range(0, hens)
                .Select(i => MatchKit.ParkedHen(engine, centre + new Vector3(-0.5f + (i * 0.3f), 0.1f, 0.3f), "Hen" + i))
                .ToList();
            MatchKit.Scan(engine);

            Assert.Equal(hens * 100f, box.Score);
            Assert.Equal((hens * 100).ToString(System.Globalization.CultureInfo.InvariantCulture), box.ScoreText!.Value);
            Assert.Equal(hens * 100f, MatchSummary.ScoreOf(board, colour));
            Assert.All(inside, h =>
            {
                Assert.True(h.IsCatch);
                Assert.Equal(colour, h.TrapBox);
            });
        }
    }

    [Fact]
    public void A_hen_with_colliders_on_two_child_objects_counts_twice_and_two_on_one_object_once()
    {
        var (engine, box, _) = Pen(FaceColor.FaceColors.Yellow);
        using (engine)
        {
            var centre = CatchBoxPrefab.PositionOf(FaceColor.FaceColors.Yellow);
            var twoParts = MatchKit.ParkedHen(engine, centre + new Vector3(0.3f, 0.1f, 0f), "TwoParts");
            // The hen's own collider goes, so that just the two child parts can be counted for it.
            // Left in place, the hen's object would be a further target beside its parts.
            engine.Destroy(twoParts.GetComponent<SphereCollider>());
            foreach (var x in new[] { -0.05f, 0.05f })
            {
                var part = engine.CreateObject("Part", twoParts.Transform);
                part.Layer = HenPrefab.Layer;
                part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                part.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
            }

            var oneObject = MatchKit.ParkedHen(engine, centre + new Vector3(-0.3f, 0.1f, 0f), "OneObject");
            // This second collider joins the sphere already on the hen's object. Targets are
            // counted by object, so the pair adds one: two parts and one object make 3 targets, or
            // 300 points.
            oneObject.Object.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f));
            MatchKit.Scan(engine);

            Assert.Equal(300f, box.Score);
            Assert.Equal(3, box._HenOfView!.visibleTargets.Count);
        }
    }

    [Fact]
    public void The_box_overwrites_its_colour_every_frame_and_an_empty_box_writes_zero()
    {
        var (engine, _, board) = Pen(FaceColor.FaceColors.Blue);
        using (engine)
        {
            // Both values are planted by hand. Blue has a box, which writes its own zero over the
            // 999 in a single frame; red has no box in this engine, so its 40 must survive.
            board.BlueAI = 999f;
            board.RedAI = 40f;
            engine.Step(1, MatchKit.Dt);

            Assert.Equal(0f, board.BlueAI);
            Assert.Equal(40f, board.RedAI);
        }
    }

    [Fact]
    public void A_hen_lifted_out_of_the_box_stops_counting_at_the_next_scan()
    {
        var (engine, box, _) = Pen(FaceColor.FaceColors.Red);
        using (engine)
        {
            var hen = MatchKit.ParkedHen(engine, CatchBoxPrefab.PositionOf(FaceColor.FaceColors.Red) + new Vector3(0.2f, 0.1f, 0.2f));
            MatchKit.Scan(engine);
            Assert.Equal(100f, box.Score);

            // The hen is not moved. Being marked as taken is enough for the next scan to drop it,
            // and the score goes from 100 to 0.
            hen.IsTaken = true;
            MatchKit.Scan(engine);
            Assert.Equal(0f, box.Score);
        }
    }

    [Fact]
    public void A_rival_computer_player_in_view_is_told_it_is_in_another_box_but_not_the_box_owner()
    {
        var (engine, _, _) = Pen(FaceColor.FaceColors.Purple);
        using (engine)
        {
            var centre = CatchBoxPrefab.PositionOf(FaceColor.FaceColors.Purple);
            // Rival and owner stand at the same distance on either side of the centre, so colour
            // is what separates them. The third player stands at the arena's origin, away from the
            // pen, and shows that the mark needs the box's view as well as another colour.
            var rival = PlayerPrefab.Computer(engine, Farm, FaceColor.FaceColors.Red, centre + new Vector3(0.4f, 0f, 0f)).GetComponent<AIController>()!;
            var owner = PlayerPrefab.Computer(engine, Farm, FaceColor.FaceColors.Purple, centre + new Vector3(-0.4f, 0f, 0f)).GetComponent<AIController>()!;
            var away = PlayerPrefab.Computer(engine, Farm, FaceColor.FaceColors.Blue, Vector3.Zero).GetComponent<AIController>()!;
            MatchKit.Scan(engine);

            Assert.True(rival.InOtherBox);
            Assert.False(owner.InOtherBox);
            Assert.False(away.InOtherBox);
        }
    }

    [Fact]
    public void At_its_first_frame_the_box_shows_its_material_and_tints_its_chip()
    {
        var floor = new Material("Tint", new Color(0.2f, 0.4f, 0.6f));
        // Filled in by the setup callback, which has run by the time MatchKit.Run returns.
        Image chip = null!;
        CatchBox box = null!;
        using var engine = MatchKit.Run(e =>
        {
            var chipObj = e.CreateObject("Chip");
            chip = chipObj.AddComponent<Image>();
            box = CatchBoxPrefab.Build(e, FaceColor.FaceColors.Yellow, Farm.Neutral, Farm);
            // The material and the chip are set before the first step because the box applies them
            // at its first frame.
            box.material = floor;
            box.ButtonUI = chipObj;
        });
        engine.Step(1, MatchKit.Dt);

        Assert.Same(floor, box.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The chip takes red, green and blue from the material's colour, with an alpha of 0.75.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), chip.Color);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(300f, 500f, 500f, 200f, 500f)]
    [InlineData(100f, 0f, 0f, 0f, 100f)]
    [InlineData(0f, 0f, 0f, 700f, 700f)]
    [InlineData(200f, 200f, 200f, 200f, 200f)]
    public void After_the_end_the_winning_value_is_the_highest_score_whatever_the_ties(float yellow, float purple, float blue, float red, float expected)
    {
        // No box is built here, so nothing writes over the scores set by hand below.
        using var engine = MatchKit.Run(e =>
        {
            e.CreateObject("ScoreManager").AddComponent<ScoreHandler>();
            e.CreateObject("GameManager").AddComponent<GameHandler>();
        });
        var board = ScoreHandler.Instance!;
        (board.YellowAI, board.PurpleAI, board.BlueAI, board.RedAI) = (yellow, purple, blue, red);
        engine.Step(1, MatchKit.Dt);
        // While the match runs the winning value stays 0, whatever the scores are. It is filled in
        // the frame after GameCompleted is set: 300, 500, 500 and 200 give 500, and the tie does
        // not matter.
        Assert.Equal(0f, board.WinnerValues);

        GameHandler.Instance!.GameCompleted = true;
        engine.Step(1, MatchKit.Dt);
        Assert.Equal(expected, board.WinnerValues);
    }

    /// <summary>
    /// Builds one box with a score board and a score text, and steps one frame so the box is past
    /// its first frame when a test begins. The caller owns the returned engine and has to dispose
    /// it.
    /// </summary>
    private static (GameEngine Engine, CatchBox Box, ScoreHandler Board) Pen(FaceColor.FaceColors colour)
    {
        CatchBox box = null!;
        var engine = MatchKit.Run(e =>
        {
            e.CreateObject("ScoreManager").AddComponent<ScoreHandler>();
            box = CatchBoxPrefab.Build(e, colour, Farm.Neutral, Farm);
            box.ScoreText = e.CreateObject("Score").AddComponent<Text>();
        });
        engine.Step(1, MatchKit.Dt);
        return (engine, box, ScoreHandler.Instance!);
    }
}
