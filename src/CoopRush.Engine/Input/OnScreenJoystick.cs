using System.Numerics;

namespace CoopRush.Engine.Input;

/// <summary>
/// The touch joystick at the bottom left: a press inside its circle grabs the knob, dragging moves it up to the
/// rim, releasing lets it go back. A press the UI took is ignored. Its value feeds the "Horizontal" and
/// "Vertical" axes; the host draws it from <see cref="Centre"/>, <see cref="Radius"/> and <see cref="KnobPosition"/>.
/// </summary>
public sealed class OnScreenJoystick
{
    /// <summary>Shown and read; scenes that steer a character switch it on.</summary>
    public bool Enabled { get; set; }

    /// <summary>The part of the radius, from the centre, that reads as zero.</summary>
    public float DeadZone { get; set; } = 0.15f;

    /// <summary>The circle's radius as a fraction of the shorter side of the screen.</summary>
    public float RelativeRadius { get; set; } = 0.12f;

    public Vector2 Centre { get; private set; }

    public float Radius { get; private set; }

    /// <summary>True while a press holds the knob.</summary>
    public bool Active { get; private set; }

    /// <summary>Where the knob is drawn, in pixels.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>x right, y up, in the unit disc, after the dead zone.</summary>
    public Vector2 Value { get; private set; }

    internal void Update(InputState input)
    {
        var screen = input.ScreenSize;
        var shorter = MathF.Max(1f, MathF.Min(screen.X, screen.Y));
        Radius = MathF.Max(8f, shorter * Math.Clamp(RelativeRadius, 0.02f, 0.5f));
        Centre = new Vector2(Radius * 1.5f, screen.Y - (Radius * 1.5f));
        if (!Enabled)
        {
            Release();
            return;
        }

        if (input.PointerPressed && !input.PointerCapturedByUi && Vector2.Distance(input.PointerPosition, Centre) <= Radius)
        {
            Active = true;
        }

        if (Active && (!input.PointerHeld || input.PointerCapturedByUi))
        {
            Release();
            return;
        }

        if (!Active)
        {
            KnobPosition = Centre;
            return;
        }

        var delta = input.PointerPosition - Centre;
        var length = delta.Length();
        if (length > Radius)
        {
            delta *= Radius / length;
            length = Radius;
        }

        KnobPosition = Centre + delta;
        var t = length / Radius;
        var dead = Math.Clamp(DeadZone, 0f, 0.95f);
        if (t <= dead || length < 1e-6f)
        {
            Value = Vector2.Zero;
            return;
        }

        // Rescale past the dead zone so the value still reaches 1 at the rim; screen y grows downward.
        var scaled = (t - dead) / (1f - dead);
        var dir = delta / length;
        Value = new Vector2(dir.X, -dir.Y) * scaled;
    }

    private void Release()
    {
        Active = false;
        Value = Vector2.Zero;
        KnobPosition = Centre;
    }
}
