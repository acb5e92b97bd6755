/*
 * Builds a seeded town and advances its physics world directly, without running the host's frames.
 * SetUp lays the blocks, cars, walkers and triggers, then warms the scene up through the same Step
 * that is measured, so positions, speeds and directions carry over from each call to the next.
 * Step sets wheel torques through Cruise and walker targets first, and only then advances the
 * world that consumes them. Both ends guard the figures: SetUp checks the collider and body
 * counts, TearDown that the traffic still stands upright.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Kits;

namespace Fanlift.Benchmarks;

/// <summary>
/// One 60 Hz physics step of a city as the game plays it: 3,000 static city pieces, 30 traffic cars on four
/// ray-cast wheels each, 20 small kinematic walkers, 12 checkpoint triggers the traffic drives through, and the
/// player's car (interpolated) circling a square. The traffic keeps driving up and down its streets and the
/// walkers pace the median, so the step measures moving, touching and sensing, not a sleeping world. Allocated must read 0
/// (or "-"): a steady step allocates nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class PhysicsBenchmarks
{
    public const int CityPieces = 3_000;
    public const int TrafficCars = 30;
    public const int Walkers = 20;

    private const float Dt = 1f / 60f;
    private const float Block = 14f;
    private const int Columns = 55;
    /// <summary>
    /// Traffic and walkers turn back past z = 700 or below z = 20; the last row of blocks stands at
    /// 54 * 14 = 756, so the turning points lie within the town.
    /// </summary>
    private const float StreetLength = Block * 50f;

    // An open square, five blocks a side, where the player's car drives its circle.
    private const int SquareFirst = 5;
    private const int SquareLast = 9;
    /// <summary>
    /// Cells 5 to 9 are centred on 5 * 14 = 70 to 9 * 14 = 126, so the middle is (5 + 9) * 14 / 2 =
    /// 98 on both axes.
    /// </summary>
    private const float SquareCentre = (SquareFirst + SquareLast) * Block / 2f;
    private const float PlayerSteer = 8f;
    /// <summary>
    /// About 19.2 m, so the circle spans roughly 79 to 117 on each axis, inside the 60 to 136 left
    /// open between the nearest block faces.
    /// </summary>
    private const float PlayerCircle = 2.7f / 0.1405f; // wheelbase / tan(8°)

    private readonly List<Car> _traffic = new();
    private readonly List<Rigidbody> _walkers = new();
    /// <summary>
    /// Runs parallel to _walkers: entry i is +1 or -1 along z for walker i, so both lists must grow
    /// together.
    /// </summary>
    private readonly List<float> _walkerDirection = new();
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private Car _player = null!;

    private sealed class Car
    {
        public required Rigidbody Body { get; init; }

        public required WheelCollider[] Wheels { get; init; }

        /// <summary>
        /// The sign of travel along z. The body is not turned round at a street's end; a negative
        /// value makes the car drive back in reverse.
        /// </summary>
        public float Direction { get; set; } = 1f;
    }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        HeadlessHost.NewScene("PhysicsBench");
        _world = PhysicsWorld.Current;
        BuildCity();
        for (var i = 0; i < TrafficCars; i++)
        {
            // Blocks 8 m wide on a 14 m pitch leave 6 m streets, centred half a pitch before each
            // column. Cars i and i + 15 share a street in opposite lanes: cars 7 and 22 both get
            // street 27, at x = 371 - 1.5 and 371 + 1.5.
            var street = (i % 15) + 20;
            var lane = i < 15 ? -1.5f : 1.5f;
            _traffic.Add(MakeCar("traffic" + i, new Vector3((street * Block) - (Block / 2f) + lane, 0.9f, 20f + (i * 9f))));
        }
        for (var i = 0; i < Walkers; i++)
        {
            var so = new SceneObject("walker" + i) { tag = "Human" };
            so.transform.position = new Vector3((((i % 10) + 20) * Block) - (Block / 2f), 0.9f, 30f + (i * 13f));
            so.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
            var rb = so.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            _walkers.Add(rb);
            _walkerDirection.Add(1f);
        }
        for (var i = 0; i < 12; i++)
        {
            var so = new SceneObject("checkpoint" + i) { tag = WorldTags.CheckPoint };
            // Street 27 carries traffic cars 7 and 22, and the 6 m wide trigger spans both their
            // lanes.
            so.transform.position = new Vector3((27 * Block) - (Block / 2f), 3f, 60f + (i * 50f));
            var box = so.AddComponent<BoxCollider>();
            box.size = new Vector3(6f, 6f, 1f);
            box.isTrigger = true;
        }
        // The car starts facing +z, one radius left of the centre, so a steady right-hand steer
        // carries it round the square's middle.
        _player = MakeCar("player", new Vector3(SquareCentre - PlayerCircle, 0.9f, SquareCentre));
        _player.Body.sceneObject.tag = WorldTags.Player;
        _player.Body.interpolation = RigidbodyInterpolation.Interpolate;

        // Let everything land and the traffic get going before anything is measured.
        for (var i = 0; i < 600; i++)
        {
            Step();
        }
        // The ground adds to the static count, so that figure is only a lower bound, while the
        // bodies must come to exactly 30 + 20 + 1 = 51.
        if (_world.StaticColliderCount < CityPieces || _world.BodyCount != TrafficCars + Walkers + 1)
        {
            throw new InvalidOperationException($"The bench city has {_world.StaticColliderCount} static pieces and {_world.BodyCount} bodies.");
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        // A car that rolled over or left its street would make the figures measure a different scene.
        var upright = _traffic.Count(c => Vector3.Transform(Vector3.UnitY, c.Body.rotation).Y > 0.9f);
        // The rotations are read before the host goes, and the host is disposed before the check
        // can throw, so a failed run still releases it.
        _host.Dispose();
        if (upright < TrafficCars)
        {
            throw new InvalidOperationException($"Only {upright} of {TrafficCars} traffic cars were upright at the end.");
        }
    }

    /// <summary>One fixed step, with the few lines of driving and walking the traffic's own code would do.</summary>
    [Benchmark]
    public void Step()
    {
        foreach (var car in _traffic)
        {
            var z = car.Body.position.Z;
            // Testing direction as well as position flips a car once per end; position alone would
            // flip it again on each step while it brakes beyond the limit.
            if ((car.Direction > 0f && z > StreetLength) || (car.Direction < 0f && z < 20f))
            {
                car.Direction = -car.Direction;
            }
            Cruise(car, 12f * car.Direction, 0f);
        }
        Cruise(_player, 14f, PlayerSteer);
        for (var i = 0; i < _walkers.Count; i++)
        {
            var w = _walkers[i];
            var p = w.position;
            if ((_walkerDirection[i] > 0f && p.Z > StreetLength) || (_walkerDirection[i] < 0f && p.Z < 20f))
            {
                _walkerDirection[i] = -_walkerDirection[i];
            }
            w.MovePosition(p + new Vector3(0f, 0f, 1.4f * Dt * _walkerDirection[i]));
        }
        _world.Step(Dt);
    }

    private static void Cruise(Car car, float targetSpeed, float steer)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, car.Body.rotation);
        var speed = Vector3.Dot(car.Body.velocity, forward);
        // The torque saturates once the speed is 2.25 m/s off target: at a turn from 12 to -12 the
        // error of -24 asks for -9600 and gets -900, so the car slows and reverses gradually.
        var torque = Math.Clamp((targetSpeed - speed) * 400f, -900f, 900f);
        for (var i = 0; i < car.Wheels.Length; i++)
        {
            var w = car.Wheels[i];
            // Wheels 0 and 1 are the front pair and steer, 2 and 3 the rear pair and drive; this
            // relies on the order in which MakeCar fills the array.
            w.motorTorque = i >= 2 ? torque : 0f;
            w.steerAngle = i < 2 ? steer : 0f;
        }
    }

    private static void BuildCity()
    {
        var ground = new SceneObject("ground") { tag = WorldTags.Road };
        ground.transform.position = new Vector3(Columns * Block / 2f, -0.5f, Columns * Block / 2f);
        ground.AddComponent<BoxCollider>().size = new Vector3((Columns * Block) + 100f, 1f, (Columns * Block) + 100f);
        var random = new Random(1234);
        // The cell advances even when the square is skipped, but n counts only blocks placed:
        // 3,000 blocks plus 25 skipped cells fill the 55 by 55 grid exactly. Changing one of these
        // constants shifts that fit.
        for (int n = 0, cell = 0; n < CityPieces; cell++)
        {
            var i = cell % Columns;
            var j = cell / Columns;
            if (i is >= SquareFirst and <= SquareLast && j is >= SquareFirst and <= SquareLast)
            {
                continue;
            }
            n++;
            var h = 5f + ((float)random.NextDouble() * 35f);
            var so = new SceneObject("block" + n) { tag = WorldTags.City };
            // Half the height puts the base at y = 0, level with the top of the ground slab.
            so.transform.position = new Vector3(i * Block, h / 2f, j * Block);
            so.AddComponent<BoxCollider>().size = new Vector3(8f, h, 8f);
        }
    }

    private static Car MakeCar(string name, Vector3 position)
    {
        var root = new SceneObject(name) { tag = WorldTags.Vehicle };
        root.transform.position = position;
        root.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 4.2f);
        var cabin = new SceneObject("cabin");
        cabin.transform.SetParent(root.transform, false);
        cabin.transform.localPosition = new Vector3(0f, 0.45f, -0.3f);
        cabin.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.45f, 2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        rb.centerOfMass = new Vector3(0f, -0.25f, 0f);
        var wheels = new WheelCollider[4];
        var k = 0;
        // Front left, front right, rear left, rear right. The z offsets give the 2.7 m wheelbase
        // that PlayerCircle is worked out from, so the two must change together.
        foreach (var (x, z) in new[] { (-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f) })
        {
            var w = new SceneObject("wheel" + k);
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(x, -0.25f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wc.suspensionDistance = 0.25f;
            wc.forceAppPointDistance = 0.3f;
            wheels[k++] = wc;
        }
        return new Car { Body = rb, Wheels = wheels };
    }
}
