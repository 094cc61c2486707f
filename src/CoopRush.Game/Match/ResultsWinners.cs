using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// On a shared screen, the line under the results' title that says who won by label: "YOU WIN!", "P2 WINS!",
/// "YOU AND P3 WIN!"; a computer player among the winners is "CPU". Hidden in a match without guests.
/// </summary>
public sealed class ResultsWinners : Component
{
    public Text? Label;

    public SceneObject? Plate;

    protected override void OnUpdate()
    {
        var match = GameHandler.Instance;
        var board = ScoreHandler.Instance;
        var shown = match is { GameCompleted: true } && match.GuestNames.Count > 0 && board is not null;
        Plate?.SetActive(shown);
        if (shown && Label is not null)
        {
            Label.Value = Line(match!, board!);
        }
    }

    /// <summary>The winners of the board, by label, in row order.</summary>
    public static string Line(GameHandler match, ScoreHandler board)
    {
        var names = new List<string>();
        foreach (var colour in MatchSummary.RowOrder)
        {
            if (MatchSummary.ScoreOf(board, colour) != board.WinnerValues)
            {
                continue;
            }

            var name = colour == FaceColor.FaceColors.Purple ? YouMarker.Word : match.GuestNames.GetValueOrDefault(colour) ?? "CPU";
            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }

        // "YOU" first, as the player reads it.
        if (names.Remove(YouMarker.Word))
        {
            names.Insert(0, YouMarker.Word);
        }

        return names.Count switch
        {
            0 => "",
            1 when names[0] == YouMarker.Word => "YOU WIN!",
            1 => names[0] + " WINS!",
            _ => string.Join(" AND ", names) + " WIN!",
        };
    }
}
