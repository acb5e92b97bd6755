using System.Diagnostics.CodeAnalysis;

namespace Fanlift.Engine.UI;

/// <summary>What the player last used to work the UI; the focus ring and the hint bar show only for the keyboard and the pad.</summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The pointer is the mouse or a finger: the word players and the input layer use.")]
public enum NavigationDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
