using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

// Pointer and keyboard routing.
public sealed partial class UiSystem
{
    private Selectable? _pressed;
    private Selectable? _hovered;
    private InputField? _focused;

    /// <summary>The control the pointer is pressing, from the press until the release.</summary>
    public Selectable? PressedControl => Alive.Or(_pressed);

    /// <summary>The interactable control under the pointer.</summary>
    public Selectable? HoveredControl => Alive.Or(_hovered);

    /// <summary>The input field that has the keyboard, if any; the game should leave typed keys alone while there is one.</summary>
    public InputField? FocusedField => _focused is not null && _focused.IsActiveAndEnabled ? _focused : null;

    /// <summary>True when the pointer was over an element that stops it, at the last routing.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Gives the keyboard to a field (null: to nobody).</summary>
    public void Focus(InputField? field)
    {
        if (field == _focused)
        {
            return;
        }

        var old = _focused;
        _focused = field is not null && field.IsActiveAndEnabled ? field : null;
        if (old is not null && Alive.Is(old))
        {
            old.FocusLost();
        }

        _focused?.FocusGained();
    }

    /// <summary>
    /// The element that stops the pointer at <paramref name="position"/>: the top-most hit target, skipping
    /// subtrees under a canvas group that is not interactable or blocks no rays, and canvases that take no input.
    /// Returns its object and the control that handles it (the nearest one on it or above it), if any.
    /// </summary>
    public (SceneObject? Hit, Selectable? Control) HitTest(Vector2 position)
    {
        SceneObject? hit = null;
        var ordered = Ordered();
        for (var i = ordered.Count - 1; i >= 0 && hit is null; i--)
        {
            var canvas = ordered[i];
            if (!canvas.IsActiveAndEnabled || !canvas.BlocksInput || !canvas.IsRoot)
            {
                continue;
            }

            var (rect, unit) = canvas.RootLayout(ScreenSize);
            HitWalk(canvas.Object, rect, unit, position, ref hit);
        }

        if (hit is null)
        {
            return (null, null);
        }

        return (hit, hit.GetComponentInParent<Selectable>() is { IsActiveAndEnabled: true } control ? control : null);
    }

    /// <summary>At the start of each frame, before the game sees input: the UI takes the presses that land on it.</summary>
    internal void RouteInput(InputState input)
    {
        SyncCanvasSizes();
        var position = input.PointerPosition;
        // With no pointer at all (a headless run) nothing is under it: the walk would only find what sits at the corner.
        var (hit, control) = input.HasPointer ? HitTest(position) : (null, null);
        PointerOverUi = hit is not null;
        var usable = control is not null && control.IsInteractable ? control : null;
        _hovered = usable;

        if (_pressed is not null && !(_pressed.IsActiveAndEnabled && _pressed.IsInteractable))
        {
            _pressed = null;
        }

        if (input.PointerPressed)
        {
            if (hit is not null)
            {
                // The game (the on-screen joystick included) never sees a press the UI took.
                input.PointerCapturedByUi = true;
            }

            if (usable is not InputField)
            {
                Focus(null);
            }

            _pressed = usable;
            if (usable is { Navigable: true })
            {
                // The mouse and the keys share one focus: what the pointer pressed is where the keys go on from.
                _current = usable;
            }

            _pressed?.PointerDown(position);
        }
        else if (_pressed is not null && input.PointerHeld)
        {
            _pressed.PointerDrag(position);
        }

        if (_pressed is not null && (input.PointerReleased || !input.PointerHeld))
        {
            var pressed = _pressed;
            _pressed = null;
            var inside = pressed.RectTransform.ScreenRect.Contains(position) && HitTest(position).Control == pressed;
            pressed.PointerUp(position, inside);
        }

        if (RouteCapture(input))
        {
            return;
        }

        var field = FocusedField;
        if (field is not null && field.IsInteractable)
        {
            field.Edit(input, Clipboard);
            RouteTyping(input, field);
            // The field had this frame's keys, Enter and Escape included: nothing else gets them.
            input.KeyboardCapturedByUi = true;
            return;
        }

        if (_focused is not null)
        {
            Focus(null);
        }

        RouteFocus(input);
    }

    private static void HitWalk(SceneObject obj, UiRect parentRect, Vector2 parentUnit, Vector2 position, ref SceneObject? hit)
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

        var (rect, unit) = obj.GetComponent<Canvas>() is { IsRoot: true } root
            ? root.RootLayout(obj.Engine.Ui.ScreenSize)
            : RectTransform.Layout(obj.GetComponent<RectTransform>(), parentRect, parentUnit);
        if (rect.Contains(position))
        {
            var components = obj.Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is UiElement { IsHitTarget: true } e && e.IsActiveAndEnabled)
                {
                    // Later in draw order wins, so keep overwriting.
                    hit = obj;
                    break;
                }
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            HitWalk(obj.Transform.GetChild(i).Object, rect, unit, position, ref hit);
        }
    }
}
