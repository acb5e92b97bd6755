using Fanlift.Engine;
using Fanlift.Engine.UI;

namespace Fanlift.Game.Controls;

/// <summary>One action's row on the controls screen: its key button (a press asks for a new key) and its pad button.</summary>
public sealed class ControlsRow : Behaviour
{
    public ControlAction action;

    public ControlsPanel? panel;

    public Button? keyButton;

    /// <summary>The key button's label.</summary>
    public Text? keyText;

    public Text? padText;

    public void RebindClick() => panel?.Capture(this);
}
