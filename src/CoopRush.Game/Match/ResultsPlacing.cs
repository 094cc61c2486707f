using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The line under the results' title that tells player 1 where it came: "You came 2nd of 4", and a tie as a tie
/// ("You tied for 1st with one other of 4"). Written once the match is over, and again only when the scores change.
/// </summary>
public sealed class ResultsPlacing : Component
{
    public Text? Label;

    private string? _shown;

    /// <summary>Player 1's placing among the scores on <paramref name="board"/>.</summary>
    public static string Line(ScoreHandler board)
    {
        var mine = MatchSummary.ScoreOf(board, FaceColor.FaceColors.Purple);
        var ahead = 0;
        var level = 0;
        var order = MatchSummary.RowOrder;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == FaceColor.FaceColors.Purple)
            {
                continue;
            }

            var score = MatchSummary.ScoreOf(board, order[i]);
            if (score > mine)
            {
                ahead++;
            }
            else if (score == mine)
            {
                level++;
            }
        }

        var place = PlayerTexts.Ordinal(ahead + 1);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return level switch
        {
            0 => string.Format(culture, PlayerTexts.Placing, place, order.Count),
            1 => string.Format(culture, PlayerTexts.TiedWithOne, place, order.Count),
            _ => string.Format(culture, PlayerTexts.TiedPlacing, place, level, order.Count),
        };
    }

    protected override void OnUpdate()
    {
        if (Label is null || ScoreHandler.Instance is not { } board || GameHandler.Instance is not { GameCompleted: true })
        {
            return;
        }

        var line = Line(board);
        if (line != _shown)
        {
            _shown = line;
            Label.Value = line;
        }
    }
}
