using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Animations;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Actors;

namespace CoopRush.Game.Match;

/// <summary>
/// The end of the match and its results. The end-of-match panel (<c>GettingData</c>) holds the sequence and
/// its animation. The level-complete panel holds the results: a stage in the middle of the arena, in front
/// of a scoreboard wall that hides the layout's centrepiece, with a column per player (the figure in front
/// of its bar), and the results screen over it (scores, names, coins, Restart, Home and Character).
/// </summary>
public static class ResultsStage
{
    /// <summary>Columns from left to right, as the camera sees the arena: the same order as the HUD chips.</summary>
    public static readonly IReadOnlyList<FaceColor.FaceColors> ColumnOrder = HudBuilder.ChipOrder;

    public const float ColumnSpacing = 1.4f;
    public const float DeckHeight = 0.5f;
    public const float FigureZ = -1.95f;
    public const float BarZ = -1.25f;
    public const float WallZ = -0.72f;

    /// <summary>Results figures stand a half again as tall as the players, to read from the high view.</summary>
    public const float FigureScale = 1.5f;

    /// <summary>World height of one unit of a bar's vertical scale: a full bar (95) stands 1.9 high.</summary>
    public const float BarUnit = 0.02f;

    public static readonly Vector2 BarFootprint = new(0.8f, 0.4f);

    /// <summary>The height at a bar below which its score label would cover the dancing figure in front, from the results view.</summary>
    public const float LabelFloor = 1.05f;

    /// <summary>A bar starts as a sliver on its slot (a flat bar would have no thickness to light).</summary>
    public const float StartHeight = ResultHandler.MinBarHeight;

    private static readonly Lazy<Mesh> BarMesh = new(() => Meshes.Combine(
        "Results bar",
        false,
        (Meshes.Box(new Vector3(1f, BarUnit, 1f), "Bar"), Matrix4x4.CreateTranslation(0f, BarUnit / 2f, 0f))));

    private static readonly Mesh Block = Meshes.Box(1f);

    /// <summary>What the match scene wires: the end-of-match panel, the results and the screen's buttons.</summary>
    public sealed record Results(
        SceneObject GettingData,
        DataUpload Sequence,
        SceneObject LevelCompleted,
        ResultHandler Handler,
        IReadOnlyDictionary<FaceColor.FaceColors, (SceneObject Figure, SceneObject Bar)> Columns,
        Button Restart,
        Button Home,
        Button Character);

    /// <summary>
    /// Builds both panels, inactive. <paramref name="camera"/> is the match camera (it gets its results
    /// animation here); <paramref name="gameOver"/> is the HUD's game-over panel, cleared when the results come up.
    /// </summary>
    public static Results Build(GameEngine engine, SceneObject camera, SceneObject? gameOver)
    {
        var lens = camera.GetComponent<Camera>();
        camera.AddComponent<Animator>(a => a.Controller = ResultsAnimation.CreateCamera(lens?.FieldOfView ?? 55f));

        var level = engine.CreateObject("LevelCompleted");
        var jingle = level.AddComponent<AudioSource>(s => s.Clip = Sounds.WinnerJingle);

        var stage = engine.CreateObject("ResultsStage", level.Transform);
        BuildSet(stage);
        var columns = new Dictionary<FaceColor.FaceColors, (SceneObject Figure, SceneObject Bar)>();
        var handlers = new Dictionary<FaceColor.FaceColors, PlayerHandler>();
        for (var i = 0; i < ColumnOrder.Count; i++)
        {
            var colour = ColumnOrder[i];
            var x = (i - ((ColumnOrder.Count - 1) / 2f)) * ColumnSpacing;
            var (figure, bar, handler) = BuildColumn(stage, colour, x, camera);
            columns[colour] = (figure, bar);
            handlers[colour] = handler;
        }

        var screen = ResultsPanel.Build(engine, level, columns, handlers);
        var results = stage.AddComponent<ResultHandler>(r =>
        {
            r.YellowOBJ = columns[FaceColor.FaceColors.Yellow].Figure;
            r.PurpleOBJ = columns[FaceColor.FaceColors.Purple].Figure;
            r.BlueOBJ = columns[FaceColor.FaceColors.Blue].Figure;
            r.RedOBJ = columns[FaceColor.FaceColors.Red].Figure;
            r.YellowBox = columns[FaceColor.FaceColors.Yellow].Bar;
            r.PurpleBox = columns[FaceColor.FaceColors.Purple].Bar;
            r.BlueBox = columns[FaceColor.FaceColors.Blue].Bar;
            r.RedBox = columns[FaceColor.FaceColors.Red].Bar;
            r.YellowText = screen.Scores[FaceColor.FaceColors.Yellow];
            r.PurpleText = screen.Scores[FaceColor.FaceColors.Purple];
            r.BlueText = screen.Scores[FaceColor.FaceColors.Blue];
            r.RedText = screen.Scores[FaceColor.FaceColors.Red];
        });
        // Leaving the match goes behind the front end's fade.
        var leave = screen.Home.Object.AddComponent<SceneTransition>();
        screen.Home.OnClick += () => leave.PerformTransition(SceneNames.Menu);
        screen.Character.OnClick += () => leave.PerformTransition(SceneNames.Character);
        level.SetActive(false);

        var (gettingData, sequence) = BuildSequence(engine, camera, level, jingle, gameOver);
        return new Results(gettingData, sequence, level, results, columns, screen.Restart, screen.Home, screen.Character);
    }

    // The end-of-match panel: the sequence, its final whistle and the animation that calls its steps.
    private static (SceneObject Panel, DataUpload Sequence) BuildSequence(GameEngine engine, SceneObject camera, SceneObject level, AudioSource jingle, SceneObject? gameOver)
    {
        var panel = engine.CreateObject("GettingData");
        var sequence = panel.AddComponent<DataUpload>(d =>
        {
            d.MainCamera = camera.GetComponent<Camera>();
            d.LevelCompleted = level;
            d.WinnerEffects = jingle;
        });
        panel.AddComponent<AudioSource>(s =>
        {
            s.Clip = Sounds.StartWhistle;
            s.PlayOnStart = true;
        });
        panel.AddComponent<Animator>(a =>
        {
            a.Controller = ResultsAnimation.CreateEndOfMatch();
            a.BindEvent(ResultsAnimation.StartWinnerEvent, sequence.StartWinner);
            a.BindEvent(ResultsAnimation.ShowResultEvent, sequence.ShowResult);
            a.BindEvent(ResultsAnimation.StopEvent, sequence.Stop);
            a.BindEvent(ResultsAnimation.SetDisableEvent, sequence.SetDisable);
            if (gameOver is not null)
            {
                a.BindEvent(ResultsAnimation.ClearGameOverEvent, () => HudGameOver.Clear(gameOver));
            }
        });
        panel.SetActive(false);
        return (panel, sequence);
    }

    // The deck the figures stand on and the scoreboard wall behind the bars, framed in wood.
    private static void BuildSet(SceneObject stage)
    {
        var wood = new Material("Stage Wood", Palette.Wood);
        var dark = new Material("Stage Trim", Palette.WoodDark);
        var board = new Material("Scoreboard", Color.FromHex("#2B3A5C"));
        var slot = new Material("Bar Slot", Color.FromHex("#1D2740"));

        var deck = ModelParts.Part(stage, "Deck", Block, wood, new Vector3(0f, DeckHeight / 2f, -1.7f), new Vector3(6f, DeckHeight, 1.8f));
        deck.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        ModelParts.Part(stage, "DeckTrim", Block, dark, new Vector3(0f, DeckHeight - 0.03f, -2.61f), new Vector3(6.04f, 0.08f, 0.04f));
        ModelParts.Part(stage, "Wall", Block, board, new Vector3(0f, 1.3f, WallZ), new Vector3(6.2f, 2.6f, 0.12f));
        foreach (var side in new[] { -1f, 1f })
        {
            ModelParts.Part(stage, "Post", Block, dark, new Vector3(side * 3.15f, 1.4f, WallZ), new Vector3(0.22f, 2.8f, 0.22f));
        }

        ModelParts.Part(stage, "Beam", Block, dark, new Vector3(0f, 2.72f, WallZ), new Vector3(6.6f, 0.2f, 0.24f));
        for (var i = 0; i < ColumnOrder.Count; i++)
        {
            var x = (i - ((ColumnOrder.Count - 1) / 2f)) * ColumnSpacing;
            ModelParts.Part(stage, "BarSlot", Block, slot, new Vector3(x, DeckHeight + 0.01f, BarZ), new Vector3(BarFootprint.X + 0.12f, 0.02f, BarFootprint.Y + 0.12f));
        }
    }

    private static (SceneObject Figure, SceneObject Bar, PlayerHandler Handler) BuildColumn(SceneObject stage, FaceColor.FaceColors colour, float x, SceneObject camera)
    {
        var engine = stage.Engine;
        var plain = new Material(colour + " Results", Color.White);

        var bar = engine.CreateObject(colour + "Box", stage.Transform);
        bar.Transform.LocalPosition = new Vector3(x, DeckHeight + 0.02f, BarZ);
        bar.Transform.LocalScale = new Vector3(BarFootprint.X, StartHeight, BarFootprint.Y);
        bar.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BarMesh.Value;
            r.SharedMaterial = plain;
        });

        var figure = engine.CreateObject(colour + "OBJ", stage.Transform);
        figure.Transform.LocalPosition = new Vector3(x, DeckHeight, FigureZ);
        figure.Transform.LocalScale = new Vector3(FigureScale);
        var rig = CharacterPrefab.Build(figure, plain);
        var effect = Confetti(figure);
        var handler = figure.AddComponent<PlayerHandler>(p =>
        {
            p.FaceColors = colour;
            p.Target = camera;
            p.WinEffects = effect;
            p.Props = rig.Props;
        });
        return (figure, bar, handler);
    }

    // Gold, white and pink paper thrown up over the head; the first effect starts and stops the other two.
    private static ParticleEffect Confetti(SceneObject figure)
    {
        Color[] colours = [Color.FromHex("#FFD23F"), Color.White, Color.FromHex("#FF8FC7")];
        ParticleEffect? first = null;
        SceneObject? parent = null;
        foreach (var colour in colours)
        {
            var obj = figure.Engine.CreateObject("WinEffects", (parent ?? figure).Transform);
            obj.Transform.LocalPosition = parent is null ? new Vector3(0f, 1.05f, 0f) : Vector3.Zero;
            var effect = obj.AddComponent<ParticleEffect>(p =>
            {
                p.StartColor = colour;
                p.Loop = true;
                p.Rate = 9f;
                p.Lifetime = 1.3f;
                p.Speed = 2.6f;
                p.SpeedVariation = 0.35f;
                p.Spread = 30f;
                p.Gravity = 4.5f;
                p.Size = 0.07f;
                p.SizeVariation = 0.4f;
                p.EndSizeFactor = 0.8f;
                p.ShapeRadius = 0.1f;
            });
            first ??= effect;
            parent ??= obj;
        }

        return first!;
    }
}
