namespace Fanlift.Engine.UI;

/// <summary>Whether a press at a button's centre would reach it now, and if not, what stands in the way.</summary>
public enum ButtonReach
{
    Reachable,

    /// <summary>Switched off (not interactable), or not running.</summary>
    NotPressable,

    /// <summary>It has no area on screen: scaled to nothing, as a closed panel is.</summary>
    Shrunk,

    OffScreen,

    /// <summary>Nothing at its centre catches the pointer.</summary>
    NothingThere,

    /// <summary>Another element lies over its centre (a dialog over a screen, say).</summary>
    Covered,
}
