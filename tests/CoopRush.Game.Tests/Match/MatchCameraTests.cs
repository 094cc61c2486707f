using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Match;

/// <summary>What the match camera shows: the arena ahead of one player, and on a shared screen every human's pen.</summary>
[Collection(GameCollection.Name)]
public sealed class MatchCameraTests
{
    // Wherever the one player stands, even at the far rim where the camera is held back, the camera aims down into
    // the arena: no more of the picture than at the middle lies past the rim, and the player stays in the picture.
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(-2.5f, 4.6f)]
    [InlineData(3.5f, 3.5f)]
    [InlineData(5f, 0f)]
    [InlineData(0f, -5f)]
    [InlineData(0f, 0f)]
    public void The_camera_keeps_the_arena_in_view_wherever_the_player_stands(float x, float z)
    {
        using var engine = MatchKit.Lineup(new MatchLineup());
        MatchKit.PlayUntilGo(engine);
        foreach (var ai in engine.FindAll<AIController>())
        {
            ai.PlayerDeath = true;
        }

        var player = engine.FindAll<Controller>().Single();
        player.Transform.Position = new Vector3(x, 0f, z);
        engine.Step(3 * 60, HeadlessMatches.FrameDelta);

        // Up the middle of the picture: the share of it above the far rim, where there is only sky.
        var camera = engine.FindFirst<Engine.Rendering.Camera>()!;
        var forward = camera.Transform.Forward;
        var at = camera.Transform.Position;
        var ahead = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var from = new Vector2(at.X, at.Z);
        const float rim = ArenaBuilder.Radius + ArenaBuilder.RimThickness;
        var b = Vector2.Dot(from, ahead);
        var reach = -b + MathF.Sqrt((b * b) - from.LengthSquared() + (rim * rim));
        var rimBelow = MathF.Atan2(at.Y, reach) * 180f / MathF.PI;
        var middleBelow = MathF.Asin(-forward.Y) * 180f / MathF.PI;
        var half = camera.FieldOfView / 2f;
        var sky = Math.Clamp((half - (middleBelow - rimBelow)) / (2f * half), 0f, 1f);
        Assert.True(sky < 0.25f, $"{sky:P0} of the picture is past the rim");
        // The player, feet and head, inside the picture of a 16:9 window.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var tan = MathF.Tan(half * MathF.PI / 180f);
        foreach (var point in new[] { player.Transform.Position, player.Transform.Position + Vector3.UnitY })
        {
            var d = point - at;
            var depth = Vector3.Dot(d, forward);
            Assert.True(depth > 0f && MathF.Abs(Vector3.Dot(d, up)) < tan * depth && MathF.Abs(Vector3.Dot(d, right)) < tan * 16f / 9f * depth, $"{point} is out of the picture");
        }
    }

    // With two or more humans, each one's pen stays in the picture wherever the humans stand.
    [Theory]
    [InlineData(1, 0f, 0f, 0f, 0f)]
    [InlineData(1, -4f, -1f, -3.5f, 1f)]
    [InlineData(2, 4f, 3f, -3f, 4f)]
    [InlineData(3, 0f, 4.5f, 0f, 4f)]
    public void The_shared_camera_keeps_every_humans_pen_in_view(int guests, float ax, float az, float bx, float bz)
    {
        var lineup = new MatchLineup();
        for (var i = 0; i < guests; i++)
        {
            lineup.Add(new GuestSeat(SeatDevice.KeyboardRight));
        }

        using var engine = MatchKit.Lineup(lineup);
        engine.Input.SetScreenSize(new Vector2(1280f, 720f));
        MatchKit.PlayUntilGo(engine);
        var humans = engine.FindAll<Controller>();
        humans[0].Transform.Position = new Vector3(ax, 0f, az);
        humans[1].Transform.Position = new Vector3(bx, 0f, bz);
        engine.Step(4 * 60, HeadlessMatches.FrameDelta);

        var camera = engine.FindFirst<Engine.Rendering.Camera>()!;
        foreach (var human in humans)
        {
            var pen = CatchBoxPrefab.PositionOf(human.FaceColors);
            var p = camera.WorldToScreenPoint(pen, engine.Input.ScreenSize);
            Assert.True(p.Z > 0f && p.X >= 0f && p.X <= 1280f && p.Y >= 0f && p.Y <= 720f, $"the {human.FaceColors} pen is drawn at {p}");
        }
    }
}
