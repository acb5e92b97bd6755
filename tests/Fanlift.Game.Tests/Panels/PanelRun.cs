using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Menus;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;
using Fanlift.Game.Tests.App;
using Fanlift.Game.Tests.Kits.Vehicles;
using Fanlift.Kits;
using Fanlift.Kits.Ads;
using Fanlift.Kits.Analytics;
using Fanlift.Kits.Vehicles;
using Animation = Fanlift.Engine.Animation.Animation;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Tests.Panels;

/// <summary>
/// A small play scene on the headless host, loaded the way "Loading" loads a city: a flat road, a follow camera,
/// the flight joystick, the HUD, every outcome panel and dialog with its "Open" and "Close" clips, and the hub,
/// which builds the run from the stored templates registered here (a test car, a straight route of checkpoints for
/// every career level, an empty free-mode field, the wreck and the explosion). A pool of water lies beside the road.
/// Links are recorded instead of opened and the internet is reachable unless a test says otherwise; every global the
/// panels touch is put back on dispose.
/// </summary>
internal sealed class PanelRun : IDisposable
{
    public const int Levels = 20;
    public const float LevelSeconds = 90f;
    public static readonly Vector3 Spawn = new(0f, 0.8f, 0f);
    public static readonly Vector3 WaterCentre = new(60f, 1f, 0f);

    // The length of every level's route in this run.
    private int _checkpoints;

    private PanelRun()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        ResetGlobals();
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.UrlOpener = Opened.Add;
        // Nothing listens there: the feed gives up at once instead of reaching for the real address.
        BuildSettings.FeedAddress = "http://127.0.0.1:1/feed";
        Host = new HeadlessHost();
        HeadlessHost.NewScene("Start");
        SceneBuildList.Add("Start", static () => { });
        SceneBuildList.Add(SceneNames.Garage, BuildMenu);
        SceneBuildList.Add(SceneNames.Loading, static () => _ = new SceneObject("LoadingScreen"));
        SceneBuildList.Add(SceneNames.City_1, BuildCity);
        RegisterTemplates();
    }

    public HeadlessHost Host { get; }

    /// <summary>Addresses the game asked the platform to open.</summary>
    public List<string> Opened { get; } = new();

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Read as this run's hub.")]
    public GameManager Hub => GameManager.instance!;

    public PlayerCar Car => Hub.playerCar!;

    public CarController Controller => Hub.controllerV3!;

    public Rigidbody Body => Car.Rigid!;

    public PlayerButton Hud => Hub.playerButton!;

    public Completed Completed => Hub.completed!;

    public Crashed Crashed => Hub.crashed!;

    public TimeOver TimeOver => Hub.timeOver!;

    public FuelOver FuelOver => Hub.fuelOver!;

    public Pause Pause => Hub.pause!;

    public RateUs RateUs => Hub.rateUs!;

    public static FollowCamera FollowCam => EngineObject.FindObjectOfType<FollowCamera>()!;

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    public BGSound? Sound { get; private set; }

    public GoogleMobileAdsDemoScript? Services { get; private set; }

    /// <summary>
    /// A career level of city 1 with the progress a player would have; the car stands on the road with its engine
    /// running. <paramref name="checkpoints"/> is the length of every level's route.
    /// </summary>
    public static PanelRun Career(int level = 1, int unlocked = 1, int checkpoints = 3, bool withSound = false, bool withServices = false) =>
        Start(mode: 2, level, unlocked, checkpoints, withSound, withServices);

    public static PanelRun FreeMode(bool withSound = false, bool withServices = false) =>
        Start(mode: 1, level: 1, unlocked: 1, checkpoints: 3, withSound, withServices);

    private static PanelRun Start(int mode, int level, int unlocked, int checkpoints, bool withSound, bool withServices)
    {
        var run = new PanelRun { _checkpoints = checkpoints };
        PrefsStore.SetInt(PrefsKeys.Mode, mode);
        PrefsStore.SetInt(PrefsKeys.City, 1);
        PrefsStore.SetInt(PrefsKeys.Level, level);
        PrefsStore.SetInt(PrefsKeys.UnlockLevel(1), unlocked);
        PrefsStore.SetString(PrefsKeys.Scene, SceneNames.City_1);
        if (withSound)
        {
            run.Sound = SoundObject.Build();
        }
        if (withServices)
        {
            run.StartServices();
        }
        run.Host.Step();
        HeadlessHost.LoadScene(SceneNames.City_1);
        // The engine starts a second after the first frame; the car settles on its wheels meanwhile.
        run.Host.StepSeconds(1.5);
        return run;
    }

    /// <summary>The menu scene with its dialogs, reached with the audio object and (optionally) the services manager alive.</summary>
    public static PanelRun Menu(bool withServices = false)
    {
        var run = new PanelRun { Sound = SoundObject.Build() };
        if (withServices)
        {
            run.StartServices();
        }
        run.Host.Step();
        HeadlessHost.LoadScene(SceneNames.Garage);
        run.Host.Step();
        return run;
    }

    /// <summary>The menu's hub; only valid in <see cref="Menu"/>.</summary>
    public static UIManager MenuHub => UIManager.instance!;

    /// <summary>The first dialog of this kind in the loaded scene.</summary>
    public static T Dialog<T>()
        where T : Behaviour => EngineObject.FindObjectOfType<T>()!;

    /// <summary>Videos load a tenth of a second after the network starts and play for half a second, closing on their own.</summary>
    private void StartServices()
    {
        RewardedVideoNetwork.LoadDelaySeconds = 0.1f;
        RewardedVideoNetwork.CountdownSeconds = 0.5f;
        RewardedVideoNetwork.ClosesOnItsOwn = true;
        RewardedVideoNetwork.ViewFactory = null;
        Services = new SceneObject("Services").AddComponent<GoogleMobileAdsDemoScript>();
    }

    /// <summary>The checkpoints of the level being played, in route order.</summary>
    public Transform[] Route => Hub.checkPoints!.checkPoints;

    /// <summary>"Open" is playing, or has played and left the panel on screen.</summary>
    public static bool IsOpen(Behaviour panel) =>
        Clips(panel).IsPlaying(PanelClips.Open) || (!IsClosing(panel) && panel.transform.localScale.X >= 0.5f);

    public static bool IsClosing(Behaviour panel) => Clips(panel).IsPlaying(PanelClips.Close);

    /// <summary>Neither clip has been asked for: the panel is as the scene started it, hidden.</summary>
    public static bool Untouched(Behaviour panel) => !IsOpen(panel) && !IsClosing(panel);

    /// <summary>Drives the car into checkpoint <paramref name="index"/> of the route: it is put inside the trigger and a frame runs.</summary>
    public void Pass(int index)
    {
        Teleport(Route[index].position with { Y = Spawn.Y });
        Host.Step(2);
    }

    public void IntoWater()
    {
        Teleport(WaterCentre);
        Host.Step(2);
    }

    /// <summary>Hard hits as the car's contact handler reports them.</summary>
    public void Hit(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Crashed.CrashedVehicle();
        }
    }

    /// <summary>Puts the car in climbing flight without driving it there: fans out, in the air, gravity off.</summary>
    public void Fly()
    {
        Car.IsFan = true;
        Car.takeOff = true;
        Car.IsFlyCar = true;
        Car.flyUp = true;
        Body.useGravity = false;
        if (Controller.engineRunning)
        {
            Controller.ToggleEngine();
        }
        Hub.joystick!.SetActive(true);
        Teleport(new Vector3(0f, 40f, 0f));
        Host.Step();
    }

    /// <summary>Makes a watched video pay <paramref name="kind"/>, as the network reports it.</summary>
    public void Reward(GoogleMobileAdsDemoScript.reward kind)
    {
        Services!.GetReward = kind;
        Services.RewardedVideoAdRewardedEvent(new AdPlacement(RewardedVideoNetwork.DefaultPlacementName, "Reward", 1));
    }

    /// <summary>Runs until a video is ready to show (the network loads one shortly after it starts).</summary>
    public void WaitForVideo() =>
        Assert.True(Host.StepUntil(RewardedVideoNetwork.IsRewardedVideoAvailable, 10), "no video became available");

    /// <summary>Runs until the video on screen has closed.</summary>
    public void WatchVideo()
    {
        Assert.True(Host.StepUntil(() => RewardedVideoNetwork.IsShowing, 2), "no video started");
        Assert.True(Host.StepUntil(() => !RewardedVideoNetwork.IsShowing, 10), "the video did not close");
        Host.Step();
    }

    public static IEnumerable<AnalyticsRecord> Events(string name) =>
        AnalyticsService.Recent.Where(r => r.Kind == AnalyticsRecordKind.Event && r.Name == name);

    public void Teleport(Vector3 position)
    {
        Body.velocity = Vector3.Zero;
        Car.transform.SetPositionAndRotation(position, Quaternion.Identity);
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetGlobals();
        ProgressStore.Use(ProgressStore.InMemory());
    }

    private static void ResetGlobals()
    {
        SceneBuildList.Clear();
        Resources.Clear();
        WebRequest.Reset();
        Application.Reset();
        AudioListener.Reset();
        RewardedVideoNetwork.Reset();
        AnalyticsService.Reset();
        BuildSettings.Reset();
        GoogleMobileAdsDemoScript.Instance = null;
        UIManager.instance = null;
        GameManager.instance = null;
        GameManager.gameOver = false;
    }

    private void RegisterTemplates()
    {
        Resources.Register("FinalVehicles/Fly_Car_0", static () =>
        {
            var car = DrivingTrack.BuildCar(Spawn, "Fly_Car");
            car.sceneObject.AddComponent<PlayerCar>();
            return car.sceneObject;
        });
        for (var level = 1; level <= Levels; level++)
        {
            Resources.Register("City_1/Level" + level, () => BuildRoute(_checkpoints));
        }
        Resources.Register("City_1/FreeModeLevel", static () => new SceneObject("FreeModeLevel"));
        Resources.Register("BlastVehicle/Fly_Car_0", static () => new SceneObject("Wreck"));
        Resources.Register("Bomb_Blast", static () => new SceneObject("Explosion"));
    }

    private static SceneObject BuildRoute(int count)
    {
        var root = new SceneObject("Route");
        var route = root.AddComponent<CheckPoints>();
        var points = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var point = new SceneObject("CheckPoint" + i) { tag = WorldTags.CheckPoint };
            point.transform.SetParent(root.transform, false);
            point.transform.position = new Vector3(0f, 2f, 40f * (i + 1));
            var trigger = point.AddComponent<BoxCollider>();
            trigger.size = new Vector3(10f, 6f, 6f);
            trigger.isTrigger = true;
            points[i] = point.transform;
        }
        route.checkPoints = points;
        return root;
    }

    /// <summary>The play scene as a city's builder makes it, minus the art.</summary>
    private static void BuildCity()
    {
        DrivingTrack.StaticBox("Road", new Vector3(0f, -0.5f, 100f), new Vector3(40f, 1f, 400f), WorldTags.Road);
        var water = DrivingTrack.StaticBox("Water", WaterCentre, new Vector3(20f, 6f, 20f), WorldTags.Water);
        water.isTrigger = true;

        var cameraObject = new SceneObject("Main Camera") { tag = Engine.Rendering.Camera.MainCameraTag };
        cameraObject.AddComponent<Engine.Rendering.Camera>();
        cameraObject.AddComponent<FollowCamera>();

        var joystick = new SceneObject("Joystick");
        var knob = new SceneObject("Knob");
        knob.transform.SetParent(joystick.transform, false);

        var spawn = new SceneObject("SpawnPoint");
        spawn.transform.localPosition = Spawn;

        var hubObject = new SceneObject("GameManager");
        hubObject.SetActive(false);
        var gm = hubObject.AddComponent<GameManager>();
        gm.playerPos = [spawn.transform];
        gm.joystick = joystick;
        gm.joyObject = knob.transform;
        gm.playerButton = BuildHud();
        gm.completed = BuildCompleted();
        gm.crashed = Panel<Crashed>("Crashed");
        gm.timeOver = Panel<TimeOver>("TimeOver");
        gm.fuelOver = Panel<FuelOver>("FuelOver");
        gm.pause = Panel<Pause>("Pause");
        gm.rateUs = Panel<RateUs>("RateUs");
        gm.noInternet = Panel<NoInternet>("NoInternet");
        gm.tryAgain = Panel<TryAgain>("TryAgain");
        gm.fullVideo = Panel<FullVideo>("FullVideo");
        hubObject.SetActive(true);
    }

    /// <summary>The menu scene's dialogs and its hub, minus the garage and its screens.</summary>
    private static void BuildMenu()
    {
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        ui.tryAgain = Panel<TryAgain>("TryAgain");
        ui.enoughCoin = Panel<EnoughCoin>("EnoughCoin");
        ui.noInternet = Panel<NoInternet>("NoInternet");
        Panel<FullVideo>("FullVideo");
        Panel<RateUs>("RateUs");
        var exit = new SceneObject("Exit");
        exit.AddComponent<RectTransform>();
        PanelClips.AddTo(exit);
        exit.AddComponent<Exit>();
    }

    private static PlayerButton BuildHud()
    {
        var so = new SceneObject("HUD");
        var hud = so.AddComponent<PlayerButton>();
        hud.coinText = Label(so, "CoinText");
        hud.timeText = Label(so, "TimeText");
        hud.levelMsg = Label(so, "LevelMsg");
        hud.levelTimer = Enumerable.Repeat((int)LevelSeconds, Levels).ToArray();
        hud.levelMissions = Enumerable.Range(1, Levels).Select(n => "Pass every checkpoint of level " + n).ToArray();
        hud.fuelObj = new SceneObject("Fuel");
        hud.timerObj = new SceneObject("Timer");
        var needle = new SceneObject("Needle");
        hud.fuelImage = needle.AddComponent<RectTransform>();
        return hud;
    }

    private static Completed BuildCompleted()
    {
        var completed = Panel<Completed>("Completed");
        completed.coinText = Label(completed.sceneObject, "Reward");
        // Level n pays n × 600 coins, so level 2 shows digit grouping.
        completed.coins = Enumerable.Range(1, Levels).Select(n => n * 600).ToArray();
        completed.starAnim = new Animation[3];
        for (var i = 0; i < 3; i++)
        {
            var star = new SceneObject("Star" + i);
            star.transform.SetParent(completed.transform, false);
            completed.starAnim[i] = PanelClips.AddTo(star);
        }
        return completed;
    }

    private static T Panel<T>(string name)
        where T : Behaviour, new()
    {
        var so = new SceneObject(name);
        PanelClips.AddTo(so);
        return so.AddComponent<T>();
    }

    private static Text Label(SceneObject parent, string name)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(parent.transform, false);
        return so.AddComponent<Text>();
    }

    private static Animation Clips(Behaviour panel) => panel.GetComponent<Animation>()!;
}
