using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Panels;
using Fanlift.Kits.Joystick;
using Fanlift.Kits;

namespace Fanlift.Testing;

/// <summary>
/// What every headless play scene of the tests and the benchmarks is built from, minus the art: the globals a run
/// starts from and puts back, the level's progress keys, the HUD with its buttons, the outcome panels, a checkpoint
/// route and plain boxes of ground and city. Each scene adds its own layout around these.
/// </summary>
public static class PlaySceneParts
{
    /// <summary>Where the scene loader finds the player's car; the scenes register <see cref="TestVehicle"/> under it.</summary>
    public const string VehiclePath = "FinalVehicles/Fly_Car_0";

    /// <summary>
    /// A run starts from an in-memory store (never the player's profile), no registered resources, no listener and
    /// no held stick, with the progress keys of a level of city 1 in <paramref name="mode"/> (1 free, 2 career).
    /// </summary>
    public static void StartLevel(int mode, int level)
    {
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        Resources.Clear();
        FlightJoystick.Release();
        PrefsStore.SetInt(PrefsKeys.Mode, mode);
        PrefsStore.SetInt(PrefsKeys.City, 1);
        PrefsStore.SetInt(PrefsKeys.Level, level);
        PrefsStore.SetInt(PrefsKeys.CurrentVehicle, 0);
    }

    /// <summary>Puts back everything global a run touched; call after the host is disposed.</summary>
    public static void PutBackGlobals()
    {
        FlightJoystick.Release();
        Resources.Clear();
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        GameManager.instance = null;
        GameManager.gameOver = false;
    }

    /// <summary>
    /// The HUD: fly, boost, gear and repair buttons, the coin counter, the clock, the mission label, the hint line, the fuel gauge
    /// and a countdown of <paramref name="levelSeconds"/> for each of 20 levels, whose missions read "Mission N".
    /// </summary>
    public static PlayerButton Hud(Transform canvas, int levelSeconds)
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
        buttons.hintText = Label(hud.transform, "Hint");
        buttons.hintText.sceneObject.SetActive(false);
        buttons.fuelObj = Child(hud.transform, "Fuel");
        buttons.timerObj = Child(hud.transform, "Timer");
        buttons.fuelImage = RectTransform.Create("Needle", buttons.fuelObj.transform);
        var repair = Image(hud.transform, "Repair", null);
        buttons.repairAnim = repair.sceneObject.AddComponent<Animation>();
        buttons.repairAnim.clip = Pulse("Prompt");
        buttons.levelTimer = Enumerable.Repeat(levelSeconds, 20).ToArray();
        buttons.levelMissions = Enumerable.Range(1, 20).Select(n => "Mission " + n).ToArray();
        return buttons;
    }

    /// <summary>The crashed, pause, completed, fuel-over and time-over panels, handed to the hub; a level pays <paramref name="coins"/>.</summary>
    public static void Outcomes(GameManager manager, Transform canvas, int coins)
    {
        manager.crashed = Panel<Crashed>(canvas, "Crashed");
        manager.pause = Panel<Pause>(canvas, "Pause");
        manager.completed = Panel<Completed>(canvas, "Completed");
        manager.completed.coins = Enumerable.Repeat(coins, 20).ToArray();
        manager.fuelOver = Panel<FuelOver>(canvas, "FuelOver");
        manager.timeOver = Panel<TimeOver>(canvas, "TimeOver");
    }

    /// <summary>A level whose route is a checkpoint (a 10 x 10 m trigger tagged "CheckPoint") at each of <paramref name="centres"/>.</summary>
    public static SceneObject Route(IReadOnlyList<Vector3> centres)
    {
        var root = new SceneObject("Level");
        var route = root.AddComponent<CheckPoints>();
        route.checkPoints = new Transform[centres.Count];
        for (var i = 0; i < centres.Count; i++)
        {
            var cp = new SceneObject("CheckPoint" + i) { tag = WorldTags.CheckPoint };
            cp.transform.SetParent(root.transform, false);
            cp.transform.position = centres[i];
            var box = cp.AddComponent<BoxCollider>();
            box.size = new Vector3(10f, 10f, 2f);
            box.isTrigger = true;
            route.checkPoints[i] = cp.transform;
        }
        return root;
    }

    public static BoxCollider StaticBox(string name, Vector3 centre, Vector3 size, string tag)
    {
        var so = new SceneObject(name) { tag = tag };
        so.transform.position = centre;
        var box = so.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A half-second clip that only nudges the object's scale: enough to see whether it played.</summary>
    public static AnimationClip Pulse(string name)
    {
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Once };
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 0.5f, 1.1f));
        return clip;
    }

    public static SceneObject Child(Transform parent, string name)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(parent, false);
        return so;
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
}
