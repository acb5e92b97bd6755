/*
 * Drives rigid bodies through landings, a lift-off and a collision, and checks which contact calls
 * a ContactLog on the body's object hears. The fixture owns one PhysicsScene; a test builds its
 * objects, attaches logs, then steps simulated time and reads the logs. Car supplies a compound
 * body whose parts lie on child objects, so the collider name in brackets tells which part
 * touched.
 */
using System.Numerics;
using Fanlift.Engine.Physics;

namespace Fanlift.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>A car-like compound: a chassis box on the root, a front bumper and a roof on child objects.</summary>
    private static (Rigidbody Body, ContactLog Log) Car(Vector3 position, Quaternion rotation)
    {
        var root = new SceneObject("car");
        root.transform.SetPositionAndRotation(position, rotation);
        root.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 4f);
        var bumper = new SceneObject("frontBumper");
        bumper.transform.SetParent(root.transform, false);
        // The bumper's underside is at -0.1 - 0.15 = -0.25, level with the chassis's, so it is the
        // pitch of the car that decides whether it touches first.
        bumper.transform.localPosition = new Vector3(0f, -0.1f, 2.15f);
        bumper.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.3f, 0.3f);
        var roof = new SceneObject("roof");
        roof.transform.SetParent(root.transform, false);
        roof.transform.localPosition = new Vector3(0f, 0.45f, -0.3f);
        roof.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.4f, 2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        // The log sits on the root beside the body, where it hears the contacts of the child
        // colliders too.
        return (rb, root.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_compound_body_landing_nose_first_reports_its_bumper_touching_first_with_points_on_the_ground()
    {
        var ground = PhysicsScene.Ground();
        var groundLog = ground.sceneObject.AddComponent<ContactLog>();
        // Pitching by 25 degrees about X turns +Z downwards, which makes the bumper at z = 2.15
        // the lowest part.
        var (car, log) = Car(new Vector3(0f, 2.5f, 0f), Mathf.Euler(25f, 0f, 0f));

        _s.Seconds(2);

        Assert.Equal("Enter Ground (frontBumper)", log.Lines[0]);
        var first = log.EnterContacts[0];
        Assert.All(first, c =>
        {
            Assert.Equal("frontBumper", c.thisCollider.name);
            Assert.Same(ground, c.otherCollider);
            Assert.Equal(0f, c.point.Y, 0.1f);
            Assert.True(c.normal.Y > 0.99f, "the normal points from the ground up to the car");
        });
        // The relative velocity is the other side's minus the hearer's: a still ground minus a car
        // falling at v gives +v.
        Assert.True(log.EnterVelocities[0].Y > 3f, "the ground comes up at the falling car");
        // The chassis lands a moment later: a second pair, a second call, naming its own collider.
        Assert.Contains("Enter Ground (car)", log.Lines);
        // The static ground hears each pair too, from its own side.
        Assert.Equal(log.Count("Enter"), groundLog.Count("Enter"));
        Assert.Equal("car", groundLog.EnterContacts[0][0].otherCollider.sceneObject.transform.root.name);
        Assert.True(car.IsSleeping() || car.velocity.Length() < 0.1f);
    }

    [Fact]
    public void Lifting_off_ends_every_contact_and_landing_again_begins_them_anew()
    {
        PhysicsScene.Ground();
        var (car, log) = Car(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        _s.Seconds(1);
        var landed = log.Count("Enter");
        Assert.True(landed >= 1);

        // An impulse of 1200 * 5 on a mass of 1200 adds 5 units per second upwards, so after 0.3
        // seconds the car is still in the air.
        car.AddForce(new Vector3(0f, 1200f * 5f, 0f), ForceMode.Impulse);
        _s.Seconds(0.3);
        // One exit must match each enter counted before the jump.
        Assert.Equal(landed, log.Count("Exit"));

        _s.Seconds(2);
        Assert.True(log.Count("Enter") > landed);
    }

    [Fact]
    public void Two_bodies_hitting_each_other_each_hear_the_other()
    {
        var a = PhysicsScene.Box("a", new Vector3(-2f, 0f, 0f));
        var b = PhysicsScene.Box("b", new Vector3(2f, 0f, 0f));
        a.useGravity = b.useGravity = false;
        var logA = a.sceneObject.AddComponent<ContactLog>();
        var logB = b.sceneObject.AddComponent<ContactLog>();
        // The facing sides are 3 apart, so at 5 units per second they meet after 0.6 seconds,
        // inside the one second run.
        a.velocity = new Vector3(5f, 0f, 0f);

        _s.Seconds(1);

        Assert.Equal(["Enter b (a)"], logA.Lines.Where(l => l.StartsWith("Enter", StringComparison.Ordinal)));
        Assert.Equal(["Enter a (b)"], logB.Lines.Where(l => l.StartsWith("Enter", StringComparison.Ordinal)));
        // Normals point towards the hearer: a is struck on its +X side and gets -X, while b gets
        // +X.
        Assert.True(logA.EnterContacts[0][0].normal.X < -0.9f);
        Assert.True(logB.EnterContacts[0][0].normal.X > 0.9f);
        Assert.True(logA.EnterVelocities[0].X < -4f);
    }

    [Fact]
    public void A_collider_added_under_a_running_body_joins_it_and_one_switched_off_drops_out()
    {
        PhysicsScene.Ground();
        var (car, log) = Car(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var skid = new SceneObject("skid");
        skid.transform.SetParent(car.transform, false);
        skid.transform.localPosition = new Vector3(0f, -0.6f, 0f);
        var skidBox = skid.AddComponent<BoxCollider>();
        skidBox.size = new Vector3(1f, 0.2f, 1f);
        _s.Seconds(2);

        Assert.Same(car, skidBox.attachedRigidbody);
        Assert.Equal("Enter Ground (skid)", log.Lines[0]);
        // The skid's underside hangs lowest, at -0.6 - 0.1 = -0.7, so it carries the car at y =
        // 0.7.
        Assert.Equal(0.7f, car.transform.position.Y, 0.05f);

        skidBox.enabled = false;
        _s.Seconds(2);
        // Without the skid the car rests on undersides 0.25 below its centre. A body left asleep
        // at 0.7 would fail here.
        Assert.Equal(0.25f, car.transform.position.Y, 0.05f);
    }
}
