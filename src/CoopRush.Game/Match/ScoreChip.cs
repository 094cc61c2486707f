using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>A HUD chip's score: its colour's total on the score board, whoever writes it (catch boxes or catchers).</summary>
public sealed class ScoreChip : Component
{
    public Core.FaceColor.FaceColors FaceColor;

    public Text? ScoreText;

    private float _shown = float.NaN;

    protected override void OnUpdate()
    {
        var board = ScoreHandler.Instance;
        if (board is null || ScoreText is null)
        {
            return;
        }

        // Only a changed score makes a new string.
        var score = MatchSummary.ScoreOf(board, FaceColor);
        if (score != _shown)
        {
            _shown = score;
            ScoreText.Value = ScoreTexts.Of(score);
        }
    }
}
