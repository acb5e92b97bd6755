namespace Fanlift.Engine;

/// <summary>A gamepad's analogue inputs: sticks from -1 to 1 with y up, triggers from 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
