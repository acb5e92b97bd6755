/*
 * Checks how the car drives: acceleration, braking, reversing, gear changes, engine start and
 * stop, engine note, indicators, damage and gamepad input. Each test gets its own DrivingTrack,
 * whose constructor has already let the car settle for 60 frames. A test then holds keys, feeds
 * the gamepad or calls the controller, steps the host, and reads the result from the car or its
 * rigid body. Held keys and pedal values stay in force until changed, so the order of presses and
 * releases is part of each scenario.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Kits.Vehicles;

/// <summary>
/// Keys and gamepad are set through static Input, and xUnit does not run tests of one collection in
/// parallel, so the vehicle tests cannot press each other's keys.
/// </summary>
[Collection("Vehicles")]
public sealed class CarControllerTests : IDisposable
{
    private readonly DrivingTrack _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Full_throttle_reaches_60_kmh_within_6_s_and_120_within_15_s_running_straight_and_flat()
    {
        DrivingTrack.Hold(Key.W);

        var to60 = _t.SecondsUntil(() => _t.Car.speed >= 60f);
        // SecondsUntil counts from its own call, so the time to 60 is added to get the full time
        // from rest; the key stays down in between.
        var to120 = to60 + _t.SecondsUntil(() => _t.Car.speed >= 120f);

        Assert.True(to60 < 6.0, $"0-60 km/h took {to60:F2} s");
        Assert.True(to120 < 15.0, $"0-120 km/h took {to120:F2} s");
        Assert.True(MathF.Abs(_t.Body.position.X) < 0.5f, $"drifted {_t.Body.position.X:F2} m sideways");
        Assert.True(_t.Tilt < 3f, $"tilted {_t.Tilt:F1}°");
        Assert.True(_t.Car.currentGear >= 2, $"still in gear {_t.Car.currentGear}");
    }

    [Fact]
    public void From_100_kmh_the_brakes_stop_the_car_within_50_m()
    {
        DrivingTrack.Hold(Key.W);
        _t.SecondsUntil(() => _t.Car.speed >= 100f);
        DrivingTrack.Hold(Key.W, false);
        var from = _t.Body.position.Z;

        DrivingTrack.Hold(Key.S);
        _t.Host.Step();
        Assert.True(_t.Car.brakeLightsOn);
        // The signed speed is awaited because S goes on to reverse the car once it has stopped; it
        // falls through 0.5 on the way.
        _t.SecondsUntil(() => _t.Car.forwardSpeed <= 0.5f);

        var distance = _t.Body.position.Z - from;
        Assert.True(distance < 50f, $"stopped in {distance:F1} m");
        Assert.True(MathF.Abs(_t.Heading) < 3f, $"slewed to {_t.Heading:F1}°");
    }

    [Fact]
    public void Holding_brake_at_a_standstill_reverses_with_the_reverse_lights_on_and_throttle_drives_off_again()
    {
        DrivingTrack.Hold(Key.S);
        _t.Host.StepSeconds(4);

        Assert.True(_t.Car.forwardSpeed < -15f, $"reversing at {_t.Car.forwardSpeed:F1} km/h");
        // Forward speed is negative in reverse, so the limit is a lower bound, with 1 km/h of
        // tolerance.
        Assert.True(_t.Car.forwardSpeed > -_t.Car.maxReverseSpeed - 1f);
        Assert.Equal(-1, _t.Car.currentGear);
        Assert.True(_t.Car.reverseLightsOn);
        Assert.True(MathF.Abs(_t.Heading) < 3f);

        DrivingTrack.Hold(Key.S, false);
        DrivingTrack.Hold(Key.W);
        _t.SecondsUntil(() => _t.Car.forwardSpeed > 10f, timeout: 8);
        Assert.True(_t.Car.currentGear >= 0);
        Assert.False(_t.Car.reverseLightsOn);
    }

    [Fact]
    public void With_the_engine_off_the_throttle_does_nothing_until_StartEngine_is_called_by_name()
    {
        _t.Car.ToggleEngine();
        Assert.False(_t.Car.engineRunning);
        DrivingTrack.Hold(Key.W);
        // The call is due after 1 s. At 0.9 s the engine must still be off; the next 2 s cover the
        // start and leave about 1.9 s of driving, with W held throughout.
        _t.Car.Invoke("StartEngine", 1f);

        _t.Host.StepSeconds(0.9);
        Assert.True(_t.Car.speed < 1f);
        Assert.False(_t.Car.engineRunning);

        _t.Host.StepSeconds(2);
        Assert.True(_t.Car.engineRunning);
        Assert.True(_t.Car.speed > 10f);

        _t.Car.ToggleEngine();
        Assert.False(_t.Car.engineRunning);
        Assert.Equal(0f, _t.Car.enginePitch);
    }

    [Fact]
    public void Each_automatic_upshift_holds_the_clutch_out_for_the_shift_time_and_starts_no_routine()
    {
        DrivingTrack.Hold(Key.W);
        var shifts = new List<(int From, int To, int Frames, int Routines)>();
        var frames = 0;
        var from = 0;
        var routines = 0;
        // At 60 frames a second this allows 15 s for three shifts. Frames are counted while a
        // shift lasts, and the first frame after it stores the record and clears the counters.
        for (var i = 0; i < 60 * 15 && shifts.Count < 3; i++)
        {
            _t.Host.Step();
            if (_t.Car.isShifting)
            {
                frames++;
                routines = Math.Max(routines, _t.Host.Runtime.RoutineCount);
            }
            else if (frames > 0)
            {
                shifts.Add((from, _t.Car.currentGear, frames, routines));
                frames = 0;
                routines = 0;
            }
            else
            {
                // Updated only outside a shift, so it still holds the old gear when the shift
                // ends. A change from 0 to 1 is stored with From 0 and To 1.
                from = _t.Car.currentGear;
            }
        }

        Assert.Equal(3, shifts.Count);
        Assert.All(shifts, s =>
        {
            Assert.Equal(s.From + 1, s.To);
            // The shift time is turned into frames with one frame of slack either way: 0.5 s would
            // allow 29 to 31.
            Assert.InRange(s.Frames, (int)(_t.Car.shiftTime * 60) - 1, (int)(_t.Car.shiftTime * 60) + 1);
            Assert.Equal(0, s.Routines);
        });
    }

    [Fact]
    public void The_gear_routine_started_by_name_selects_reverse_with_minus_1_and_first_gear_with_0_for_the_pedals()
    {
        _t.Car.StartCoroutine("ChangingGear", -1);
        // No frame has run since the call, so the routine must mark the shift as begun before it
        // first yields.
        Assert.True(_t.Car.isShifting);
        _t.Host.StepSeconds(0.5);
        Assert.Equal(-1, _t.Car.currentGear);
        Assert.True(_t.Car.reverseLightsOn);

        // Drive's pedals hold over the following frames. With reverse selected the throttle pushes
        // backwards, so the car must be braked to rest before a forward gear is tried.
        _t.Car.Drive(throttle: 1f, brake: 0f, steer: 0f);
        _t.Host.StepSeconds(2);
        Assert.True(_t.Car.forwardSpeed < -5f, $"moving at {_t.Car.forwardSpeed:F1} km/h");

        _t.Car.Drive(throttle: 0f, brake: 1f, steer: 0f);
        _t.SecondsUntil(() => _t.Car.speed < 0.5f, timeout: 5);
        _t.Car.StartCoroutine("ChangingGear", 0);
        _t.Host.StepSeconds(0.5);
        _t.Car.Drive(throttle: 1f, brake: 0f, steer: 0f);
        _t.Host.StepSeconds(2);
        Assert.True(_t.Car.currentGear >= 0);
        Assert.True(_t.Car.forwardSpeed > 5f);
    }

    [Fact]
    public void A_boost_of_top_speed_and_torque_makes_the_car_clearly_quicker()
    {
        DrivingTrack.Hold(Key.W);
        var plain = _t.SecondsUntil(() => _t.Car.speed >= 100f);
        DrivingTrack.Hold(Key.W, false);
        DrivingTrack.Hold(Key.S);
        _t.SecondsUntil(() => _t.Car.speed < 1f);
        // S is let go as soon as the car is nearly at rest, before it can gather speed in reverse,
        // and a second of rest gives the boosted run a start like the plain one.
        DrivingTrack.Hold(Key.S, false);
        _t.Host.StepSeconds(1);

        _t.Car.maxSpeed += 200f;
        _t.Car.engineTorque += 2000f;
        DrivingTrack.Hold(Key.W);
        var boosted = _t.SecondsUntil(() => _t.Car.speed >= 100f);

        // The boosted run must take less than three quarters of the plain time: after a plain 10
        // s, under 7.5 s.
        Assert.True(boosted < plain * 0.75, $"plain {plain:F2} s, boosted {boosted:F2} s");
        Assert.True(_t.Tilt < 5f);
    }

    [Fact]
    public void The_revs_and_the_engine_note_climb_with_speed_and_drop_at_each_upshift()
    {
        var idle = _t.Car.enginePitch;
        Assert.Equal(_t.Car.minEnginePitch, idle, 0.05f);
        DrivingTrack.Hold(Key.W);

        var falls = 0;
        var last = idle;
        var highest = idle;
        for (var i = 0; i < 600; i++)
        {
            _t.Host.Step();
            var pitch = _t.Car.enginePitch;
            // The peak is raised before the test below, which counts a fall only if the previous
            // frame stood at that peak. For 0.9, 1.0, 0.8, 0.7 the drop to 0.8 counts, but the one
            // to 0.7 does not, since 0.8 is below 1.0.
            highest = MathF.Max(highest, pitch);
            // Counted once per upshift: the first frame the note turns down after climbing.
            if (pitch < last - 0.01f && last >= highest - 1e-4f)
            {
                falls++;
            }
            last = pitch;
        }

        Assert.True(highest > idle + 0.6f, $"pitch only reached {highest:F2}");
        Assert.True(highest <= _t.Car.maxEnginePitch + 1e-3f);
        Assert.True(falls >= 2, $"the note fell back {falls} times; it should at each upshift");
        Assert.True(_t.Car.currentGear >= 2);
    }

    [Fact]
    public void Hazard_lights_blink_both_sides_together_and_single_indicators_only_their_side()
    {
        _t.Car.indicatorMode = IndicatorMode.All;
        var seen = new HashSet<(bool, bool)>();
        for (var i = 0; i < 120; i++)
        {
            _t.Host.Step();
            seen.Add((_t.Car.leftIndicatorLit, _t.Car.rightIndicatorLit));
        }
        // The set keeps each distinct pair once, so a single frame with the sides out of step
        // would add a third entry and fail. Sorting puts the lit pair first, as true ranks above
        // false.
        Assert.Equal([(true, true), (false, false)], seen.OrderByDescending(s => s.Item1));

        _t.Car.indicatorMode = IndicatorMode.Left;
        seen.Clear();
        for (var i = 0; i < 120; i++)
        {
            _t.Host.Step();
            seen.Add((_t.Car.leftIndicatorLit, _t.Car.rightIndicatorLit));
        }
        Assert.DoesNotContain(seen, s => s.Item2);
        Assert.Contains((true, false), seen);
    }

    [Fact]
    public void A_hard_hit_dents_the_body_and_a_repair_request_undoes_it()
    {
        DrivingTrack.StaticBox("Wall", new Vector3(0f, 1.5f, 60f), new Vector3(20f, 3f, 1f));
        var hits = new List<float>();
        // Each damaging hit adds the value the event passes, which is compared with the damage
        // speed below.
        _t.Car.Damaged += hits.Add;
        DrivingTrack.Hold(Key.W);

        _t.SecondsUntil(() => hits.Count > 0, timeout: 12);
        DrivingTrack.Hold(Key.W, false);

        Assert.True(_t.Car.damage > 0f);
        Assert.True(hits[0] > _t.Car.damageSpeed);
        _t.Car.repairRequested = true;
        _t.Host.Step();
        Assert.Equal(0f, _t.Car.damage);
        // The request works once: the car clears the flag in the frame that carries out the
        // repair.
        Assert.False(_t.Car.repairRequested);
    }

    [Fact]
    public void A_gamepad_drives_too_right_trigger_to_go_and_left_stick_to_steer()
    {
        Input.SetGamepad(true, new Vector2(0.6f, 0f), Vector2.Zero, 0f, 1f);

        _t.Host.StepSeconds(4);

        Assert.True(_t.Car.speed > 30f);
        Assert.True(_t.Heading > 20f, $"heading {_t.Heading:F1}°");
        // Input is static and outlives this track, so the pad is disconnected again.
        Input.SetGamepad(false, Vector2.Zero, Vector2.Zero, 0f, 0f);
    }
}
