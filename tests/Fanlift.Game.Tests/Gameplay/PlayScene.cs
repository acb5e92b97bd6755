using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Content.Vehicles;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Ghosts;
using Fanlift.Game.Panels;
using Fanlift.Game.World;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;
using Fanlift.Kits;

namespace Fanlift.Game.Tests.Gameplay;

/// <summary>
/// A small play scene on the headless host: a flat road, a building, a water volume, a two-checkpoint route or a
/// coin, the HUD with its buttons, the outcome panels, the flight joystick (a bare knob the tests move), a follow
/// camera, and the test vehicle "FinalVehicles/Fly_Car_0" with two fans (the main one on the left), spawned at the
/// origin facing +z. Everything global it touches is put back on dispose.
/// </summary>
internal sealed class PlayScene : IDisposable
{
    public const string FlyingKey = "fly";

    /// <summary>Where the car stands at the start: on the road at the origin.</summary>
    public static readonly Vector3 Spawn = new(0f, 0.8f, 0f);

    /// <summary>A building well off the car's path, so nothing touches it unless a test moves there.</summary>
    public static readonly Vector3 BuildingCentre = new(-80f, 10f, 40f);

    /// <summary>A raised slab of ground that is neither road nor city: nothing lands on it.</summary>
    public static readonly Vector3 PlazaCentre = new(120f, 1f, -40f);

    public static readonly Vector3 WaterCentre = new(80f, 5f, 40f);

    public static readonly Vector3[] CheckPointCentres = [new(0f, 30f, 200f), new(60f, 30f, 260f)];

    public static readonly Vector3 CoinCentre = new(0f, 1f, 30f);

    private readonly float _clearDistance = DestroySceneObject.clearDistance;

    private readonly bool _ghosts;

    private PlayScene(int mode, int level, int levelTime, bool ghosts = false, Action? stored = null)
    {
        PlaySceneParts.StartLevel(mode, level);
        stored?.Invoke();
        _ghosts = ghosts;
        if (ghosts)
        {
            // The game's own ghost models; the car driven stays the test car.
            VehicleTemplates.Register();
        }
        Resources.Register(PlaySceneParts.VehiclePath, TestVehicle.Build);
        Resources.Register("City_1/Level" + level, static () => PlaySceneParts.Route(CheckPointCentres));
        Resources.Register("City_1/FreeModeLevel", BuildCoins);
        Host = new HeadlessHost();
        LevelTime = levelTime;
        SceneManager.LoadSceneNow(SceneNames.City_1, BuildScene);
        Manager = GameManager.instance!;
        Car = Manager.playerCar!;
        Kit = Manager.controllerV3!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public int LevelTime { get; }

    public GameManager Manager { get; }

    public PlayerCar Car { get; }

    public CarController Kit { get; }

    public Rigidbody Body => Car.Rigid!;

    public Transform CarTransform => Car.transform;

    public PlayerButton Hud { get; private set; } = null!;

    public Crashed Crashed { get; private set; } = null!;

    public Transform Knob { get; private set; } = null!;

    public Button FlyButton { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public VehicleCreator Traffic { get; private set; } = null!;

    public Texture2D[] FlyTex => Hud.flyTex;

    public Texture2D[] BoostTex => Hud.boosterTex;

    public CheckPoints? Route => Manager.checkPoints;

    public Fan MainFan => Car.fans[0].GetComponent<Fan>()!;

    public Fan SideFan => Car.fans[1].GetComponent<Fan>()!;

    public Animation FanAnimation => Car.GetComponentInChildren<Animation>(includeInactive: true)!;

    /// <summary>A career level (the route of two checkpoints) with a countdown of <paramref name="levelTime"/> seconds.</summary>
    public static PlayScene Career(int level = 1, int levelTime = 90) => new(2, level, levelTime);

    /// <summary>
    /// A career level raced against its best run, with the HUD's delta line and the completed panel's race button;
    /// <paramref name="stored"/> writes what the progress store holds before the scene starts.
    /// </summary>
    public static PlayScene Raced(Action? stored = null) => new(2, 1, 90, ghosts: true, stored);

    public GhostRace Ghosts { get; private set; } = null!;

    /// <summary>Free mode: one coin ahead of the car and the fuel gauge.</summary>
    public static PlayScene Free() => new(1, 1, 90);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(double s) => Host.StepSeconds(s);

    /// <summary>Holds the flight stick at (x, y) in its own units (the knob's local position).</summary>
    public void Stick(float x, float y) => Knob.localPosition = new Vector3(x, y, 0f);

    /// <summary>Presses fly and drives on the throttle until the car has lifted off.</summary>
    public void TakeOff()
    {
        Car.FlyVehicleClick();
        Kit.Drive(1f, 0f, 0f);
        Assert.True(Host.StepUntil(() => Car.IsFlyCar, 20), $"no lift-off (speed {Kit.speed:F1} km/h)");
        Kit.Drive(0f, 0f, 0f);
    }

    /// <summary>Takes off, puts the car level at <paramref name="height"/> and waits until flight is established.</summary>
    public void FlyAt(float height)
    {
        TakeOff();
        PutAt(new Vector3(CarTransform.position.X, height, CarTransform.position.Z), Quaternion.Identity);
        Assert.True(Host.StepUntil(() => Car.IsTriger && !Body.isKinematic, 2));
        PutAt(new Vector3(CarTransform.position.X, height, CarTransform.position.Z), Quaternion.Identity);
    }

    public void PutAt(Vector3 position, Quaternion rotation)
    {
        CarTransform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Lifts the car 20 m above the road with gravity off and sends it along +z at <paramref name="kmh"/> square
    /// into a light crate tagged <paramref name="tag"/> that hangs in the air just ahead of its nose: a contact at
    /// that speed, which the crate gives way to, leaving the car's speed about as it was. Returns once the crate
    /// has touched the car, and a moment later, so that the next crate is an impact of its own.
    /// </summary>
    public void CrateOnMovingCar(float kmh, string tag)
    {
        var v = new Vector3(0f, 0f, (float)(kmh / 3.6));
        var top = new Vector3(CarTransform.position.X, 20f, CarTransform.position.Z);
        PutAt(top, Quaternion.Identity);
        Body.useGravity = false;
        Body.velocity = v;
        Body.angularVelocity = Vector3.Zero;
        DropCrate(tag, top + new Vector3(0f, 0f, 2.1f + 0.3f + 0.05f + (v.Z / 60f)), Vector3.Zero, gravity: false);
        Seconds(Car.impactSeconds);
    }

    /// <summary>A light crate tagged <paramref name="tag"/> let go at <paramref name="position"/>; returns once it has touched the car.</summary>
    public void DropCrate(string tag, Vector3 position, Vector3 velocity, bool gravity = true)
    {
        var crate = Crate(tag, position, velocity);
        crate.useGravity = gravity;
        Assert.True(Host.StepUntil(() => Touching(crate), 2), $"the crate never reached the car at {CarTransform.position} moving {Body.velocity} kin={Body.isKinematic} sleep={Body.IsSleeping()} grav={Body.useGravity} cons={Body.constraints}");
        crate.sceneObject.SetActive(false);
        EngineObject.Destroy(crate.sceneObject);
    }

    /// <summary>Drops a crate tagged <paramref name="tag"/> onto one of the car's fans; returns once it has landed on it.</summary>
    public void CrateOnFan(Fan fan, string tag = WorldTags.City) =>
        DropCrate(tag, fan.transform.position + new Vector3(0f, 0.6f, 0f), Vector3.Zero);

    public void Dispose()
    {
        Host.Dispose();
        PlaySceneParts.PutBackGlobals();
        DestroySceneObject.clearDistance = _clearDistance;
    }

    private readonly HashSet<Rigidbody> _touched = [];

    private bool Touching(Rigidbody crate) => _touched.Contains(crate);

    private Rigidbody Crate(string tag, Vector3 position, Vector3 velocity)
    {
        var so = new SceneObject("Crate") { tag = tag };
        so.transform.position = position;
        so.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.3f, 0.6f);
        var rb = so.AddComponent<Rigidbody>();
        rb.mass = 0.5f;
        rb.velocity = velocity;
        so.AddComponent<TouchProbe>().Touched = other =>
        {
            if (ReferenceEquals(other, Body))
            {
                _touched.Add(rb);
            }
        };
        return rb;
    }

    private void BuildScene()
    {
        PlaySceneParts.StaticBox("Ground", new Vector3(0f, -0.5f, 400f), new Vector3(300f, 1f, 1200f), WorldTags.Road);
        PlaySceneParts.StaticBox("Building", BuildingCentre, new Vector3(20f, 20f, 20f), WorldTags.City);
        PlaySceneParts.StaticBox("Water", WaterCentre, new Vector3(20f, 10f, 20f), WorldTags.Water).isTrigger = true;
        PlaySceneParts.StaticBox("Plaza", PlazaCentre, new Vector3(20f, 2f, 20f), "Untagged");

        var spawn = new SceneObject("Spawn");
        spawn.transform.position = Spawn;

        var cameraObject = new SceneObject("Follow Camera") { tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Camera.farClipPlane = 1000f;
        cameraObject.AddComponent<FollowCamera>();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        Hud = PlaySceneParts.Hud(canvas.transform, LevelTime);
        FlyButton = Hud.flyImage!.GetComponent<Button>()!;
        if (_ghosts)
        {
            Ghosts = Hud.sceneObject.AddComponent<GhostRace>();
            Ghosts.deltaText = PlaySceneParts.Child(canvas.transform, "GhostDelta").AddComponent<Text>();
            Ghosts.raceButton = PlaySceneParts.Child(canvas.transform, "RaceGhost");
        }

        // A bare knob under the canvas: the tests move it themselves, where a real stick would follow the pointer.
        var joystick = PlaySceneParts.Child(canvas.transform, "Joystick");
        Knob = PlaySceneParts.Child(joystick.transform, "Knob").transform;

        var hub = new SceneObject("GameManager");
        hub.SetActive(false);
        var manager = hub.AddComponent<GameManager>();
        manager.playerButton = Hud;
        PlaySceneParts.Outcomes(manager, canvas.transform, 100);
        Crashed = manager.crashed!;
        manager.joyObject = Knob;
        manager.joystick = joystick;
        manager.playerPos = [spawn.transform];
        manager.lightDirectional = new SceneObject("Sun").AddComponent<Light>();
        var traffic = new SceneObject("Traffic");
        traffic.AddComponent<AIManager>();
        Traffic = traffic.AddComponent<VehicleCreator>();
        manager.createAI = Traffic;
        hub.SetActive(true);
    }

    private static SceneObject BuildCoins()
    {
        var root = new SceneObject("FreeModeLevel");
        var pickUp = PlaySceneParts.Child(root.transform, "Coin");
        pickUp.transform.position = CoinCentre;
        var box = pickUp.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 3f);
        box.isTrigger = true;
        pickUp.AddComponent<FreeModeCheckPoint>();
        PlaySceneParts.Child(pickUp.transform, "Visible coin").AddComponent<Animation>().clip = PlaySceneParts.Pulse("Bob");
        return root;
    }
}

/// <summary>Tells its test which body its object touched.</summary>
internal sealed class TouchProbe : Behaviour
{
    public Action<Rigidbody?>? Touched { get; set; }

    protected override void OnCollisionEnter(Collision collision) => Touched?.Invoke(collision.rigidbody);
}
