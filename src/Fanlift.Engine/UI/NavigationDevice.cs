namespace Fanlift.Engine.UI;

/// <summary>What the player last used to work the UI; the focus ring and the hint bar show only for the keyboard and the pad.</summary>
public enum NavigationDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
