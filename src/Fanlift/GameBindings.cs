using System.Numerics;
using Fanlift.Engine.Raylib;
using Fanlift.Engine.UI;
using Fanlift.Kits.Ads;
using Fanlift.Kits.Joystick;
using Fanlift.Scripting;

namespace Fanlift;

/// <summary>Connects script commands to the layers that serve them.</summary>
internal static class GameBindings
{
    public static ScriptBindings ForHeadless() => new()
    {
        FindClickTarget = FindClickTarget,
        HoldJoystick = static d => FlightJoystick.Hold(d.X, d.Y),
        SetAdsAvailable = static available => RewardedVideoNetwork.ForceAvailable(available),
        SetAutopilot = Autopilot.Autopilot.SetEnabled,
    };

    public static ScriptBindings ForWindow(WindowedHost host) => new()
    {
        FindClickTarget = FindClickTarget,
        HoldJoystick = static d => FlightJoystick.Hold(d.X, d.Y),
        SetAdsAvailable = static available => RewardedVideoNetwork.ForceAvailable(available),
        SetAutopilot = Autopilot.Autopilot.SetEnabled,
        Screenshot = host.SaveScreenshot,
        WindowSize = static () => new Vector2(Fanlift.Engine.Platform.Screen.width, Fanlift.Engine.Platform.Screen.height),
    };

    /// <summary>Where a click on the first pressable button bound to Type.Method lands, or why it cannot.</summary>
    internal static ClickTarget FindClickTarget(Type componentType, string method)
    {
        var button = UiSystem.FindButton(componentType, method);
        if (button is null)
        {
            return new ClickTarget(false, default, $"no active, pressable button calls {componentType.Name}.{method}");
        }
        return UiSystem.TryGetClickPoint(button, out var point, out var problem)
            ? new ClickTarget(true, point, null)
            : new ClickTarget(false, default, problem);
    }
}
