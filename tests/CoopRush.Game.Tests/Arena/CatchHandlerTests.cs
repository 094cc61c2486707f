/*
 * Checks what a CatchHandler does when a face drops into it: points on the score board, a sound, a
 * white flash of the body, a pop-up under the chip, and the removal of the face a second later.
 * Rig builds the catcher with everything it refers to, and FaceKit runs that as a scene. Tests
 * take one step before they act, so that the catcher has started and stored its own colour. After
 * that they advance time in small amounts and check each effect while it lasts and once it has
 * ended.
 */
using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Arena;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the board is reached
/// through the static ScoreHandler.Instance.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CatchHandlerTests
{
    private static readonly Color Own = new(0.3f, 0.7f, 0.2f);

    /// <summary>
    /// Points need matching colours and a match that is not over; the scene does not matter, as the
    /// "Other" row still gives 25. The sound has stricter rules: Purple makes it in the match
    /// scene, but not elsewhere, and a scoring Yellow stays silent.
    /// </summary>
    [Theory]
    [InlineData(FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Yellow, SceneNames.Match, false, 25f, false)]
    [InlineData(FaceColor.FaceColors.Purple, FaceColor.FaceColors.Purple, SceneNames.Match, false, 25f, true)]
    [InlineData(FaceColor.FaceColors.Purple, FaceColor.FaceColors.Purple, "Other", false, 25f, false)]
    [InlineData(FaceColor.FaceColors.Red, FaceColor.FaceColors.Blue, SceneNames.Match, false, 0f, false)]
    [InlineData(FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Yellow, SceneNames.Match, true, 0f, false)]
    public void A_face_entering_a_catcher_scores_only_in_the_catchers_colour_during_the_match_and_always_goes_a_second_later(
        FaceColor.FaceColors face, FaceColor.FaceColors catcher, string scene, bool over, float points, bool sound)
    {
        var sounds = new SoundLog();
        var rig = new Rig();
        // setUp runs before the scene is loaded, so the log is already the audio device when the
        // rig's AudioSource is created.
        using var engine = FaceKit.Run(e => rig.Build(e, catcher), scene, setUp: e => e.Audio.Device = sounds);
        rig.Match.GameCompleted = over;
        engine.Step(1, FaceKit.Dt);
        // The trigger's centre is at height 0.35, so the face appears inside the volume and needs
        // no fall to reach it.
        var drop = FaceKit.Face(engine, new Vector3(0f, 0.4f, 0f), face);

        engine.Step(4, FaceKit.Dt);
        var board = ScoreHandler.Instance!;
        Assert.Equal(points, MatchSummary.ScoreOf(board, catcher));
        // The sum over all four colours equals the catcher's own points, so no other colour gained
        // anything.
        Assert.Equal(points, board.YellowAI + board.PurpleAI + board.BlueAI + board.RedAI);
        var scored = points > 0f;
        Assert.Equal(scored ? Color.White : Own, rig.Body.Material!.Color);
        Assert.Equal(scored ? 1 : 0, rig.PopUps.Transform.ChildCount);
        // The "@" ends the name in the log entry, so a sound whose name merely begins the same way
        // does not count.
        Assert.Equal(sound, sounds.Started.Any(s => s.StartsWith(Sounds.ScoreBlip.Name + "@", StringComparison.Ordinal)));
        if (scored)
        {
            // The text takes the stored colour, although the body is white at this moment.
            Assert.Equal(Own, rig.PopUps.GetComponentInChildren<Text>()!.Color);
        }

        // Four steps of 0.02 and this wait make 0.38 seconds: the flash is over but the face is
        // still there. The next 0.7 brings it to 1.08, just past the second after which the face
        // goes, whether it scored or not.
        FaceKit.Seconds(engine, 0.3f);
        Assert.Equal(Own, rig.Body.Material!.Color);
        Assert.True(Alive.Is(drop));
        FaceKit.Seconds(engine, 0.7f);
        Assert.False(Alive.Is(drop));
        FaceKit.Seconds(engine, 2f);
        Assert.Equal(0, rig.PopUps.Transform.ChildCount);
    }

    [Fact]
    public void At_start_up_the_catcher_keeps_its_colour_and_tints_its_chip()
    {
        var rig = new Rig();
        using var engine = FaceKit.Run(e => rig.Build(e, FaceColor.FaceColors.Red));
        engine.Step(1, FaceKit.Dt);

        Assert.Equal(Own, rig.Catcher._SaveColor);
        Assert.Equal(Own.WithAlpha(0.75f), rig.Chip.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Two_scores_in_quick_succession_each_flash_and_the_colour_comes_back_after_the_last()
    {
        var rig = new Rig();
        using var engine = FaceKit.Run(e => rig.Build(e, FaceColor.FaceColors.Blue));
        engine.Step(1, FaceKit.Dt);
        rig.Catcher.AddScore(FaceColor.FaceColors.Blue);
        FaceKit.Seconds(engine, 0.1f);
        // AddScore credits the colour it is given, so a Blue catcher adds to Red here; comparing
        // the colours is left to the step before it. The second flash must also end in the stored
        // colour: restoring whatever colour it found could leave the body white.
        rig.Catcher.AddScore(FaceColor.FaceColors.Red);
        FaceKit.Seconds(engine, 0.14f);
        Assert.Equal(Own, rig.Body.Material!.Color);

        Assert.Equal(25f, ScoreHandler.Instance!.BlueAI);
        Assert.Equal(25f, ScoreHandler.Instance.RedAI);
    }

    // A catcher over an empty floor (not the ground layer), a HUD chip with its pop-up spot, a match and a score board.
    private sealed class Rig
    {
        public GameHandler Match = null!;
        public CatchHandler Catcher = null!;
        public MeshRenderer Body = null!;
        public SceneObject Chip = null!;
        public SceneObject PopUps = null!;

        public void Build(GameEngine e, FaceColor.FaceColors colour)
        {
            // Also creates the ScoreHandler, without which the tests would have no
            // ScoreHandler.Instance to read.
            Match = FaceKit.Match(e);
            FaceKit.Belt(e);
            var canvas = e.CreateObject("HUD");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>(r => r.Stretch());
            Chip = HudBuilder.Element(e, "Chip", canvas, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(190f, 92f), new Vector2(0.5f, 1f));
            Chip.AddComponent<Image>();
            PopUps = HudBuilder.Element(e, "PopUps", Chip, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(160f, 56f), new Vector2(0.5f, 1f));

            var obj = e.CreateObject("Catcher");
            obj.Layer = CatcherPrefab.Layer;
            obj.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = CatcherPrefab.VolumeSize;
                c.Center = new Vector3(0f, 0.35f, 0f);
            });
            Body = obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Box(0.3f);
                // A new material for each rig, so a flash in one test cannot colour the next.
                r.SharedMaterial = new Material("Basket", Own);
            });
            var source = obj.AddComponent<AudioSource>(a => a.Clip = Sounds.ScoreBlip);
            // Added last because it refers to the body, the chip, the pop-up spot and the audio
            // source made above.
            Catcher = obj.AddComponent<CatchHandler>(c =>
            {
                c.FaceColor = colour;
                c._Materials = Body;
                c.SpwanUI = CatcherPrefab.PopUp;
                c.SpwanPosition = PopUps;
                c.ButtonUI = Chip;
                c.ScoreSources = source;
            });
        }
    }
}
