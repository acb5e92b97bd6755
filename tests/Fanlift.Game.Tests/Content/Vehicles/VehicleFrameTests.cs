using System.Numerics;
using Fanlift.Engine;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Vehicles;

public sealed class VehicleFrameTests
{
    [Fact]
    public void ThePoliceCarStandsAndFliesWithoutAllocatingOnceWarm()
    {
        using var road = new VehicleRoad();
        var car = road.Car(2);
        var flying = car.GetComponent<PlayerCar>()!;
        var kit = car.GetComponent<CarController>()!;
        var knob = new SceneObject("Knob");
        flying.joyObject = knob.transform;
        kit.StartEngine();
        road.Host.StepSeconds(2);
        // Standing with the light bar flashing and the hazards blinking.
        Assert.Equal(0, BytesOver(road, 240));

        flying.FlyVehicleClick();
        kit.Drive(1f, 0f, 0f);
        Assert.True(road.Host.StepUntil(() => flying.IsFlyCar, 10));
        kit.Drive(0f, 0f, 0f);
        knob.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        road.Host.Step(60);
        knob.transform.localPosition = new Vector3(0.4f, 0f, 0f);
        road.Host.StepSeconds(4);
        // Climbing in a turn with the rotors spinning, their blur showing and the boosters burning.
        Assert.True(flying.FanR!.enabled && flying.IsFlyCar);
        Assert.Equal(0, BytesOver(road, 240));
    }

    /// <summary>
    /// The obvious take-off: fly, throttle to lift-off, stick held up. The nose comes up about the car's middle,
    /// so its tail wheels still brush the road when flight is established; climbing away, that is no landing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_car_climbs_away_under_a_held_up_stick_from_its_first_lift_off(int index)
    {
        using var road = new VehicleRoad();
        var car = road.Car(index);
        var flying = car.GetComponent<PlayerCar>()!;
        var kit = car.GetComponent<CarController>()!;
        var knob = new SceneObject("Knob");
        flying.joyObject = knob.transform;
        kit.StartEngine();
        road.Host.StepSeconds(1);

        flying.FlyVehicleClick();
        kit.Drive(1f, 0f, 0f);
        Assert.True(road.Host.StepUntil(() => flying.IsFlyCar, 10), "no lift-off");
        kit.Drive(0f, 0f, 0f);
        var liftOff = car.transform.position.Y;
        // Up on the keyboard: the stick comes up over a quarter of a second.
        for (var frame = 1; frame <= 15; frame++)
        {
            knob.transform.localPosition = new Vector3(0f, 1.5f * frame / 15f, 0f);
            road.Host.Step();
        }
        road.Host.StepSeconds(2);

        Assert.True(flying.IsFlyCar && flying.IsTriger, "came straight back down");
        Assert.True(car.transform.position.Y > liftOff + 2f, $"only {car.transform.position.Y - liftOff:F2} m up");

        // Level again just over the road, the wheels touching it are a landing as before.
        knob.transform.localPosition = Vector3.Zero;
        car.transform.SetPositionAndRotation(new Vector3(car.transform.position.X, VehicleRoad.Spawn.Y + 0.1f, car.transform.position.Z), Quaternion.Identity);
        Assert.True(road.Host.StepUntil(() => !flying.IsFlyCar, 2), "never landed");
    }

    private static long BytesOver(VehicleRoad road, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        road.Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
