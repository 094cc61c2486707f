/*
 * Checks the results logic on a scene small enough to control: winners, coin payment, bar growth,
 * camera switch and the order of the end sequence. A shared helper builds the scene with the clock
 * at zero and the final scores preset, and returns a rig giving access to the engine, camera and
 * results. Tests then advance time relative to the sequence's own timing constants, often stopping
 * just before and just after a step to prove when it happens. Scores and stored coins go in before
 * the start, while later changes are made through the live handlers or settings.
 */
using System.Numerics;
using System.Text.Json;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets.Animations;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

/// <summary>
/// The results on a small match: the real results stage and end-of-match panel, a match controller whose
/// clock has already run out, and a score board that no box writes, so each test sets the final scores.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ResultHandlerTests
{
    private static readonly FaceColor.FaceColors[] Colours = [.. MatchKit.AllColours];

    /// <summary>
    /// Owns the engine and disposes it. The members below read through the results, so a rig made
    /// without starting the scene, whose camera and results are null, can be used only for its
    /// engine.
    /// </summary>
    private sealed record Rig(GameEngine Engine, SceneObject Camera, ResultsStage.Results Results) : IDisposable
    {
        public void Dispose() => Engine.Dispose();

        public ResultHandler Handler => Results.Handler;

        public SceneObject Figure(FaceColor.FaceColors c) => Results.Columns[c].Figure;

        public float BarHeight(FaceColor.FaceColors c) => Results.Columns[c].Bar.Transform.LocalScale.Y;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, "Yellow Purple Blue Red")]
    [InlineData(300f, 500f, 500f, 200f, "Purple Blue")]
    [InlineData(500f, 500f, 200f, 0f, "Yellow Purple")]
    [InlineData(100f, 0f, 0f, 0f, "Yellow")]
    public void Every_colour_with_the_top_score_dances_with_its_win_effect(float yellow, float purple, float blue, float red, string winners)
    {
        using var rig = Start(yellow, purple, blue, red);

        ToResults(rig);

        // Ties share the win: scores of 300, 500, 500 and 200 give Purple and Blue, and four zeros
        // make all four winners because zero is then the top score.
        var expected = winners.Split(' ').Select(Enum.Parse<FaceColor.FaceColors>).ToHashSet();
        // Each colour is compared in both directions, so a loser that dances or plays its effect
        // fails too.
        Assert.All(Colours, c =>
        {
            var figure = rig.Figure(c);
            Assert.Equal(expected.Contains(c), figure.GetComponent<Animator>()!.GetBool(ResultHandler.WinParameter));
            Assert.Equal(expected.Contains(c), figure.GetComponent<PlayerHandler>()!.WinEffects!.IsPlaying);
        });
        Assert.Equal(ResultHandler.FormatScore(yellow), rig.Handler.YellowText!.Value);
        Assert.Equal(ResultHandler.FormatScore(red), rig.Handler.RedText!.Value);
    }

    [Fact]
    public void A_winner_overtaken_after_the_end_loses_its_effect_but_keeps_dancing()
    {
        using var rig = Start(yellow: 300f, purple: 200f);
        ToResults(rig);

        // Raises Purple from 200 to 400, past Yellow's 300, while the results are already up. The
        // effect follows the current scores, whereas the animator's win flag stays set once given.
        ScoreHandler.Instance!.PurpleAI = 400f;
        rig.Engine.Step(2, MatchKit.Dt);

        var yellow = rig.Figure(FaceColor.FaceColors.Yellow);
        Assert.False(yellow.GetComponent<PlayerHandler>()!.WinEffects!.IsPlaying);
        Assert.True(yellow.GetComponent<Animator>()!.GetBool(ResultHandler.WinParameter));
        Assert.True(rig.Figure(FaceColor.FaceColors.Purple).GetComponent<PlayerHandler>()!.WinEffects!.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 500f, 500f)]
    [InlineData(250f, 300f, 550f)]
    [InlineData(40.5f, 25f, 65.5f)]
    [InlineData(16_777_000f, 500f, 16_777_216f)] // the balance stops at the largest count a float keeps exact
    public void The_purple_score_is_added_to_the_coins_once_when_the_results_come_up(float before, float purple, float after)
    {
        // Yellow's 900 beats the purple score in every row, so these cases also show that the
        // payment does not depend on winning.
        using var rig = Start(yellow: 900f, purple: purple, coins: before);

        // Stops 0.2 seconds before the panel is due, to prove that nothing is paid early.
        MatchKit.Seconds(rig.Engine, ResultsAnimation.ShowResultAt - 0.2f);
        Assert.Equal(before, rig.Engine.Settings.GetFloat(SettingsKeys.TotalCoins));

        ToResults(rig);
        MatchKit.Seconds(rig.Engine, 2f);
        Assert.Equal(after, rig.Engine.Settings.GetFloat(SettingsKeys.TotalCoins));

        // The panel shown a second time pays nothing more.
        rig.Results.LevelCompleted.SetActive(false);
        rig.Results.Sequence.ShowResult();
        MatchKit.Seconds(rig.Engine, 1f);
        Assert.Equal(after, rig.Engine.Settings.GetFloat(SettingsKeys.TotalCoins));

        var coins = rig.Results.LevelCompleted.GetComponentInChildren<ResultsCoins>()!;
        // The reward line shows the full purple score even when the balance is capped. In the last
        // row 16,777,000 + 500 would be 16,777,500, so the balance rises by just 216 while the
        // reward still reads 500.
        Assert.Equal("+" + ResultsCoins.FormatCoins(purple), coins.Reward!.Value);
        Assert.Equal(ResultsCoins.BalanceLabel + ResultsCoins.FormatCoins(after), coins.Balance!.Value);
    }

    [Fact]
    public void A_restart_starts_a_new_match_that_pays_again()
    {
        using var rig = Start(purple: 300f);
        ToResults(rig);
        Assert.Equal(300f, rig.Engine.Settings.GetFloat(SettingsKeys.TotalCoins));

        GameHandler.Instance!.Restart();
        rig.Engine.Step(1, MatchKit.Dt);
        // One frame after the restart the old handler is gone and the new match has not brought
        // its own up yet, so what is asserted below comes from the second match.
        Assert.Null(ResultHandler.Instance);
        MatchKit.Seconds(rig.Engine, ResultsAnimation.SetDisableAt + 0.2f);

        Assert.True(ResultHandler.Instance!.AddRewards);
        // The stored balance survives the reload and the rebuilt scene has the same purple score:
        // 300 + 300 = 600.
        Assert.Equal(600f, rig.Engine.Settings.GetFloat(SettingsKeys.TotalCoins));
    }

    [Fact]
    public void Headless_matches_report_the_coins_after_their_results_have_paid()
    {
        // Left unstarted because the headless runner receives the engine and plays the matches
        // itself.
        using var rig = Register(0f, 300f, 0f, 0f, 100f, null, start: false);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessMatches.Run(rig.Engine, 2, output));

        var coins = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(CoinsOf);
        // One JSON line is expected per match. Starting from 100, each match pays 300, so the
        // lines must read 400 and 700; a line written before its payment would lag by one match.
        Assert.Equal([400f, 700f], coins);
    }

    /// <summary>
    /// The target is the score divided by six: 300 aims at 50, 25 at about 4.17, 600 at 100 and
    /// 1200 at 200. Growth halts on the first frame at or beyond 95, and the wider upper bound for
    /// 1200 leaves room for a larger last step.
    /// </summary>
    [Theory]
    [InlineData(300f, 49.9f, 50f)]
    [InlineData(25f, 4.1f, 4.2f)]
    [InlineData(0f, 1f, 1f)] // a bar of 0 rests as the sliver it started as
    [InlineData(600f, 95f, 95.2f)] // the target of 100 is never reached: the bar stops at 95
    [InlineData(1200f, 95f, 96.7f)]
    public void Each_bar_grows_toward_its_score_over_six_and_stops_once_it_reaches_95(float score, float min, float max)
    {
        using var rig = Start(yellow: score, purple: score, blue: score, red: score);
        ToResults(rig);

        MatchKit.Seconds(rig.Engine, 30f);
        Assert.All(Colours, c => Assert.InRange(rig.BarHeight(c), min, max));
        // The bar is sampled again five seconds later, since being in range once would not show
        // that it has stopped.
        var held = rig.BarHeight(FaceColor.FaceColors.Red);
        MatchKit.Seconds(rig.Engine, 5f);

        Assert.Equal(held, rig.BarHeight(FaceColor.FaceColors.Red), 0.01f);
        var bar = rig.Results.Columns[FaceColor.FaceColors.Blue].Bar.Transform.LocalScale;
        // Only the height may change. The footprint is two-dimensional, so its Y is compared with
        // the bar's Z scale.
        Assert.Equal(ResultsStage.BarFootprint.X, bar.X, 5);
        Assert.Equal(ResultsStage.BarFootprint.Y, bar.Z, 5);
    }

    // Scores of 0 left on screen for two minutes: the bars keep their sliver of height, so they stay lit and drawable.
    [Fact]
    public void A_zero_bar_keeps_its_sliver_however_long_the_results_stay_up()
    {
        using var rig = Start(yellow: 0f, purple: 300f, blue: 0f, red: 0f);
        ToResults(rig);

        MatchKit.Seconds(rig.Engine, 120f);

        foreach (var c in new[] { FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red })
        {
            Assert.Equal(ResultHandler.MinBarHeight, rig.BarHeight(c));
            var model = rig.Results.Columns[c].Bar.Transform.LocalToWorldMatrix;
            // A height of zero would make the matrix impossible to invert. For a plain scale, M22
            // of the inverse is one over the height, so the limit of 100 corresponds to a height
            // of 0.01.
            Assert.True(Matrix4x4.Invert(model, out var inverse));
            Assert.InRange(MathF.Abs(inverse.M22), 0f, 100f); // the normals' matrix stays moderate
        }

        // Purple is the counter-check: its bar must have reached its target, which shows that the
        // bars were really running during those two minutes.
        Assert.Equal(ResultHandler.BarTarget(300f), rig.BarHeight(FaceColor.FaceColors.Purple), 0.01f);
    }

    [Fact]
    public void The_bars_wait_for_the_sequence_and_stand_still_while_time_is_frozen()
    {
        using var rig = Start(yellow: 300f, purple: 300f);

        // Shortly before the sequence ends the handler already exists, yet its bars must still
        // have their starting height. The half second that follows crosses that moment by 0.3
        // seconds.
        MatchKit.Seconds(rig.Engine, ResultsAnimation.SetDisableAt - 0.2f);
        Assert.NotNull(ResultHandler.Instance);
        Assert.False(rig.Handler.ShowResults);
        Assert.Equal(ResultsStage.StartHeight, rig.BarHeight(FaceColor.FaceColors.Yellow));

        MatchKit.Seconds(rig.Engine, 0.5f);
        Assert.True(rig.Handler.ShowResults);
        rig.Engine.Time.TimeScale = 0f;
        var frozen = rig.BarHeight(FaceColor.FaceColors.Yellow);
        // Frames still run at a time scale of zero, so this catches growth that is counted per
        // frame and not by scaled time.
        rig.Engine.Step(60, MatchKit.Dt);
        Assert.Equal(frozen, rig.BarHeight(FaceColor.FaceColors.Yellow));

        rig.Engine.Time.TimeScale = 1f;
        rig.Engine.Step(5, MatchKit.Dt);
        Assert.True(rig.BarHeight(FaceColor.FaceColors.Yellow) > frozen);
    }

    /// <summary>
    /// Zeros are added only up to two digits: 5 becomes 05, while 1250 keeps its four. NaN is shown
    /// as 00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00")]
    [InlineData(5f, "05")]
    [InlineData(25f, "25")]
    [InlineData(300f, "300")]
    [InlineData(1250f, "1250")]
    [InlineData(float.NaN, "00")]
    public void A_score_shows_at_least_two_digits(float score, string text) =>
        Assert.Equal(text, ResultHandler.FormatScore(score));

    [Fact]
    public void The_camera_leaves_the_player_and_jumps_once_to_the_results_view()
    {
        using var rig = Start();
        var follow = rig.Camera.GetComponent<FollowTarget>()!;

        // The two waits bracket the camera switch, from 0.1 seconds before it to 0.1 seconds
        // after.
        MatchKit.Seconds(rig.Engine, ResultsAnimation.StartWinnerAt - 0.1f);
        Assert.True(follow.Enabled);
        MatchKit.Seconds(rig.Engine, 0.2f);

        Assert.False(follow.Enabled);
        Assert.True(rig.Camera.GetComponent<Animator>()!.GetBool(DataUpload.StartParameter));
        Assert.Equal(DataUpload.ResultsPosition, rig.Camera.Transform.LocalPosition);
        Assert.Equal(DataUpload.ResultsRotation, rig.Camera.Transform.LocalRotation);
        Assert.Equal(56f, Rotations.ToEuler(DataUpload.ResultsRotation).X, 3);

        // Once: moved away again, it stays where it is put.
        rig.Camera.Transform.LocalPosition = Vector3.Zero;
        rig.Engine.Step(3, MatchKit.Dt);
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.LocalPosition);

        // The field of view is checked later than the jump, after two more seconds; the camera was
        // built with 55.
        MatchKit.Seconds(rig.Engine, 2f);
        Assert.Equal(ResultsAnimation.ResultsFieldOfView, rig.Camera.GetComponent<Camera>()!.FieldOfView, 3);
    }

    [Fact]
    public void The_sequence_shows_the_results_then_starts_the_bars_to_the_jingle_and_puts_itself_away()
    {
        var sounds = new SoundLog();
        using var rig = Start(purple: 100f, sounds: sounds);
        MatchKit.Seconds(rig.Engine, 0.1f);
        // Early in the sequence the waiting object is on and the results panel is off; by the end
        // the two must have changed places.
        Assert.True(rig.Results.GettingData.ActiveSelf);
        Assert.False(rig.Results.LevelCompleted.ActiveSelf);

        ToResults(rig);

        Assert.False(rig.Results.GettingData.ActiveSelf);
        Assert.True(rig.Results.LevelCompleted.ActiveSelf);
        Assert.True(rig.Handler.ShowResults);
        // Matches only the beginning of the recorded sound name, so anything after the prefix is
        // left open.
        Assert.Contains(sounds.Started, s => s.StartsWith("WinnerJingle", StringComparison.Ordinal));
    }

    // The clock has run out: the match ends in the first frame and the end-of-match panel starts its sequence.
    private static Rig Start(float yellow = 0f, float purple = 0f, float blue = 0f, float red = 0f, float coins = 0f, SoundLog? sounds = null) =>
        Register(yellow, purple, blue, red, coins, sounds, start: true);

    // The scene in the build; started when asked, else its parts are built at the first start.
    private static Rig Register(float yellow, float purple, float blue, float red, float coins, SoundLog? sounds, bool start)
    {
        // Both locals are filled by the scene callback, which has run by the time Start returns.
        // The rig copies them once, so after a restart it still refers to the first scene, and the
        // new handler has to be reached through its static instance.
        SceneObject camera = null!;
        ResultsStage.Results results = null!;
        var engine = new GameEngine(EngineOptions.ForTests());
        if (sounds is not null)
        {
            // Set before the scene starts, so the log is in place for the first sound.
            engine.Audio.Device = sounds;
        }

        engine.Settings.SetFloat(SettingsKeys.TotalCoins, coins);
        engine.Scenes.AddToBuild(SceneNames.Match, _ =>
        {
            camera = engine.CreateObject("Main Camera");
            camera.Transform.Position = new Vector3(0f, 4f, -6f);
            camera.Tag = RenderWorld.MainCameraTag;
            camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
            var player = engine.CreateObject("Player");
            player.Transform.Position = new Vector3(1f, 0f, -2f);
            camera.AddComponent<FollowTarget>(f => f.Target = player.Transform);
            // Built ahead of the match controller, which needs the waiting object created here.
            results = ResultsStage.Build(engine, camera, gameOver: null);

            var manager = engine.CreateObject("GameManager");
            manager.AddComponent<GameHandler>(g =>
            {
                g.TimerLeft = 0f;
                g.GettingData = results.GettingData;
                g.YellowMaterials = new Material("Sun", Color.FromHex("#F6C619"));
                g.PurpleMaterials = new Material("Grape", Color.FromHex("#8A47D1"));
                g.BlueMaterials = new Material("Ocean", Color.FromHex("#2F6FE0"));
                g.RedMaterials = new Material("Cherry", Color.FromHex("#D92638"));
            });
            // The scores are set as part of building the scene, so a match built again starts with
            // the same ones.
            manager.AddComponent<ScoreHandler>(s =>
            {
                s.YellowAI = yellow;
                s.PurpleAI = purple;
                s.BlueAI = blue;
                s.RedAI = red;
            });
        });
        if (!start)
        {
            return new Rig(engine, null!, null!);
        }

        Assert.True(engine.Start(SceneNames.Match));
        return new Rig(engine, camera, results);
    }

    /// <summary>
    /// Throws when the line is not valid JSON or has no coins property, so stray output from the
    /// headless run fails the test.
    /// </summary>
    private static float CoinsOf(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("coins").GetSingle();
    }

    // Through the end-of-match sequence: the results are up and the bars have started.
    private static void ToResults(Rig rig)
    {
        // Goes 0.1 seconds past the sequence's last step. The check that follows stops a test here
        // if the bars have not been released.
        MatchKit.Seconds(rig.Engine, ResultsAnimation.SetDisableAt + 0.1f);
        Assert.True(rig.Handler.ShowResults);
    }
}
