using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.Kits.Traffic;

/// <summary>
/// A small town on the headless host: flat ground, a road graph (by default three by three blocks of 50 m with
/// sidewalks and sky lanes at 40 m), the player standing in the middle block, a camera behind the player looking
/// north, the AI manager and both creators making plain boxes that carry the test remover.
/// </summary>
public sealed class TrafficTown : IDisposable
{
    public const float Block = 50f;

    private readonly List<Action> _eachFrame = new();

    public TrafficTown(RoadGraph? graph = null, bool withCamera = true, int seed = 7)
    {
        Screen.Reset();
        Screen.SetSize(1280, 720);
        GameRandom.InitState(seed);
        TrafficRemover.clearDistance = 110f;
        Host = new HeadlessHost();
        HeadlessHost.NewScene("Town");
        Graph = graph ?? RoadGraph.Grid(3, 3, Block, skyAltitude: 40f);

        var ground = new SceneObject("Ground") { tag = WorldTags.Road };
        ground.transform.position = new Vector3(75f, -0.5f, 75f);
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);

        Player = new SceneObject("Player").transform;
        Player.position = new Vector3(75f, 0f, 75f);

        if (withCamera)
        {
            var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            Camera = cam.AddComponent<Camera>();
            Camera.farClipPlane = 1000f;
            cam.transform.position = Player.position + new Vector3(0f, 3f, -8f);
        }

        var ai = new SceneObject("AI");
        Manager = ai.AddComponent<AIManager>();
        Manager.roadGraph = Graph;
        Manager.spawnMinDistance = 30f;
        Manager.spawnMaxDistance = 100f;
        Manager.maxVehicles = 12;
        Manager.maxFlyingVehicles = 3;
        Manager.maxPedestrians = 8;
        Manager.player = Player;
        Vehicles = ai.AddComponent<VehicleCreator>();
        Vehicles.carFactory = () => Box("car", new Vector3(1.8f, 1.5f, 4.4f), vehicle: true);
        Vehicles.flyingFactory = () => Box("flyer", new Vector3(2f, 1f, 4f), vehicle: true);
        Pedestrians = ai.AddComponent<PedestrianCreator>();
        Pedestrians.pedestrianFactory = () => Box("walker", new Vector3(0.5f, 1.8f, 0.5f), vehicle: false);

        Host.FrameEnded += RunEachFrame;
    }

    public HeadlessHost Host { get; }

    public RoadGraph Graph { get; }

    public Transform Player { get; }

    public Camera? Camera { get; }

    public AIManager Manager { get; }

    public VehicleCreator Vehicles { get; }

    public PedestrianCreator Pedestrians { get; }

    public IEnumerable<AICar> Cars => Manager.agents.OfType<AICar>();

    public IEnumerable<AIPedestrian> Walkers => Manager.agents.OfType<AIPedestrian>();

    public IEnumerable<AIFlyingCar> Flyers => Manager.agents.OfType<AIFlyingCar>();

    public void Seconds(double s) => Host.StepSeconds(s);

    /// <summary>Runs <paramref name="check"/> after every frame from now on.</summary>
    public void AfterEachFrame(Action check) => _eachFrame.Add(check);

    /// <summary>From now on, the longest any road car has stood still, in seconds, read when asked.</summary>
    public Func<double> LongestStandstill()
    {
        var stoppedSince = new Dictionary<int, double>();
        var longest = 0.0;
        AfterEachFrame(() =>
        {
            foreach (var car in Cars)
            {
                if (car.speed > 0.1f)
                {
                    stoppedSince.Remove(car.InstanceId);
                }
                else if (!stoppedSince.TryAdd(car.InstanceId, Time.timeAsDouble))
                {
                    longest = Math.Max(longest, Time.timeAsDouble - stoppedSince[car.InstanceId]);
                }
            }
        });
        return () => longest;
    }

    private void RunEachFrame()
    {
        foreach (var check in _eachFrame)
        {
            check();
        }
    }

    /// <summary>A plain box with a renderer (so it can be seen) and the remover, its base on the ground.</summary>
    public static SceneObject Box(string name, Vector3 size, bool vehicle)
    {
        var root = new SceneObject(name);
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        var look = new SceneObject("look");
        look.transform.SetParent(root.transform, false);
        look.transform.localPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        look.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size);
        var renderer = look.AddComponent<MeshRenderer>();
        var remover = root.AddComponent<TrafficRemover>();
        remover.myBody = renderer;
        remover.vehicle = vehicle;
        remover.human = !vehicle;
        return root;
    }

    /// <summary>A car put on a lane by hand, outside the creators.</summary>
    public AICar PlaceCar(Lane lane, float distance, float speedFactor = 1f)
    {
        var root = Box("placed car", new Vector3(1.8f, 1.5f, 4.4f), vehicle: true);
        root.tag = WorldTags.Vehicle;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var car = root.AddComponent<AICar>();
        car.halfLength = 2.2f;
        car.speedFactor = speedFactor;
        car.JoinManager(Manager);
        car.PlaceOn(lane, distance);
        return car;
    }

    public void Dispose()
    {
        Host.FrameEnded -= RunEachFrame;
        Host.Dispose();
        Screen.Reset();
    }
}
