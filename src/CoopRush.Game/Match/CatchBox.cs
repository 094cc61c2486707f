using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// A colour's pen. Its score is the number of hens its sensor sees inside it right now, times 100,
/// written to the score board every frame; the hens inside are marked with its colour, and computer
/// players of other colours that come in are told so.
/// </summary>
public sealed class CatchBox : Component
{
    public const float PointsPerHen = 100f;

    public FaceColor.FaceColors BoxColor;

    /// <summary>The box's hen sensor, found at the first frame.</summary>
    public HenOfView? _HenOfView;

    /// <summary>The box's player sensor, found at the first frame.</summary>
    public AIFieldView? _AIofView;

    /// <summary>Hens inside × 100, recomputed every frame.</summary>
    public float Score;

    public Text? ScoreText;

    /// <summary>The HUD chip tinted with the box's colour.</summary>
    public SceneObject? ButtonUI;

    /// <summary>The pen's material; the match hands it the tint of the colour drawn for this box's player.</summary>
    public Material? material;

    private float _shownScore = float.NaN;

    protected override void OnStart()
    {
        _HenOfView = GetComponentInChildren<HenOfView>();
        _AIofView = GetComponentInChildren<AIFieldView>();
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }

        if (material is not null)
        {
            renderer.Material = material;
        }

        var image = ButtonUI?.GetComponent<Image>();
        var current = renderer.SharedMaterial;
        if (image is not null && current is not null)
        {
            image.Color = current.Color.WithAlpha(0.75f);
        }
    }

    protected override void OnUpdate()
    {
        var hens = _HenOfView?.visibleTargets;
        Score = (hens?.Count ?? 0) * PointsPerHen;
        if (ScoreText is not null && Score != _shownScore)
        {
            // Only a changed score makes a new string.
            _shownScore = Score;
            ScoreText.Value = ScoreTexts.Of(Score);
        }

        WriteScore();
        if (hens is not null)
        {
            foreach (var entry in hens)
            {
                var hen = entry.Object.GetComponentInParent<HenHandler>();
                if (hen is not null)
                {
                    hen.IsCatch = true;
                    hen.TrapBox = BoxColor;
                }

                var rival = entry.Object.GetComponent<AIController>();
                if (rival is not null)
                {
                    rival.InOtherBox = true;
                }
            }
        }

        if (_AIofView is not null)
        {
            foreach (var entry in _AIofView.visibleTargets)
            {
                var rival = entry.Object.GetComponent<AIController>();
                if (rival is not null)
                {
                    rival.InOtherBox = true;
                }
            }
        }
    }

    private void WriteScore()
    {
        var board = ScoreHandler.Instance;
        if (board is null)
        {
            return;
        }

        board.ScoreOf(BoxColor) = Score;
    }
}
