using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Kits;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Kits.Vehicles;

/// <summary>
/// A long flat road on a headless host with one car on it, built the way a vehicle template builds one: a
/// 1200 kg body with a cabin on a child object and four wheels of 0.35 m radius. Driving is done with the keys
/// the player uses (or through the controller's pedals where a test says so).
/// </summary>
internal sealed class DrivingTrack : IDisposable
{
    public const float RoadLength = 3000f;
    public const float RoadWidth = 80f;

    public DrivingTrack()
    {
        Host = new HeadlessHost();
        HeadlessHost.NewScene("DrivingTrack");
        Road = StaticBox("Road", new Vector3(0f, -0.5f, (RoadLength / 2f) - 50f), new Vector3(RoadWidth, 1f, RoadLength), WorldTags.Road);
        Car = BuildCar(new Vector3(0f, 0.8f, 0f));
        Host.Step(60);
    }

    public HeadlessHost Host { get; }

    public BoxCollider Road { get; }

    public CarController Car { get; }

    public Rigidbody Body => Car.body;

    /// <summary>Degrees between the car's up and the world's up.</summary>
    public float Tilt => Mathf.Angle(Vector3.Transform(Vector3.UnitY, Body.rotation), Vector3.UnitY);

    /// <summary>Heading in degrees, 0 straight down the road, positive to the right.</summary>
    public float Heading
    {
        get
        {
            var f = Vector3.Transform(Vector3.UnitZ, Body.rotation);
            return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        }
    }

    public static CarController BuildCar(Vector3 position, string name = "Car")
    {
        var root = new SceneObject(name) { tag = WorldTags.Player };
        root.transform.position = position;
        root.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 4.2f);
        var cabin = new SceneObject("Cabin");
        cabin.transform.SetParent(root.transform, false);
        cabin.transform.localPosition = new Vector3(0f, 0.47f, -0.3f);
        cabin.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.45f, 2f);
        root.AddComponent<Rigidbody>().mass = 1200f;
        var i = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f) })
        {
            var wheel = new SceneObject("Wheel" + i++);
            wheel.transform.SetParent(root.transform, false);
            wheel.transform.localPosition = new Vector3(x, -0.25f, z);
            wheel.AddComponent<WheelCollider>().radius = 0.35f;
            wheel.AddComponent<CarWheel>();
        }
        return root.AddComponent<CarController>();
    }

    public static BoxCollider StaticBox(string name, Vector3 center, Vector3 size, string tag = WorldTags.City, Quaternion? rotation = null)
    {
        var so = new SceneObject(name) { tag = tag };
        so.transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        var box = so.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static void Hold(Key key, bool down = true) => Input.SetKey(key, down);

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns the seconds it took.</summary>
    public double SecondsUntil(Func<bool> condition, double timeout = 30)
    {
        var start = Host.Elapsed;
        Assert.True(Host.StepUntil(condition, timeout), $"not reached within {timeout} s (speed {Car.speed:F1} km/h)");
        return Host.Elapsed - start;
    }

    /// <summary>Steps <paramref name="seconds"/> and returns the largest tilt seen meanwhile.</summary>
    public float MaxTiltOver(double seconds)
    {
        var max = 0f;
        var end = Host.Elapsed + seconds;
        while (Host.Elapsed < end)
        {
            Host.Step();
            max = MathF.Max(max, Tilt);
        }
        return max;
    }

    public void Dispose() => Host.Dispose();
}
