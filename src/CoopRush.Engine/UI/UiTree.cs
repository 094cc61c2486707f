using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

/// <summary>Questions about an element's ancestors: the canvas groups above it and the canvas it belongs to.</summary>
internal static class UiTree
{
    /// <summary>The product of the alphas of the enabled canvas groups on the object and its ancestors.</summary>
    public static float GroupAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.Object.GetComponent<CanvasGroup>();
            if (CanvasGroup.Applies(g))
            {
                alpha *= g!.Alpha;
            }
        }

        return alpha;
    }

    /// <summary>False when a canvas group on the object or above it is not interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.Object.GetComponent<CanvasGroup>();
            if (CanvasGroup.Applies(g) && !g!.Interactable)
            {
                return false;
            }
        }

        return true;
    }
}
