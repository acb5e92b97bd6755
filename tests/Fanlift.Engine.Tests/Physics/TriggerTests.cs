/*
 * Runs small physics scenes and checks which enter and exit messages trigger colliders cause on
 * both sides of a contact. A test places zones, bodies and ContactLog components, advances the
 * scene in _s, then compares the collected lines or their counts. xUnit creates a new instance of
 * the class for every test, so no scene is shared, and Dispose takes it down afterwards.
 */
using System.Numerics;
using Fanlift.Engine.Physics;

namespace Fanlift.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The log sits on the zone's own scene object, so it records what the zone is told; a body
    /// needs a log of its own to show the other side.
    /// </summary>
    private static (BoxCollider Zone, ContactLog Log) Zone(string name, Vector3 center, Vector3 size)
    {
        var zone = PhysicsScene.StaticBox(name, center, size, trigger: true);
        return (zone, zone.sceneObject.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_enters_once_leaves_once_and_is_not_slowed()
    {
        var (_, zoneLog) = Zone("zone", new Vector3(0f, 6f, 0f), new Vector3(2f, 2f, 2f));
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 10f, 0f), 0.3f);
        ball.drag = 0f;
        var ballLog = ball.sceneObject.AddComponent<ContactLog>();

        // In 1.5 s the ball falls about 0.5 * 9.81 * 1.5 * 1.5 = 11 m, from y = 10 to about -1,
        // well past the zone at 5 to 7.
        _s.Seconds(1.5);

        Assert.Equal(["TriggerEnter ball", "TriggerExit ball"], zoneLog.Lines);
        Assert.Equal(["TriggerEnter zone", "TriggerExit zone"], ballLog.Lines);
        Assert.Equal(-9.81f * 1.5f, ball.velocity.Y, 0.3f);
    }

    [Fact]
    public void A_compound_body_counts_once_however_many_of_its_colliders_are_inside()
    {
        PhysicsScene.Ground();
        var (_, zoneLog) = Zone("checkpoint", new Vector3(0f, 1f, 10f), new Vector3(6f, 3f, 1f));
        var car = new SceneObject("car");
        car.transform.position = new Vector3(0f, 0.6f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        var cabin = new SceneObject("cabin");
        cabin.transform.SetParent(car.transform, false);
        cabin.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        cabin.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 2f);
        // The cabin has no Rigidbody of its own, so both boxes belong to this body. Their fronts
        // start at z = 2 and z = 1 and reach the zone at 9.5 one after the other, which would give
        // two enters if colliders were counted.
        var rb = car.AddComponent<Rigidbody>();
        var carLog = car.AddComponent<ContactLog>();
        _s.Seconds(0.5);

        rb.velocity = new Vector3(0f, 0f, 10f);
        _s.Seconds(2);

        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Equal(1, carLog.Count("TriggerEnter checkpoint"));
    }

    [Fact]
    public void A_trigger_carried_by_a_body_notices_static_pickups_without_slowing_the_body()
    {
        // A solid pickup beside the car's path: only the sensor reaches it.
        var pickup = PhysicsScene.StaticBox("pickup", new Vector3(2.5f, 0f, 10f), Vector3.One);
        var pickupLog = pickup.sceneObject.AddComponent<ContactLog>();
        var sensorCar = PhysicsScene.Box("car", Vector3.Zero, new Vector3(2f, 1f, 4f), mass: 1000f);
        sensorCar.useGravity = false;
        var sensor = sensorCar.sceneObject.AddComponent<SphereCollider>();
        sensor.radius = 3f;
        sensor.isTrigger = true;
        var carLog = sensorCar.sceneObject.AddComponent<ContactLog>();
        _s.Host.Step();

        // 2000 / 1000 kg gives 2 m/s. The sensor touches the pickup from about z = 7.3 to 12.7, so
        // the speed is checked once before the contact and once after it.
        sensorCar.AddForce(new Vector3(0f, 0f, 2000f), ForceMode.Impulse);
        _s.Seconds(0.3);
        Assert.Equal(2f, sensorCar.velocity.Z, 0.01f);
        _s.Seconds(9);

        Assert.Equal(["TriggerEnter pickup", "TriggerExit pickup"], carLog.Lines);
        Assert.Equal(["TriggerEnter car", "TriggerExit car"], pickupLog.Lines);
        Assert.Equal(2f, sensorCar.velocity.Z, 0.01f);
    }

    [Fact]
    public void Kinematic_and_sleeping_bodies_are_seen_by_triggers()
    {
        PhysicsScene.Ground();
        var (_, gateLog) = Zone("gate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var (late, lateLog) = Zone("late", new Vector3(10f, 1f, 0f), new Vector3(3f, 3f, 3f));
        // The zone stays off until the box inside it sleeps, so the later enter can't come from a
        // box that is still moving.
        late.sceneObject.SetActive(false);
        var sleeper = PhysicsScene.Box("sleeper", new Vector3(10f, 0.5f, 0f));
        var train = PhysicsScene.Box("train", new Vector3(-4f, 1f, 0f));
        train.isKinematic = true;

        // 240 moves of 2/60 m carry the train 8 m, from x = -4 to 4, through the gate at -1 to 1.
        for (var i = 0; i < 240; i++)
        {
            train.MovePosition(train.position + new Vector3(2f / 60f, 0f, 0f));
            _s.Host.Step();
        }
        Assert.True(sleeper.IsSleeping());
        late.sceneObject.SetActive(true);
        _s.Seconds(1);

        Assert.Equal(["TriggerEnter train", "TriggerExit train"], gateLog.Lines);
        Assert.Equal(["TriggerEnter sleeper"], lateLog.Lines);
    }

    [Fact]
    public void Every_new_entry_calls_again_and_a_trigger_switched_off_in_its_own_call_hears_no_more()
    {
        var (gate, gateLog) = Zone("gate", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var (checkpoint, checkpointLog) = Zone("checkpoint", new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f));
        // The zone goes inactive while its enter call is still running, so the shuttle passing z =
        // 21 must add no exit line.
        checkpointLog.OnTriggerEntered = _ => checkpoint.sceneObject.SetActive(false);
        var shuttle = PhysicsScene.Box("shuttle", new Vector3(0f, 0f, -5f));
        shuttle.useGravity = false;

        // The legs run from z = -5 to 5, back to -5, then on to 25. That makes three passes of the
        // gate, and the checkpoint at 19 is reached on the last leg alone.
        shuttle.velocity = new Vector3(0f, 0f, 10f);
        _s.Seconds(1);
        shuttle.velocity = new Vector3(0f, 0f, -10f);
        _s.Seconds(1);
        shuttle.velocity = new Vector3(0f, 0f, 10f);
        _s.Seconds(3);

        Assert.Equal(3, gateLog.Count("TriggerEnter"));
        Assert.Equal(3, gateLog.Count("TriggerExit"));
        Assert.Equal(["TriggerEnter shuttle"], checkpointLog.Lines);
        Assert.False(gate.isTrigger && checkpoint.sceneObject.activeSelf);
    }
}
