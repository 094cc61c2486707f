using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The keyboard of a one-field form on a popup: while the popup is open its name field keeps the keyboard, so
/// keys type into it and reach nothing else; Enter confirms and Escape cancels (only where the form may be
/// dismissed). The same keys work when the field is somehow without focus.
/// </summary>
public sealed class FormKeys : Component
{
    public InputField? Field;

    /// <summary>What Enter does: the form's confirm.</summary>
    public Action? Confirm;

    /// <summary>What Escape does; null for a form that cannot be dismissed.</summary>
    public Action? Cancel;

    private bool _wired;

    protected override void OnStart()
    {
        if (Field is not null && !_wired)
        {
            _wired = true;
            Field.OnSubmit += _ => Run(Confirm);
            Field.OnCancel += () => Run(Cancel);
        }
    }

    protected override void OnUpdate()
    {
        if (!TakesKeys())
        {
            return;
        }

        // The field has the keyboard while the form is open, unless the player moved the focus to another
        // control of the form (Tab or the arrows to the avatars or the save button).
        if (Field is not null && Field.IsActiveAndEnabled && Ui.FocusedField != Field && !FocusInForm())
        {
            Field.Focus();
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            Run(Confirm);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            Run(Cancel);
        }
    }

    private bool FocusInForm() => Ui.FocusedControl is { } focused && focused != Field && focused.Transform.IsChildOf(Transform);

    private bool TakesKeys()
    {
        var popup = GetComponent<PopupHandler>();
        var group = GetComponent<CanvasGroup>();
        return (popup is null || popup.IsOpen) && (group is null || group.Interactable);
    }

    private void Run(Action? action)
    {
        if (action is not null && TakesKeys())
        {
            action();
        }
    }
}
