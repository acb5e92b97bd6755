namespace Fanlift.Game.Controls;

/// <summary>Everything the player can bind a key to, in the order the controls screen lists them.</summary>
public enum ControlAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Fly,
    Boost,
    Gear,
    Repair,
    Pause,
    Screenshot,
    Fullscreen,
    Camera,
    Minimap,
}
