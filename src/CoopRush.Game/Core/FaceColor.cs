namespace CoopRush.Game.Core;

/// <summary>Holds the team colour enumeration; the class itself carries nothing else.</summary>
public class FaceColor
{
    /// <summary>The team colour of a player, a catch box, a hen's box mark, a face, a catcher or a results figure.</summary>
    public enum FaceColors
    {
        Yellow = 0,
        Purple = 1,
        Blue = 2,
        Red = 3,
    }
}
