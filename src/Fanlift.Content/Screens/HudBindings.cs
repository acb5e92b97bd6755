using Fanlift.Engine;
using Fanlift.Game.Controls;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Joystick;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Content.Screens;

/// <summary>
/// Hands the player's key bindings to the play scene's controls: the HUD's shortcuts, the flight stick and the
/// car the run drives (which arrives after the HUD is built). It reads the store as the scene starts, so a
/// binding edited there since is heard, and copies the keys again whenever a binding or the car changes.
/// </summary>
public sealed class HudBindings : Behaviour
{
    public HudShortcuts? shortcuts;

    public FlightJoystick? joystick;

    private int _appliedVersion = -1;
    private CarController? _appliedCar;
    private FollowCamera? _camera;

    protected override void Awake() => ControlBindings.Reload();

    protected override void Update()
    {
        var gm = GameManager.instance;
        var car = gm.IsAlive() ? gm!.controllerV3 : null;
        if (ControlBindings.version == _appliedVersion && ReferenceEquals(car, _appliedCar))
        {
            return;
        }
        _appliedVersion = ControlBindings.version;
        _appliedCar = car;
        Apply(shortcuts);
        Apply(joystick);
        Apply(car);
        // The scene's camera rig is made before the HUD and lives as long as it: looked up once, on a change.
        _camera ??= FindObjectOfType<FollowCamera>();
        Apply(_camera);
    }

    public static void Apply(HudShortcuts? hud)
    {
        if (hud is null)
        {
            return;
        }
        hud.flyKey = ControlBindings.KeyOf(ControlAction.Fly);
        hud.boostKey = ControlBindings.KeyOf(ControlAction.Boost);
        hud.gearKey = ControlBindings.KeyOf(ControlAction.Gear);
        hud.repairKey = ControlBindings.KeyOf(ControlAction.Repair);
        hud.pauseKey = ControlBindings.Of(ControlAction.Pause).Alternative;
        hud.pauseKeyAlternative = ControlBindings.KeyOf(ControlAction.Pause);
        hud.flyPadButton = Pad(ControlAction.Fly, hud.flyPadButton);
        hud.boostPadButton = Pad(ControlAction.Boost, hud.boostPadButton);
        hud.gearPadButton = Pad(ControlAction.Gear, hud.gearPadButton);
        hud.repairPadButton = Pad(ControlAction.Repair, hud.repairPadButton);
        hud.pausePadButton = Pad(ControlAction.Pause, hud.pausePadButton);
    }

    public static void Apply(FlightJoystick? stick)
    {
        if (stick is null)
        {
            return;
        }
        (stick.upKey, stick.upKeyAlternative) = Keys(ControlAction.Throttle);
        (stick.downKey, stick.downKeyAlternative) = Keys(ControlAction.Brake);
        (stick.leftKey, stick.leftKeyAlternative) = Keys(ControlAction.SteerLeft);
        (stick.rightKey, stick.rightKeyAlternative) = Keys(ControlAction.SteerRight);
    }

    public static void Apply(CarController? car)
    {
        if (car is null)
        {
            return;
        }
        (car.throttleKey, car.throttleKeyAlternative) = Keys(ControlAction.Throttle);
        (car.brakeKey, car.brakeKeyAlternative) = Keys(ControlAction.Brake);
        (car.steerLeftKey, car.steerLeftKeyAlternative) = Keys(ControlAction.SteerLeft);
        (car.steerRightKey, car.steerRightKeyAlternative) = Keys(ControlAction.SteerRight);
        car.handbrakeKey = ControlBindings.KeyOf(ControlAction.Handbrake);
        car.handbrakePadButton = Pad(ControlAction.Handbrake, car.handbrakePadButton);
    }

    public static void Apply(FollowCamera? camera)
    {
        if (camera is null)
        {
            return;
        }
        camera.cameraKey = ControlBindings.KeyOf(ControlAction.Camera);
        camera.cameraPadButton = Pad(ControlAction.Camera, camera.cameraPadButton);
    }

    /// <summary>The action's bound key and its fixed second one.</summary>
    private static (Key Key, Key Alternative) Keys(ControlAction action) =>
        (ControlBindings.KeyOf(action), ControlBindings.Of(action).Alternative);

    private static GamepadButton Pad(ControlAction action, GamepadButton fallback) =>
        ControlBindings.Of(action).PadButton ?? fallback;
}
