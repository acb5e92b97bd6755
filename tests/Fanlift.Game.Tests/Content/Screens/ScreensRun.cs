using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Vehicles;
using Fanlift.Kits;
using Animation = Fanlift.Engine.Animation.Animation;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Tests.Content.Screens;

/// <summary>
/// A career level of city 1 on the headless host whose screens are the game's own, built by
/// <see cref="PlayScreens.Build"/> and handed to the hub as the city does: a flat road, a follow camera, the
/// fixture's test car and a route of two rings far ahead. The car stands on the road with its engine running.
/// </summary>
internal sealed class ScreensRun : IDisposable
{
    private ScreensRun(int mode, Rect? safeArea)
    {
        PlaySceneParts.StartLevel(mode, 1);
        Screen.Reset();
        Screen.SafeAreaOverride = safeArea;
        Resources.Register(PlaySceneParts.VehiclePath, TestVehicle.Build);
        Resources.Register("City_1/Level1", BuildRoute);
        Resources.Register("City_1/FreeModeLevel", static () => new SceneObject("FreeModeLevel"));
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow(SceneNames.City_1, BuildScene);
        // The engine starts a second after the first frame.
        Host.StepSeconds(1.5);
    }

    public HeadlessHost Host { get; }

    public PlayScreensRefs Screens { get; private set; } = null!;

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Read as this run's hub.")]
    public GameManager Manager => GameManager.instance!;

    public PlayerCar Car => Manager.playerCar!;

    public PlayerButton Hud => Screens.hud;

    public static ScreensRun Career(Rect? safeArea = null) => new(2, safeArea);

    public static ScreensRun Free() => new(1, null);

    /// <summary>Every panel and dialog of the play scene, by the name a test reports.</summary>
    public IEnumerable<(string Name, Behaviour Panel)> Panels =>
    [
        ("completed", Screens.completed), ("crashed", Screens.crashed), ("time over", Screens.timeOver),
        ("fuel over", Screens.fuelOver), ("pause", Screens.pause), ("rate us", Screens.rateUs),
        ("no internet", Screens.noInternet), ("try again", Screens.tryAgain), ("video not available", Screens.fullVideo),
    ];

    /// <summary>The buttons whose click calls <paramref name="method"/> of a <paramref name="type"/>.</summary>
    public static List<Button> ButtonsCalling(Type type, string method) =>
        EngineObject.FindObjectsOfType<Button>().Where(b => b.onClick.HasHandler(type, method)).ToList();

    /// <summary>Whether a pointer pressed on the button's centre would reach it now.</summary>
    public static bool Clickable(Button button) => UiSystem.CanReach(button);

    /// <summary>Plays a panel's "Open" and lets it finish.</summary>
    public void Open(Behaviour panel)
    {
        panel.Open();
        Host.StepSeconds(PanelClips.OpenDuration + 0.1);
    }

    public void Close(Behaviour panel)
    {
        panel.Close();
        Host.StepSeconds(PanelClips.CloseDuration + 0.1);
    }

    /// <summary>Presses a key for one frame, then lets it go.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Host.Step();
        Input.SetKey(key, false);
        Host.Step();
    }

    public static Animation Clips(Behaviour panel) => panel.GetComponent<Animation>()!;

    public void Dispose()
    {
        Host.Dispose();
        PlaySceneParts.PutBackGlobals();
        Screen.Reset();
    }

    private void BuildScene()
    {
        var road = new SceneObject("Road") { tag = WorldTags.Road };
        road.transform.position = new Vector3(0f, -0.5f, 200f);
        road.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 800f);

        var camera = new SceneObject("Follow Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<FollowCamera>();

        var spawn = new SceneObject("Spawn");
        spawn.transform.position = new Vector3(0f, 0.8f, 0f);

        var hub = new SceneObject("GameManager");
        hub.SetActive(false);
        var manager = hub.AddComponent<GameManager>();
        Screens = PlayScreens.Build(manager);
        manager.playerPos = [spawn.transform];
        hub.SetActive(true);
    }

    private static SceneObject BuildRoute()
    {
        var root = new SceneObject("Level");
        var route = root.AddComponent<CheckPoints>();
        route.checkPoints = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            var ring = new SceneObject("CheckPoint" + i) { tag = WorldTags.CheckPoint };
            ring.transform.SetParent(root.transform, false);
            ring.transform.position = new Vector3(0f, 2f, 300f + (100f * i));
            var box = ring.AddComponent<BoxCollider>();
            box.size = new Vector3(10f, 6f, 2f);
            box.isTrigger = true;
            route.checkPoints[i] = ring.transform;
        }
        return root;
    }
}
