using Fanlift.Engine;

namespace Fanlift.Game.Controls;

/// <summary>
/// One row of the bindings table: what the player reads, where the choice is stored, the key it starts on, a
/// fixed second key (the arrows, Escape; <see cref="Key.None"/> for none) and the pad's part in it, a button
/// (null when the pad works it with a stick or a trigger, or not at all) and how the screens name it.
/// </summary>
public readonly record struct ControlBinding(
    ControlAction Action,
    string Label,
    string StoreKey,
    Key DefaultKey,
    Key Alternative,
    GamepadButton? PadButton,
    string PadLabel);
