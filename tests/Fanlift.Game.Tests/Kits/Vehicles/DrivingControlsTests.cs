/*
 * Drives the on-screen controls by feeding mouse, touch, key, tilt and gamepad state into the
 * static Input and stepping the track's host, then checks both what the controls report and what
 * reaches the car. A fresh track, canvas and set of controls is built for each test. Begin has to
 * come before anything else, since the first frame picks the steering mode from the stored
 * "Controller" value. Mouse and Fingers then set the input and run one frame, and some checks step
 * once more so that the car has taken the value over. Screen, Input, Time and AudioListener are
 * process-wide, and sharing the "Vehicles" collection makes xUnit run these classes one after
 * another.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Kits.Vehicles;

/// <summary>The on-screen pedals and steering over the test road, pressed through the same input the window feeds.</summary>
[Collection("Vehicles")]
public sealed class DrivingControlsTests : IDisposable
{
    private readonly DrivingTrack _t;
    private readonly DrivingControls _controls;

    public DrivingControlsTests()
    {
        Screen.Reset();
        // The size must be fixed before the controls are built: button centres and the mouse tilt
        // row (0.75 of the width, 960 pixels) are worked out from it.
        Screen.SetSize(1280, 720);
        ProgressStore.Use(ProgressStore.InMemory());
        _t = new DrivingTrack();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        _controls = DrivingControlsBuilder.Build(canvas.rectTransform);
    }

    public void Dispose()
    {
        // The screen and the audio listener are static and outlive this instance, so they are put
        // back by hand; one test leaves its own mark on the volume on the way.
        _t.Dispose();
        Screen.Reset();
        AudioListener.Reset();
    }

    private CarController Car => _t.Car;

    /// <summary>
    /// Gives the point in the same screen coordinates that Mouse and Fingers feed in, so a press
    /// there lands on the control wherever the builder placed it.
    /// </summary>
    private static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.GetScreenCenter();

    /// <summary>Runs the controls' first frame with "Controller" stored as <paramref name="controller"/> (null: never written).</summary>
    private void Begin(int? controller = 0)
    {
        // With null the key is left unwritten, which is a different case from a stored 0. A value
        // has to be written before the step, because that step is the frame which reads it.
        if (controller is { } c)
        {
            PrefsStore.SetInt("Controller", c);
        }
        _t.Host.Step();
    }

    private void Mouse(Vector2 at, bool down)
    {
        // The position is set before the button so that the press lands on the new point. Calling
        // again with the button still down makes a drag, and the mouse state stays as it is over
        // later steps.
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, down);
        _t.Host.Step();
    }

    /// <summary>One frame with these fingers on the screen (fed every frame, as a touch screen does).</summary>
    private void Fingers(params (int id, Vector2 at, TouchPhase phase)[] fingers)
    {
        // The array replaces the whole set of touches, so a finger left out of a call is no longer
        // on the screen. Touches do not carry over to a later plain step, unlike the mouse button.
        var touches = new Touch[fingers.Length];
        for (var i = 0; i < fingers.Length; i++)
        {
            touches[i] = new Touch { fingerId = fingers[i].id, position = fingers[i].at, phase = fingers[i].phase };
        }
        Input.SetTouches(touches);
        _t.Host.Step();
    }

    [Theory]
    [InlineData(null, SteeringMode.SteeringWheel)]
    [InlineData(0, SteeringMode.SteeringWheel)]
    [InlineData(1, SteeringMode.Buttons)]
    [InlineData(2, SteeringMode.Tilt)]
    [InlineData(7, SteeringMode.Tilt)] // not a choice: what the scene set (tilt here) stays
    public void The_first_frame_takes_the_steering_from_Controller_and_puts_time_and_volume_back_to_1(int? controller, SteeringMode expected)
    {
        // Starting in tilt, which neither 0 nor 1 selects, makes a change visible in those rows
        // and lets the row with 7 show that an unknown value leaves the mode alone.
        _controls.useSteeringWheel = false;
        _controls.useAccelerometer = true;
        // Both start away from 1, as a paused and muted menu might leave them; otherwise the
        // checks at the end would pass without any reset.
        Time.timeScale = 0f;
        AudioListener.volume = 0.2f;
        Assert.False(_controls.touchControl);

        Begin(controller);

        Assert.True(_controls.touchControl);
        Assert.Equal(expected, _controls.steeringMode);
        // In tilt both comparisons come out false, so the wheel and the two buttons must all be
        // hidden while the pedals stay.
        Assert.Equal(expected == SteeringMode.SteeringWheel, _controls.steeringWheel!.sceneObject.activeSelf);
        Assert.Equal(expected == SteeringMode.Buttons, _controls.leftButton!.sceneObject.activeSelf);
        Assert.Equal(expected == SteeringMode.Buttons, _controls.rightButton!.sceneObject.activeSelf);
        Assert.True(_controls.gasPedal!.sceneObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void The_gas_pedal_is_pressed_while_the_mouse_holds_it_drives_the_car_and_squashes_then_springs_back()
    {
        Begin();
        var gas = _controls.gasPedal!;
        Mouse(CentreOf(gas), down: true);

        Assert.True(gas.pressed);
        Assert.False(_controls.brakePedal!.pressed);
        // No input is fed again here: the button set by Mouse stays down for the whole two
        // seconds.
        _t.Host.StepSeconds(2);
        Assert.True(Car.speed > 10f, $"only {Car.speed:F1} km/h");
        // Only the height is compared, to three decimals, after the two seconds have given the
        // squash time to finish.
        Assert.Equal(DrivingControlsBuilder.PedalHeldScale, gas.transform.localScale.Y, 3);

        Mouse(CentreOf(gas), down: false);
        Assert.False(gas.pressed);
        _t.Host.StepSeconds(1);
        Assert.Equal(1f, gas.transform.localScale.Y, 3);
        Assert.Equal(0f, Car.throttleInput);
    }

    [Fact]
    public void Two_fingers_hold_gas_and_brake_at_once_and_each_lets_go_on_its_own()
    {
        Begin();
        var gas = CentreOf(_controls.gasPedal!);
        var brake = CentreOf(_controls.brakePedal!);

        Fingers((0, gas, TouchPhase.Began));
        // The first finger is repeated as Stationary because a finger missing from the call would
        // count as gone and let the gas go.
        Fingers((0, gas, TouchPhase.Stationary), (1, brake, TouchPhase.Began));
        Assert.True(_controls.gasPedal!.pressed);
        Assert.True(_controls.brakePedal!.pressed);
        _t.Host.Step(); // the fingers vanish without lifting: both are let go
        Assert.False(_controls.gasPedal.pressed);

        // Both fingers come down afresh with Began, since a finger that is merely Stationary does
        // not press a control that was let go.
        Fingers((0, gas, TouchPhase.Began), (1, brake, TouchPhase.Began));
        Fingers((0, gas, TouchPhase.Ended), (1, brake, TouchPhase.Stationary));
        Assert.False(_controls.gasPedal.pressed);
        Assert.True(_controls.brakePedal.pressed);
        // The brake finger is fed for two more frames so that the press gets through to the car
        // and its brake lights.
        Fingers((1, brake, TouchPhase.Stationary));
        Fingers((1, brake, TouchPhase.Stationary));
        Assert.True(Car.brakeLightsOn);
    }

    [Fact]
    public void Dragging_the_wheel_round_steers_by_its_angle_up_to_its_lock_and_it_turns_back_when_let_go()
    {
        Begin(0);
        var wheel = _controls.steeringWheel!;
        var centre = CentreOf(wheel);
        const float r = 100f;

        // A quarter turn clockwise from the top of the rim, in small moves as a thumb makes them.
        Mouse(centre + new Vector2(0f, r), down: true);
        // Sine for X and cosine for Y put 0° at the top of the rim and count clockwise: at 90° the
        // pointer is at (100, 0), the right-hand side.
        for (var a = 10; a <= 90; a += 10)
        {
            var rad = a * Mathf.Deg2Rad;
            Mouse(centre + (new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * r), down: true);
        }
        Assert.True(wheel.pressed);
        Assert.Equal(90f, wheel.angle, 0.5f);
        // Steering is the angle as a share of the lock: with a lock of 200° a quarter turn gives
        // 90 / 200 = 0.45.
        Assert.Equal(90f / wheel.maximumSteeringAngle, _controls.steer, 3);
        _t.Host.Step();
        Assert.Equal(_controls.steer, Car.steerInput, 3);

        // On round past the lock, the wheel stops there.
        for (var a = 100; a <= 300; a += 10)
        {
            var rad = a * Mathf.Deg2Rad;
            Mouse(centre + (new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * r), down: true);
        }
        // The pointer went on to 300°, but the angle stops at the lock of 200°, so the steering is
        // 200 / 200 = 1.
        Assert.Equal(wheel.maximumSteeringAngle, wheel.angle, 0.01f);
        Assert.Equal(1f, Car.steerInput, 3);

        Mouse(centre, down: false);
        _t.Host.StepSeconds(1);
        Assert.Equal(0f, wheel.angle);
        Assert.Equal(0f, Car.steerInput);
    }

    [Fact]
    public void The_wheel_picture_turns_with_the_steering_keys_and_back_when_they_are_let_go()
    {
        Begin(0);
        var wheel = _controls.steeringWheel!;
        // The turning picture may be a separate child; where none is set, the control's own
        // rectangle is the one that turns.
        var picture = (wheel.wheel ?? wheel.GetComponent<RectTransform>())!;
        Input.SetKey(Key.D, true);
        _t.Host.StepSeconds(1);
        Assert.Equal(1f, Car.steerInput);
        Assert.Equal(wheel.maximumSteeringAngle, wheel.shownAngle, 0.01f);
        // Turned right by 200 degrees: -200 about z, which reads back as 160.
        Assert.Equal(160f, picture.localEulerAngles.Z, 0.5f);
        // The wheel only shows the keys; what it asks for itself stays in the middle.
        Assert.Equal(0f, wheel.value);

        // The keys swap with no frame between them, so the picture has to swing from +200° to
        // -200°. That is twice the first turn, hence the longer wait.
        Input.SetKey(Key.D, false);
        Input.SetKey(Key.A, true);
        _t.Host.StepSeconds(1.5);
        Assert.Equal(-wheel.maximumSteeringAngle, wheel.shownAngle, 0.01f);
        Input.SetKey(Key.A, false);
        _t.Host.StepSeconds(1.5);
        Assert.Equal(0f, wheel.shownAngle, 0.01f);
    }

    [Fact]
    public void With_Controller_1_the_left_and_right_buttons_steer_fully_each_way()
    {
        Begin(1);
        Mouse(CentreOf(_controls.rightButton!), down: true);
        Assert.True(_controls.rightButton!.pressed);
        _t.Host.Step();
        Assert.Equal(1f, Car.steerInput);
        // The right button is let go before the left is pressed, so the two never pull against
        // each other in this test.
        Mouse(CentreOf(_controls.rightButton!), down: false);

        Mouse(CentreOf(_controls.leftButton!), down: true);
        _t.Host.Step();
        Assert.Equal(-1f, Car.steerInput);
        Mouse(CentreOf(_controls.leftButton!), down: false);
        _t.Host.Step();
        Assert.Equal(0f, Car.steerInput);
    }

    /// <summary>
    /// Names the input a row feeds in. It has to be public because it is a parameter type of a
    /// public test method.
    /// </summary>
    public enum TiltSource
    {
        Nothing,
        Accelerometer,
        Gamepad,
        Mouse,
    }

    /// <summary>
    /// The expected values follow from dead zones. The stick gives (0.6 - 0.15) / (1 - 0.15) =
    /// 0.5294. The mouse at 0.75 of the width is 0.5 of the way from the middle to the edge, so it
    /// gives (0.5 - 0.08) / (1 - 0.08) = 0.45652.
    /// </summary>
    [Theory]
    [InlineData(TiltSource.Nothing, 0f)] // the mouse resting at the screen's corner must not steer hard left
    [InlineData(TiltSource.Accelerometer, 0.625f)] // 0.3 g: (0.3 - 0.05) × 2.5
    [InlineData(TiltSource.Gamepad, 0.5294f)] // stick at 0.6, rescaled past its 0.15 dead zone
    [InlineData(TiltSource.Mouse, 0.45652f)] // three quarters across: half way out, past an 8 % dead zone
    public void Tilt_steers_from_the_accelerometer_else_a_gamepad_stick_else_the_mouse(TiltSource source, float expected)
    {
        Begin(2);
        switch (source)
        {
            case TiltSource.Accelerometer:
                // The mouse is placed on the opposite side, so a positive result can only come
                // from the accelerometer taking precedence.
                Input.SetAcceleration(new Vector3(0.3f, 0f, -0.95f), available: true);
                Input.SetMousePosition(new Vector2(10f, 300f)); // far left, and ignored
                break;
            case TiltSource.Gamepad:
                Input.SetGamepad(true, new Vector2(0.6f, 0f), Vector2.Zero, 0f, 0f);
                break;
            case TiltSource.Mouse:
                Input.SetMousePosition(new Vector2(Screen.width * 0.75f, 300f));
                break;
            default:
                break;
        }
        _t.Host.Step(2);

        Assert.Equal(expected, _controls.steer, 3);
        // The gamepad is unplugged again because Input is static and would carry the stick into
        // later tests.
        Input.SetGamepad(false, Vector2.Zero, Vector2.Zero, 0f, 0f);
    }

    [Fact]
    public void Release_all_lets_go_of_held_pedals_and_wheel_and_a_finger_still_down_must_press_again()
    {
        Begin(0);
        var gas = CentreOf(_controls.gasPedal!);
        var centre = CentreOf(_controls.steeringWheel!);
        var top = centre + new Vector2(0f, 100f);
        var side = centre + new Vector2(100f, 0f);
        Fingers((0, gas, TouchPhase.Began), (1, top, TouchPhase.Began));
        // The move goes by way of 45° on the rim, so the wheel sees two turns of 45° rather than
        // one jump across the corner, and ends near 90°.
        Fingers((0, gas, TouchPhase.Stationary), (1, centre + new Vector2(71f, 71f), TouchPhase.Moved));
        Fingers((0, gas, TouchPhase.Stationary), (1, side, TouchPhase.Moved));
        // This press comes from code with no finger behind it, so ReleaseAll has to clear it as
        // well as the touched controls.
        _controls.brakePedal!.Press();
        Assert.True(_controls.gasPedal!.pressed);
        Assert.True(_controls.steeringWheel!.angle > 80f);

        _controls.ReleaseAll();
        // Both fingers are still reported in place; controls that looked only at the position
        // would be pressed again here.
        Fingers((0, gas, TouchPhase.Stationary), (1, side, TouchPhase.Stationary));

        Assert.False(_controls.gasPedal.pressed);
        Assert.False(_controls.brakePedal.pressed);
        Assert.False(_controls.steeringWheel.pressed);
        Assert.Equal(0f, _controls.steeringWheel.angle);
        _t.Host.Step();
        Assert.Equal(0f, Car.throttleInput);
        Assert.Equal(0f, Car.brakeInput);
        Assert.Equal(0f, Car.steerInput);

        // Lifting first and then sending Began is what makes the gas accept the same finger again.
        Fingers((0, gas, TouchPhase.Ended), (1, side, TouchPhase.Ended));
        Fingers((0, gas, TouchPhase.Began));
        Assert.True(_controls.gasPedal.pressed);
    }

    [Fact]
    public void The_keyboard_drives_alongside_and_the_idle_controls_leave_a_driving_script_alone()
    {
        Begin(0);
        DrivingTrack.Hold(Key.W);
        _t.Host.StepSeconds(2);
        Assert.True(Car.speed > 10f);
        DrivingTrack.Hold(Key.W, false);

        // The pedals were never touched, so they do not undo what code asks of the car.
        Car.Drive(throttle: 0f, brake: 1f, steer: -0.5f);
        // Half a second of frames goes by with the controls idle. If they wrote their zeros to the
        // car meanwhile, the brake of 1 and the steering of -0.5 would be lost.
        _t.Host.StepSeconds(0.5);
        Assert.Equal(1f, Car.brakeInput);
        Assert.Equal(-0.5f, Car.steerInput);
    }
}
