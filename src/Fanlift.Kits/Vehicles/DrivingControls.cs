using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Platform;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// The on-screen driving controls of a play scene: the gas and brake pedals and one of three ways to steer,
/// the steering wheel, the left and right buttons or tilting the device. On its first frame it switches the
/// car to touch control, picks the steering from the stored "Controller" choice (0 wheel, 1 buttons, 2 tilt;
/// any other value keeps what the scene set), and puts the time scale and the listener's volume back to 1.
///
/// What the controls ask for goes to the car through <see cref="CarController.Drive"/>; the keyboard and a
/// gamepad keep driving alongside, and win while they are in use. Without an accelerometer, tilt reads a
/// gamepad's left stick, else the mouse's horizontal position once the mouse has moved.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    private const float CarSearchInterval = 0.5f;

    private bool _fed;
    private bool _mouseSeen;
    private float _nextCarSearch;

    /// <summary>The controls of the scene that is loaded (null when it has none).</summary>
    public static DrivingControls? instance { get; private set; }

    /// <summary>The car driven; the scene's car tagged "Player" (else its first car) when none is set.</summary>
    public CarController? car;

    public DrivingButton? gasPedal;

    public DrivingButton? brakePedal;

    public DrivingButton? leftButton;

    public DrivingButton? rightButton;

    public SteeringWheel? steeringWheel;

    /// <summary>The steering wheel steers (it wins over tilt when both are set).</summary>
    public bool useSteeringWheel = true;

    /// <summary>Tilting steers, when the wheel does not.</summary>
    public bool useAccelerometer;

    /// <summary>The stored steering choice read on the first frame.</summary>
    public string controllerKey = "Controller";

    /// <summary>Steering per g of sideways tilt past the dead zone; 2.5 gives full lock at 0.45 g, about 27 degrees of tilt.</summary>
    public float tiltSensitivity = 2.5f;

    /// <summary>Sideways tilt in g that is taken as holding the device level.</summary>
    public float tiltDeadZone = 0.05f;

    /// <summary>Share of the half screen around the middle where the mouse steers straight.</summary>
    public float mouseDeadZone = 0.08f;

    public float gamepadDeadZone = 0.15f;

    /// <summary>True from the first frame: the on-screen controls drive the car.</summary>
    public bool touchControl { get; private set; }

    public SteeringMode steeringMode =>
        useSteeringWheel ? SteeringMode.SteeringWheel : useAccelerometer ? SteeringMode.Tilt : SteeringMode.Buttons;

    /// <summary>What the controls ask for this frame: 0..1, 0..1 and -1 left .. 1 right.</summary>
    public float throttle { get; private set; }

    public float brake { get; private set; }

    public float steer { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        touchControl = true;
        ApplyController(PrefsStore.GetInt(controllerKey));
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
    }

    /// <summary>Chooses the steering as the stored choice says: 0 wheel, 1 buttons, 2 tilt; other values change nothing.</summary>
    public void ApplyController(int controller)
    {
        switch (controller)
        {
            case 0:
                useSteeringWheel = true;
                useAccelerometer = false;
                break;
            case 1:
                useSteeringWheel = false;
                useAccelerometer = false;
                break;
            case 2:
                useSteeringWheel = false;
                useAccelerometer = true;
                break;
            default:
                break;
        }
        ShowSteering();
    }

    /// <summary>Lets go of every pedal, button and the wheel, so that nothing stays held (after a crash, say).</summary>
    public void ReleaseAll()
    {
        gasPedal?.Release();
        brakePedal?.Release();
        leftButton?.Release();
        rightButton?.Release();
        steeringWheel?.Release(centre: true);
        throttle = brake = steer = 0f;
        if (_fed && car.IsAlive())
        {
            car!.Drive(0f, 0f, 0f);
        }
        _fed = false;
    }

    protected override void Update()
    {
        if (Input.mousePositionDelta.X != 0f || Input.mousePositionDelta.Y != 0f)
        {
            _mouseSeen = true;
        }
        if (steeringWheel.IsAlive())
        {
            var shown = FindCar();
            steeringWheel!.followSteer = shown is null ? 0f : shown.steerInput;
        }
        if (!touchControl)
        {
            return;
        }
        throttle = Held(gasPedal) ? 1f : 0f;
        brake = Held(brakePedal) ? 1f : 0f;
        steer = steeringMode switch
        {
            SteeringMode.SteeringWheel => steeringWheel.IsAlive() ? steeringWheel!.value : 0f,
            SteeringMode.Buttons => (Held(rightButton) ? 1f : 0f) - (Held(leftButton) ? 1f : 0f),
            _ => TiltSteer(),
        };

        // Only a touch that is in use (or was last frame) drives, so code driving the car is not overridden.
        var active = throttle != 0f || brake != 0f || steer != 0f;
        if (!active && !_fed)
        {
            return;
        }
        var target = FindCar();
        if (target is null)
        {
            return;
        }
        target.Drive(throttle, brake, steer);
        _fed = active;
    }

    private void ShowSteering()
    {
        var mode = steeringMode;
        Show(steeringWheel, mode == SteeringMode.SteeringWheel);
        Show(leftButton, mode == SteeringMode.Buttons);
        Show(rightButton, mode == SteeringMode.Buttons);
    }

    private static void Show(Component? control, bool shown)
    {
        if (control.IsAlive() && control!.sceneObject.activeSelf != shown)
        {
            control.sceneObject.SetActive(shown);
        }
    }

    private static bool Held(DrivingButton? button) => button.IsAlive() && button!.isActiveAndEnabled && button.pressed;

    private float TiltSteer()
    {
        if (Input.accelerometerAvailable)
        {
            return Shaped(Input.acceleration.X, tiltDeadZone, tiltSensitivity);
        }
        if (Input.gamepadConnected && MathF.Abs(Input.leftStick.X) > gamepadDeadZone)
        {
            return Shaped(Input.leftStick.X, gamepadDeadZone, 1f / (1f - gamepadDeadZone));
        }
        if (_mouseSeen && Screen.width > 0)
        {
            var fromMiddle = (Input.mousePosition.X / Screen.width * 2f) - 1f;
            return Shaped(fromMiddle, mouseDeadZone, 1f / (1f - mouseDeadZone));
        }
        return 0f;
    }

    /// <summary>Zero inside the dead zone, then rising from zero at its edge, clamped to -1..1.</summary>
    private static float Shaped(float x, float deadZone, float gain)
    {
        var beyond = MathF.Abs(x) - deadZone;
        return beyond <= 0f ? 0f : Mathf.Clamp(MathF.Sign(x) * beyond * gain, -1f, 1f);
    }

    private CarController? FindCar()
    {
        if (car.IsAlive())
        {
            return car;
        }
        car = null;
        // A scene without its car yet (or after the car was destroyed) is looked at now and then, not every frame.
        if (Time.unscaledTime < _nextCarSearch)
        {
            return null;
        }
        _nextCarSearch = Time.unscaledTime + CarSearchInterval;
        var player = SceneObject.FindWithTag(WorldTags.Player);
        car = player?.GetComponentInParent<CarController>() ?? FindObjectOfType<CarController>();
        return car;
    }
}
