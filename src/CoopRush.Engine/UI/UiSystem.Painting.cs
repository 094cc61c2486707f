using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

// The UI draw pass.
public sealed partial class UiSystem
{
    /// <summary>
    /// A reused copy of the draw order: Ordered() refills its own list in place, which would break
    /// the loop if an element's Paint changed the canvases.
    /// </summary>
    private readonly List<Canvas> _paintList = [];

    /// <summary>Draws every canvas in order, then the toasts, on top of the 3D scene.</summary>
    public void Paint(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var size = painter.ScreenSize;
        _paintSize = new Vector2(float.IsFinite(size.X) ? Math.Max(1f, size.X) : 1f, float.IsFinite(size.Y) ? Math.Max(1f, size.Y) : 1f);
        try
        {
            SyncCanvasSizes();
            _paintList.Clear();
            _paintList.AddRange(Ordered());
            // The ring goes on with the canvas of its control, so a canvas drawn over that one (a fade's cover) hides it too.
            var ringCanvas = RootCanvasOf(FocusedControl);
            var ringPainted = false;
            foreach (var canvas in _paintList)
            {
                if (canvas.IsActiveAndEnabled && canvas.IsRoot)
                {
                    var (rect, unit) = canvas.RootLayout(ScreenSize);
                    PaintWalk(painter, canvas.Object, rect, unit, 1f, isRoot: true);
                    if (canvas == ringCanvas)
                    {
                        PaintFocusRing(painter);
                        ringPainted = true;
                    }
                }
            }

            if (!ringPainted)
            {
                PaintFocusRing(painter);
            }

            PaintToasts(painter);
        }
        finally
        {
            _paintSize = null;
        }
    }

    private void PaintWalk(IUiPainter painter, SceneObject obj, UiRect parentRect, Vector2 parentUnit, float alpha, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (CanvasGroup.Applies(group))
        {
            // Nested groups multiply: 0.5 inside 0.5 draws at 0.25.
            alpha *= group!.Alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        var (rect, unit) = isRoot ? (parentRect, parentUnit) : RectTransform.Layout(obj.GetComponent<RectTransform>(), parentRect, parentUnit);
        var ctx = new UiPaintContext(painter, rect, unit, alpha, this);
        // Indexed loops: the frame's UI walk should not allocate enumerators.
        var components = obj.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is UiElement e && e.IsActiveAndEnabled)
            {
                try
                {
                    e.Paint(ctx);
                }
                catch (Exception ex) when (!Engine.Options.ThrowOnHookError)
                {
                    // The element's remaining siblings and children still draw after a logged
                    // failure.
                    ReportError(e, ex);
                }
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            PaintWalk(painter, obj.Transform.GetChild(i).Object, rect, unit, alpha, isRoot: false);
        }
    }

    private void PaintToasts(IUiPainter painter) => ToastPainter.Paint(Engine.Toasts, painter);

    // The outermost canvas above a control, the one the draw pass walks it from.
    private static Canvas? RootCanvasOf(Selectable? control)
    {
        Canvas? found = null;
        for (var t = control?.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }

        return found;
    }
}
