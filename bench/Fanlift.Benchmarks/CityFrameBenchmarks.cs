using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanlift.Content;
using Fanlift.Content.City;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Joystick;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Benchmarks;

/// <summary>
/// One whole headless frame of a real city ("City_1" and "City_2" side by side) in a career level, built by the
/// game's own content the way a run that starts in the scene builds it: the whole city, its traffic (road cars, flyers and pedestrians), the HUD and
/// panels, the city hatchback, the services and the background audio. Two cases: the car driving round a downtown
/// block in its lane among the traffic (which comes and goes round it as it moves), and the car in flight looping
/// over downtown's middle. The bench holds the controls a player would (pedals and wheel, or the flight stick) and
/// allocates nothing itself. Allocated must read 0 (or "-") once the scene has settled.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class CityFrameBenchmarks
{
    /// <summary>The play scene measured; both cities share the street grid the driver and the pilot follow.</summary>
    [Params(SceneNames.City_1, SceneNames.City_2)]
    public string City { get; set; } = SceneNames.City_1;

    /// <summary>Seconds left on the level's countdown at which the bench winds it back up to the level's time.</summary>
    private const float WindUpAt = 10f;

    // --- driving ---

    /// <summary>The block driven round: the one south-west of the landmark's, between streets 7 and 8 each way.</summary>
    private const int BlockLine = 7;

    /// <summary>Metres right of the street's centre line: the middle of the inner lane.</summary>
    private const float LaneOffset = CityGrid.LaneWidth * 0.5f;

    private const float CruiseKmh = 35f;
    private const float CornerKmh = 14f;
    private const float LookAhead = 9f;
    private const float TurnIn = 4f;
    private const float HeldUpSeconds = 2f;
    private const float PushSeconds = 3f;
    private const float CrawlKmh = 10f;
    private const float StuckSeconds = 8f;
    private const float BackOff = 25f;

    // --- flying ---

    /// <summary>
    /// The street the car takes off along, northwards: the one beside the landmark's block. The loops stay in the
    /// plane above it, clear of the towers on either side.
    /// </summary>
    private const int RunwayLine = 8;

    /// <summary>Where the take-off run starts (z); the loops then turn over downtown's middle.</summary>
    private const float RunwayStart = 20f;

    /// <summary>The stick held while climbing away: full back.</summary>
    private const float ClimbStick = 1f;

    /// <summary>The stick held for the loops: 0.6 back pitches 18 degrees a second, a loop of about 320 m at 50 m/s.</summary>
    private const float LoopStick = 0.6f;

    private const float LoopEntryHeight = 250f;

    // The loops stay inside this band and over this stretch of the street; the frames measured something else if
    // the car left them.
    private const float Lowest = 100f;
    private const float Highest = 590f;
    private const float FromDowntown = 260f;

    private HeadlessHost _host = null!;
    private float _levelSeconds;
    private GameManager _manager = null!;
    private PlayerCar _car = null!;
    private CarController _kit = null!;
    private PlayerButton _hud = null!;
    private AIManager _traffic = null!;
    private readonly Vector3[] _loop = new Vector3[4];
    private int _leg;
    private int _laps;
    private int _resets;
    private float _slowFor;
    private Collider? _blockedBy;
    private float _heldFor;
    private float _pushFor;
    private int _lapsAtSetUp;

    private Transform CarTransform => _car.transform;

    [GlobalSetup(Target = nameof(DrivingRoundABlock))]
    public void SetUpDriving()
    {
        Load();
        BuildLoop();
        PutCarOnLoop();
        // Two laps to settle: traffic fills in round the car, the gearbox and the skid marks have seen every
        // speed, and the lists the cameras and the physics keep have grown to their size.
        Require(_host.StepUntil(() => { Drive(); return _laps >= 2; }, 240), $"the car managed {_laps} laps, at {CarTransform.position}{Blocker()}");
        Console.WriteLine($"// {City} drive: two laps in {Time.time:F0} s of game time, put back in lane {_resets} times, {_manager.crashed?.crashedCount} hits left");
        CheckDriving();
        _lapsAtSetUp = _laps;
    }

    [GlobalSetup(Target = nameof(FlyingOverDowntown))]
    public void SetUpFlying()
    {
        Load();
        Require(TakeOff(), $"no flight (speed {_kit.speed:F1} km/h, flying {_car.IsFlyCar})");
        // Nose up to 60 degrees, then hold that climb (a hair of stick keeps the attitude; a stick let go levels
        // the car off) until the car is well above the roofs, and into the loops.
        FlightJoystick.Hold(0f, ClimbStick);
        Require(_host.StepUntil(() => { KeepClockRunning(); return CarTransform.eulerAngles.X is > 270f and < 300f; }, 10), "the nose never came up");
        FlightJoystick.Hold(0.0001f, 0f);
        Require(_host.StepUntil(() => { KeepClockRunning(); return CarTransform.position.Y > LoopEntryHeight; }, 30), $"the climb stalled at {CarTransform.position}");
        FlightJoystick.Hold(0f, LoopStick);
        // Let the speed settle on 50 and fly three whole loops, watching the height; the top of a loop, looking down
        // on downtown, is where the cameras' visible lists grow to their largest, once.
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 60 * 60; i++)
        {
            KeepClockRunning();
            _host.Step();
            low = MathF.Min(low, CarTransform.position.Y);
            high = MathF.Max(high, CarTransform.position.Y);
        }
        Require(low > Lowest && high < Highest, $"the loops span {low:F0} to {high:F0} m");
        CheckFlying();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        try
        {
            if (_car.IsFlyCar)
            {
                CheckFlying();
            }
            else
            {
                CheckDriving();
                Console.WriteLine($"// {City} drive: {_laps - _lapsAtSetUp} laps while measured, put back in lane {_resets} times in all, {_manager.crashed?.crashedCount} hits left");
                Require(_laps > _lapsAtSetUp, "the car went no further round the block while measured");
            }
        }
        finally
        {
            FlightJoystick.Release();
            _host.Dispose();
            ProgressStore.Use(ProgressStore.InMemory());
            GameManager.instance = null;
            GameManager.gameOver = false;
        }
    }

    /// <summary>A frame of the car driving round the block among the traffic.</summary>
    [Benchmark]
    public void DrivingRoundABlock()
    {
        Drive();
        _host.Step();
    }

    /// <summary>A frame of the car looping over downtown.</summary>
    [Benchmark]
    public void FlyingOverDowntown()
    {
        KeepClockRunning();
        _host.Step();
    }

    /// <summary>Frames run by hand, for an allocation or time probe outside the benchmark runner.</summary>
    public void Frames(bool flying, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (flying)
            {
                FlyingOverDowntown();
            }
            else
            {
                DrivingRoundABlock();
            }
        }
    }

    private void Load()
    {
        GameRandom.InitState(7);
        ProgressStore.Use(ProgressStore.InMemory());
        WebRequest.Offline = true;
        Screen.SetSize(1280, 720);
        PrefsStore.SetInt(PrefsKeys.Mode, 2);
        PrefsStore.SetInt(PrefsKeys.City, City == SceneNames.City_2 ? 2 : 1);
        PrefsStore.SetInt(PrefsKeys.Level, 1);
        PrefsStore.SetInt(PrefsKeys.CurrentVehicle, 0);
        _host = new HeadlessHost { AwaitSceneBuilds = true };
        GameContent.Register();
        GameContent.LoadFirstScene(City);
        _host.Step();
        _manager = GameManager.instance ?? throw new InvalidOperationException(City + " has no hub.");
        _car = _manager.playerCar!;
        _kit = _manager.controllerV3!;
        _hud = _manager.playerButton!;
        _traffic = AIManager.instance!;
        _levelSeconds = MathF.Floor(_hud.timerCounter);
        // The engine starts a second in.
        Require(_host.StepUntil(() => _kit.engineRunning, 5), "the engine never started");
    }

    /// <summary>
    /// Winds the level's countdown back up to the level's time before it runs out, so no run of the bench sees the
    /// time-over panel; the clock keeps counting and showing every frame, through the values the HUD made ready.
    /// </summary>
    private void KeepClockRunning()
    {
        if (_hud.timerCounter < WindUpAt)
        {
            _hud.timerCounter = _levelSeconds;
        }
    }

    // --- the driver ---

    /// <summary>The corners of the lane round the block, clockwise from above, so every turn is a right turn.</summary>
    private void BuildLoop()
    {
        var near = CityGrid.Line(BlockLine) + LaneOffset;
        var far = CityGrid.Line(BlockLine + 1) - LaneOffset;
        _loop[0] = new Vector3(near, 0f, near);
        _loop[1] = new Vector3(near, 0f, far);
        _loop[2] = new Vector3(far, 0f, far);
        _loop[3] = new Vector3(far, 0f, near);
    }

    /// <summary>Puts the car, standing, a little way along the first leg, facing along it.</summary>
    private void PutCarOnLoop()
    {
        var start = _loop[0] + new Vector3(0f, 0.6f, 20f);
        CarTransform.SetPositionAndRotation(start, Quaternion.Identity);
        _car.Rigid!.velocity = Vector3.Zero;
        _car.Rigid.angularVelocity = Vector3.Zero;
        _leg = 0;
        _laps = 0;
        _host.Step(30);
    }

    /// <summary>
    /// Follows the loop a few metres ahead of the car, at a town speed on the straights and a crawl round the
    /// corners, braking for traffic in the lane ahead (a queue, a crossing pedestrian); the city's own poles and
    /// kerbs are left to the steering. Traffic that sees the car in its way waits for it, so after a while held
    /// up by something crossing the car edges past it at a crawl, as a driver would; a car wedged or turned
    /// round is put back in its lane, the way a player would reverse out, only at once.
    /// </summary>
    private void Drive()
    {
        KeepClockRunning();
        var t = CarTransform;
        var p = Flat(t.position);
        var a = _loop[_leg];
        var b = _loop[(_leg + 1) % 4];
        var along = Vector3.Dot(p - a, Vector3.Normalize(b - a));
        var length = Vector3.Distance(a, b);
        if (along > length - TurnIn)
        {
            _leg = (_leg + 1) % 4;
            if (_leg == 0)
            {
                _laps++;
            }
            a = _loop[_leg];
            b = _loop[(_leg + 1) % 4];
            along = Vector3.Dot(p - a, Vector3.Normalize(b - a));
            length = Vector3.Distance(a, b);
        }
        var dir = Vector3.Normalize(b - a);
        var reach = along + LookAhead;
        var aim = reach <= length ? a + (dir * reach) : b + (Vector3.Normalize(_loop[(_leg + 2) % 4] - b) * (reach - length));

        var forward = Vector3.Normalize(Flat(t.forward));
        var to = aim - p;
        var angle = MathF.Atan2(Vector3.Dot(to, Flat(t.right)), Vector3.Dot(to, forward)) * (180f / MathF.PI);
        var steer = Math.Clamp(angle / 30f, -1f, 1f);

        var speed = _kit.speed;
        var dt = Time.deltaTime;
        _slowFor = speed < 1f ? _slowFor + dt : 0f;
        if (_slowFor > StuckSeconds || MathF.Abs(angle) > 100f)
        {
            PutBackInLane(along);
            return;
        }

        var wanted = length - along < 14f + (speed * 0.4f) || MathF.Abs(angle) > 20f ? CornerKmh : CruiseKmh;
        _blockedBy = InTheWay(t, forward, 5f + (speed * 0.35f));
        _pushFor -= dt;
        _heldFor = _blockedBy is null ? 0f : _heldFor + dt;
        if (_heldFor > HeldUpSeconds)
        {
            _heldFor = 0f;
            _pushFor = PushSeconds;
        }
        if (_blockedBy is not null)
        {
            wanted = 0f;
        }
        else if (_pushFor > 0f)
        {
            wanted = MathF.Min(wanted, CrawlKmh);
        }
        var throttle = speed < wanted ? 1f : 0f;
        var brake = speed > wanted + 4f || wanted == 0f ? 1f : 0f;
        _kit.Drive(throttle, brake, steer);
    }

    /// <summary>
    /// Traffic within <paramref name="reach"/> metres ahead of the nose, looked for along three rays (middle and
    /// the two front corners); while edging past, only traffic going the car's own way counts.
    /// </summary>
    private Collider? InTheWay(Transform t, Vector3 forward, float reach)
    {
        var side = Vector3.Cross(Vector3.UnitY, forward);
        // From just inside the nose: the car's own colliders are left out, and a body already touching it is found.
        var nose = t.position + new Vector3(0f, 0.7f, 0f) + (forward * 1.6f);
        for (var i = -1; i <= 1; i++)
        {
            if (Physics.Raycast(nose + (side * (0.8f * i)), forward, out var hit, reach, ignore: _car.Rigid)
                && hit.rigidbody is not null
                && (_pushFor <= 0f || Vector3.Dot(Flat(hit.transform!.forward), forward) > 0.7f))
            {
                return hit.collider;
            }
        }
        return null;
    }

    /// <summary>Puts the car back in its lane, standing, <see cref="BackOff"/> metres short of where it was, so whatever it was wedged against can go.</summary>
    private void PutBackInLane(float along)
    {
        _resets++;
        var back = along - BackOff;
        if (back < 0f)
        {
            _leg = (_leg + 3) % 4;
            back += Vector3.Distance(_loop[_leg], _loop[(_leg + 1) % 4]);
        }
        var a = _loop[_leg];
        var dir = Vector3.Normalize(_loop[(_leg + 1) % 4] - a);
        CarTransform.SetPositionAndRotation(a + (dir * back) + new Vector3(0f, 0.6f, 0f), Mathf.LookRotation(dir));
        _car.Rigid!.velocity = Vector3.Zero;
        _car.Rigid.angularVelocity = Vector3.Zero;
        _slowFor = 0f;
        _heldFor = 0f;
        _pushFor = 0f;
        _kit.Drive(0f, 0f, 0f);
    }

    // --- the pilot ---

    /// <summary>
    /// Puts the car in its lane on the street along the landmark block, just south of downtown's middle, presses
    /// fly and drives up the street on full throttle until the car lifts off, then pulls up at once so the tail
    /// clears the road.
    /// </summary>
    private bool TakeOff()
    {
        var lane = CityGrid.Line(RunwayLine) + LaneOffset;
        CarTransform.SetPositionAndRotation(new Vector3(lane, 0.6f, RunwayStart), Quaternion.Identity);
        _car.Rigid!.velocity = Vector3.Zero;
        _car.Rigid.angularVelocity = Vector3.Zero;
        _host.Step(30);
        _hud.FlyClick();
        var lifted = _host.StepUntil(() =>
        {
            KeepClockRunning();
            var t = CarTransform;
            var aim = new Vector3(lane, 0f, t.position.Z + LookAhead) - Flat(t.position);
            var angle = MathF.Atan2(Vector3.Dot(aim, Flat(t.right)), Vector3.Dot(aim, Flat(t.forward))) * (180f / MathF.PI);
            _kit.Drive(1f, 0f, Math.Clamp(angle / 30f, -1f, 1f));
            return _car.IsFlyCar;
        }, 20);
        if (!lifted)
        {
            return false;
        }
        _kit.Drive(0f, 0f, 0f);
        FlightJoystick.Hold(0f, ClimbStick);
        return _host.StepUntil(() => _car.IsTriger && !_car.Rigid!.isKinematic, 2) && _car.IsFlyCar;
    }

    // --- checks: the frames measured what they should ---

    private void CheckDriving()
    {
        var p = CarTransform.position;
        Require(!GameManager.gameOver, "the run is over");
        Require(!_car.IsFlyCar && p.Y < 3f, $"the car is off the road at {p}");
        Require(_traffic.vehicleCount > 10 && _traffic.pedestrianCount > 5, $"only {_traffic.vehicleCount} vehicles and {_traffic.pedestrianCount} pedestrians");
    }

    private void CheckFlying()
    {
        var p = CarTransform.position;
        var street = CityGrid.Line(RunwayLine) + LaneOffset;
        Require(!GameManager.gameOver, "the run is over");
        Require(_car.IsFlyCar && _car.takeOff, "the car is no longer flying");
        Require(p.Y is > Lowest and < Highest, $"the car is at {p.Y:F0} m");
        Require(MathF.Abs(p.X - street) < 10f && MathF.Abs(p.Z - CityGrid.DowntownCentre.Z) < FromDowntown, $"the car has drifted to {p}");
    }

    private string Blocker() => _blockedBy is null ? string.Empty : $", held up by {_blockedBy.name} at {_blockedBy.transform.position} facing {_blockedBy.transform.forward} (the car faces {CarTransform.forward}, {_kit.speed:F1} km/h)";

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidOperationException("The " + City + " bench is not what it should be: " + problem + ".");
        }
    }
}
