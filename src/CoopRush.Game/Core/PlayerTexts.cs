namespace CoopRush.Game.Core;

/// <summary>
/// Texts that tell a player what to do and how it went: the goal of each layout on the countdown card, the placing
/// on the results, the difficulty choice. Kept together so they can move into a catalogue in one piece.
/// </summary>
public static class PlayerTexts
{
    /// <summary>The goal of a hen layout, on every countdown.</summary>
    public const string HenGoal = "Carry hens into your pen: the most hens in it at the whistle wins";

    /// <summary>The goal of "Paint Factory", on every countdown.</summary>
    public const string FaceGoal = "Catch the faces of your colour in your basket as they ride the belts to the press";

    /// <summary>"Paint Factory"'s own controls, in place of the hen layouts' key rows.</summary>
    public const string FaceControls = "Walk onto a belt in front of a face of your colour: your basket catches it by itself. Move: WASD or arrows, hop: Space";

    /// <summary>The key hints shown in a corner until the mouse is used to play.</summary>
    public const string KeyHints = "WASD / arrows: move    E: catch / throw    Space: jump    Esc: pause";

    /// <summary>The key hints of "Paint Factory", where nothing is caught by hand.</summary>
    public const string FaceKeyHints = "WASD / arrows: move    Space: jump    Esc: pause";

    /// <summary>The results' placing: {0} the place ("1st"), {1} the number of players.</summary>
    public const string Placing = "You came {0} of {1}";

    /// <summary>The results' placing in a tie: {0} the place shared, {1} how many share it, {2} the number of players.</summary>
    public const string TiedPlacing = "You tied for {0} with {1} others of {2}";

    /// <summary>The results' placing in a tie with one other.</summary>
    public const string TiedWithOne = "You tied for {0} with one other of {1}";

    /// <summary>The settings row of the computer players' difficulty.</summary>
    public const string DifficultyLabel = "Difficulty";

    /// <summary>The three difficulties as the settings show them, easy first.</summary>
    public static readonly IReadOnlyList<string> DifficultyNames = ["Easy", "Normal", "Hard"];

    /// <summary>An ordinal place in English: 1st, 2nd, 3rd, 4th.</summary>
    public static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => place.ToString(System.Globalization.CultureInfo.InvariantCulture) + "th",
    };
}
