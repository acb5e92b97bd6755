/*
 * Puts each catalogue car on the flat test road and judges it by physics alone, with no flight
 * involved. Each case builds its own VehicleRoad, whose Car method drops the car at Spawn and runs
 * one frame. The test then steps the headless host and reads pose, speed and wheel contact. The
 * road is disposed at the end of the case, which resets the shared game state.
 */
using System.Numerics;
using Fanlift.Engine.Physics;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Vehicles;

public sealed class VehicleDrivingTests
{
    public static TheoryData<int> Cars => VehicleRoad.Cars();

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_car_dropped_at_a_spawn_point_settles_on_its_wheels(int index)
    {
        using var road = new VehicleRoad();
        var car = road.Car(index);
        road.Host.StepSeconds(1.5);

        var kit = car.GetComponent<CarController>()!;
        Assert.All(kit.wheels, w => Assert.True(w.wheelCollider.isGrounded, w.name + " is off the road"));
        // It came to rest where it was put (the spawn height matches the car), level and still.
        Assert.InRange(car.transform.position.Y, VehicleRoad.Spawn.Y - 0.06f, VehicleRoad.Spawn.Y + 0.06f);
        // The Y of the up vector is the cosine of the tilt, so 0.999 allows about 2.6 degrees.
        Assert.True(car.transform.up.Y > 0.999f);
        Assert.True(car.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
        // The wheels' models sit on the road, not in it or above it.
        foreach (var w in kit.wheels)
        {
            var model = w.wheelModel!;
            // The road's top face is at height 0 (centre -0.5, height 1), so centre height minus
            // radius is the tyre's gap to the road.
            Assert.InRange(model.position.Y - w.wheelCollider.radius, -0.03f, 0.03f);
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_reaches_sixty_on_a_flat_road_and_stays_straight(int index)
    {
        using var road = new VehicleRoad();
        var car = road.Car(index);
        var kit = car.GetComponent<CarController>()!;
        kit.StartEngine();
        kit.Drive(1f, 0f, 0f);

        // The wait ends on the first frame at 60 km/h, so the checks below see the car still under
        // full throttle.
        Assert.True(road.Host.StepUntil(() => kit.speed >= 60f, 12), $"only {kit.speed:F1} km/h after 12 s");
        var t = car.transform;
        Assert.True(t.up.Y > 0.98f, "the car tipped over");
        Assert.InRange(t.position.X, -1.5f, 1.5f);
        Assert.True(Vector3.Dot(t.forward, Vector3.UnitZ) > 0.99f);
        Assert.All(kit.wheels, w => Assert.True(w.wheelCollider.isGrounded));
    }
}
