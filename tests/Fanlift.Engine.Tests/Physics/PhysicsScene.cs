/*
 * Sets up a headless engine for physics tests, builds simple colliders and bodies, and records the
 * contact calls they receive. A test creates a PhysicsScene first, since it opens the empty scene
 * the static builders are meant to fill, then steps frames through Host or Seconds and disposes it
 * at the end. Builders that add no Rigidbody give static geometry; Box and Ball add one. A
 * ContactLog put on an object fills its lists as the simulation steps, so it is read after
 * stepping.
 */
using System.Numerics;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Physics;

namespace Fanlift.Engine.Tests.Physics;

/// <summary>A headless host with an empty scene, and builders for the few objects physics tests need.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(double frameTime = HeadlessHost.DefaultFrameTime)
    {
        Host = new HeadlessHost(frameTime);
        HeadlessHost.NewScene("Physics");
    }

    public HeadlessHost Host { get; }

    public static PhysicsWorld World => PhysicsWorld.Current;

    public void Seconds(double s) => Host.StepSeconds(s);

    /// <summary>A flat static slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float size = 200f, string tag = "Road")
    {
        var so = new SceneObject("Ground") { tag = tag };
        // A slab 1 thick centred at -0.5 has its top at 0.
        so.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = so.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider StaticBox(string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var so = new SceneObject(name);
        so.transform.position = center;
        var box = so.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var so = new SceneObject(name);
        so.transform.position = position;
        var box = so.AddComponent<BoxCollider>();
        // A null size gives a cube of side 1.
        box.size = size ?? Vector3.One;
        var rb = so.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var so = new SceneObject(name);
        so.transform.position = position;
        so.AddComponent<SphereCollider>().radius = radius;
        return so.AddComponent<Rigidbody>();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every contact and trigger call its object hears into a list, as "Kind other (own collider)".</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Filled together with EnterVelocities, so one index names the same enter in both. Lines also
    /// holds exits and triggers and does not share that index.
    /// </summary>
    public List<ContactPoint[]> EnterContacts { get; } = new();

    public List<Vector3> EnterVelocities { get; } = new();

    public Action<Collider>? OnTriggerEntered { get; set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"Enter {collision.collider!.name} ({collision.GetContact(0).thisCollider.name})");
        // The array is cloned so that later writes to the collision's own array can't alter the
        // log.
        EnterContacts.Add((ContactPoint[])collision.contacts.Clone());
        EnterVelocities.Add(collision.relativeVelocity);
    }

    protected override void OnCollisionExit(Collision collision) => Lines.Add($"Exit {collision.collider!.name}");

    protected override void OnTriggerEnter(Collider other)
    {
        Lines.Add($"TriggerEnter {other.name}");
        OnTriggerEntered?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Lines.Add($"TriggerExit {other.name}");

    /// <summary>
    /// The match is made at the start of the line, so "Enter" does not count "TriggerEnter" lines.
    /// </summary>
    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
}
