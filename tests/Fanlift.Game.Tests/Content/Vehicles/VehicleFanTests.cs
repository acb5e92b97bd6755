using System.Numerics;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Vehicles;

public sealed class VehicleFanTests
{
    public static TheoryData<int> Cars => VehicleRoad.Cars();

    [Theory]
    [MemberData(nameof(Cars))]
    public void Take_one_swings_the_fans_out_of_the_body_and_back_in(int index)
    {
        using var road = new VehicleRoad();
        var car = road.Car(index);
        var flying = car.GetComponent<PlayerCar>()!;
        var halfWidth = VehicleRoad.BodySize(car).X * 0.5f;

        AssertFolded(car, flying, halfWidth);

        flying.FlyVehicleClick();
        road.Host.StepSeconds(1.5);
        Assert.True(flying.IsFan);
        foreach (var fan in flying.fans)
        {
            var pod = PodCentre(car, fan);
            var radius = fan.GetComponent<BoxCollider>()!.size.X * 0.5f;
            Assert.True(MathF.Abs(pod.X) - (radius * 0.5f) > halfWidth, $"{fan.name} is still inside the body at {pod}");
            // Out in the open: high enough that a kerb cannot knock it off, and clear of the wheels, beside or above them.
            var centre = fan.transform.Find("Pod")!.position;
            var bottom = centre.Y - (fan.GetComponent<BoxCollider>()!.size.Y * 0.5f);
            Assert.True(bottom > 0.5f, $"{fan.name} hangs {bottom:F2} m above the road");
            foreach (var wheel in car.GetComponent<CarController>()!.wheels)
            {
                var model = wheel.wheelModel!;
                var tyre = model.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size * 0.5f;
                var dx = MathF.Max(0f, MathF.Abs(centre.X - model.position.X) - tyre.X);
                var dz = MathF.Max(0f, MathF.Abs(centre.Z - model.position.Z) - tyre.Y);
                var beside = MathF.Sqrt((dx * dx) + (dz * dz)) > radius;
                var above = bottom > model.position.Y + tyre.Y;
                Assert.True(beside || above, $"{fan.name} touches {wheel.name}");
            }
        }

        // A second press before lift-off folds them away again.
        flying.FlyVehicleClick();
        road.Host.StepSeconds(1.5);
        Assert.False(flying.IsFan);
        AssertFolded(car, flying, halfWidth);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void With_the_fans_out_the_car_lifts_off_at_speed_and_climbs_on_the_stick(int index)
    {
        using var road = new VehicleRoad();
        var (car, flying, kit, knob) = road.Flier(index);
        road.LiftOff(flying, kit);
        var liftOff = car.transform.position;
        Assert.All(flying.booster, b => Assert.True(b.isPlaying));

        // Full stick up (the flight joystick's radius) for a second raises the nose; let go and the car climbs
        // away along it.
        knob.localPosition = new Vector3(0f, 1.5f, 0f);
        road.Host.Step(60);
        knob.localPosition = Vector3.Zero;
        road.Host.StepSeconds(3);

        Assert.True(flying.IsFlyCar && flying.flyUp, "the car came down");
        Assert.False(flying.Rigid!.useGravity);
        Assert.True(car.transform.position.Y > liftOff.Y + 5f, $"only {car.transform.position.Y - liftOff.Y:F1} m above the lift-off");
        Assert.True(car.transform.position.Z > liftOff.Z + 20f);
        Assert.True(flying.FanR!.enabled, "the rotors should spin in flight");
        Assert.All(car.GetComponentsInChildren<RotorFollower>(), r => Assert.True(r.blur!.enabled, "a spinning rotor shows its blur"));
        Assert.All(flying.fans, f => Assert.True(f.activeSelf));
    }

    /// <summary>
    /// The obvious take-off: fly, throttle to lift-off, up on the keys. The nose comes up about the car's middle,
    /// so its tail wheels still brush the road when flight is established; climbing away, that is no landing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void Each_car_climbs_away_under_a_held_up_stick_from_its_first_lift_off(int index)
    {
        using var road = new VehicleRoad();
        var (car, flying, kit, knob) = road.Flier(index);
        road.Host.StepSeconds(1);
        road.LiftOff(flying, kit);
        var liftOff = car.transform.position.Y;
        // Up on the keyboard: the stick comes up over a quarter of a second.
        for (var frame = 1; frame <= 15; frame++)
        {
            knob.localPosition = new Vector3(0f, 1.5f * frame / 15f, 0f);
            road.Host.Step();
        }
        road.Host.StepSeconds(2);

        Assert.True(flying.IsFlyCar && flying.IsTriger, "came straight back down");
        Assert.True(car.transform.position.Y > liftOff + 2f, $"only {car.transform.position.Y - liftOff:F2} m up");

        // Level again just over the road, the wheels touching it are a landing as before.
        knob.localPosition = Vector3.Zero;
        car.transform.SetPositionAndRotation(car.transform.position with { Y = VehicleRoad.Spawn.Y + 0.1f }, Quaternion.Identity);
        Assert.True(road.Host.StepUntil(() => !flying.IsFlyCar, 2), "never landed");
    }

    [Fact]
    public void A_knocked_off_fan_tumbles_away_from_where_it_was()
    {
        using var road = new VehicleRoad();
        var car = road.Car(0);
        var flying = car.GetComponent<PlayerCar>()!;
        flying.FlyVehicleClick();
        road.Host.StepSeconds(1.5);
        var fan = flying.fans[1].GetComponent<Fan>()!;
        var pod = fan.transform.Find("Pod")!.position;

        fan.ItsMe();
        var loose = fan.fan!;
        var piece = loose.GetComponentInChildren<Rigidbody>()!;
        Assert.True(Vector3.Distance(piece.transform.position, pod) < 0.05f, "the loose fan should start where the fan was");
        Assert.False(fan.sceneObject.activeSelf);

        road.Host.StepSeconds(0.3);
        Assert.True(piece.transform.position.Y > pod.Y + 0.3f, "the loose fan should be thrown up");
        road.Host.StepSeconds(3);
        Assert.False(loose.IsAlive());
    }

    private static void AssertFolded(SceneObject car, PlayerCar flying, float halfWidth)
    {
        foreach (var fan in flying.fans)
        {
            var pod = PodCentre(car, fan);
            // The collider's size ignores the transform's scale, so the fan's own scale is applied
            // to get its radius as folded. Centre distance plus radius must then stay within half
            // the body's width.
            var radius = fan.GetComponent<BoxCollider>()!.size.X * 0.5f * fan.transform.localScale.X;
            Assert.True(MathF.Abs(pod.X) + radius < halfWidth, $"{fan.name} sticks out of the folded car at {pod}");
        }
    }

    private static Vector3 PodCentre(SceneObject car, SceneObject fan) => VehicleRoad.Local(car, fan.transform.Find("Pod")!.position);
}
