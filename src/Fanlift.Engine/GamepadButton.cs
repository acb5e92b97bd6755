/*
 * Identifies a gamepad's digital buttons, naming the face buttons by compass position.
 */
namespace Fanlift.Engine;

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
