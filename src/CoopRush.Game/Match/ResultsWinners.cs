using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Match;

/// <summary>
/// On a shared screen, the line under the results' title that says who won by label: "YOU WIN!", "P2 WINS!",
/// "YOU AND P3 WIN!"; a computer player among the winners is "CPU". Hidden in a match without guests.
/// </summary>
public sealed class ResultsWinners : Component
{
    public Text? Label;

    public SceneObject? Plate;

    // The winners the label was last written for, one bit a colour (-1: not written), so the results
    // screen builds its line once, not every frame.
    private int _shownWinners = -1;

    protected override void OnUpdate()
    {
        var match = GameHandler.Instance;
        var board = ScoreHandler.Instance;
        var shown = match is { GameCompleted: true } && match.GuestNames.Count > 0 && board is not null;
        Plate?.SetActive(shown);
        if (!shown || Label is null)
        {
            _shownWinners = -1;
            return;
        }

        var winners = Winners(board!);
        if (winners != _shownWinners)
        {
            _shownWinners = winners;
            Label.Value = Line(match!, board!);
        }
    }

    private static int Winners(ScoreHandler board)
    {
        // By index: a foreach over the list's interface would allocate its enumerator every frame.
        var bits = 0;
        var order = MatchSummary.RowOrder;
        for (var i = 0; i < order.Count; i++)
        {
            if (MatchSummary.ScoreOf(board, order[i]) == board.WinnerValues)
            {
                bits |= 1 << (int)order[i];
            }
        }

        return bits;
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

            var name = colour == FaceColor.FaceColors.Purple ? YouMarker.Word : match.GuestNames.GetValueOrDefault(colour) ?? Catalogue.Get("Match.Cpu");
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
            1 when names[0] == YouMarker.Word => Catalogue.Get("Results.YouWin"),
            1 => Catalogue.Format("Results.OneWins", names[0]),
            _ => Catalogue.Format("Results.ManyWin", string.Join(Catalogue.Get("Results.And"), names)),
        };
    }
}
