using System.Numerics;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Actors;

/// <summary>How the difficulty bends a computer player's rules.</summary>
[Collection(GameCollection.Name)]
public sealed class AIControllerDifficultyTests
{
    // Hard goes for the nearest hen every time, a patrol due or not, but leaves one lying in its own pen uncounted.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void On_hard_SetTarget_takes_the_nearest_hen_outside_the_own_pen(bool patrolDue, bool henInOwnPen)
    {
        using var rig = new AIRig();
        rig.Player.PlayerDeath = true;
        rig.Player.Level = Difficulty.Hard;
        rig.Player.Transform.Position = new Vector3(2.4f, 0f, 2.4f);
        if (henInOwnPen)
        {
            rig.Hen(new Vector3(3.2f, 0f, 3.3f), "JustDropped");
        }

        rig.Hen(new Vector3(2f, 0f, 1.4f), "Nearest");
        rig.Hen(new Vector3(0f, 0f, 0f), "Middle");
        rig.Hen(new Vector3(-1f, 0f, -1f), "Far");
        rig.Hen(new Vector3(-2f, 0f, -2f), "Farthest");
        rig.Frames();

        for (var draw = 0; draw < 20; draw++)
        {
            rig.Player.SetPatrol = patrolDue;
            rig.Player.SetTarget();
            Assert.True(rig.Player.TargetSet);
            Assert.Equal("Nearest", rig.Player.TargetBall!.Name);
        }
    }

    // Easy walks at 0.7 of the pace and rests 1.25 s after a throw; normal and hard keep 1 unit a second and half a second.
    [Theory]
    [InlineData(Difficulty.Easy, 0.7f, 1.25f)]
    [InlineData(Difficulty.Normal, 1f, 0.5f)]
    [InlineData(Difficulty.Hard, 1f, 0.5f)]
    public void The_difficulty_sets_the_walking_pace_and_the_rest_after_a_throw(Difficulty level, float pace, float rest)
    {
        using var rig = new AIRig();
        rig.Player.Level = level;
        rig.Player.TargetPoints!.Transform.Position = new Vector3(0f, 0.25f, -40f);
        rig.Player.TargetPointSet = true;
        rig.Frames(10);
        var start = rig.Position;
        rig.Seconds(2f);
        Assert.Equal(pace * 2f, Vector3.Distance(start with { Y = 0f }, rig.Position with { Y = 0f }), 0.08f);

        var hen = rig.Hen(rig.Position + new Vector3(0f, 0f, -0.3f));
        rig.Player.Target = hen.Object;
        rig.Player.BallInHand = true;
        rig.Player.Throw();
        var resting = 0f;
        while (rig.Player.StableAI && resting < 3f)
        {
            rig.Frames();
            resting += AIRig.Frame;
        }

        Assert.Equal(rest, resting, 0.03f);
    }

    // Seen by a rival's pen on the way home: normal and easy walk by the middle first, hard goes straight home.
    [Theory]
    [InlineData(Difficulty.Easy, true)]
    [InlineData(Difficulty.Normal, true)]
    [InlineData(Difficulty.Hard, false)]
    public void Only_hard_skips_the_detour_by_the_middle(Difficulty level, bool detours)
    {
        using var rig = new AIRig();
        rig.Player.Level = level;
        rig.Player.Transform.Position = new Vector3(1.5f, 0f, 0f);
        rig.Player.TargetEndPosition!.Transform.Position = new Vector3(3f, 0f, 0f);
        rig.Frames();
        rig.Player.StableAI = false;
        rig.Player.BallInHand = true;
        rig.Player.InOtherBox = true;

        var nearest = float.MaxValue;
        Assert.True(rig.RunUntil(
            () =>
            {
                nearest = MathF.Min(nearest, rig.Player.TargetDistance(rig.Player.CenterOfGame));
                return rig.Player.TargetDistance(rig.Player.TargetEndPosition) <= 0.75f;
            },
            8f));
        Assert.Equal(detours, nearest <= 0.75f);
    }
}
