/*
 * Builds the sets of delegates through which script commands reach the joystick, the ads, the
 * autopilot and the window. HeadlessLauncher passes the first set to its ScriptRunner. The entries
 * common to both sets are written out twice, so change them together.
 */
using System.Numerics;
using Fanlift.Engine.Raylib;
using Fanlift.Kits.Ads;
using Fanlift.Kits.Joystick;
using Fanlift.Scripting;

namespace Fanlift;

/// <summary>Connects script commands to the layers that serve them.</summary>
internal static class GameBindings
{
    public static ScriptBindings ForHeadless() => new()
    {
        HoldJoystick = static d => FlightJoystick.Hold(d.X, d.Y),
        SetAdsAvailable = static available => RewardedVideoNetwork.ForceAvailable(available),
        SetAutopilot = Autopilot.Autopilot.SetEnabled,
    };

    /// <summary>
    /// WindowSize reads Screen at each call, so it follows later size changes.
    /// </summary>
    public static ScriptBindings ForWindow(WindowedHost host) => new()
    {
        HoldJoystick = static d => FlightJoystick.Hold(d.X, d.Y),
        SetAdsAvailable = static available => RewardedVideoNetwork.ForceAvailable(available),
        SetAutopilot = Autopilot.Autopilot.SetEnabled,
        Screenshot = host.SaveScreenshot,
        WindowSize = static () => new Vector2(Fanlift.Engine.Platform.Screen.width, Fanlift.Engine.Platform.Screen.height),
    };
}
