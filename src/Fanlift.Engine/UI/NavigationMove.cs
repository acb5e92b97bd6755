namespace Fanlift.Engine.UI;

/// <summary>A step of the focus: to the nearest button in a direction on screen, or along the reading order (Tab).</summary>
public enum NavigationMove
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}
