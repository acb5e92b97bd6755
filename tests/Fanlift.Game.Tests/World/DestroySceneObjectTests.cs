using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Game.World;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.World;

/// <summary>
/// One straight street along z with sidewalks, the player standing in its middle and the camera on the player
/// looking up the street. The kit spawns out of sight, so its cars and pedestrians appear behind the camera; they
/// crawl (the limits are almost 0) so that only the test moves things about.
/// </summary>
public sealed class DestroySceneObjectTests : IDisposable
{
    private readonly WorldScene _world = new(1280, 720);
    private readonly AIManager _manager;
    private readonly Transform _player;
    private readonly Transform _camera;
    private readonly List<SceneObject> _traffic = new();

    public DestroySceneObjectTests()
    {
        GameRandom.InitState(11);
        var graph = new RoadGraph();
        var south = graph.AddNode(new Vector3(0f, 0f, -200f));
        var north = graph.AddNode(new Vector3(0f, 0f, 200f));
        graph.AddRoad(south, north, speedLimit: 0.01f);
        graph.AddSidewalks(south, north, 6f, speedLimit: 0.01f);

        _player = new SceneObject("Fly_Car_0") { tag = WorldTags.Player }.transform;
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().farClipPlane = 1000f;
        _camera = cam.transform;
        _camera.position = new Vector3(0f, 2f, 0f);

        var ai = new SceneObject("AI");
        _manager = ai.AddComponent<AIManager>();
        _manager.roadGraph = graph;
        _manager.player = _player;
        _manager.maxVehicles = 3;
        _manager.maxFlyingVehicles = 0;
        _manager.maxPedestrians = 2;
        var cars = _cars = ai.AddComponent<VehicleCreator>();
        cars.carFactory = () => Traffic("Car", new Vector3(1.8f, 1.5f, 4.4f), vehicle: true);
        var walkers = _walkers = ai.AddComponent<PedestrianCreator>();
        walkers.minWalkSpeed = walkers.maxWalkSpeed = 0.01f;
        walkers.pedestrianFactory = () => Traffic("Walker", new Vector3(0.5f, 1.8f, 0.5f), vehicle: false);

        Assert.True(_world.Host.StepUntil(() => _manager.vehicleCount == 3 && _manager.pedestrianCount == 2, 10));
        cars.vehicleSpawning = false;
        walkers.pedestrianSpawning = false;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A traffic object as the city's templates make one: the remover on the root, the look on a child.</summary>
    private SceneObject Traffic(string name, Vector3 size, bool vehicle)
    {
        var root = new SceneObject(name);
        var look = new SceneObject("Body");
        look.transform.SetParent(root.transform, false);
        look.transform.localPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        look.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size);
        var remover = root.AddComponent<DestroySceneObject>();
        remover.myRoot = root;
        remover.myBody = look.AddComponent<MeshRenderer>();
        remover.vehicle = vehicle;
        remover.human = !vehicle;
        _traffic.Add(root);
        return root;
    }

    private VehicleCreator _cars = null!;
    private PedestrianCreator _walkers = null!;

    /// <summary>Traffic in play: neither destroyed nor handed back to the kit to wait for its next use.</summary>
    private int Alive => _traffic.Count(InPlay);

    private static bool InPlay(SceneObject t) => !t.IsDestroyed && t.GetComponent<LaneFollower>() is { isParked: false };

    private void LookUpTheStreet() => _camera.rotation = Quaternion.Identity;

    private void LookDownTheStreet() => _camera.rotation = Mathf.Euler(0f, 180f, 0f);

    [Fact]
    public void Traffic_goes_only_when_it_is_both_far_and_out_of_sight()
    {
        // Out of sight behind the camera, but within the clear distance.
        _world.Host.Step(5);
        Assert.Equal(5, Alive);

        // Far, but the camera has turned round to face it (what it sees is known once a frame has been drawn).
        LookDownTheStreet();
        _world.Host.Step();
        DestroySceneObject.clearDistance = 20f;
        _world.Host.Step(5);
        Assert.Equal(5, Alive);
        Assert.All(_traffic, t => Assert.True(t.GetComponent<DestroySceneObject>()!.myBody!.isVisible));

        // Far and out of sight again: every object goes, and the kit may make new traffic in its place.
        LookUpTheStreet();
        _world.Host.Step(3);
        Assert.Equal(0, Alive);
        Assert.Equal((0, 0), (_manager.vehicleCount, _manager.pedestrianCount));
    }

    [Fact]
    public void Only_the_far_ones_go()
    {
        var nearest = _traffic.MinBy(t => Vector3.Distance(t.transform.position, _player.position))!;
        var farthest = _traffic.MaxBy(t => Vector3.Distance(t.transform.position, _player.position))!;
        DestroySceneObject.clearDistance = Vector3.Distance(farthest.transform.position, _player.position) - 0.01f;

        _world.Host.Step(3);

        Assert.False(InPlay(farthest));
        Assert.True(InPlay(nearest));
        Assert.Equal(4, Alive);
        Assert.Equal(4, _manager.vehicleCount + _manager.pedestrianCount);
    }

    [Fact]
    public void Nothing_goes_while_the_traffic_has_no_player_to_gather_round()
    {
        DestroySceneObject.clearDistance = 20f;
        _manager.player = null;
        _world.Host.Step(5);
        Assert.Equal(5, Alive);

        _manager.player = _player;
        _world.Host.Step(3);
        Assert.Equal(0, Alive);
    }

    [Fact]
    public void Removed_traffic_goes_back_to_the_kit_and_returns_as_the_next_traffic_without_anything_new_being_made()
    {
        Func<bool> full = () => _manager.vehicleCount == 3 && _manager.pedestrianCount == 2;
        DestroySceneObject.clearDistance = 20f;
        _world.Host.Step(3);
        Assert.Equal(0, Alive);
        Assert.DoesNotContain(_traffic, t => t.IsDestroyed);
        Assert.All(_traffic, t =>
        {
            Assert.True(t.transform.position.Y < -1000f, $"{t.name} waits at {t.transform.position}");
            Assert.False(t.GetComponentInChildren<MeshRenderer>()!.enabled);
        });
        Assert.Equal((3, 2), (_cars.parkedCount, _walkers.parkedCount));

        // Spawning again near the player: the same five come back, switched on, on the street, and nothing is made.
        DestroySceneObject.clearDistance = 1000f;
        _cars.vehicleSpawning = true;
        _walkers.pedestrianSpawning = true;
        Assert.True(_world.Host.StepUntil(full, 10));
        _world.Host.Step();
        Assert.Equal(5, _traffic.Count);
        Assert.Equal(5, Alive);
        Assert.Equal(5, _manager.agents.Count);
        Assert.All(_traffic, t =>
        {
            Assert.InRange(t.transform.position.Y, -0.5f, 1f);
            Assert.True(t.GetComponentInChildren<MeshRenderer>()!.enabled);
            Assert.True(t.GetComponent<DestroySceneObject>()!.enabled);
        });

        // Once every object has been round once, another round of going and coming back allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        DestroySceneObject.clearDistance = 20f;
        _world.Host.Step(3);
        var gone = _manager.agents.Count;
        DestroySceneObject.clearDistance = 1000f;
        var back = _world.Host.StepUntil(full, 10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((0, true), (gone, back));
        Assert.Equal(5, _traffic.Count);
    }
}
