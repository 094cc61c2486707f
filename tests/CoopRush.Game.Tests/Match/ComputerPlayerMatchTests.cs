using System.Numerics;
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Match;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class ComputerPlayerMatchTests
{
    [Fact]
    public void Headless_matches_report_scores_for_the_computer_players()
    {
        using var engine = new GameEngine(EngineOptions.ForTests(7));
        GameBuild.Register(engine);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessMatches.Run(engine, 3, output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, line =>
        {
            var scores = JsonDocument.Parse(line).RootElement.GetProperty("scores");
            var computers = scores.GetProperty("Yellow").GetSingle() + scores.GetProperty("Blue").GetSingle() + scores.GetProperty("Red").GetSingle();
            Assert.True(computers > 0f, line);
        });
    }

    [Theory]
    [InlineData(LayoutBuilders.OpenFarm)]
    [InlineData(LayoutBuilders.FenceYard)]
    [InlineData(LayoutBuilders.Windmill)]
    public void In_every_layout_each_computer_player_drops_hens_at_its_own_pen_and_none_leaves_the_arena(string layout)
    {
        using var engine = MatchOn(layout);
        var players = engine.FindAll<AIController>();
        var holding = new bool[players.Count];
        var dropsAtHome = new int[players.Count];
        var frame = 0;
        while (GameHandler.Instance is not { GameCompleted: true })
        {
            engine.RunFrame(HeadlessMatches.FrameDelta);
            for (var i = 0; i < players.Count; i++)
            {
                var p = players[i];
                if (holding[i] && !p.BallInHand && p.TargetDistance(p.TargetEndPosition) <= AIController.ReachDistance + 0.01f)
                {
                    dropsAtHome[i]++;
                }

                holding[i] = p.BallInHand;
            }

            // A hen carried off would be out for many frames; a look every tenth of a second finds it.
            if (frame++ % 6 == 0)
            {
                Assert.All(engine.FindAll<HenHandler>(), h => Assert.True(InArena(h.Transform.Position), $"{h.Name} at {h.Transform.Position}"));
            }
        }

        Assert.All(dropsAtHome, n => Assert.True(n >= 1));
    }

    // The round plate, or a pen in a corner where the rim leaves a gap.
    private static bool InArena(Vector3 p) =>
        new Vector2(p.X, p.Z).Length() <= ArenaBuilder.Radius || CatchBoxPrefab.IsOnPen(p.X, p.Z);

    // The match of the first seed whose draw picks the layout.
    private static GameEngine MatchOn(string layout)
    {
        for (var seed = 1; seed < 100; seed++)
        {
            var engine = new GameEngine(EngineOptions.ForTests(seed));
            GameBuild.Register(engine);
            Assert.True(engine.Start(SceneNames.Match));
            if (GameHandler.Instance!.Levels.Single(l => l.ActiveSelf).Name == layout)
            {
                return engine;
            }

            engine.Dispose();
        }

        throw new InvalidOperationException("No seed picks " + layout);
    }
}
