/*
 * Drives the car over obstacles and through hard manoeuvres and checks that it stays upright, on
 * course and in grip. A test first gets up to speed with the W key and then steers either through
 * Car.Drive, renewed frame by frame, or with the keys themselves. The largest tilt or slip is
 * gathered while stepping, because a moment's roll would not show in the final state. Frames run
 * at 60 a second, so loops of 150 and 600 steps last 2.5 and 10 seconds.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Kits;

namespace Fanlift.Game.Tests.Kits.Vehicles;

[Collection("Vehicles")]
public sealed class HandlingTests : IDisposable
{
    private readonly DrivingTrack _t = new();

    public void Dispose() => _t.Dispose();

    private void Reach(float kmh)
    {
        // The key is still held on return, so a test that goes on with Car.Drive lets go of it
        // first. SecondsUntil fails the test if the speed is not reached within its 30 seconds.
        DrivingTrack.Hold(Key.W);
        _t.SecondsUntil(() => _t.Car.speed >= kmh);
    }

    /// <summary>Kerbs laid across the road at an angle and speed bumps, from 40 m ahead, every 25 m.</summary>
    private static void KerbsAndBumps(int count)
    {
        // Even numbers are kerbs, turned by 40° and -40° in turn, and odd ones are bumps: kerb at
        // 40 m, bump at 65, kerb the other way at 90, and so on. Twelve of them end at 40 + 11 ×
        // 25 = 315 m.
        for (var i = 0; i < count; i++)
        {
            var z = 40f + (i * 25f);
            if (i % 2 == 0)
            {
                // The slant makes the left and right wheels meet the kerb at different moments,
                // which is what tips a car. Its centre at half its height rests it on the road's
                // surface at y = 0.
                DrivingTrack.StaticBox("Kerb" + i, new Vector3(0f, 0.075f, z), new Vector3(0.3f, 0.15f, 30f), WorldTags.Road, Mathf.Euler(0f, i % 4 == 0 ? 40f : -40f, 0f));
            }
            else
            {
                DrivingTrack.StaticBox("Bump" + i, new Vector3(0f, 0.05f, z), new Vector3(30f, 0.1f, 0.8f), WorldTags.Road);
            }
        }
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(80f)]
    [InlineData(120f)]
    public void The_car_stays_upright_and_on_course_over_kerbs_and_bumps(float kmh)
    {
        KerbsAndBumps(count: 12);
        DrivingTrack.Hold(Key.W);
        _t.SecondsUntil(() => _t.Car.speed >= kmh);
        DrivingTrack.Hold(Key.W, false);
        _t.Car.Drive(throttle: 0.3f, brake: 0f, steer: 0f);
        var start = _t.Body.position.Z;

        var maxTilt = 0f;
        // The finish is at 40 + 300 + 10 = 350 m, past the last obstacle. The limit on elapsed
        // time ends the loop if the car never gets there.
        while (_t.Body.position.Z < 40f + (12 * 25f) + 10f && _t.Host.Elapsed < 120)
        {
            _t.Host.Step();
            maxTilt = MathF.Max(maxTilt, _t.Tilt);
            // Holding the speed the driver chose, as a driver would.
            _t.Car.Drive(throttle: _t.Car.speed < kmh ? 0.6f : 0f, brake: 0f, steer: 0f);
        }

        Assert.True(_t.Body.position.Z > start, "the car kept going");
        Assert.True(maxTilt < 20f, $"tilted {maxTilt:F1}° at {kmh} km/h");
        Assert.True(MathF.Abs(_t.Heading) < 15f, $"knocked to {_t.Heading:F1}°");
        // A second on flat road lets the suspension settle, so that a wheel still in the air from
        // the last bump does not fail the check.
        _t.Host.StepSeconds(1);
        Assert.All(_t.Car.wheels, w => Assert.True(w.wheelCollider.isGrounded));
    }

    [Fact]
    public void Riding_up_a_kerb_along_the_road_with_one_side_stays_upright()
    {
        // A 15 cm kerb running along the road, met at a shallow angle by the right-hand wheels.
        DrivingTrack.StaticBox("SideKerb", new Vector3(4f, 0.075f, 400f), new Vector3(6f, 0.15f, 700f), WorldTags.Road);
        // The kerb covers x from 1 to 7 and z from 50 to 750, so the car starts off beside it and
        // is steered on.
        Reach(60f);
        DrivingTrack.Hold(Key.W, false);
        _t.Car.Drive(0.4f, 0f, 0f);

        var maxTilt = 0f;
        for (var i = 0; i < 600; i++)
        {
            var x = _t.Body.position.X;
            // Steers gently right until x = 2 and back left beyond x = 3, which holds the car on
            // the kerb between the two.
            var steer = x < 2f ? 0.15f : x > 3f ? -0.15f : 0f;
            _t.Car.Drive(_t.Car.speed < 60f ? 0.6f : 0f, 0f, steer);
            _t.Host.Step();
            maxTilt = MathF.Max(maxTilt, _t.Tilt);
        }

        // Without this a car that never touched the kerb would pass the tilt check.
        Assert.True(_t.Body.position.X > 1f, "the car got onto the kerb");
        Assert.True(maxTilt < 15f, $"tilted {maxTilt:F1}°");
    }

    [Fact]
    public void A_lane_change_on_the_keys_at_120_kmh_settles_straight_without_a_spin()
    {
        // W stays held throughout the lane change, which is why the speed must still be above 100
        // at the end.
        Reach(120f);

        void SteerFor(Key key, double seconds)
        {
            DrivingTrack.Hold(key);
            _t.Host.StepSeconds(seconds);
            DrivingTrack.Hold(key, false);
        }

        var x0 = _t.Body.position.X;
        // Right 0.4 s, left 0.8 s, right 0.4 s: equal time each way, so the heading should come
        // back to straight while the car ends up in another place across the road.
        SteerFor(Key.D, 0.4);
        SteerFor(Key.A, 0.8);
        SteerFor(Key.D, 0.4);
        _t.Host.StepSeconds(3);

        Assert.True(MathF.Abs(_t.Heading) < 5f, $"heading {_t.Heading:F1}°");
        Assert.True(MathF.Abs(_t.Body.angularVelocity.Y) < 0.1f);
        Assert.True(_t.Tilt < 3f);
        Assert.True(_t.Car.speed > 100f);
        Assert.True(MathF.Abs(_t.Body.position.X - x0) < 8f, $"moved {_t.Body.position.X - x0:F1} m across");
    }

    [Fact]
    public void Full_lock_at_70_kmh_turns_hard_with_grip_and_without_spinning_or_rolling()
    {
        Reach(70f);
        DrivingTrack.Hold(Key.W, false);

        var maxSlip = 0f;
        var maxTilt = 0f;
        var h0 = _t.Heading;
        for (var i = 0; i < 150; i++)
        {
            _t.Car.Drive(0.3f, 0f, 1f);
            _t.Host.Step();
            var v = _t.Body.velocity;
            var fwd = Vector3.Transform(Vector3.UnitZ, _t.Body.rotation);
            // Slip is the angle between where the car moves and where it points. Both are
            // flattened to the ground so that pitch and bounce do not count.
            maxSlip = MathF.Max(maxSlip, Mathf.Angle(new Vector3(v.X, 0f, v.Z), new Vector3(fwd.X, 0f, fwd.Z)));
            maxTilt = MathF.Max(maxTilt, _t.Tilt);
        }

        // Heading jumps from 180 to -180; DeltaAngle takes the short way round, so 170 to -170
        // counts as 20.
        var turned = Mathf.DeltaAngle(h0, _t.Heading);
        Assert.True(turned > 60f, $"turned {turned:F0}° in 2.5 s");
        Assert.True(maxSlip < 15f, $"slid {maxSlip:F1}° sideways");
        Assert.True(maxTilt < 10f, $"leaned {maxTilt:F1}°");
    }
}
