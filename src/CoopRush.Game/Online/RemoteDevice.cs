using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Game.Online;

namespace CoopRush.Game.Online;

/// <summary>
/// A player on another machine, as the host's match sees it: the stick and buttons its inputs carry. The buttons travel
/// as counts of presses so far, so a lost or late packet delays a press but never loses or doubles it.
/// </summary>
public sealed class RemoteDevice(string name) : PlayerDevice
{
    private uint _tick;
    private bool _any;
    private byte _actions;
    private byte _jumps;
    private byte _slides;
    private int _pendingActions;
    private int _pendingJumps;
    private int _pendingSlides;

    public override string Name { get; } = name;

    public override Vector2 Move => Connected ? MoveNow : Vector2.Zero;

    private Vector2 MoveNow { get; set; }

    /// <summary>False once the machine has gone.</summary>
    public override bool Connected => !Gone;

    public bool Gone { get; set; }

    /// <summary>The newest input tick applied.</summary>
    public uint Tick => _tick;

    /// <summary>Takes an input; one older than the newest applied is ignored.</summary>
    public void Apply(in InputMessage input)
    {
        if (_any && (int)(input.Tick - _tick) <= 0)
        {
            return;
        }

        if (_any)
        {
            // A count that moved on by more than a handful is not a person pressing: take at most a few presses.
            _pendingActions = Math.Min(_pendingActions + (byte)(input.Actions - _actions), 2);
            _pendingJumps = Math.Min(_pendingJumps + (byte)(input.Jumps - _jumps), 2);
            _pendingSlides = Math.Min(_pendingSlides + (byte)(input.Slides - _slides), 2);
        }

        _any = true;
        _tick = input.Tick;
        _actions = input.Actions;
        _jumps = input.Jumps;
        _slides = input.Slides;
        MoveNow = input.Move;
    }

    public override bool ReadAction() => Take(ref _pendingActions);

    public override bool ReadJump() => Take(ref _pendingJumps);

    public override bool ReadSlide() => Take(ref _pendingSlides);

    private bool Take(ref int pending)
    {
        if (pending <= 0 || Gone)
        {
            return false;
        }

        pending--;
        return true;
    }
}
