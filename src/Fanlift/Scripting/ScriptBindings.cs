using System.Numerics;

namespace Fanlift.Scripting;

/// <summary>
/// The parts of the game a script reaches that live in later layers (the flight joystick, the ad network, the window).
/// The wiring fills them at start-up; a command whose binding is missing fails with a clear message.
/// </summary>
internal sealed class ScriptBindings
{
    /// <summary>Holds the flight joystick at a deflection of -1..1 of its radius on each axis; (0, 0) releases it.</summary>
    public Action<Vector2>? HoldJoystick { get; init; }

    /// <summary>Says whether the rewarded-video network has a video to show.</summary>
    public Action<bool>? SetAdsAvailable { get; init; }

    /// <summary>Switches the autopilot on or off.</summary>
    public Action<bool>? SetAutopilot { get; init; }

    /// <summary>Saves a picture of the window to the file; null where there is no window.</summary>
    public Action<string>? Screenshot { get; init; }

    /// <summary>The window's size in pixels, to turn top-left pointer positions into the input's bottom-left ones.</summary>
    public Func<Vector2> WindowSize { get; init; } = static () => new Vector2(Fanlift.Engine.Platform.Screen.width, Fanlift.Engine.Platform.Screen.height);
}
