using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

/// <summary>A component of the UI tree: it is laid out by the rect transform of its object and drawn in tree order.</summary>
public abstract class UiElement : Component
{
    /// <summary>The element's rect transform; one is added if the object has none yet.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Takes part in pointer hit tests (the pointer stops here instead of reaching what lies below).</summary>
    internal virtual bool IsHitTarget => false;

    internal virtual void Paint(in UiPaintContext ctx)
    {
    }

    protected internal override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null)
        {
            Object.AddComponent<RectTransform>();
        }
    }
}
