namespace CoopRush.Engine.UI;

/// <summary>The look of a control right now.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
