using System.Collections;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>Fades one UI group in or out from wherever its alpha stands, then lets the pointer in or keeps it out.</summary>
public sealed class Fader : Component
{
#pragma warning disable IDE1006 // designer-facing and scene names
    /// <summary>Seconds of one fade.</summary>
    public float duration = 0.5f;

    public CanvasGroup? m_canvasGroup;
#pragma warning restore IDE1006

    public void FadeIn() => StartRoutine(RunFade(1f));

    public void FadeOut() => StartRoutine(RunFade(0f));

    protected override void OnCreate() => m_canvasGroup = GetComponent<CanvasGroup>();

    private IEnumerator RunFade(float target)
    {
        var group = m_canvasGroup;
        if (!Alive.Is(group))
        {
            yield break;
        }

        var elapsed = 0f;
        var initial = group.Alpha;
        // A zero or odd duration lands on the target in the first pass.
        var length = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        do
        {
            elapsed += Time.DeltaTime;
            var t = length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
            group.Alpha = initial + ((target - initial) * t);
            yield return Wait.EndOfFrame;
        }
        while (elapsed < length);

        var shown = target >= 1f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
