using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;

namespace Fanlift.Benchmarks;

/// <summary>
/// One whole headless frame of a town full of traffic: a six by six block grid with sidewalks and sky lanes, a
/// building on every block, 26 AI cars, 4 flying cars and 20 pedestrians going about their business while the
/// player circles the middle of town with the camera behind. Every car looks ahead, casts its ray and queues at
/// junctions; the creators check their counts. The town is full, so nothing spawns: Allocated must read 0 (or "-").
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class TrafficBenchmarks
{
    private const float Block = 60f;
    private const int Blocks = 6;
    private const float Centre = Block * Blocks / 2f;

    private HeadlessHost _host = null!;
    private AIManager _manager = null!;
    private Transform _player = null!;
    private Transform _camera = null!;
    private float _angle;

    [GlobalSetup]
    public void SetUp()
    {
        GameRandom.InitState(5);
        _host = new HeadlessHost();
        HeadlessHost.NewScene("TrafficBench");
        var ground = new SceneObject("ground") { tag = WorldTags.Road };
        ground.transform.position = new Vector3(Centre, -0.5f, Centre);
        ground.AddComponent<BoxCollider>().size = new Vector3(Block * (Blocks + 2), 1f, Block * (Blocks + 2));
        for (var x = 0; x < Blocks; x++)
        {
            for (var z = 0; z < Blocks; z++)
            {
                var building = new SceneObject("block") { tag = WorldTags.City };
                building.transform.position = new Vector3((x + 0.5f) * Block, 10f, (z + 0.5f) * Block);
                building.AddComponent<BoxCollider>().size = new Vector3(Block - 20f, 20f, Block - 20f);
            }
        }
        _player = new SceneObject("player") { tag = WorldTags.Player }.transform;
        var cam = new SceneObject("camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().farClipPlane = 300f;
        _camera = cam.transform;
        MovePlayer();

        var ai = new SceneObject("AI");
        _manager = ai.AddComponent<AIManager>();
        _manager.roadGraph = RoadGraph.Grid(Blocks, Blocks, Block, skyAltitude: 45f);
        _manager.player = _player;
        _manager.maxVehicles = 30;
        _manager.maxFlyingVehicles = 4;
        _manager.maxPedestrians = 20;
        _manager.spawnMinDistance = 0f;
        _manager.spawnMaxDistance = 400f;
        var vehicles = ai.AddComponent<VehicleCreator>();
        vehicles.carFactory = () => Look("car", new Vector3(1.8f, 1.5f, 4.4f));
        vehicles.flyingFactory = () => Look("flyer", new Vector3(2f, 1f, 4f));
        ai.AddComponent<PedestrianCreator>().pedestrianFactory = () => Look("walker", new Vector3(0.5f, 1.8f, 0.5f));

        // Fill the town and let the traffic spread out before anything is measured.
        for (var i = 0; i < 1200; i++)
        {
            Frame();
        }
        var moving = _manager.agents.Count(a => a.speed > 0.1f);
        if (_manager.vehicleCount != 30 || _manager.pedestrianCount != 20 || moving < 25)
        {
            throw new InvalidOperationException(
                $"The bench town has {_manager.vehicleCount} vehicles and {_manager.pedestrianCount} pedestrians, {moving} of them moving.");
        }
    }

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        MovePlayer();
        _host.Step();
    }

    private void MovePlayer()
    {
        _angle += 0.01f;
        var dir = new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle));
        _player.position = new Vector3(Centre + (40f * MathF.Sin(_angle)), 0f, Centre + (40f * MathF.Cos(_angle)));
        _camera.SetPositionAndRotation(_player.position - (dir * 10f) + new Vector3(0f, 4f, 0f), Mathf.LookRotation(dir));
    }

    private static SceneObject Look(string name, Vector3 size)
    {
        var root = new SceneObject(name);
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        root.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size);
        root.AddComponent<MeshRenderer>();
        return root;
    }
}
