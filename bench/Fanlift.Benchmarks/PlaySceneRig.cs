using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Panels;
using Fanlift.Kits;
using Fanlift.Kits.Joystick;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Benchmarks;

/// <summary>
/// A career level of a small town on the headless host, built the way a city's builder builds a play scene, minus
/// the art: a ground tagged "Road" with a six by six grid of streets, sidewalks and sky lanes on it, a "CITY"
/// building on every block but the square the car starts on, a three-checkpoint route, the follow camera, the sun,
/// the HUD with its buttons, the outcome panels, the flight joystick under a canvas, the hub, and traffic: road
/// cars, flyers and pedestrians, <see cref="TrafficObjects"/> in all. The player's car is a 1200 kg fan car on four
/// ray-cast wheels. Progress goes to an in-memory store, never to the player's profile; globals are put back on
/// dispose.
/// </summary>
internal sealed class PlaySceneRig : IDisposable
{
    public const int RoadCars = 22;
    public const int Flyers = 6;
    public const int Pedestrians = 12;
    public const int TrafficObjects = RoadCars + Flyers + Pedestrians;

    /// <summary>The level's countdown: 99:59, the longest the clock shows.</summary>
    public const int LevelSeconds = (99 * 60) + 59;

    public const float Block = 60f;
    public const int Blocks = 6;
    public const float SkyLanes = 45f;

    /// <summary>The open square (block 2, 2) the car starts on, facing +z.</summary>
    public static readonly Vector3 Spawn = new(2.5f * Block, 0.8f, (2f * Block) + 10f);

    private const int Level = 1;

    private PlaySceneRig()
    {
        GameRandom.InitState(11);
        ProgressStore.Use(ProgressStore.InMemory());
        Resources.Clear();
        FlightJoystick.Release();
        PrefsStore.SetInt(PrefsKeys.Mode, 2);
        PrefsStore.SetInt(PrefsKeys.City, 1);
        PrefsStore.SetInt(PrefsKeys.Level, Level);
        PrefsStore.SetInt(PrefsKeys.CurrentVehicle, 0);
        Resources.Register("FinalVehicles/Fly_Car_0", PlaySceneVehicle.Build);
        Resources.Register("City_1/Level" + Level, BuildRoute);
        Resources.Register("BlastVehicle/Fly_Car_0", static () => new SceneObject("Wreck"));
        Resources.Register("Bomb_Blast", static () => new SceneObject("Explosion"));
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow(SceneNames.City_1, BuildScene);
        Manager = GameManager.instance!;
        Car = Manager.playerCar!;
        Kit = Manager.controllerV3!;
    }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public PlayerCar Car { get; }

    public CarController Kit { get; }

    public PlayerButton Hud { get; private set; } = null!;

    public AIManager Traffic { get; private set; } = null!;

    public Transform CarTransform => Car.transform;

    public int TrafficCount => Traffic.vehicleCount + Traffic.pedestrianCount;

    public bool Flying => Car.IsFlyCar && Car.takeOff && Car.IsTriger && !GameManager.gameOver;

    /// <summary>Loads the level; the first frames run, and the car waits on its square with the engine starting.</summary>
    public static PlaySceneRig Start()
    {
        var rig = new PlaySceneRig();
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
        Resources.Clear();
        ProgressStore.Use(ProgressStore.InMemory());
        GameManager.instance = null;
        GameManager.gameOver = false;
    }

    private void BuildScene()
    {
        var centre = Block * Blocks / 2f;
        StaticBox("Ground", new Vector3(centre, -0.5f, centre), new Vector3(Block * (Blocks + 2), 1f, Block * (Blocks + 2)), WorldTags.Road);
        for (var x = 0; x < Blocks; x++)
        {
            for (var z = 0; z < Blocks; z++)
            {
                if (x == 2 && z == 2)
                {
                    continue;
                }
                var h = 12f + (((x * 7) + (z * 5)) % 4 * 6f);
                StaticBox("Block", new Vector3((x + 0.5f) * Block, h / 2f, (z + 0.5f) * Block), new Vector3(Block - 20f, h, Block - 20f), WorldTags.City);
            }
        }

        var spawn = new SceneObject("SpawnPoint");
        spawn.transform.position = Spawn;

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().farClipPlane = 250f;
        cameraObject.AddComponent<FollowCamera>();

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Hud = BuildHud(canvas.transform);
        var stick = FlightJoystickBuilder.Build(canvas.rectTransform, new Vector2(300f, 300f));

        var hubObject = new SceneObject("GameManager");
        hubObject.SetActive(false);
        var gm = hubObject.AddComponent<GameManager>();
        gm.playerPos = [spawn.transform];
        gm.joystick = stick.sceneObject;
        gm.joyObject = stick.knob!.transform;
        gm.playerButton = Hud;
        gm.crashed = Panel<Crashed>(canvas.transform, "Crashed");
        gm.pause = Panel<Pause>(canvas.transform, "Pause");
        gm.completed = Panel<Completed>(canvas.transform, "Completed");
        gm.completed.coins = Enumerable.Repeat(600, 20).ToArray();
        gm.fuelOver = Panel<FuelOver>(canvas.transform, "FuelOver");
        gm.timeOver = Panel<TimeOver>(canvas.transform, "TimeOver");
        gm.lightDirectional = new SceneObject("Sun").AddComponent<Light>();
        gm.createAI = BuildTraffic();
        hubObject.SetActive(true);
    }

    private VehicleCreator BuildTraffic()
    {
        var ai = new SceneObject("AI");
        Traffic = ai.AddComponent<AIManager>();
        Traffic.roadGraph = RoadGraph.Grid(Blocks, Blocks, Block, skyAltitude: SkyLanes);
        Traffic.maxVehicles = RoadCars + Flyers;
        Traffic.maxFlyingVehicles = Flyers;
        Traffic.maxPedestrians = Pedestrians;
        Traffic.spawnMaxDistance = 200f;
        var vehicles = ai.AddComponent<VehicleCreator>();
        vehicles.carFactory = () => Look("Car", new Vector3(1.8f, 1.5f, 4.4f));
        vehicles.flyingFactory = () => Look("Flyer", new Vector3(2f, 1f, 4f));
        ai.AddComponent<PedestrianCreator>().pedestrianFactory = () => Look("Walker", new Vector3(0.5f, 1.8f, 0.5f));
        return vehicles;
    }

    private static SceneObject BuildRoute()
    {
        var root = new SceneObject("Level");
        var route = root.AddComponent<CheckPoints>();
        route.checkPoints = new Transform[3];
        for (var i = 0; i < route.checkPoints.Length; i++)
        {
            var cp = new SceneObject("CheckPoint" + i) { tag = WorldTags.CheckPoint };
            cp.transform.SetParent(root.transform, false);
            cp.transform.position = new Vector3(Block * (i + 1), 30f, Block * 5f);
            var box = cp.AddComponent<BoxCollider>();
            box.size = new Vector3(10f, 10f, 2f);
            box.isTrigger = true;
            route.checkPoints[i] = cp.transform;
        }
        return root;
    }

    private static PlayerButton BuildHud(Transform canvas)
    {
        var hud = Child(canvas, "HUD");
        var buttons = hud.AddComponent<PlayerButton>();
        buttons.flyTex = [new Texture2D(1, 1) { name = "fly on" }, new Texture2D(1, 1) { name = "fly off" }];
        buttons.boosterTex = [new Texture2D(1, 1) { name = "boost off" }, new Texture2D(1, 1) { name = "boost on" }];
        buttons.gearTex = [new Texture2D(1, 1) { name = "reverse" }, new Texture2D(1, 1) { name = "forward" }];
        buttons.flyImage = Image(hud.transform, "Fly", buttons.flyTex[1]);
        buttons.boosterImage = Image(hud.transform, "Boost", buttons.boosterTex[1]);
        buttons.gearImage = Image(hud.transform, "Gear", buttons.gearTex[1]);
        buttons.coinText = Label(hud.transform, "Counter");
        buttons.timeText = Label(hud.transform, "Clock");
        buttons.levelMsg = Label(hud.transform, "Mission");
        buttons.levelMsg.sceneObject.AddComponent<Animation>().clip = Pulse("Mission");
        buttons.fuelObj = Child(hud.transform, "Fuel");
        buttons.timerObj = Child(hud.transform, "Timer");
        buttons.fuelImage = RectTransform.Create("Needle", buttons.fuelObj.transform);
        var repair = Image(hud.transform, "Repair", null);
        buttons.repairAnim = repair.sceneObject.AddComponent<Animation>();
        buttons.repairAnim.clip = Pulse("Prompt");
        buttons.levelTimer = Enumerable.Repeat(LevelSeconds, 20).ToArray();
        buttons.levelMissions = Enumerable.Range(1, 20).Select(n => "Fly through every checkpoint of level " + n).ToArray();
        return buttons;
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

    private static void StaticBox(string name, Vector3 centre, Vector3 size, string tag)
    {
        var so = new SceneObject(name) { tag = tag };
        so.transform.position = centre;
        so.AddComponent<BoxCollider>().size = size;
    }

    private static T Panel<T>(Transform canvas, string name)
        where T : Behaviour, new()
    {
        var so = Child(canvas, name);
        PanelClips.AddTo(so);
        return so.AddComponent<T>();
    }

    private static RawImage Image(Transform parent, string name, Texture2D? texture)
    {
        var so = Child(parent, name);
        var image = so.AddComponent<RawImage>();
        image.texture = texture;
        so.AddComponent<Button>().targetGraphic = image;
        return image;
    }

    private static Text Label(Transform parent, string name) => Child(parent, name).AddComponent<Text>();

    private static SceneObject Child(Transform parent, string name)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(parent, false);
        return so;
    }

    /// <summary>A half-second clip that nudges the object's scale.</summary>
    private static AnimationClip Pulse(string name)
    {
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Once };
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 0.5f, 1.1f));
        return clip;
    }
}
