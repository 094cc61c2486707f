namespace CoopRush.Engine.UI;

/// <summary>A push button: a press released over it calls <see cref="OnClick"/>. Its label is the first text on it or below it.</summary>
public sealed class Button : Selectable
{
    /// <summary>What the button does; bind operations here.</summary>
    public event Action? OnClick;

    /// <summary>
    /// Esc and the gamepad's B press this button while it can take the focus: the Back of a screen, the
    /// close button of a popup. Without one, a button labelled as such (see <see cref="CancelLabels"/>) serves.
    /// </summary>
    public bool IsCancel { get; set; }

    /// <summary>Labels that make a button the cancel button of its screen when none is marked.</summary>
    public static IReadOnlyList<string> CancelLabels { get; } = ["Back", "Close", "Cancel", "Resume", "Not now", "Later", "No", "X", "\u00D7"];

    /// <summary>The button's text: the first text on its object or its children.</summary>
    public Text? Label => GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Clicks the button from code, as a press would, if it is interactable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            Ui.Invoke(this, OnClick);
        }
    }

    internal override void Submit() => Press();

    internal override void PointerUp(System.Numerics.Vector2 position, bool inside)
    {
        if (inside)
        {
            Press();
        }
    }
}
