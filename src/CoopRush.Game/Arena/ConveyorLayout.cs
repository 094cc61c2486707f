using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// The conveyor game of a face layout, switched on when its layout is the live one: the catch boxes go off
/// (they would overwrite the catchers' totals every frame) and their pens stay as scenery in the drawn
/// colours, every player's catcher comes out in its drawn colour, and the computer players (and the input bots of
/// human seats) patrol the lanes.
/// Runs after the match controller has drawn the colours and before the boxes' first frame.
/// </summary>
[ExecutionOrder(-50)]
public sealed class ConveyorLayout : Component
{
    /// <summary>Part of a lane's length, from either end, where no patrol point lies (the lane head, the press).</summary>
    public const float PatrolMargin = 0.12f;

    /// <summary>How far to either side of a lane's middle a patrol point may lie.</summary>
    public const float PatrolSide = 0.15f;

    /// <summary>The catchers, one per player, switched off until this layout is played.</summary>
    public CatchHandler[] Catchers = [];

    /// <summary>Where each lane starts, on the ground.</summary>
    public Vector3[] LaneHeads = [];

    /// <summary>Where each lane ends, under the press.</summary>
    public Vector3[] LaneEnds = [];

    private readonly List<CatchBox> _boxes = [];
    private readonly List<AIController> _computers = [];
    private readonly List<InputBot> _bots = [];

    /// <summary>
    /// A patrol point along the lanes for two draws from −1 to 1: the first picks the lane by its sign and the side
    /// offset by its size, the second the place along the lane. Without lanes, the point (0, 0, 0).
    /// </summary>
    public Vector3 PatrolPoint(float u, float v)
    {
        var lanes = Math.Min(LaneHeads.Length, LaneEnds.Length);
        if (lanes == 0)
        {
            return Vector3.Zero;
        }

        var lane = u < 0f ? 0 : lanes - 1;
        var head = LaneHeads[lane];
        var end = LaneEnds[lane];
        var t = PatrolMargin + ((1f - (2f * PatrolMargin)) * Math.Clamp((v + 1f) / 2f, 0f, 1f));
        var along = end - head;
        along.Y = 0f;
        var side = along.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) : Vector3.Zero;
        return Vector3.Lerp(head, end, t) + (side * (((Math.Abs(u) * 2f) - 1f) * PatrolSide));
    }

    protected override void OnStart()
    {
        SwitchOffCatchBoxes();
        ShowCatchers();
        _computers.Clear();
        Engine.FindAll(_computers);
        foreach (var computer in _computers)
        {
            computer.PatrolLanes = this;
        }

        _computers.Clear();
        // The input bots that play human seats walk the same lanes.
        Engine.FindAll(_bots);
        foreach (var bot in _bots)
        {
            bot.PatrolLanes = this;
        }

        _bots.Clear();
    }

    private void SwitchOffCatchBoxes()
    {
        _boxes.Clear();
        Engine.FindAll(_boxes);
        foreach (var box in _boxes)
        {
            var pen = box.GetComponent<MeshRenderer>();
            if (pen is not null && box.material is not null)
            {
                pen.Material = box.material;
            }

            box.Enabled = false;
            foreach (var sensor in box.Object.GetComponentsInChildren<VisionSensor>())
            {
                sensor.Object.SetActive(false);
            }
        }

        _boxes.Clear();
    }

    private void ShowCatchers()
    {
        var match = GameHandler.Instance;
        foreach (var catcher in Catchers)
        {
            if (!Alive.Is(catcher))
            {
                continue;
            }

            var drawn = match is null ? null : MatchSummary.MaterialOf(match, catcher.FaceColor);
            if (drawn is not null && catcher._Materials is not null)
            {
                catcher._Materials.Material = drawn.Clone();
            }

            catcher.Object.SetActive(true);
        }
    }
}
