using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Content.Routes;
using Fanlift.Content.Screens;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Content.Play;

/// <summary>
/// A play scene ("City_1", "City_2") built from its city's plan: the city, its routes and coins, the follow camera, traffic, the hub with the screens
/// and a fade in from black. The hub builds the run when the scene wakes (the car from the garage, the level or
/// the coin field), so everything it reads is in place by the end of <see cref="Build"/>. The builder may run on
/// the loading thread: it only creates objects and reads the progress store.
/// </summary>
public static class CityScene
{
    /// <summary>Adds the city's scene to the build list, with the car templates its hub loads.</summary>
    public static void Register(CityPlan plan)
    {
        VehicleTemplates.Register();
        SceneBuildList.Add(plan.sceneName, () => Build(plan));
    }

    public static void Build(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        EnterCity(plan);
        VehicleTemplates.PrepareWreck(PrefsStore.GetInt(PrefsKeys.CurrentVehicle));
        var routes = plan.routes;
        var layout = CityBuilder.Build(plan);
        routes.Register(layout);
        var map = new SceneObject("City Map").AddComponent<CityMap>();
        map.layout = layout;
        map.routes = routes.Plan(layout);

        FollowCamera(plan);
        Skids();
        var traffic = Traffic(plan, layout);

        var hub = new SceneObject("GameManager");
        var manager = hub.AddComponent<GameManager>();
        manager.lightDirectional = layout.sun;
        manager.createAI = traffic;
        manager.playerPos = SpawnPoints(routes, layout);
        manager.clearDistance = GameManager.DefaultClearDistance;
        var tables = new LevelTables
        {
            levelTimer = routes.levelTimer,
            levelMissions = routes.levelMissions,
            coins = routes.coins,
        };
        var screens = PlayScreens.Build(manager, tables);
        MinimapHud.Build(screens.hud.GetComponent<RectTransform>()!, MinimapArt.Paint(plan, layout));
        Fade();
    }

    /// <summary>
    /// The menu never opens this scene without a city, a mode and a level; a scene started from the command line
    /// on a fresh profile has none yet, so it gets what the menu would have given: this city, free mode, level 1,
    /// and this scene as the one a restart reopens. Stored choices that make sense are left alone.
    /// </summary>
    private static void EnterCity(CityPlan plan)
    {
        if (PrefsStore.GetInt(PrefsKeys.City) != plan.cityNumber)
        {
            PrefsStore.SetInt(PrefsKeys.City, plan.cityNumber);
        }
        if (PrefsStore.GetString(PrefsKeys.Scene) != plan.sceneName)
        {
            PrefsStore.SetString(PrefsKeys.Scene, plan.sceneName);
        }
        var mode = PrefsStore.GetInt(PrefsKeys.Mode);
        if (mode != 1 && mode != 2)
        {
            WarnUnlessUnset(PrefsKeys.Mode, mode, 1);
            PrefsStore.SetInt(PrefsKeys.Mode, 1);
        }
        var level = PrefsStore.GetInt(PrefsKeys.Level);
        if (level < 1 || level > CityRoutes.Levels)
        {
            WarnUnlessUnset(PrefsKeys.Level, level, 1);
            PrefsStore.SetInt(PrefsKeys.Level, 1);
        }
    }

    /// <summary>
    /// A key never written (a city started straight from the command line) is simply filled in; one that holds a
    /// value no level has came from an edited store, and says so once.
    /// </summary>
    private static void WarnUnlessUnset(string key, int stored, int sound)
    {
        if (stored != 0)
        {
            Debug.LogWarning($"The stored \"{key}\" = {stored} names nothing the game has; playing with {sound} instead.");
        }
    }

    /// <summary>
    /// Where the car starts: a career level starts on its own route's run-up, free mode at any of the city's
    /// spawn points.
    /// </summary>
    private static Transform[] SpawnPoints(CityRoutes routes, CityLayout layout)
    {
        if (PrefsStore.GetInt(PrefsKeys.Mode) != 2)
        {
            return layout.spawnPoints;
        }
        var level = PrefsStore.GetInt(PrefsKeys.Level);
        var route = routes.Plan(layout)[level - 1];
        var spawn = new SceneObject("Spawn Point Level " + level);
        spawn.transform.SetPositionAndRotation(route.startPosition, route.startRotation);
        return [spawn.transform];
    }

    private static void FollowCamera(CityPlan plan)
    {
        var so = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = so.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.nearClipPlane = 0.3f;
        // The car pulls the far plane out as it climbs and back in as it lands.
        cam.farClipPlane = 250f;
        var follow = so.AddComponent<FollowCamera>();
        follow.distance = 7f;
        follow.height = 2.6f;
        // Until the car is handed over, look at downtown from afar.
        so.transform.position = plan.cameraStart;
        so.transform.LookAt(CityGrid.DowntownCentre + new Vector3(0f, 80f, 0f));
    }

    private static void Skids()
    {
        var marks = new SceneObject("Skid Marks").AddComponent<SkidMarks>();
        marks.material = new Material("Skid Marks")
        {
            color = new Color(0.05f, 0.05f, 0.05f, 0.75f),
            renderMode = RenderMode.Transparent,
            lit = false,
        };
    }

    private static VehicleCreator Traffic(CityPlan plan, CityLayout layout)
    {
        var models = new TrafficModels();
        var so = new SceneObject("Traffic");
        var ai = so.AddComponent<AIManager>();
        ai.roadGraph = layout.roadGraph;
        ai.maxVehicles = plan.maxVehicles;
        ai.maxFlyingVehicles = plan.maxFlyingVehicles;
        ai.maxPedestrians = plan.maxPedestrians;
        ai.spawnMaxDistance = 130f;
        var vehicles = so.AddComponent<VehicleCreator>();
        vehicles.manager = ai;
        vehicles.carFactory = models.Car;
        vehicles.flyingFactory = models.FlyingCar;
        vehicles.defaultBodySize = TrafficModels.CarBox;
        var people = so.AddComponent<PedestrianCreator>();
        people.manager = ai;
        people.pedestrianFactory = models.Pedestrian;
        return vehicles;
    }

    /// <summary>The scene opens from black.</summary>
    private static void Fade()
    {
        var black = new Texture2D(1, 1) { name = "Fade" };
        black.SetPixel(0, 0, Color.black);
        black.Apply();
        new SceneObject("Fading").AddComponent<Fading>().fadeOutTexture = black;
    }
}
