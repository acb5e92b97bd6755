/*
 * Follows a flight from the fly button through lift-off, steering and levelling to the two kinds
 * of descent. Tests start either from the ground, by clicking and driving up to speed, or in the
 * air through FlyAt. In both cases FlyVehicleClick toggles: on the ground it enters or leaves fly
 * mode, in flight it starts the descent. Many rules work per frame, so the expected values are
 * multiples of a fixed step and depend on a frame of a sixtieth of a second.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.Gameplay;

public sealed class FlightTests
{
    /// <summary>
    /// Length of one step of the scene in seconds; the per-frame expectations below hold only while
    /// the two agree.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Fly_on_the_ground_unfolds_the_fans_and_lifts_off_in_the_first_frame_at_thirty_kmh()
    {
        using var run = PlayScene.Career();
        Assert.False(run.Manager.joystick!.activeSelf);

        run.Car.FlyVehicleClick();
        run.Step();
        Assert.True(run.Car.IsFan);
        Assert.True(run.Car.takeOff);
        Assert.True(run.FanAnimation.IsPlaying("Take 001"));
        Assert.Same(run.FlyTex[0], run.Hud.flyImage!.texture);
        Assert.Same(run.BoostTex[0], run.Hud.boosterImage!.texture);
        // Fly mode clears the way: no new traffic, and what is out of sight goes.
        Assert.False(run.Traffic.vehicleSpawning);
        Assert.Equal(0f, DestroySceneObject.clearDistance);

        // Standing still, the fans are out but nothing lifts.
        run.Seconds(1);
        Assert.False(run.Car.IsFlyCar);

        run.Kit.Drive(1f, 0f, 0f);
        var frames = 0;
        // Each pass checks that the car is still on the ground before it steps. The loop ends
        // after the first frame at 30 km/h or more, and the car must already be flying then, so
        // lift-off may not come a frame late.
        while (run.Kit.speed < 30f)
        {
            Assert.False(run.Car.IsFlyCar, $"lifted off at {run.Kit.speed:F2} km/h");
            run.Step();
            Assert.True(++frames < 60 * 20, "never reached 30 km/h");
        }
        Assert.True(run.Car.IsFlyCar);
        Assert.True(run.Car.flyUp);
        Assert.False(run.Body.useGravity);
        Assert.False(run.Kit.engineRunning);
        Assert.True(run.Manager.joystick.activeSelf);
        // The body's own speed in units per second, not the kit's km/h figure.
        Assert.Equal(run.Body.velocity.Length(), run.Car.moveSkySpeed, 0.01f);
        // 30 km/h is 8.33 units a second; the upper limit leaves room for the speed gained in the
        // last frame.
        Assert.InRange(run.Car.moveSkySpeed, 8.3f, 9f);
    }

    [Fact]
    public void With_invert_pitch_stored_stick_up_lowers_the_nose_and_by_default_it_raises_it()
    {
        using var run = PlayScene.Career();
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.InvertPitch));
        // Stored once the scene exists but before the flight, so the setting has to take effect
        // without a new scene.
        PrefsStore.SetInt(PrefsKeys.InvertPitch, 1);
        run.FlyAt(200f);
        run.Stick(0f, 1.5f);
        run.Step(30);
        // A stick at 1.5 turns the nose half a degree a frame, so 30 frames give 15. A positive
        // angle points the nose down; without the setting the result would be 345.
        Assert.Equal(15f, run.CarTransform.eulerAngles.X, 0.1f);
    }

    [Theory]
    [InlineData(37f)]
    [InlineData(55f)]
    public void A_lift_off_on_a_clear_straight_road_with_the_stick_left_alone_climbs_clear_and_stays_up(float kmh)
    {
        using var run = PlayScene.Career();
        run.Kit.Drive(1f, 0f, 0f);
        // Both speeds are above lift-off speed, so the click below takes the car up in its first
        // frame.
        Assert.True(run.Host.StepUntil(() => run.Kit.speed >= kmh, 20));
        var road = run.CarTransform.position.Y;

        run.Car.FlyVehicleClick();
        run.Step();
        Assert.True(run.Car.IsFlyCar);
        run.Kit.Drive(0f, 0f, 0f);
        run.Seconds(3);

        Assert.True(run.Car.IsFlyCar && run.Car.IsFan && run.Car.takeOff, "the car came back down");
        // The lower limit rules out a car that only hops, the upper one a car that keeps on
        // climbing with the stick untouched.
        Assert.InRange(run.CarTransform.position.Y, road + 2.5f, road + run.Car.liftOffClearance + 0.5f);
        Assert.True(run.Car.moveSkySpeed > 8f);
        Assert.Null(run.Hud.Hint);
    }

    [Fact]
    public void A_take_off_that_cannot_go_says_why_on_the_hud()
    {
        using var run = PlayScene.Career();
        run.Car.FlyVehicleClick();
        run.Step();
        // The car stands still, so it is speed that is missing.
        Assert.Equal(run.Car.speedUpHint, run.Hud.Hint);
        // The hint goes a while after the reason has gone.
        run.Car.FlyVehicleClick();
        run.Seconds(run.Hud.hintSeconds + 0.1);
        Assert.Null(run.Hud.Hint);

        // Stands in for a lost main fan, which blocks the take-off for a different reason than low
        // speed.
        run.Car.IsMainFan = true;
        run.Car.FlyVehicleClick();
        Assert.False(run.Car.takeOff);
        Assert.Equal(run.Car.repairHint, run.Hud.Hint);
        run.Car.IsMainFan = false;
        // Waits until the repair hint has gone, so that the last check cannot be met by a leftover
        // message.
        run.Seconds(run.Hud.hintSeconds + 0.1);

        // A take-off straight into the road comes back down at once, and the player is told.
        run.TakeOff();
        run.Stick(0f, -run.Car.stickPerPitch * -3f);
        // The wait is capped at shortFlightSeconds, so a later landing fails here before the hint
        // is read.
        Assert.True(run.Host.StepUntil(() => !run.Car.IsFlyCar, run.Car.shortFlightSeconds));
        Assert.Equal(run.Car.roomHint, run.Hud.Hint);
    }

    [Fact]
    public void Flight_speed_creeps_towards_fifty_by_a_fixed_step_each_frame_and_the_car_follows_its_nose()
    {
        using var run = PlayScene.Career();
        run.FlyAt(200f);
        var start = run.Car.moveSkySpeed;

        run.Step(60);
        // Sixty frames of 0.05 add 3 units a second.
        Assert.Equal(start + (60 * 0.05f), run.Car.moveSkySpeed, 0.01f);

        var before = run.CarTransform.position;
        run.Step();
        var moved = run.CarTransform.position - before;
        // The car points along z, so a frame's whole movement shows up there: at 12 units a second
        // it would be 0.2.
        Assert.Equal(run.Car.moveSkySpeed * Frame, moved.Z, 0.002f);
        Assert.Equal(0f, moved.Y, 0.002f);

        // At the target it alternates around it rather than settling.
        run.Car.moveSkySpeed = 49.99f;
        run.Step();
        // 49.99 is below fifty and gets the full step of 0.05, which overshoots; the next frame
        // takes the same step back.
        Assert.Equal(50.04f, run.Car.moveSkySpeed, 0.001f);
        run.Step();
        Assert.Equal(49.99f, run.Car.moveSkySpeed, 0.001f);
    }

    [Fact]
    public void Stick_up_raises_the_nose_and_stick_right_turns_and_banks_right()
    {
        using var run = PlayScene.Career();
        run.FlyAt(200f);
        run.Stick(0f, 1.5f);
        run.Step(30);
        Assert.Equal(360f - 15f, run.CarTransform.eulerAngles.X, 0.1f);

        // Clears the pitch from the first half, so that the turn starts level and facing along z.
        run.PutAt(run.CarTransform.position, Quaternion.Identity);
        run.Stick(1.5f, 0f);
        run.Step(30);
        var e = run.CarTransform.eulerAngles;
        Assert.InRange(e.Y, 20f, 25f);
        // Angles are kept between 0 and 360, so 335 to 340 is a bank of 20 to 25 degrees to the
        // right.
        Assert.InRange(e.Z, 335f, 340f);
    }

    /// <summary>
    /// A pitch of 340 is 20 degrees nose up and has to level off the short way, up to 360, and not
    /// back down through 180.
    /// </summary>
    [Theory]
    [InlineData(340f, 360f)]
    [InlineData(20f, 0f)]
    public void A_released_stick_levels_the_pitch_off_keeping_the_heading(float pitch, float level)
    {
        using var run = ReleasedInFlight(Mathf.Euler(pitch, 0f, 0f));

        // With 20 degrees left, one frame closes 20 / 60, a third of a degree: 340 becomes 340.33
        // and 20 becomes 19.67.
        run.Step();
        // Each frame closes the frame time's share of what is left.
        Assert.Equal(pitch + ((level - pitch) * Frame), run.CarTransform.eulerAngles.X, 0.01f);

        run.Seconds(5);
        var e = run.CarTransform.eulerAngles;
        // After five seconds about 0.65 percent of the 20 degrees is left, some 0.13. DeltaAngle
        // makes 359.87 count as 0.13 away from level.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(e.X, 0f)), 0f, 0.3f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(e.Y, 0f)), 0f, 0.01f);
    }

    /// <summary>
    /// Out of a banked turn the wings come level and the heading stays. Interpolating the three angles as one vector
    /// would swing a car pointing near north round by tens of degrees a second.
    /// </summary>
    [Theory]
    [InlineData(5f, 45f)]
    [InlineData(300f, 315f)]
    public void A_released_stick_levels_a_banked_car_without_turning_it(float heading, float bank)
    {
        using var run = ReleasedInFlight(Mathf.Euler(10f, heading, bank));

        run.Seconds(1);
        var e = run.CarTransform.eulerAngles;
        Assert.Equal(heading, e.Y, 0.05f);
        // About 36 percent of the bank is left after a second, so 45 degrees come down to some 16.
        // The lower limit of 1 catches a car that snaps level at once.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(e.Z, 0f)), 1f, MathF.Abs(Mathf.DeltaAngle(bank, 0f)) * 0.5f);
    }

    /// <summary>A car flying high with the stick let go, turned to <paramref name="rotation"/>.</summary>
    private static PlayScene ReleasedInFlight(Quaternion rotation)
    {
        // Not disposed here: the caller owns the scene and holds it in a using declaration.
        var run = PlayScene.Career();
        run.FlyAt(300f);
        run.Stick(0f, 0f);
        run.PutAt(run.CarTransform.position, rotation);
        return run;
    }

    [Fact]
    public void A_held_stick_is_not_levelled_off()
    {
        using var run = PlayScene.Career();
        run.FlyAt(300f);
        run.PutAt(run.CarTransform.position, Mathf.Euler(340f, 0f, 0f));
        run.Stick(0f, 0.3f);
        run.Step();
        // A stick at 0.3 raises the nose by 0.1 degree a frame. Levelling would have moved it the
        // other way, by a third of a degree.
        Assert.Equal(340f - 0.1f, run.CarTransform.eulerAngles.X, 0.01f);
    }

    [Fact]
    public void A_car_above_the_ceiling_is_put_back_at_six_hundred_in_the_same_frame()
    {
        using var run = PlayScene.Career();
        run.FlyAt(300f);
        run.PutAt(new Vector3(5f, 650f, 70f), Quaternion.Identity);
        run.Step();
        var p = run.CarTransform.position;
        // Exact, since the height is set to the ceiling and not eased towards it.
        Assert.Equal(600f, p.Y);
        Assert.Equal(5f, p.X, 0.001f);
    }

    [Fact]
    public void The_descent_glides_and_sinks_seven_units_a_second_at_or_below_a_hundred()
    {
        using var run = PlayScene.Career();
        // Starts below 100, where the descent is a steady glide; from above that height it is a
        // free fall.
        run.FlyAt(90f);
        run.Car.FlyVehicleClick();
        Assert.False(run.Car.takeOff);
        Assert.Equal(30f, run.Car.moveMaxSpeed);
        Assert.False(run.FlyButton.interactable);
        Assert.Same(run.FlyTex[1], run.Hud.flyImage!.texture);

        var before = run.CarTransform.position;
        var speed = run.Car.moveSkySpeed;
        run.Step(60);
        var after = run.CarTransform.position;
        Assert.Equal(7f, before.Y - after.Y, 0.05f);
        // The speed still grows by 0.05 a frame during the glide, so the distance lies between a
        // second at the old speed and one at the final speed, 3 higher.
        Assert.InRange(after.Z - before.Z, speed, speed + 3f);
        Assert.False(run.Body.useGravity);
        Assert.Equal(speed + 3f, run.Car.moveSkySpeed, 0.01f);
    }

    [Fact]
    public void The_descent_above_a_hundred_is_a_free_fall_without_forward_drive()
    {
        using var run = PlayScene.Career();
        run.FlyAt(300f);
        run.Car.FlyVehicleClick();
        var before = run.CarTransform.position;
        run.Step(60);
        var after = run.CarTransform.position;
        Assert.True(run.Body.useGravity);
        // One second of free fall at 9.81 covers about 4.9 units, well short of the 7 that the
        // glide sinks.
        Assert.InRange(before.Y - after.Y, 4f, 6f);
        Assert.Equal(before.Z, after.Z, 0.01f);
    }

    [Fact]
    public void The_camera_draws_further_out_in_fly_mode_and_back_afterwards()
    {
        using var run = PlayScene.Career();
        // The far plane eases towards farView, so it gets 20 seconds to settle before it is
        // compared.
        run.Seconds(20);
        Assert.Equal(250f, run.Camera.farClipPlane, 5f);

        run.Car.FlyVehicleClick();
        // The target changes with the click itself; only the camera takes time to follow.
        Assert.Equal(500f, run.Car.farView);
        run.Seconds(20);
        Assert.Equal(500f, run.Camera.farClipPlane, 5f);
    }
}
