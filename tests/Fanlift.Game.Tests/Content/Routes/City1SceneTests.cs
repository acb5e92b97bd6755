/*
 * Loads the city scenes through CityPlay and checks that routes, tables, camera, traffic and coins
 * are wired to the shared GameManager. Most tests load with a chosen mode, city, level and
 * vehicle; one opens the scene directly to see what it falls back to. Expected routes are planned
 * again from the loaded scene's own layout and compared with what the scene built. A scene must
 * therefore be loaded before Hub or FindLayout is used.
 */
using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Game.Tests.Content.City;
using Fanlift.Content.Play;
using Fanlift.Content.Routes;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.World;
using Fanlift.Kits.Traffic;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Routes;

/// <summary>The play scenes "City_1" and "City_2" loaded on the headless host the way the loading scene loads it, after the menu set the progress store.</summary>
public sealed class City1SceneTests : IDisposable
{
    private readonly CityPlay _run = new();

    private HeadlessHost _host => _run.Host;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read afresh on each use, so it follows the manager of the scene loaded last; before a load
    /// there may be none.
    /// </summary>
    private static GameManager Hub => GameManager.instance!;

    private void Play(int mode, int level, int vehicle) => _run.Load(mode, city: 1, level, vehicle);

    [Fact]
    public void Career_level_3_builds_its_route_and_the_chosen_car_at_the_start_of_it()
    {
        Play(mode: 2, level: 3, vehicle: 1);
        var layout = FindLayout();
        // Levels count from 1 and plans from 0, so level 3 is entry 2. The comparison relies on
        // Plan giving the same route for the same layout.
        var route = City1Routes.Plan(layout)[2];

        Assert.Equal("Fly_Car_1", Hub.player!.name);
        Assert.Equal(route.checkPoints.Select(c => c.position), Hub.checkPoints!.checkPoints.Select(t => t.position));
        Assert.Single(Hub.playerPos);
        // A metre of slack lets the car settle from its exact start.
        Assert.True(Vector3.Distance(route.startPosition, Hub.player.transform.position) < 1f);
        Assert.Same(layout.sun, Hub.lightDirectional);

        // The screens are given this city's tables.
        Assert.Equal(City1Routes.levelTimer, Hub.playerButton!.levelTimer);
        Assert.Equal(City1Routes.levelMissions[2], Hub.playerButton.levelMsg!.text);
        Assert.Equal(City1Routes.coins, Hub.completed!.coins);

        // The camera follows the car, traffic gathers round it, and the engine is running a second in.
        Assert.Same(Hub.player.transform, EngineObject.FindObjectOfType<FollowCamera>()!.target);
        Assert.Same(Hub.player.transform, AIManager.instance!.player);
        Assert.Same(layout.roadGraph, AIManager.instance.roadGraph);
        // Long enough for the engine to be running and for the first walkers to appear.
        _host.StepSeconds(3);
        Assert.True(Hub.controllerV3!.engineRunning);
        Assert.True(AIManager.instance.pedestrianCount > 0);
    }

    [Fact]
    public void City_2_career_level_7_builds_its_own_route_with_its_own_tables()
    {
        _run.Load(mode: 2, city: 2, level: 7);
        var layout = FindLayout();
        var route = City2Routes.Book.Plan(layout)[6];
        Assert.Equal(route.checkPoints.Select(c => c.position), Hub.checkPoints!.checkPoints.Select(t => t.position));
        Assert.True(Vector3.Distance(route.startPosition, Hub.player!.transform.position) < 1f);
        Assert.Equal(City2Routes.Book.levelTimer, Hub.playerButton!.levelTimer);
        Assert.Equal(City2Routes.Book.levelMissions[6], Hub.playerButton.levelMsg!.text);
        Assert.Equal(City2Routes.Book.coins, Hub.completed!.coins);
        // Level resources are keyed by city, so finding only City_2's level 7 shows that the other
        // city's routes were not built by mistake.
        Assert.NotNull(Resources.Load("City_2/Level7"));
        Assert.Null(Resources.Load("City_1/Level7"));
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
    }

    /// <summary>A scene opened straight from the command line is the one its restart button reopens.</summary>
    [Theory]
    [InlineData(SceneNames.City_1, 1)]
    [InlineData(SceneNames.City_2, 2)]
    public void Started_on_a_fresh_profile_a_city_plays_its_free_mode_and_is_the_scene_to_reopen(string scene, int city)
    {
        // Loads the scene without going through CityPlay.Load, so no mode, city or level is chosen
        // beforehand; the scene has to write those preferences itself.
        HeadlessHost.LoadScene(scene);
        _host.Step(2);
        Assert.Equal((city, 1, 1), (PrefsStore.GetInt(PrefsKeys.City), PrefsStore.GetInt(PrefsKeys.Mode), PrefsStore.GetInt(PrefsKeys.Level)));
        Assert.Equal(scene, PrefsStore.GetString(PrefsKeys.Scene));
        Assert.Equal((city, 1), (Hub.city, Hub.mode));
        // A range rather than an exact count, so small changes to the street layout do not break
        // the test.
        Assert.InRange(EngineObject.FindObjectsOfType<FreeModeCheckPoint>().Length, 140, 170);
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Free_mode_lays_out_the_coins_and_starts_at_one_of_the_citys_spawn_points()
    {
        Play(mode: 1, level: 1, vehicle: 0);
        var layout = FindLayout();
        Assert.Null(Hub.checkPoints);
        Assert.InRange(EngineObject.FindObjectsOfType<FreeModeCheckPoint>().Length, 140, 170);
        // Free mode offers the manager every spawn point of the layout, where a career level gives
        // it a single start.
        Assert.Equal(layout.spawnPoints.Length, Hub.playerPos.Length);
        Assert.Contains(layout.spawnPoints, s => Vector3.Distance(s.position, Hub.player!.transform.position) < 1f);
        Assert.Equal(GameManager.DefaultClearDistance, DestroySceneObject.clearDistance);
    }

    [Fact]
    public void Traffic_made_by_the_scene_looks_like_cars_flyers_and_people_and_is_cleared_when_far()
    {
        Play(mode: 1, level: 1, vehicle: 0);
        var creator = (VehicleCreator)Hub.createAI!;
        var people = EngineObject.FindObjectOfType<PedestrianCreator>()!;
        // The factories are called directly instead of waiting for traffic to spawn. Each row says
        // whether the result is a person and whether it flies; a flyer is (false, true) and so
        // must still count as a vehicle.
        foreach (var (made, human, flyer) in new[] { (creator.carFactory!(), false, false), (creator.flyingFactory!(), false, true), (people.pedestrianFactory!(), true, false) })
        {
            var remover = made.GetComponent<DestroySceneObject>()!;
            Assert.Same(made, remover.myRoot);
            Assert.Equal(human, remover.human);
            Assert.Equal(!human, remover.vehicle);
            // A plain box mesh has a few dozen vertices at most, so more than 100 means a modelled
            // shape.
            Assert.True(remover.myBody!.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount > 100, made.name + " is a bare box");
            Assert.Equal(flyer, made.GetComponent<AIFlying>() is not null);
            EngineObject.Destroy(made);
        }
    }

    private static CityLayout FindLayout() => CityMap.current!.layout!;
}
