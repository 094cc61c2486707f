using System.Collections;
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Animation;

/// <summary>
/// Small timed changes for UI and props: scale pops, fades, moves and colour changes with easing. Each
/// runs as a routine of its owner component, on game time (standing still while the time scale is 0) or
/// on real time, and ends with its owner.
/// </summary>
public static class Tweens
{
    /// <summary>Calls <paramref name="apply"/> with the eased progress from 0 (at once) to 1 (after <paramref name="duration"/>).</summary>
    public static Tween Run(Component owner, float duration, Action<float> apply, Ease ease = Ease.Linear, bool unscaled = false, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(apply);
        var tween = new Tween();
        tween.Routine = owner.StartRoutine(Body(owner, duration, apply, ease, unscaled, onComplete));
        return tween;
    }

    /// <summary>Grows the target from nothing to its <paramref name="size"/> with a little overshoot.</summary>
    public static Tween ScalePop(Component owner, Transform target, Vector3? size = null, float duration = 0.3f, bool unscaled = false, Action? onComplete = null)
    {
        var to = size ?? Vector3.One;
        return Run(owner, duration, t => Set(target, x => x.LocalScale = to * t), Ease.OutBack, unscaled, onComplete);
    }

    public static Tween Scale(Component owner, Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, bool unscaled = false, Action? onComplete = null)
    {
        var from = target.LocalScale;
        return Run(owner, duration, t => Set(target, x => x.LocalScale = Vector3.Lerp(from, to, t)), ease, unscaled, onComplete);
    }

    /// <summary>Moves the target's local position.</summary>
    public static Tween Move(Component owner, Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, bool unscaled = false, Action? onComplete = null)
    {
        var from = target.LocalPosition;
        return Run(owner, duration, t => Set(target, x => x.LocalPosition = Vector3.Lerp(from, to, t)), ease, unscaled, onComplete);
    }

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween Move(Component owner, RectTransform target, Vector2 to, float duration, Ease ease = Ease.OutQuad, bool unscaled = false, Action? onComplete = null)
    {
        var from = target.AnchoredPosition;
        return Run(owner, duration, t =>
        {
            if (Alive.Is(target))
            {
                target.AnchoredPosition = Vector2.Lerp(from, to, t);
            }
        }, ease, unscaled, onComplete);
    }

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween Fade(Component owner, CanvasGroup target, float to, float duration, Ease ease = Ease.Linear, bool unscaled = false, Action? onComplete = null)
    {
        var from = target.Alpha;
        return Run(owner, duration, t =>
        {
            if (Alive.Is(target))
            {
                target.Alpha = float.Lerp(from, to, t);
            }
        }, ease, unscaled, onComplete);
    }

    /// <summary>Fades a UI graphic's renderer alpha.</summary>
    public static Tween Fade(Component owner, Graphic target, float to, float duration, Ease ease = Ease.Linear, bool unscaled = false, Action? onComplete = null)
    {
        var from = target.RendererAlpha;
        return Run(owner, duration, t =>
        {
            if (Alive.Is(target))
            {
                target.RendererAlpha = float.Lerp(from, to, t);
            }
        }, ease, unscaled, onComplete);
    }

    public static Tween Color(Component owner, Graphic target, Color to, float duration, Ease ease = Ease.Linear, bool unscaled = false, Action? onComplete = null)
    {
        var from = target.Color;
        return Run(owner, duration, t =>
        {
            if (Alive.Is(target))
            {
                target.Color = Lerp(from, to, t);
            }
        }, ease, unscaled, onComplete);
    }

    public static Tween Color(Component owner, Material target, Color to, float duration, Ease ease = Ease.Linear, bool unscaled = false, Action? onComplete = null)
    {
        var from = target.Color;
        return Run(owner, duration, t => target.Color = Lerp(from, to, t), ease, unscaled, onComplete);
    }

    // Unlike Color.Lerp this lets an overshooting ease pass the ends a little; channels stay within 0 to 1.
    private static Color Lerp(Color a, Color b, float t) =>
        new(Math.Clamp(float.Lerp(a.R, b.R, t), 0f, 1f), Math.Clamp(float.Lerp(a.G, b.G, t), 0f, 1f), Math.Clamp(float.Lerp(a.B, b.B, t), 0f, 1f), Math.Clamp(float.Lerp(a.A, b.A, t), 0f, 1f));

    private static void Set(Transform target, Action<Transform> set)
    {
        if (!target.Object.IsDestroyed)
        {
            set(target);
        }
    }

    private static IEnumerator Body(Component owner, float duration, Action<float> apply, Ease ease, bool unscaled, Action? onComplete)
    {
        if (!float.IsFinite(duration) || duration <= 0f)
        {
            apply(Easing.Evaluate(ease, 1f));
            onComplete?.Invoke();
            yield break;
        }

        apply(Easing.Evaluate(ease, 0f));
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += unscaled ? owner.Time.UnscaledDeltaTime : owner.Time.DeltaTime;
            apply(Easing.Evaluate(ease, Math.Min(1f, elapsed / duration)));
        }

        onComplete?.Invoke();
    }
}
