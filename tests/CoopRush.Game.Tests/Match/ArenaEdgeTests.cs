using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

/// <summary>The arena's edge holds: nobody jumps over the rim or a pen fence, and anyone lost gets put back.</summary>
[Collection(GameCollection.Name)]
public sealed class ArenaEdgeTests
{
    private const float Frame = 1f / 60f;

    // Inside the rim, or inside a pen's fences (the pens' outer corners reach past the rim's circle).
    private static bool InsideArena(Vector3 p)
    {
        const float fence = CatchBoxPrefab.Centre + (CatchBoxPrefab.Size / 2f) + 0.04f;
        var inPen = MathF.Abs(p.X) <= fence && MathF.Abs(p.Z) <= fence
            && MathF.Abs(p.X) >= CatchBoxPrefab.Centre - (CatchBoxPrefab.Size / 2f) - 0.3f
            && MathF.Abs(p.Z) >= CatchBoxPrefab.Centre - (CatchBoxPrefab.Size / 2f) - 0.3f;
        return new Vector2(p.X, p.Z).Length() <= ArenaBuilder.Radius || inPen;
    }

    // Past the outer face of a pen's outer fences, in its corner of the arena: a strip no player fits into.
    private static bool BehindAPenFence(Vector3 p)
    {
        const float outer = (CatchBoxPrefab.Size / 2f) + 0.08f;
        foreach (var colour in MatchKit.AllColours)
        {
            var c = CatchBoxPrefab.PositionOf(colour);
            var outX = (p.X - c.X) * MathF.Sign(c.X);
            var outZ = (p.Z - c.Z) * MathF.Sign(c.Z);
            if ((outX > outer && outZ > -outer) || (outZ > outer && outX > -outer))
            {
                return true;
            }
        }

        return false;
    }

    // From the middle of each pen, hold toward its outer corner, along its outer fences, or at the rim beside it, and keep jumping.
    [Theory]
    [InlineData(FaceColor.FaceColors.Yellow, 1f, 1f)]
    [InlineData(FaceColor.FaceColors.Purple, 1f, -1f)]
    [InlineData(FaceColor.FaceColors.Blue, -1f, -1f)]
    [InlineData(FaceColor.FaceColors.Red, -1f, 1f)]
    [InlineData(FaceColor.FaceColors.Yellow, 1f, 0f)]
    [InlineData(FaceColor.FaceColors.Purple, 0f, -1f)]
    [InlineData(FaceColor.FaceColors.Blue, -1f, 0f)]
    [InlineData(FaceColor.FaceColors.Red, 0f, 1f)]
    public void Jumping_outward_from_a_pen_never_leaves_the_arena(FaceColor.FaceColors pen, float x, float z)
    {
        using var engine = StartPlay();
        var player = engine.FindAll<Controller>().Single();
        player.Transform.Position = CatchBoxPrefab.PositionOf(pen);
        engine.Step(2, Frame);
        Hold(engine, x, z);

        for (var i = 0; i < 4 * 60; i++)
        {
            if (i % 20 == 0)
            {
                engine.Input.TapKey(Key.Space);
            }

            engine.Step(1, Frame);
            var p = player.Transform.Position;
            Assert.True(InsideArena(p), $"outside the arena at {p} after {i} frames");
            Assert.True(p.Y > -0.1f, $"below the floor at {p}");
        }
    }

    // Jumping at the rim between the pens, every eighth of the way round.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(22.5f)]
    [InlineData(157.5f)]
    public void Jumping_at_the_rim_never_leaves_the_arena(float degrees)
    {
        using var engine = StartPlay();
        var player = engine.FindAll<Controller>().Single();
        var a = degrees * MathF.PI / 180f;
        var toward = new Vector2(MathF.Sin(a), MathF.Cos(a));
        player.Transform.Position = new Vector3(toward.X * 4.6f, 0f, toward.Y * 4.6f);
        engine.Step(2, Frame);
        Hold(engine, toward.X, toward.Y);

        for (var i = 0; i < 3 * 60; i++)
        {
            if (i % 20 == 0)
            {
                engine.Input.TapKey(Key.Space);
            }

            engine.Step(1, Frame);
            Assert.True(InsideArena(player.Transform.Position), $"outside the arena at {player.Transform.Position}");
        }
    }

    // Past the rim there is no ground: a player who gets there, or falls, is put back where it started.
    [Theory]
    [InlineData("Player", 7f, 0.5f, 0f)]
    [InlineData("Player", 4.5f, 0.5f, 4.5f)] // just past a pen's outer corner
    [InlineData("Player", 0f, -3f, 0f)] // under the floor
    [InlineData("YellowAI", -6.5f, 0.5f, 1f)]
    public void A_player_outside_the_arena_is_put_back_at_their_start(string who, float x, float y, float z)
    {
        using var engine = StartPlay();
        var body = engine.FindObject(who)!;
        var start = body.GetComponent<ReturnToStart>()!.StartPosition;
        Assert.True(InsideArena(start));

        body.Transform.Position = new Vector3(x, y, z);
        engine.Step(3, Frame);

        var back = body.Transform.Position;
        Assert.InRange(new Vector2(back.X - start.X, back.Z - start.Z).Length(), 0f, 0.15f);
        engine.Step(60, Frame);
        Assert.True(InsideArena(body.Transform.Position));
        Assert.InRange(body.Transform.Position.Y, -0.05f, 0.3f);
    }

    // A hen out of play goes back to where it last was in play, so a hen knocked out of a pen keeps counting there.
    [Theory]
    [InlineData(0f, 0.5f, 6.5f)] // past the rim
    [InlineData(4.5f, 0.5f, -3.5f)] // dropped over a pen's outer fence
    [InlineData(4.45f, 0.05f, -3.1f)] // in the strip behind a pen's outer fence, on the ground there
    [InlineData(-3.2f, 0.05f, 4.5f)]
    [InlineData(0f, -3f, 0f)] // under the floor
    public void A_hen_out_of_play_goes_back_to_where_it_last_was_in_play(float x, float y, float z)
    {
        using var engine = StartPlay();
        var hen = engine.FindAll<HenHandler>().First();
        var pen = CatchBoxPrefab.PositionOf(FaceColor.FaceColors.Red);
        hen.Enabled = false; // stands where it is put
        hen.Transform.Position = pen + new Vector3(0.3f, 0.05f, -0.2f);
        engine.Step(30, Frame);
        var before = hen.Transform.Position;

        hen.Transform.Position = new Vector3(x, y, z);
        engine.Step(3, Frame);

        var back = hen.Transform.Position;
        Assert.InRange(new Vector2(back.X - before.X, back.Z - before.Z).Length(), 0f, 0.15f);
        engine.Step(60, Frame);
        Assert.True(InsideArena(hen.Transform.Position) && !BehindAPenFence(hen.Transform.Position));
        Assert.InRange(hen.Transform.Position.Y, -0.05f, 0.3f);
    }

    // Pressed against a pen's outer fence (or into its corner) with a hen in the hands, the player jumps and lets go
    // on the way up, at the top or on landing: the hen comes down on the player's side of the fence, never behind it.
    [Theory]
    [InlineData(FaceColor.FaceColors.Purple, 1f, 0f, 8)]
    [InlineData(FaceColor.FaceColors.Purple, 0f, -1f, 15)]
    [InlineData(FaceColor.FaceColors.Purple, 1f, -1f, 15)]
    [InlineData(FaceColor.FaceColors.Yellow, 1f, 1f, 2)]
    [InlineData(FaceColor.FaceColors.Blue, -1f, -1f, 25)]
    [InlineData(FaceColor.FaceColors.Red, 0f, 1f, 15)]
    [InlineData(FaceColor.FaceColors.Red, -1f, 0f, 0)]
    public void A_hen_let_go_against_a_pens_outer_fence_stays_on_the_players_side(FaceColor.FaceColors pen, float x, float z, int framesAfterJump)
    {
        using var engine = StartPlay();
        var lines = new List<string>();
        engine.Log.LineWritten += lines.Add;
        var player = engine.FindAll<Controller>().Single();
        var centre = CatchBoxPrefab.PositionOf(pen);
        player.Transform.Position = centre;
        engine.Step(2, Frame);
        Hold(engine, x, z);
        engine.Step(60, Frame); // walks into the fence and stays pressed against it
        var hen = engine.FindAll<HenHandler>().First();
        player.Target = HenCarry.Take(hen, player.TargetBallPosition);
        engine.Step(2, Frame);

        engine.Input.TapKey(Key.Space);
        engine.Step(1 + framesAfterJump, Frame);
        player.Throw();
        for (var i = 0; i < 2 * 60; i++)
        {
            engine.Step(1, Frame);
            var p = hen.Transform.Position;
            Assert.True(InsideArena(p) && !BehindAPenFence(p), $"the hen is at {p}, out of play, {i} frames after the throw");
        }

        Assert.DoesNotContain(lines, l => l.Contains("left the arena", StringComparison.Ordinal));
    }

    private static void Hold(GameEngine engine, float x, float z)
    {
        engine.Input.SetKey(Key.D, x > 0f);
        engine.Input.SetKey(Key.A, x < 0f);
        engine.Input.SetKey(Key.W, z > 0f);
        engine.Input.SetKey(Key.S, z < 0f);
    }

    private static GameEngine StartPlay()
    {
        var engine = new GameEngine(EngineOptions.ForTests(3));
        GameBuild.Register(engine, "Open Farm"); // a hen layout: the edge is the same in every one, and the hen rows need hens
        Assert.True(engine.Start(SceneNames.Match));
        engine.Step(4 * 60, Frame); // the countdown, on real time
        Assert.True(GameHandler.Instance!.CountOver);
        foreach (var ai in engine.FindAll<AIController>())
        {
            ai.PlayerDeath = true;
        }

        return engine;
    }
}
