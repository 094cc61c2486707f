namespace CoopRush.Game.FrontEnd;

/// <summary>How a switch slider's value is stored: cut toward zero to a whole number.</summary>
public static class SwitchValue
{
    /// <summary>The value cut toward zero; a value that is not a finite number stores as off.</summary>
    public static int Cut(float value) => float.IsFinite(value) ? (int)Math.Clamp(value, int.MinValue, int.MaxValue) : 0;
}
