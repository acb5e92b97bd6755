namespace Fanlift.Engine.UI;

/// <summary>The look a button shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
