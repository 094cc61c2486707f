using System.Numerics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;

namespace CoopRush.Game.Actors;

// How the difficulty bends a computer player's rules: normal keeps them; easy walks slower and rests longer after a
// throw; hard goes for the nearest free hen every time, heads home straight with it, and on a face layout steps into
// the lane where a face of its colour is coming.
public sealed partial class AIController
{
    /// <summary>An easy computer player's walking speed, as a share of the normal one.</summary>
    public const float EasySpeed = 0.7f;

    /// <summary>Seconds an easy computer player stands after a throw.</summary>
    public const float EasyRestSeconds = 1.25f;

    /// <summary>How far along its lane, past a coming face, a hard computer player waits for it (a share of the lane).</summary>
    public const float LaneLead = 0.15f;

    /// <summary>The difficulty this player plays at, taken at start.</summary>
    public Difficulty Level = Difficulty.Normal;

    private readonly WaitSeconds _easyRest = new(EasyRestSeconds);
    private readonly List<FaceHandler> _faces = [];

    private WaitSeconds RestWait => Level == Difficulty.Easy ? _easyRest : _rest;

    private float SpeedFactor => Level == Difficulty.Easy ? EasySpeed : 1f;

    // Hard: no patrol in between and no one of the nearest spared; a hen it has just dropped home, which the pen has
    // not counted yet, is left there.
    private bool ChooseNearestHen()
    {
        for (var i = TempCollection.Length - 1; i >= 0; i--)
        {
            var hen = Alive.Or(TempCollection[i]);
            if (hen is null || hen.IsTaken || CatchBoxPrefab.IsInPen(FaceColors, hen.Transform.Position))
            {
                continue;
            }

            TargetBall = hen.Object;
            TargetSet = true;
            SetPatrol = false;
            return true;
        }

        return false;
    }

    // Hard, on a face layout: a point in the lane of the face of its colour nearest the press, a little ahead of it
    // and as level with the player as the lane allows, so the player steps across into its path.
    private bool LanePointForFace(ConveyorLayout lanes, out Vector3 point)
    {
        point = default;
        var count = Math.Min(lanes.LaneHeads.Length, lanes.LaneEnds.Length);
        if (count == 0)
        {
            return false;
        }

        _faces.Clear();
        Engine.FindAll(_faces);
        var best = -1f;
        foreach (var face in _faces)
        {
            if (face.FaceColor != FaceColors || face.IsTaken)
            {
                continue;
            }

            var at = face.Transform.Position;
            for (var lane = 0; lane < count; lane++)
            {
                var head = lanes.LaneHeads[lane];
                var along = lanes.LaneEnds[lane] - head;
                along.Y = 0f;
                var lengthSquared = along.LengthSquared();
                if (lengthSquared < 1e-6f)
                {
                    continue;
                }

                var t = Vector3.Dot((at - head) with { Y = 0f }, along) / lengthSquared;
                var off = ((at - head) with { Y = 0f }) - (along * t);
                if (t < 0f || t > 1f - ConveyorLayout.PatrolMargin || off.Length() > FactoryLayout.BeltWidth || t <= best)
                {
                    continue;
                }

                best = t;
                var mine = Vector3.Dot((Transform.Position - head) with { Y = 0f }, along) / lengthSquared;
                var wait = Math.Clamp(Math.Max(mine, t + LaneLead), ConveyorLayout.PatrolMargin, 1f - ConveyorLayout.PatrolMargin);
                point = head + (along * wait);
            }
        }

        _faces.Clear();
        return best >= 0f;
    }
}
