namespace CoopRush.Game.Core;

/// <summary>
/// The one way to reach a colour's own field among four (a score, a material, a prop index): every reader and writer
/// by colour goes through here, so they all agree that a value outside the four colours counts as Purple, the colour
/// that takes the rest throughout the match.
/// </summary>
public static class ColourSlots
{
    public static ref T Of<T>(FaceColor.FaceColors colour, ref T yellow, ref T purple, ref T blue, ref T red)
    {
        switch (colour)
        {
            case FaceColor.FaceColors.Yellow:
                return ref yellow;
            case FaceColor.FaceColors.Blue:
                return ref blue;
            case FaceColor.FaceColors.Red:
                return ref red;
            default:
                return ref purple;
        }
    }
}
