using Fanlift.Engine;

namespace Fanlift.Content.Screens;

/// <summary>
/// One set of thumb controls at a time: the driving controls (wheel or arrows, pedals) while the car is on the
/// ground, the flight joystick in their place while the car shows it in flight.
/// </summary>
public sealed class HudFlightLayout : Behaviour
{
    private bool _wasFlying;
    private bool _placed;

    /// <summary>The flight joystick; the car shows and hides it.</summary>
    public SceneObject? joystick;

    /// <summary>The driving controls' root.</summary>
    public SceneObject? drivingControls;

    protected override void LateUpdate()
    {
        var flying = joystick.IsAlive() && joystick!.activeSelf;
        if (_placed && flying == _wasFlying)
        {
            return;
        }
        _placed = true;
        _wasFlying = flying;
        if (drivingControls.IsAlive())
        {
            drivingControls!.SetActive(!flying);
        }
    }
}
