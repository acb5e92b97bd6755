using BenchmarkDotNet.Attributes;
using Fanlift.Engine.Hosting;
using Fanlift.Kits.Joystick;

namespace Fanlift.Benchmarks;

/// <summary>
/// One whole headless frame of a career level with the car in flight: the hub, the HUD's clock counting down, the
/// flight model steering the car round a loop under a held stick, the follow camera, the checkpoint arrow, the
/// fans and the physics step, over a town of 36 blocks with 40 traffic objects (road cars, flyers and pedestrians)
/// going about their business. The car takes off from the road like a player's would (fly button, full throttle,
/// stick back at lift-off), climbs, and then loops between about 160 and 480 metres, clear of the buildings and the
/// sky lanes, for as long as the bench runs. Fly mode stops new vehicles, and these traffic objects have no remover,
/// so the town stays full. Allocated must read 0 (or "-"): the flight model and the rest of a steady frame allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class PlaySceneBenchmarks
{
    /// <summary>The stick held while climbing away from the town: full back.</summary>
    private const float ClimbStick = 1f;

    /// <summary>The stick held for the loop: 0.6 back pitches 18 degrees a second, a loop of about 320 m at 50 m/s.</summary>
    private const float LoopStick = 0.6f;

    private const float LoopEntryHeight = 250f;

    // The loop stays inside this band; the frames measured something else if the car left it.
    private const float Lowest = 60f;
    private const float Highest = 590f;

    private PlaySceneRig _rig = null!;
    private HeadlessHost _host = null!;

    /// <summary>The town flown over; the scaling loop sets it (see <see cref="ScalingLoop"/>).</summary>
    internal TownSize Town { get; init; } = TownSize.Default;

    [GlobalSetup]
    public void SetUp()
    {
        _rig = PlaySceneRig.Start(Town);
        _host = _rig.Host;
        Require(_rig.FillTraffic(30), $"the town has {_rig.TrafficCount} of {_rig.TrafficObjects} traffic objects after 30 s");
        Require(_rig.TakeOff(), $"no flight (speed {_rig.Kit.speed:F1} km/h, flying {_rig.Car.IsFlyCar})");

        // Nose up to 60 degrees, then hold that climb until the car is well above the town: a hair of stick keeps
        // the attitude (a stick let go levels the car off), and then into the loop.
        FlightJoystick.Hold(0f, ClimbStick);
        Require(_host.StepUntil(() => _rig.CarTransform.eulerAngles.X is > 270f and < 300f, 10), "the nose never came up");
        FlightJoystick.Hold(0.0001f, 0f);
        Require(_host.StepUntil(() => _rig.CarTransform.position.Y > LoopEntryHeight, 30), $"the climb stalled at {_rig.CarTransform.position.Y:F0} m");
        FlightJoystick.Hold(0f, LoopStick);

        // Let the speed settle on 50 and fly three whole loops, watching the height; the top of a loop, looking down on
        // the whole town, is where the cameras' visible lists grow to their largest, once.
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 60 * 60; i++)
        {
            _host.Step();
            var y = _rig.CarTransform.position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        Require(low > Lowest && high < Highest, $"the loop spans {low:F0} to {high:F0} m");
        CheckScene();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        try
        {
            CheckScene();
        }
        finally
        {
            _rig.Dispose();
        }
    }

    /// <summary>Lets go of a bench whose set-up failed part way, without checking the scene.</summary>
    internal void TearDownQuietly() => _rig?.Dispose();

    [Benchmark]
    public void Frame()
    {
        _rig.KeepClockRunning();
        _host.Step();
    }

    private void CheckScene()
    {
        var y = _rig.CarTransform.position.Y;
        Require(_rig.Flying, "the car is no longer flying");
        Require(y is > Lowest and < Highest, $"the car is at {y:F0} m");
        Require(_rig.TrafficCount == _rig.TrafficObjects, $"the town has {_rig.TrafficCount} traffic objects");
        var moving = _rig.Traffic.agents.Count(a => a.speed > 0.1f);
        Require(moving >= _rig.TrafficObjects * 3 / 4, $"only {moving} traffic objects are moving");
    }

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidOperationException("The play-scene bench is not what it should be: " + problem + ".");
        }
    }
}
