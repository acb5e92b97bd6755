using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Game.App;
using Fanlift.Game.Panels;
using Fanlift.Game.Services;
using Fanlift.Game.World;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Gameplay;

/// <summary>
/// The play scene's hub. On creation it reads the player's choices, builds the vehicle at a random spawn point
/// and the level's content (a career route or the free-mode coins); on its first frame it hands the vehicle to the
/// camera, the traffic and the audio. Every other component of the scene reaches the HUD, the panels, the
/// joystick and the car through it.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const float DefaultClearDistance = 150f;

    /// <summary>The manager of the play scene loaded now; it still names a destroyed manager after the scene is left.</summary>
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The design's static hub field, read and written by every scene.")]
    public static GameManager? instance;

    public PlayerButton? playerButton;
    public Pause? pause;
    public Completed? completed;
    public FuelOver? fuelOver;
    public TimeOver? timeOver;
    public Crashed? crashed;
    public NoInternet? noInternet;
    public FullVideo? fullVideo;
    public TryAgain? tryAgain;
    public RateUs? rateUs;

    /// <summary>The traffic kit's vehicle creator; its spawning switch turns traffic vehicles on and off.</summary>
    public VehicleCreator? createAI;

    /// <summary>The car controller on the player's vehicle.</summary>
    public CarController? controllerV3;

    /// <summary>The player's vehicle.</summary>
    public SceneObject? player;

    public PlayerCar? playerCar;

    /// <summary>The flight joystick's knob; its local position is the stick deflection.</summary>
    public Transform? joyObject;

    /// <summary>The flight joystick as a whole, shown only while flying.</summary>
    public SceneObject? joystick;

    /// <summary>The career route; none in free mode.</summary>
    public CheckPoints? checkPoints;

    /// <summary>Checkpoints passed (career) or coins picked up (free mode) in this run.</summary>
    public int currentCount;

    /// <summary>True while an outcome panel has the run stopped: flight, contacts, the clock and the arrow stand still.</summary>
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The design's static run-over flag, which the outcome panels set and every play component reads.")]
    public static bool gameOver;

    /// <summary>Spawn points.</summary>
    public Transform[] playerPos = [];

    public Light? lightDirectional;

    /// <summary>"Mode" as the run started: 1 free, 2 career.</summary>
    public int mode;

    /// <summary>"City" as the run started.</summary>
    public int city;

    /// <summary>How far away unseen traffic is removed while driving.</summary>
    public float clearDistance = DefaultClearDistance;

    protected override void Awake()
    {
        instance = this;
        gameOver = false;
        // The city scene has already put "Mode", "City" and "Level" right; the vehicle is the manager's to check.
        mode = PrefsStore.GetInt(PrefsKeys.Mode);
        city = PrefsStore.GetInt(PrefsKeys.City);
        var vehicle = StoredVehicle().ToString(CultureInfo.InvariantCulture);
        player = Instantiate(Require("FinalVehicles/Fly_Car_" + vehicle));
        SetPlayer();
        player.name = "Fly_Car_" + vehicle;
        playerCar = player.GetComponent<PlayerCar>();
        controllerV3 = player.GetComponent<CarController>();
        var cityPath = "City_" + city.ToString(CultureInfo.InvariantCulture);
        if (mode == 2)
        {
            var level = PrefsStore.GetInt(PrefsKeys.Level).ToString(CultureInfo.InvariantCulture);
            var route = Instantiate(Require(cityPath + "/Level" + level));
            checkPoints = route.GetComponent<CheckPoints>();
        }
        else
        {
            Instantiate(Require(cityPath + "/FreeModeLevel"));
        }
        if (lightDirectional is not null && playerCar is not null)
        {
            lightDirectional.intensity = playerCar.lightIntensity;
        }
        SetClearDistance(clearDistance);
    }

    protected override void Start()
    {
        var followCamera = FindObjectOfType<FollowCamera>();
        var sound = BGSound.Instance;
        if (sound.IsAlive())
        {
            if (followCamera is not null)
            {
                BGSound.GiveListenerTo(followCamera.sceneObject);
            }
            sound!.backgroundStop();
            sound.playAreaPlay();
        }
        if (followCamera is not null && player is not null)
        {
            followCamera.target = player.transform;
        }
        PlayerSettings.Load();
        if (controllerV3 is not null)
        {
            controllerV3.Invoke(nameof(CarController.StartEngine), 1f);
        }
        var skids = SkidMarks.instance;
        if (skids.IsAlive() && playerCar is not null)
        {
            skids!.markWidth = playerCar.skidWidth;
        }
        var traffic = AIManager.instance;
        if (traffic.IsAlive() && player is not null)
        {
            traffic!.player = player.transform;
            if (player.GetComponent<BoxCollider>() is { } body)
            {
                // The longer cars outgrow the box traffic keeps clear of; it is never made smaller than the designer's.
                var size = body.size * player.transform.lossyScale;
                traffic.playerSize = Vector3.Max(traffic.playerSize, new Vector3(MathF.Abs(size.X), 0f, MathF.Abs(size.Z)));
            }
        }
        var services = GoogleMobileAdsDemoScript.Instance;
        if (services.IsAlive())
        {
            services!.LogScreen(AnalyticsEvents.PlayAreaScreen);
        }
    }

    /// <summary>Moves the vehicle to a spawn point drawn at random; the vehicle has no parent, so these are world coordinates.</summary>
    public void SetPlayer()
    {
        if (player is null || playerPos.Length == 0)
        {
            return;
        }
        var spawn = playerPos[GameRandom.Range(0, playerPos.Length)];
        player.transform.SetLocalPositionAndRotation(spawn.localPosition, spawn.localRotation);
    }

    /// <summary>The button sound, played only when sound is on.</summary>
    public void ClickSound()
    {
        var sound = BGSound.Instance;
        if (sound.IsAlive())
        {
            sound!.BTEffect();
        }
    }

    /// <summary>Switches traffic spawning and sets how far away unseen traffic is removed.</summary>
    internal static void SetTraffic(bool spawning, float clearDistance)
    {
        var gm = instance;
        if (gm.IsAlive() && gm!.createAI.IsAlive())
        {
            gm.createAI!.vehicleSpawning = spawning;
        }
        SetClearDistance(clearDistance);
    }

    private static void SetClearDistance(float distance) => DestroySceneObject.clearDistance = distance;

    // The store is the player's file and can hold anything: a vehicle with no template plays an owned one, with one
    // warning, rather than breaking the scene on every load.
    private static int StoredVehicle()
    {
        var stored = PrefsStore.GetInt(PrefsKeys.CurrentVehicle);
        if (stored >= 0 && Resources.Exists(VehicleTemplate(stored)))
        {
            return stored;
        }
        var owned = 0;
        for (var i = 0; Resources.Exists(VehicleTemplate(i)); i++)
        {
            if (PrefsStore.GetInt(PrefsKeys.Vehicle(i)) == 1)
            {
                owned = i;
                break;
            }
        }
        return Fallback(PrefsKeys.CurrentVehicle, stored, owned);
    }

    private static string VehicleTemplate(int index) => "FinalVehicles/Fly_Car_" + index.ToString(CultureInfo.InvariantCulture);

    private static int Fallback(string key, int stored, int sound)
    {
        Debug.LogWarning($"The stored \"{key}\" = {stored} names nothing the game has; playing with {sound} instead.");
        return sound;
    }

    private static Template Require(string path) =>
        Resources.Load(path) ?? throw new InvalidOperationException(
            $"The play scene needs the stored template '{path}'; register it before the scene loads.");
}
