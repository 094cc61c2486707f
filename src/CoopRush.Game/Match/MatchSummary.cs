using CoopRush.Engine.Rendering;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>Reading the match by colour: the order the colours are reported in, each colour's score and drawn material.</summary>
public static class MatchSummary
{
    public static readonly IReadOnlyList<FaceColor.FaceColors> RowOrder =
        [FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Purple, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red];

    /// <summary>The score board value of a colour.</summary>
    public static float ScoreOf(ScoreHandler board, FaceColor.FaceColors colour) => board.ScoreOf(colour);

    /// <summary>The material drawn for a colour's player in this match, if any.</summary>
    public static Material? MaterialOf(GameHandler match, FaceColor.FaceColors colour) => match.MaterialOf(colour);
}
