using System.Numerics;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Game.Gameplay;
using Fanlift.Game.World;
using Fanlift.Kits;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Vehicles;

/// <summary>
/// A straight, flat road two kilometres long on the headless host, with the game's vehicle templates registered
/// and no play scene around them: the cars are dropped onto the road where a spawn point would put them.
/// Everything global it touches is put back on dispose.
/// </summary>
internal sealed class VehicleRoad : IDisposable
{
    /// <summary>Where a play scene's spawn points put a car: on the road, facing +z.</summary>
    public static readonly Vector3 Spawn = new(0f, 0.8f, 0f);

    private readonly float _clearDistance = DestroySceneObject.clearDistance;

    public VehicleRoad()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        Resources.Clear();
        GameManager.instance = null;
        GameManager.gameOver = false;
        VehicleTemplates.Register();
        Host = new HeadlessHost();
        SceneManager.LoadSceneNow("Road", static () =>
        {
            var road = new SceneObject("Road") { tag = WorldTags.Road };
            road.transform.position = new Vector3(0f, -0.5f, 900f);
            road.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 2000f);
            var camera = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 3f, -8f);
        });
    }

    public HeadlessHost Host { get; }

    /// <summary>Every vehicle index of the garage's catalogue, for a theory to run on each car.</summary>
    public static TheoryData<int> Cars()
    {
        var cars = new TheoryData<int>();
        for (var i = 0; i < VehicleTemplates.Count; i++)
        {
            cars.Add(i);
        }
        return cars;
    }

    /// <summary>The car of vehicle index <paramref name="index"/>, named as the play scene names it, after its first frame.</summary>
    public SceneObject Car(int index)
    {
        var car = EngineObject.Instantiate(Template(VehicleTemplates.VehiclePrefix + VehicleTemplates.VehicleName(index)), Spawn, Quaternion.Identity);
        car.name = VehicleTemplates.VehicleName(index);
        Host.Step();
        return car;
    }

    /// <summary>Car <paramref name="index"/> with its engine running, flown through a stick knob the test moves.</summary>
    public (SceneObject Car, PlayerCar Flying, CarController Kit, Transform Knob) Flier(int index)
    {
        var car = Car(index);
        var flying = car.GetComponent<PlayerCar>()!;
        var kit = car.GetComponent<CarController>()!;
        var knob = new SceneObject("Knob");
        flying.joyObject = knob.transform;
        kit.StartEngine();
        return (car, flying, kit, knob.transform);
    }

    /// <summary>Fly pressed, full throttle until the car lifts off, then off the throttle.</summary>
    public void LiftOff(PlayerCar flying, CarController kit)
    {
        flying.FlyVehicleClick();
        kit.Drive(1f, 0f, 0f);
        Assert.True(Host.StepUntil(() => flying.IsFlyCar, 15), $"no lift-off at {kit.speed:F1} km/h");
        kit.Drive(0f, 0f, 0f);
    }

    public static Template Template(string path) =>
        Resources.Load(path) ?? throw new InvalidOperationException($"No template at '{path}'.");

    /// <summary>A car's point in its own frame: x right, y up, z forward.</summary>
    public static Vector3 Local(SceneObject car, Vector3 world) => car.transform.InverseTransformPoint(world);

    /// <summary>The size of the car's painted body (its mesh's box), in metres.</summary>
    public static Vector3 BodySize(SceneObject car) => car.transform.Find("Body")!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size;

    public void Dispose()
    {
        Host.Dispose();
        Resources.Clear();
        ProgressStore.Use(ProgressStore.InMemory());
        GameManager.instance = null;
        GameManager.gameOver = false;
        DestroySceneObject.clearDistance = _clearDistance;
    }
}
