using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Content.Play;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.World;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>
/// The play scenes of the real cities, "City_1" and "City_2", loaded on the headless host as the loading scene
/// loads them after the menu set the progress store, with the player's car placed where a test wants it. Everything global it touches is put back on dispose.
/// </summary>
internal sealed class CityPlay : IDisposable
{
    private readonly float _clearDistance = DestroySceneObject.clearDistance;

    /// <summary>The host in the start-up scene with both cities registered; <see cref="Load"/> opens one.</summary>
    public CityPlay()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        Resources.Clear();
        SceneBuildList.Clear();
        Host = new HeadlessHost();
        HeadlessHost.NewScene("Start");
        City1Scene.Register();
        CityScene.Register(CityPlans.City2);
    }

    /// <summary>Career <paramref name="level"/> of city 1 or 2, loaded, its traffic drawn from <paramref name="seed"/>.</summary>
    public static CityPlay Career(int city, int level = 1, int seed = 7)
    {
        var run = new CityPlay();
        GameRandom.InitState(seed);
        run.Load(mode: 2, city, level);
        return run;
    }

    /// <summary>Stores the menu's choices and loads the city's scene as the loading scene does.</summary>
    public void Load(int mode, int city, int level, int vehicle = 0)
    {
        PrefsStore.SetInt(PrefsKeys.Mode, mode);
        PrefsStore.SetInt(PrefsKeys.City, city);
        PrefsStore.SetInt(PrefsKeys.Level, level);
        PrefsStore.SetInt(PrefsKeys.CurrentVehicle, vehicle);
        HeadlessHost.LoadScene(city == 1 ? SceneNames.City_1 : SceneNames.City_2);
        Host.Step();
        Manager = GameManager.instance!;
        Layout = CityMap.current!.layout!;
    }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; private set; } = null!;

    public CityLayout Layout { get; private set; } = null!;

    public PlayerCar Car => Manager.playerCar!;

    public CarController Kit => Manager.controllerV3!;

    public Rigidbody Body => Car.Rigid!;

    public void Seconds(double s) => Host.StepSeconds(s);

    /// <summary>Stands the car at <paramref name="position"/> facing <paramref name="forward"/>, moving at <paramref name="kmh"/>.</summary>
    public void PutAt(Vector3 position, Vector3 forward, float kmh = 0f)
    {
        var rotation = Mathf.LookRotation(forward);
        Body.position = position;
        Body.rotation = rotation;
        Car.transform.SetPositionAndRotation(position, rotation);
        Body.velocity = forward * (kmh / 3.6f);
        Body.angularVelocity = Vector3.Zero;
    }

    public void Dispose()
    {
        Input.SetKey(Key.W, false);
        Host.Dispose();
        Resources.Clear();
        SceneBuildList.Clear();
        ProgressStore.Use(ProgressStore.InMemory());
        AudioListener.Reset();
        RenderSettings.Reset();
        GameManager.instance = null;
        GameManager.gameOver = false;
        DestroySceneObject.clearDistance = _clearDistance;
    }
}
