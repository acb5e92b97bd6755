using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>
/// A city's world (City_1's unless told) built into a scene on the headless host, with probes that ask the physics what a car would
/// find: what lies under a point, and what a body dropped or flown somewhere runs into.
/// </summary>
public class CityWorld : IDisposable
{
    public CityWorld() : this(1)
    {
    }

    private CityWorld(int seed) : this(CityPlans.City1 with { seed = seed })
    {
    }

    protected CityWorld(CityPlan plan)
    {
        Host = new HeadlessHost();
        CityLayout? layout = null;
        SceneManager.LoadSceneNow(plan.sceneName + " test", () => layout = CityBuilder.Build(plan));
        Layout = layout!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public static CityWorld Seeded(int seed) => new(seed);

    public static CityWorld Of(CityPlan plan) => new(plan);

    public CityLayout Layout { get; }

    /// <summary>The first collider straight below <paramref name="point"/>, looking down from 100 m unless told otherwise.</summary>
    public static RaycastHit Below(Vector3 point, float from = 100f, bool triggers = false)
    {
        var origin = new Vector3(point.X, from, point.Z);
        Assert.True(
            Physics.Raycast(origin, -Vector3.UnitY, out var hit, from + 50f, triggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore),
            $"Nothing below {point}.");
        return hit;
    }

    public static IEnumerable<Collider> CollidersTagged(string tag) =>
        EngineObject.FindObjectsOfType<BoxCollider>().Where(c => c.sceneObject.CompareTag(tag));

    /// <summary>A car-sized box with a body and a probe that remembers the tags of the triggers it enters.</summary>
    public static TriggerProbe Body(Vector3 at, bool kinematic)
    {
        var so = new SceneObject("Probe Car");
        so.transform.position = at;
        so.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
        var rb = so.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        rb.isKinematic = kinematic;
        return so.AddComponent<TriggerProbe>();
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Host.Dispose();
        RenderSettings.Reset();
    }
}
