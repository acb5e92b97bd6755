/*
 * Checks the garage camera's orbit under mouse, touch, gamepad and its automatic turn. Despite the
 * names, smoothedOrbitX and smoothedOrbitY are the targets that input moves at once, and orbitX
 * and orbitY are the values that ease after them. Exact assertions therefore go to the targets,
 * while the eased values get a range or some seconds to catch up. Most tests start from Garage,
 * since the orbit is disabled until that screen is up.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Game.Menus;

namespace Fanlift.Game.Tests.Menus;

[Collection(MenuCollection.Name)]
public sealed class RotateCameraTests
{
    [Fact]
    public void The_orbit_runs_only_while_the_garage_is_up()
    {
        using var run = MenuRun.Start();
        var orbit = MenuRun.Hub.rotateCamera!;
        Assert.False(orbit.enabled);
        run.GoToGarage();
        Assert.True(orbit.enabled);
        // No settling follows: the orbit must stop within the frames of the tap, not when the
        // closing clip ends.
        run.Press<ChooseVehicle>(nameof(ChooseVehicle.BackClick));
        Assert.False(orbit.enabled);
    }

    [Fact]
    public void A_ten_pixel_drag_in_one_frame_moves_the_yaw_target_five_degrees_and_the_camera_eases_after_it()
    {
        using var run = Garage();
        var orbit = MenuRun.Hub.rotateCamera!;
        // Half a degree per pixel turns 10 pixels into 5 degrees.
        Drag(run, new Vector2(10f, 0f), frames: 1);
        Assert.Equal(5f, orbit.smoothedOrbitX, 3);
        Assert.InRange(orbit.orbitX, 0.01f, 5f);

        run.Host.StepSeconds(3);
        Assert.Equal(5f, orbit.smoothedOrbitX, 3);
        // Precision 0 compares whole degrees, because easing comes close to its target without
        // having to meet it.
        Assert.Equal(5f, orbit.orbitX, 0);
        Assert.InRange(Mathf.ToEuler(orbit.transform.localRotation).Y, 3f, 5.1f);
    }

    /// <summary>
    /// Dragging up lowers the pitch and dragging down raises it. Sixty frames of 40 pixels make
    /// 2400, far more than the range from -20 to 80 needs.
    /// </summary>
    [Theory]
    [InlineData(40f, -20f)]
    [InlineData(-40f, 80f)]
    public void A_long_vertical_drag_stops_at_the_pitch_limit(float pixelsPerFrame, float limit)
    {
        using var run = Garage();
        var orbit = MenuRun.Hub.rotateCamera!;
        Drag(run, new Vector2(0f, pixelsPerFrame), frames: 60);
        Assert.Equal(limit, orbit.smoothedOrbitY);
        run.Host.StepSeconds(4);
        Assert.InRange(orbit.orbitY, -20f, 80f);
        Assert.Equal(limit, orbit.orbitY, 0);
    }

    [Fact]
    public void The_automatic_turn_adds_five_degrees_a_second_and_a_two_finger_gesture_turns_nothing()
    {
        using var run = Garage();
        var orbit = MenuRun.Hub.rotateCamera!;
        orbit.isRotate = true;
        var start = orbit.smoothedOrbitX;
        // Two seconds at 5 degrees each add 10.
        run.Host.StepSeconds(2);
        Assert.Equal(start + 10f, orbit.smoothedOrbitX, 1);

        // With the automatic turn off, the touches are all that could still move the target. Both
        // fingers move up by 20, so a drag taken from either would show in the pitch.
        orbit.isRotate = false;
        var before = orbit.smoothedOrbitX;
        for (var i = 0; i < 30; i++)
        {
            Input.SetTouches(
            [
                new Touch { fingerId = 0, position = new Vector2(300f, 300f), deltaPosition = new Vector2(20f, 20f), phase = TouchPhase.Moved },
                new Touch { fingerId = 1, position = new Vector2(600f, 300f), deltaPosition = new Vector2(-20f, 20f), phase = TouchPhase.Moved },
            ]);
            run.Host.Step();
        }
        Assert.Equal(before, orbit.smoothedOrbitX);
        Assert.Equal(0f, orbit.smoothedOrbitY);
    }

    [Fact]
    public void A_pads_right_stick_turns_the_aim_as_a_drag_that_way_would_and_a_resting_one_leaves_it()
    {
        using var run = Garage();
        var orbit = MenuRun.Hub.rotateCamera!;
        orbit.isRotate = false;
        Input.SetGamepadConnected(true);
        // A tenth of full deflection counts as rest and must not turn the camera.
        Input.SetGamepadAxis(GamepadAxis.RightX, 0.1f);
        run.Host.StepSeconds(1);
        Assert.Equal(0f, orbit.smoothedOrbitX);

        Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        Input.SetGamepadAxis(GamepadAxis.RightY, 1f);
        run.Host.StepSeconds(1);
        // A full push for one second turns by stickSpeed degrees. Pushing up ends at the lower
        // pitch limit, as an upward drag does.
        Assert.Equal(orbit.stickSpeed, orbit.smoothedOrbitX, 0);
        Assert.Equal(orbit.minOrbitY, orbit.smoothedOrbitY);
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it.
    /// </summary>
    private static MenuRun Garage()
    {
        var run = MenuRun.Start();
        run.GoToGarage();
        return run;
    }

    // The mouse stands in for one finger: held down and moved by the same amount every frame.
    private static void Drag(MenuRun run, Vector2 perFrame, int frames)
    {
        // Starts above the button rows at the bottom, so the press doesn't land on a button.
        var at = new Vector2(960f, 400f);
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, true);
        // The button goes down a frame before the first move, so that move is measured from the
        // starting point and one frame gives exactly one perFrame of drag.
        run.Host.Step();
        for (var i = 0; i < frames; i++)
        {
            at += perFrame;
            Input.SetMousePosition(at);
            run.Host.Step();
        }
        Input.SetMouseButton(0, false);
        run.Host.Step();
    }
}
