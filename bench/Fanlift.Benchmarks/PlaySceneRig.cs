using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Joystick;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;
using Fanlift.Kits;
using Fanlift.Testing;

namespace Fanlift.Benchmarks;

/// <summary>
/// A career level of a small town on the headless host, built the way a city's builder builds a play scene, minus
/// the art: a ground tagged "Road" with a six by six grid of streets, sidewalks and sky lanes on it, a "CITY"
/// building on every block but the square the car starts on, a three-checkpoint route, the follow camera, the sun,
/// the HUD with its buttons, the outcome panels, the flight joystick under a canvas, the hub, and traffic: road
/// cars, flyers and pedestrians, <see cref="TrafficObjects"/> in all. The player's car is a 1200 kg fan car on four
/// ray-cast wheels. Progress goes to an in-memory store, never to the player's profile; globals are put back on
/// dispose. A <see cref="TownSize"/> makes the town bigger or smaller, its traffic busier or quieter and the camera
/// see further or nearer, so the frame's cost can be read against each.
/// </summary>
internal sealed class PlaySceneRig : IDisposable
{
    public const int RoadCars = 22;
    public const int Flyers = 6;
    public const int Pedestrians = 12;

    /// <summary>The level's countdown: 99:59, the longest the clock shows.</summary>
    public const int LevelSeconds = (99 * 60) + 59;

    public const float Block = 60f;
    public const float SkyLanes = 45f;

    /// <summary>The open square (block 2, 2) the car starts on, facing +z.</summary>
    public static readonly Vector3 Spawn = new(2.5f * Block, 0.8f, (2f * Block) + 10f);

    private const int Level = 1;

    /// <summary>The route: three checkpoints in a row over the far side of the town.</summary>
    private static readonly Vector3[] CheckPoints = [new(Block, 30f, Block * 5f), new(Block * 2f, 30f, Block * 5f), new(Block * 3f, 30f, Block * 5f)];

    private PlaySceneRig(TownSize size)
    {
        Size = size;
        GameRandom.InitState(11);
        PlaySceneParts.StartLevel(2, Level);
        Resources.Register(PlaySceneParts.VehiclePath, TestVehicle.BuildAsInGame);
        Resources.Register("City_1/Level" + Level, static () => PlaySceneParts.Route(CheckPoints));
        Resources.Register("BlastVehicle/Fly_Car_0", static () => new SceneObject("Wreck"));
        Resources.Register("Bomb_Blast", static () => new SceneObject("Explosion"));
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow(SceneNames.City_1, BuildScene);
        Manager = GameManager.instance!;
        Car = Manager.playerCar!;
        Kit = Manager.controllerV3!;
    }

    public HeadlessHost Host { get; }

    public TownSize Size { get; }

    /// <summary>Road cars, flyers and pedestrians the town holds once full.</summary>
    public int TrafficObjects => Size.RoadCars + Size.Flyers + Size.Pedestrians;

    public GameManager Manager { get; }

    public PlayerCar Car { get; }

    public CarController Kit { get; }

    public PlayerButton Hud { get; private set; } = null!;

    public AIManager Traffic { get; private set; } = null!;

    public Transform CarTransform => Car.transform;

    public int TrafficCount => Traffic.vehicleCount + Traffic.pedestrianCount;

    public bool Flying => Car.IsFlyCar && Car.takeOff && Car.IsTriger && !GameManager.gameOver;

    /// <summary>Loads the level; the first frames run, and the car waits on its square with the engine starting.</summary>
    public static PlaySceneRig Start(TownSize? size = null)
    {
        var rig = new PlaySceneRig(size ?? new TownSize());
        rig.Host.Step();
        return rig;
    }

    /// <summary>Runs until the town holds all its traffic; false when it has not filled in <paramref name="seconds"/>.</summary>
    public bool FillTraffic(double seconds) => Host.StepUntil(() => TrafficCount == TrafficObjects, seconds);

    /// <summary>
    /// Presses fly, drives on full throttle until the car lifts off and pulls the stick back at once, so the tail
    /// clears the road before flight is established; false when there was no lift-off.
    /// </summary>
    public bool TakeOff()
    {
        Hud.FlyClick();
        Kit.Drive(1f, 0f, 0f);
        if (!Host.StepUntil(() => Car.IsFlyCar, 20))
        {
            return false;
        }
        Kit.Drive(0f, 0f, 0f);
        FlightJoystick.Hold(0f, 1f);
        return Host.StepUntil(() => Car.IsTriger && !Car.Rigid!.isKinematic, 2) && Car.IsFlyCar;
    }

    /// <summary>
    /// Winds the countdown back up once it is down to its last minute, so a bench that runs for hours of game time
    /// never sees the time-over panel; the clock keeps counting and showing every frame.
    /// </summary>
    public void KeepClockRunning()
    {
        if (Hud.timerCounter < 60f)
        {
            Hud.timerCounter = LevelSeconds;
        }
    }

    public void Dispose()
    {
        FlightJoystick.Release();
        Host.Dispose();
        PlaySceneParts.PutBackGlobals();
    }

    private void BuildScene()
    {
        var blocks = Size.Blocks;
        var centre = Block * blocks / 2f;
        PlaySceneParts.StaticBox("Ground", new Vector3(centre, -0.5f, centre), new Vector3(Block * (blocks + 2), 1f, Block * (blocks + 2)), WorldTags.Road);
        for (var x = 0; x < blocks; x++)
        {
            for (var z = 0; z < blocks; z++)
            {
                if (x == 2 && z == 2)
                {
                    continue;
                }
                var h = 12f + (((x * 7) + (z * 5)) % 4 * 6f);
                PlaySceneParts.StaticBox("Block", new Vector3((x + 0.5f) * Block, h / 2f, (z + 0.5f) * Block), new Vector3(Block - 20f, h, Block - 20f), WorldTags.City);
            }
        }

        var spawn = new SceneObject("SpawnPoint");
        spawn.transform.position = Spawn;

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().farClipPlane = Size.ViewDistance;
        cameraObject.AddComponent<FollowCamera>();

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Hud = PlaySceneParts.Hud(canvas.transform, LevelSeconds);
        var stick = FlightJoystickBuilder.Build(canvas.rectTransform, new Vector2(300f, 300f));

        var hubObject = new SceneObject("GameManager");
        hubObject.SetActive(false);
        var gm = hubObject.AddComponent<GameManager>();
        gm.playerPos = [spawn.transform];
        gm.joystick = stick.sceneObject;
        gm.joyObject = stick.knob!.transform;
        gm.playerButton = Hud;
        PlaySceneParts.Outcomes(gm, canvas.transform, 600);
        gm.lightDirectional = new SceneObject("Sun").AddComponent<Light>();
        gm.createAI = BuildTraffic();
        hubObject.SetActive(true);
    }

    private VehicleCreator BuildTraffic()
    {
        var ai = new SceneObject("AI");
        Traffic = ai.AddComponent<AIManager>();
        Traffic.roadGraph = RoadGraph.Grid(Size.Blocks, Size.Blocks, Block, skyAltitude: SkyLanes);
        Traffic.maxVehicles = Size.RoadCars + Size.Flyers;
        Traffic.maxFlyingVehicles = Size.Flyers;
        Traffic.maxPedestrians = Size.Pedestrians;
        Traffic.spawnMaxDistance = 200f;
        var vehicles = ai.AddComponent<VehicleCreator>();
        vehicles.carFactory = () => Look("Car", new Vector3(1.8f, 1.5f, 4.4f));
        vehicles.flyingFactory = () => Look("Flyer", new Vector3(2f, 1f, 4f));
        ai.AddComponent<PedestrianCreator>().pedestrianFactory = () => Look("Walker", new Vector3(0.5f, 1.8f, 0.5f));
        return vehicles;
    }

    /// <summary>A traffic body: a box collider resting on the lane and a box mesh the cameras cull.</summary>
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
