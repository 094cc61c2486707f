using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

// Which controls the focus can reach and in what order, and the ring that marks the focused one.
public sealed partial class UiSystem
{
    // Every navigable control the pointer could reach at its centre (so nothing behind a popup's veil), in draw
    // order, and the same controls in screen order.
    private void CollectCandidates()
    {
        _candidates.Clear();
        _order.Clear();
        if (!AnyNavigable())
        {
            // Nothing the walk could take (a match in play shows no control the keys reach): no walk.
            return;
        }

        var ordered = Ordered();
        for (var i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (canvas.IsActiveAndEnabled && canvas.BlocksInput && canvas.IsRoot)
            {
                var (rect, unit) = canvas.RootLayout(ScreenSize);
                CollectWalk(canvas.Object, rect, unit, isRoot: true);
            }
        }

        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            var (control, rect) = _candidates[i];
            if (HitTest(rect.Centre).Control != control)
            {
                _candidates.RemoveAt(i);
            }
        }

        ScreenOrder();
    }

    /// <summary>Every control made in this engine; the destroyed ones leave at the next scan.</summary>
    internal void Track(Selectable control) => _selectables.Add(control);

    // Whether some live control passes the walk's own test on the control itself; drops the destroyed ones on the way.
    private bool AnyNavigable()
    {
        var found = false;
        var kept = 0;
        for (var i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s.IsDestroyed)
            {
                continue;
            }

            _selectables[kept++] = s;
            found |= s is { Navigable: true, Interactable: true, IsActiveAndEnabled: true };
        }

        _selectables.RemoveRange(kept, _selectables.Count - kept);
        return found;
    }

    private void CollectWalk(SceneObject obj, UiRect parentRect, Vector2 parentUnit, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (CanvasGroup.Applies(group) && (!group!.BlocksRaycasts || !group.Interactable))
        {
            return;
        }

        var (rect, unit) = isRoot ? (parentRect, parentUnit) : RectTransform.Layout(obj.GetComponent<RectTransform>(), parentRect, parentUnit);
        var components = obj.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is Selectable { Navigable: true, Interactable: true } s && s.IsActiveAndEnabled && rect.Width > 0f && rect.Height > 0f)
            {
                _candidates.Add((s, rect));
                break;
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectWalk(obj.Transform.GetChild(i).Object, rect, unit, isRoot: false);
        }
    }

    // Rows by centre height (a control whose centre lies within half the row's first height joins that row),
    // each row left to right.
    private void ScreenOrder()
    {
        _row.Clear();
        _row.AddRange(_candidates);
        _row.Sort(static (a, b) =>
        {
            var byY = a.Rect.Centre.Y.CompareTo(b.Rect.Centre.Y);
            return byY != 0 ? byY : a.Rect.Centre.X.CompareTo(b.Rect.Centre.X);
        });

        var start = 0;
        while (start < _row.Count)
        {
            var first = _row[start].Rect;
            var end = start + 1;
            while (end < _row.Count && _row[end].Rect.Centre.Y - first.Centre.Y < first.Height / 2f)
            {
                end++;
            }

            _row.Sort(start, end - start, ByX.Instance);
            for (var i = start; i < end; i++)
            {
                _order.Add(_row[i].Control);
            }

            start = end;
        }
    }

    /// <summary>The ring around the focused control, over every canvas and under the toasts.</summary>
    private void PaintFocusRing(IUiPainter painter)
    {
        var control = FocusedControl;
        if (!FocusRingVisible || control is null || !control.IsInteractable || !control.Object.ActiveInHierarchy)
        {
            return;
        }

        var r = control.RectTransform.ScreenRect;
        var unit = control.RectTransform.PixelScale.Y;
        var gap = MathF.Max(4f, 12f * unit);
        var width = MathF.Max(4f, 14f * unit);
        var radius = control.TargetGraphic is Image image ? image.CornerRadius * unit : MathF.Min(r.Width, r.Height) * 0.3f;
        // A slow glow on the real clock, so the ring is alive while the game is paused too.
        var glow = 0.2f + (0.2f * MathF.Sin((float)(Engine.Time.UnscaledTimeAsDouble * 5.0)));
        var colour = Color.Lerp(FocusRingColor, Color.White, glow);
        var outline = MathF.Max(1f, 3f * unit);
        painter.StrokeRect(Grow(r, gap - outline), FocusRingOutline, width + (2f * outline), radius + gap - outline);
        painter.StrokeRect(Grow(r, gap), colour, width, radius + gap);
    }

    private static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    private sealed class ByX : IComparer<(Selectable Control, UiRect Rect)>
    {
        public static readonly ByX Instance = new();

        public int Compare((Selectable Control, UiRect Rect) a, (Selectable Control, UiRect Rect) b) => a.Rect.Centre.X.CompareTo(b.Rect.Centre.X);
    }
}
