using System.Globalization;
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The results screen: four figures and four bars in the colours the players had, the final scores as text,
/// every top scorer dancing with its win effect, and the human player's score paid into the coin balance
/// once. It must only become active after the match is over, since it pays at its first frame.
/// </summary>
public sealed class ResultHandler : Component
{
    public const string WinParameter = "IsWin";

    /// <summary>A bar stops growing once its height has reached this.</summary>
    public const float BarLimit = 95f;

    /// <summary>Bar height per point: 100 points stand 16.67 high.</summary>
    public const float PointsPerHeight = 6f;

    /// <summary>The fraction of the way to its target a bar covers per second.</summary>
    public const float GrowRate = 0.75f;

    /// <summary>
    /// The lowest a bar goes: a sliver on its slot. A bar flattened to nothing has no normals left to light
    /// (it draws black), so a score of 0 rests here; the smallest score above 0 (25) stands well above it.
    /// </summary>
    public const float MinBarHeight = 1f;

    private static ResultHandler? s_instance;

    private readonly float[] _shown = [float.NaN, float.NaN, float.NaN, float.NaN];

    public static ResultHandler? Instance => Alive.Or(s_instance);

    public SceneObject? YellowOBJ;
    public SceneObject? PurpleOBJ;
    public SceneObject? BlueOBJ;
    public SceneObject? RedOBJ;

    public Text? YellowText;
    public Text? PurpleText;
    public Text? BlueText;
    public Text? RedText;

    public float YellowScore;
    public float PurpleScore;
    public float BlueScore;
    public float RedScore;

    /// <summary>The score bars; the vertical local scale is the height.</summary>
    public SceneObject? YellowBox;
    public SceneObject? PurpleBox;
    public SceneObject? BlueBox;
    public SceneObject? RedBox;

    /// <summary>The bars grow while this is set.</summary>
    public bool ShowResults;

    /// <summary>Whose score this machine's profile earns: the player of this machine (Purple, but another seat when joined online).</summary>
    public FaceColor.FaceColors PaidColour = FaceColor.FaceColors.Purple;

    /// <summary>False where the coins are paid elsewhere (a joined machine pays from the host's final results): the screen only shows them.</summary>
    public bool PaysCoins = true;

    /// <summary>This match's coins have been paid.</summary>
    public bool AddRewards;

    /// <summary>The coins this screen paid.</summary>
    public float PaidCoins { get; private set; }

    /// <summary>The bar height a score grows toward.</summary>
    public static float BarTarget(float score) => MathF.Max(score / PointsPerHeight, MinBarHeight);

    /// <summary>A score as the screen shows it: whole points, at least two digits.</summary>
    public static string FormatScore(float score) =>
        float.IsFinite(score) ? score.ToString("00", CultureInfo.InvariantCulture) : "00";

    /// <summary>Copies the four scores from the score board and shows them.</summary>
    public void GetData()
    {
        var board = ScoreHandler.Instance;
        if (board is null)
        {
            return;
        }

        RedScore = board.RedAI;
        YellowScore = board.YellowAI;
        PurpleScore = board.PurpleAI;
        BlueScore = board.BlueAI;
        Show(0, YellowText, YellowScore);
        Show(1, PurpleText, PurpleScore);
        Show(2, BlueText, BlueScore);
        Show(3, RedText, RedScore);
    }

    protected override void OnCreate() => s_instance = this;

    // The colours the players had in this match, on the figures and the bars.
    protected override void OnStart()
    {
        var match = GameHandler.Instance;
        if (match is null)
        {
            return;
        }

        Paint(RedOBJ, RedBox, match.RedMaterials);
        Paint(YellowOBJ, YellowBox, match.YellowMaterials);
        Paint(PurpleOBJ, PurpleBox, match.PurpleMaterials);
        Paint(BlueOBJ, BlueBox, match.BlueMaterials);
    }

    protected override void OnUpdate()
    {
        GetData();

        var winning = ScoreHandler.Instance?.WinnerValues ?? 0f;
        Celebrate(RedOBJ, RedScore == winning);
        Celebrate(YellowOBJ, YellowScore == winning);
        Celebrate(PurpleOBJ, PurpleScore == winning);
        Celebrate(BlueOBJ, BlueScore == winning);

        if (ShowResults)
        {
            var blend = Math.Clamp(Time.DeltaTime * GrowRate, 0f, 1f);
            Grow(YellowBox, YellowScore, blend);
            Grow(RedBox, RedScore, blend);
            Grow(PurpleBox, PurpleScore, blend);
            Grow(BlueBox, BlueScore, blend);
        }

        if (!AddRewards)
        {
            Pay();
        }
    }

    private static void Paint(SceneObject? figure, SceneObject? bar, Material? material)
    {
        if (material is null)
        {
            return;
        }

        foreach (var obj in new[] { figure, bar })
        {
            var renderer = Alive.Or(obj)?.GetComponentInChildren<MeshRenderer>();
            if (renderer is not null)
            {
                renderer.Material = material;
            }
        }
    }

    // A winner dances and keeps its effect going; anyone else has its effect stopped. The dance is never called off.
    private static void Celebrate(SceneObject? figure, bool wins)
    {
        if (!Alive.Is(figure))
        {
            return;
        }

        var effect = figure.GetComponent<PlayerHandler>()?.WinEffects;
        if (wins)
        {
            var animator = figure.GetComponentInChildren<Animator>();
            if (animator is not null && !animator.GetBool(WinParameter))
            {
                animator.SetBool(WinParameter, true);
            }

            if (effect is not null && !effect.IsPlaying)
            {
                effect.Play();
            }
        }
        else if (effect is not null && effect.IsPlaying)
        {
            effect.Stop();
        }
    }

    // Only the height moves: a fixed fraction of the way to score / 6 per second, until it first reaches the limit;
    // within a hair of its target it settles there.
    private static void Grow(SceneObject? bar, float score, float blend)
    {
        if (!Alive.Is(bar) || !float.IsFinite(score))
        {
            return;
        }

        var scale = bar.Transform.LocalScale;
        var target = BarTarget(score);
        if (scale.Y < BarLimit && scale.Y != target)
        {
            var height = float.Lerp(scale.Y, target, blend);
            bar.Transform.LocalScale = scale with { Y = MathF.Abs(height - target) < 1e-3f ? target : height };
        }
    }

    /// <summary>Adds a match's reward to the balance and saves it.</summary>
    public static void AddCoins(Engine.Storage.SettingsStore settings, float reward)
    {
        // Past the cap a float no longer counts single coins, so the balance stops there.
        settings.SetFloat(SettingsKeys.TotalCoins, MathF.Min(settings.GetFloat(SettingsKeys.TotalCoins) + reward, SettingsLimits.MaxCoins));
        settings.Flush();
    }

    private void Pay()
    {
        var paid = PaidColour switch
        {
            FaceColor.FaceColors.Yellow => YellowScore,
            FaceColor.FaceColors.Blue => BlueScore,
            FaceColor.FaceColors.Red => RedScore,
            _ => PurpleScore,
        };
        var reward = float.IsFinite(paid) ? paid : 0f;
        if (PaysCoins)
        {
            AddCoins(Settings, reward);
        }

        AddRewards = true;
        PaidCoins = reward;
        Log.Info($"Results: {reward.ToString(CultureInfo.InvariantCulture)} coins paid");
    }

    private void Show(int slot, Text? text, float score)
    {
        // A new text only when the score changes, not every frame.
        if (text is null || score.Equals(_shown[slot]))
        {
            return;
        }

        _shown[slot] = score;
        text.Value = FormatScore(score);
    }
}
