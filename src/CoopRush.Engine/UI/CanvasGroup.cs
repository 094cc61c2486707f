using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

/// <summary>
/// Controls a whole UI subtree at once: its alpha multiplies into everything below (nested groups multiply
/// again), and with <see cref="Interactable"/> or <see cref="BlocksRaycasts"/> off the pointer passes
/// through every element below as if it were not there.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _alpha;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of this group's alpha and every enabled group's above it.</summary>
    public float EffectiveAlpha => UiTree.GroupAlpha(Object);

    internal static bool Applies(CanvasGroup? group) => group is { Enabled: true, IsDestroyed: false };
}
