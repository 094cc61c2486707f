using System.Globalization;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Core;

/// <summary>
/// Texts that tell a player what to do and how it went: the goal of each layout on the countdown card, the placing
/// on the results, the difficulty choice. From the catalogue, in the player's language.
/// </summary>
public static class PlayerTexts
{
    /// <summary>The goal of a hen layout, on every countdown.</summary>
    public static string HenGoal => Catalogue.Get("Goal.Hens");

    /// <summary>The goal of "Paint Factory", on every countdown.</summary>
    public static string FaceGoal => Catalogue.Get("Goal.Faces");

    /// <summary>"Paint Factory"'s own controls, in place of the hen layouts' key rows.</summary>
    public static string FaceControls => Catalogue.Get("Goal.FaceControls");

    /// <summary>The key hints shown until the mouse is used to play: {0} the move keys, {1} catch, {2} jump.</summary>
    public static string KeyHints(string move, string catchKey, string jump) => Catalogue.Format("Hints.Keys", move, catchKey, jump);

    /// <summary>The key hints of "Paint Factory", where nothing is caught by hand: {0} the move keys, {1} jump.</summary>
    public static string FaceKeyHints(string move, string jump) => Catalogue.Format("Hints.FaceKeys", move, jump);

    /// <summary>The settings row of the computer players' difficulty.</summary>
    public static string DifficultyLabel => Catalogue.Get("Difficulty.Label");

    /// <summary>The three difficulties as the settings show them, easy first.</summary>
    public static IReadOnlyList<string> DifficultyNames => [DifficultyName(0), DifficultyName(1), DifficultyName(2)];

    /// <summary>Difficulty <paramref name="level"/>'s name (0 easy, 1 normal, 2 hard), read every frame without making anything.</summary>
    public static string DifficultyName(int level) => Catalogue.Get(level switch
    {
        0 => "Difficulty.Easy",
        2 => "Difficulty.Hard",
        _ => "Difficulty.Normal",
    });

    /// <summary>The results' placing: "You came 2nd of 4".</summary>
    public static string Placing(int place, int players) => Catalogue.Format("Results.Placing", Ordinal(place), players);

    /// <summary>The results' placing in a tie with <paramref name="others"/> more players: "You tied for 1st with one other of 4".</summary>
    public static string TiedPlacing(int place, int others, int players) => Catalogue.Count("Results.Tied", others, Ordinal(place), players);

    /// <summary>An ordinal place as the language writes it ("1st", "Platz 1", "1位"); a place past the fourth in plain digits.</summary>
    public static string Ordinal(int place) => place is >= 1 and <= 4
        ? Catalogue.Get("Place." + place.ToString(CultureInfo.InvariantCulture))
        : place.ToString(CultureInfo.InvariantCulture);
}
