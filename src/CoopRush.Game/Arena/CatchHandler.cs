using System.Collections;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// A colour catcher: takes in every face that enters it and removes it a second later. A face of its own
/// colour, while the match runs, scores 25 for that colour, flashes the catcher and shows a "+25" pop-up.
/// </summary>
public sealed class CatchHandler : Component
{
    public const float PointsPerFace = 25f;
    public const float FlashSeconds = 0.2f;
    public const float FaceLinger = 1f;
    public const float PopUpSeconds = 2f;

    /// <summary>How far a pop-up drifts up in its life, in canvas units.</summary>
    public const float PopUpRise = 30f;

    /// <summary>The build index of the match, the one scene that shows the pop-ups.</summary>
    public const int PopUpSceneIndex = 1;

    public Core.FaceColor.FaceColors FaceColor;

    /// <summary>The catcher's body; its first material flashes.</summary>
    public MeshRenderer? _Materials;

    /// <summary>The body's colour as found at start-up.</summary>
    public Color _SaveColor;

    /// <summary>The flash colour.</summary>
    public Color _LightColor = Color.White;

    /// <summary>The score pop-up: a template with a text among its children.</summary>
    public Prefab? SpwanUI;

    /// <summary>Where the pop-ups are placed.</summary>
    public SceneObject? SpwanPosition;

    /// <summary>A UI element with an image, tinted with the catcher's colour.</summary>
    public SceneObject? ButtonUI;

    /// <summary>A UI image tinted with the catcher's colour in the match scene.</summary>
    public Image? WinnerText;

    /// <summary>The score sound; only the Purple catcher plays it.</summary>
    public AudioSource? ScoreSources;

    private readonly WaitSeconds _flashWait = new(FlashSeconds);

    /// <summary>Adds 25 to the colour's total on the score board and gives the catcher's feedback.</summary>
    public void AddScore(Core.FaceColor.FaceColors targetColor)
    {
        var board = ScoreHandler.Instance;
        if (board is not null)
        {
            board.ScoreOf(targetColor) += PointsPerFace;
        }

        LightEffects();
        if (targetColor == Core.FaceColor.FaceColors.Purple && Scenes.ActiveSceneName == SceneNames.Match)
        {
            ScoreSources?.PlayOneShot(ScoreSources.Clip);
        }
    }

    /// <summary>Shows one score pop-up beside the catcher's HUD chip, in the catcher's colour, for 2 s.</summary>
    public void SpawnEffects()
    {
        if (Scenes.ActiveSceneIndex != PopUpSceneIndex || SpwanUI is null || !Alive.Is(SpwanPosition))
        {
            return;
        }

        var copy = Engine.Instantiate(SpwanUI, SpwanPosition.Transform);
        var text = copy.GetComponentInChildren<Text>();
        if (text is not null)
        {
            text.Color = _SaveColor;
            // It drifts up into the chip and fades as it goes.
            Tweens.Fade(this, text, 0f, PopUpSeconds, Ease.InQuad);
        }

        var place = copy.GetComponent<RectTransform>();
        if (place is not null)
        {
            Tweens.Move(this, place, place.AnchoredPosition + new System.Numerics.Vector2(0f, PopUpRise), PopUpSeconds);
        }

        Engine.Destroy(copy, PopUpSeconds);
    }

    /// <summary>Removes the face a second from now.</summary>
    public void Death(SceneObject deathFace) => Engine.Destroy(deathFace, FaceLinger);

    /// <summary>The flash: the light colour now, the own colour 0.2 s later.</summary>
    public void LightEffects()
    {
        var material = _Materials?.Material;
        if (material is null)
        {
            return;
        }

        material.Color = _LightColor;
        StartRoutine(ResetColor());
    }

    public IEnumerator ResetColor()
    {
        yield return _flashWait;
        var material = _Materials?.Material;
        if (material is not null)
        {
            material.Color = _SaveColor;
        }
    }

    protected override void OnStart()
    {
        _SaveColor = _Materials?.Material?.Color ?? _SaveColor;
        var tint = _SaveColor.WithAlpha(0.75f);
        var image = ButtonUI?.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = tint;
        }

        if (WinnerText is not null && Scenes.ActiveSceneName == SceneNames.Match)
        {
            WinnerText.Color = tint;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var face = other.Object.GetComponent<FaceHandler>();
        if (face is null)
        {
            return;
        }

        if (face.FaceColor == FaceColor && GameHandler.Instance is { GameCompleted: false })
        {
            AddScore(FaceColor);
            SpawnEffects();
        }

        Death(face.Object);
    }
}
