using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>Several devices played by one player (a keyboard half and the first gamepad): sticks add up, any button counts.</summary>
public sealed class CompositeDevice(params PlayerDevice[] parts) : PlayerDevice
{
    public IReadOnlyList<PlayerDevice> Parts { get; } = parts;

    public override string Name => string.Join(" + ", Parts.Select(p => p.Name));

    public override Vector2 Move
    {
        get
        {
            var sum = Vector2.Zero;
            foreach (var part in Parts)
            {
                sum += part.Move;
            }

            return Clamp(sum);
        }
    }

    // Every part is read, so none keeps a stale press for later.
    public override bool ReadAction() => Any(static p => p.ReadAction());

    public override bool ReadJump() => Any(static p => p.ReadJump());

    public override bool ReadSlide() => Any(static p => p.ReadSlide());

    private bool Any(Func<PlayerDevice, bool> read)
    {
        var any = false;
        foreach (var part in Parts)
        {
            any |= read(part);
        }

        return any;
    }
}
