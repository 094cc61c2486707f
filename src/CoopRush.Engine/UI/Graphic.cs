using System.Collections;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;

namespace CoopRush.Engine.UI;

/// <summary>
/// Something the UI draws: a colour, a renderer alpha that fades can drive without touching the colour,
/// and whether the pointer stops on it.
/// </summary>
public abstract class Graphic : UiElement
{
    private float _rendererAlpha = 1f;
    private Routine? _fade;
    private Selectable? _tintSource;

    public Color Color { get; set; } = Color.White;

    /// <summary>The pointer stops on this graphic (and reaches the control that owns it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha of the graphic's renderer, multiplied into its colour when drawn; 0 hides it, 1 shows it.</summary>
    public float RendererAlpha
    {
        get => _rendererAlpha;
        set => _rendererAlpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _rendererAlpha;
    }

    /// <summary>Whether a cross-fade is running.</summary>
    public bool IsFading => _fade is { IsDone: false };

    /// <summary>
    /// Fades <see cref="RendererAlpha"/> to <paramref name="target"/> over <paramref name="duration"/> seconds,
    /// of game time (standing still while the time scale is 0) or, with <paramref name="ignoreTimeScale"/>, of
    /// real time. A new fade replaces a running one; the fade ends with the graphic.
    /// </summary>
    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale)
    {
        _fade?.Stop();
        _fade = null;
        if (!float.IsFinite(target))
        {
            return;
        }

        if (!float.IsFinite(duration) || duration <= 0f || !IsActiveAndEnabled)
        {
            RendererAlpha = target;
            return;
        }

        _fade = StartRoutine(Fade(RendererAlpha, Math.Clamp(target, 0f, 1f), duration, ignoreTimeScale));
    }

    internal override bool IsHitTarget => RaycastTarget;

    /// <summary>The control whose state tints this graphic, if one has taken it as its target.</summary>
    internal Selectable? TintSource
    {
        get
        {
            if (_tintSource is not null && Alive.Is(_tintSource) && _tintSource.TargetGraphic == this)
            {
                return _tintSource;
            }

            var own = GetComponent<Selectable>();
            return own is not null && own.TargetGraphic == this ? own : null;
        }
        set => _tintSource = value;
    }

    /// <summary>The colour as drawn: own colour, the owning control's state tint, renderer alpha and group alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = Color;
        var source = TintSource;
        if (source is not null)
        {
            c *= source.CurrentTint;
        }

        return c.WithAlpha(c.A * _rendererAlpha * groupAlpha);
    }

    private IEnumerator Fade(float from, float to, float duration, bool unscaled)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            RendererAlpha = float.Lerp(from, to, Math.Clamp(elapsed / duration, 0f, 1f));
        }

        _fade = null;
    }
}
