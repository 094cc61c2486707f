using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.UI;

/// <summary>
/// A control the pointer can use: it can be switched off (<see cref="Interactable"/>), and tints its target
/// graphic by state (normal, hovered, pressed, disabled). Presses reach it through the UI system's routing.
/// </summary>
public abstract class Selectable : UiElement
{
    private Graphic? _target;

    /// <summary>Off: the control ignores the pointer (it still covers what lies below) and shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>The graphic the state tints; by default the graphic on the control's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is not null && !_target.IsDestroyed ? _target : GetComponent<Graphic>();
        set
        {
            _target = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>
    /// Off: the keys and the gamepad never move the focus here (a match's on-screen buttons, which the
    /// pointer uses and the keys must not press while they steer the player).
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>When a screen opens, the focus starts here rather than at its first control in screen order.</summary>
    public bool FirstFocus { get; set; }

    /// <summary>True while this control has the keyboard and gamepad focus.</summary>
    public bool HasFocus => Ui.FocusedControl == this;

    /// <summary>Moves the keyboard and gamepad focus here.</summary>
    public void Select() => Ui.SetFocus(this);

    /// <summary>Interactable, and no canvas group above it says otherwise.</summary>
    public bool IsInteractable => Interactable && UiTree.GroupsAllowInteraction(Object);

    public SelectionState State
    {
        get
        {
            if (!IsInteractable)
            {
                return SelectionState.Disabled;
            }

            if (Ui.PressedControl == this)
            {
                return SelectionState.Pressed;
            }

            return Ui.HoveredControl == this ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    internal Color CurrentTint => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    internal override bool IsHitTarget => true;

    internal virtual void PointerDown(Vector2 position)
    {
    }

    /// <summary>Enter, Space or the gamepad's A while the control has the focus.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>An arrow while the control has the focus; true when the control used it (a slider's left and right).</summary>
    internal virtual bool Step(Vector2 direction) => false;

    internal virtual void PointerDrag(Vector2 position)
    {
    }

    /// <summary>The press ended; <paramref name="inside"/> when the pointer was still on the control, which makes it a click.</summary>
    internal virtual void PointerUp(Vector2 position, bool inside)
    {
    }
}
