using System.Globalization;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The simple end-of-match panel: a row per colour with a swatch in that player's drawn colour and the
/// score; the rows of the top scorers stand out with a bright outline.
/// </summary>
public sealed class MatchSummary : Component
{
    public static readonly IReadOnlyList<FaceColor.FaceColors> RowOrder =
        [FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Purple, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red];

    private static readonly Color WinnerOutline = Color.FromHex("#FFE066");

    /// <summary>One swatch and score text per colour, in <see cref="RowOrder"/>.</summary>
    public (Image Swatch, Text Score)[] Rows = [];

    private readonly float[] _shown = [float.NaN, float.NaN, float.NaN, float.NaN];

    /// <summary>The score board value of a colour.</summary>
    public static float ScoreOf(ScoreHandler board, FaceColor.FaceColors colour) => colour switch
    {
        FaceColor.FaceColors.Yellow => board.YellowAI,
        FaceColor.FaceColors.Blue => board.BlueAI,
        FaceColor.FaceColors.Red => board.RedAI,
        _ => board.PurpleAI,
    };

    /// <summary>The material drawn for a colour's player in this match, if any.</summary>
    public static Material? MaterialOf(GameHandler match, FaceColor.FaceColors colour) => colour switch
    {
        FaceColor.FaceColors.Yellow => match.YellowMaterials,
        FaceColor.FaceColors.Blue => match.BlueMaterials,
        FaceColor.FaceColors.Red => match.RedMaterials,
        _ => match.PurpleMaterials,
    };

    protected override void OnUpdate()
    {
        var board = ScoreHandler.Instance;
        var match = GameHandler.Instance;
        if (board is null)
        {
            return;
        }

        for (var i = 0; i < Rows.Length && i < RowOrder.Count; i++)
        {
            var (swatch, text) = Rows[i];
            var colour = RowOrder[i];
            var score = ScoreOf(board, colour);
            var material = match is null ? null : MaterialOf(match, colour);
            if (material is not null)
            {
                swatch.Color = material.Color;
            }

            var winner = match is { GameCompleted: true } && score == board.WinnerValues;
            swatch.OutlineWidth = winner ? 6f : 0f;
            swatch.OutlineColor = WinnerOutline;
            text.Color = winner ? WinnerOutline : Color.White;
            if (score != _shown[i])
            {
                _shown[i] = score;
                text.Value = score.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
