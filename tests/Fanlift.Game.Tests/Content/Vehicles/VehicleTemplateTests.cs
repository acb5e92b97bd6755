/*
 * Checks that the registered vehicle templates yield complete, distinct cars whose lamps react to
 * driving. VehicleRoad registers the templates and instantiates them, and each Car call also runs
 * one frame, so values set up on the first frame can be read straight away. The first test
 * inspects one car per case, the second holds the whole catalogue in one scene to compare the cars
 * with each other, and the third steps the host to watch lamps change. Index 2 is the police car
 * throughout, so reordering the catalogue breaks these tests.
 */
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Game.Gameplay;
using Fanlift.Kits;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Vehicles;

public sealed class VehicleTemplateTests
{
    public static TheoryData<int> Cars => VehicleRoad.Cars();

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_comes_with_what_the_flying_car_needs(int index)
    {
        using var road = new VehicleRoad();
        var car = road.Car(index);

        Assert.Equal(WorldTags.Player, car.tag);
        Assert.True(car.GetComponent<Rigidbody>()!.mass > 500f);
        var kit = car.GetComponent<CarController>()!;
        Assert.Equal(4, kit.wheels.Length);
        var flying = car.GetComponent<PlayerCar>()!;
        // Taken from the controller's wheels on the first frame.
        Assert.All(new[] { flying.FLC, flying.FRC, flying.RLC, flying.RRC }, Assert.NotNull);
        Assert.Same(kit, flying.carKit);

        Assert.Equal(4, flying.fans.Length);
        Assert.All(flying.fans, fan =>
        {
            Assert.Equal(WorldTags.Fan, fan.tag);
            Assert.NotNull(fan.GetComponent<BoxCollider>());
            Assert.NotNull(fan.GetComponent<Fan>()!.fanTemplate);
        });
        // Exactly one of the four fans may carry Imain 1; none or two would fail here.
        Assert.Single(flying.fans, f => f.GetComponent<Fan>()!.Imain == 1);
        Assert.NotNull(flying.FanR);
        Assert.False(flying.FanR!.enabled);

        var unfold = car.GetComponentInChildren<Animation>(includeInactive: true)!;
        // The search covers children and inactive objects, so this check pins the Animation to the
        // car's root object.
        Assert.Same(car, unfold.sceneObject);
        Assert.NotNull(unfold.GetState("Take 001"));

        Assert.NotEmpty(flying.booster);
        Assert.All(flying.booster, b => Assert.False(b.isPlaying));
        Assert.NotNull(flying.arrow!.GetComponent<LookAtArrow>());
        Assert.True(flying.skidWidth is > 0.15f and < 0.4f);
        Assert.True(flying.lightIntensity is > 0.8f and < 1.2f);
        Assert.Equal(index == 2, flying.isSiren);
        Assert.NotNull(car.GetComponent<EngineSound>()!.clip);

        // Car renames the instance to its plain vehicle name, without the template prefix, so the
        // name can be joined to the wreck prefix to form a resource path.
        Assert.True(Resources.Exists(VehicleTemplates.WreckPrefix + car.name), "the crash needs the wreck of " + car.name);
    }

    [Fact]
    public void Every_car_is_a_different_car()
    {
        using var road = new VehicleRoad();
        // ToArray makes each car once, all at the same spawn point. They overlap, but the
        // comparisons read mesh sizes, component values and textures, not positions.
        var cars = Enumerable.Range(0, VehicleTemplates.Count).Select(road.Car).ToArray();
        Assert.Equal(10, cars.Length);
        var sizes = cars.Select(VehicleRoad.BodySize).ToArray();
        for (var i = 0; i < sizes.Length; i++)
        {
            // Starting at i + 1 compares each pair once: 45 pairs for ten cars.
            for (var j = i + 1; j < sizes.Length; j++)
            {
                // One clear difference is enough. Two cars 4.5 m and 4.6 m long are too close in
                // length, so their heights must differ by more than 0.1 m. Width is not compared.
                Assert.True(MathF.Abs(sizes[i].Z - sizes[j].Z) > 0.2f || MathF.Abs(sizes[i].Y - sizes[j].Y) > 0.1f,
                    $"cars {i} and {j} have the same proportions: {sizes[i]} and {sizes[j]}");
            }
        }
        // Distinct compares floats exactly, so widths of 0.20 and 0.21 count as two. A car that
        // copies another's value makes the count fall short.
        var skids = cars.Select(c => c.GetComponent<PlayerCar>()!.skidWidth).Distinct().Count();
        Assert.Equal(cars.Length, skids);
        // Only the corner pixel of each body texture is compared, so that pixel has to differ from
        // car to car.
        var paints = cars.Select(c => c.transform.Find("Body")!.sceneObject.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture!.GetPixel(0, 0)).Distinct().Count();
        Assert.Equal(cars.Length, paints);
        // Only the police car has the light bar, and it flashes.
        Assert.All(cars.Where((_, i) => i != 2), c => Assert.Null(c.GetComponent<SirenLights>()));
        var siren = cars[2].GetComponent<SirenLights>()!;
        var seenRed = false;
        var seenBlue = false;
        // Ninety frames are a second and a half, in which both colours must show up. Frames with
        // both lamps dark are allowed, frames with both lit are not.
        for (var frame = 0; frame < 90; frame++)
        {
            road.Host.Step();
            seenRed |= siren.red!.enabled;
            seenBlue |= siren.blue!.enabled;
            Assert.False(siren.red.enabled && siren.blue!.enabled);
        }
        Assert.True(seenRed && seenBlue);
    }

    [Fact]
    public void The_lamps_follow_the_driver()
    {
        using var road = new VehicleRoad();
        var car = road.Car(1);
        var kit = car.GetComponent<CarController>()!;
        // Brake and reverse lamps are switched as whole objects, whereas the headlights are judged
        // by their renderer and an emissive material.
        var brake = car.transform.Find("Body/Brake lights")!.sceneObject;
        var reverse = car.transform.Find("Body/Reverse lights")!.sceneObject;
        var head = car.transform.Find("Body/Headlights")!.sceneObject.GetComponent<MeshRenderer>()!;
        road.Host.StepSeconds(0.5);
        Assert.False(brake.activeSelf);
        Assert.False(reverse.activeSelf);
        Assert.True(head.enabled && head.sharedMaterial!.isEmissive);

        kit.Drive(0f, 1f, 0f);
        road.Host.StepSeconds(0.2);
        Assert.True(brake.activeSelf);

        // The police car's hazard lights blink on both sides at once.
        var police = road.Car(2);
        var left = police.transform.Find("Body/Indicators left")!.sceneObject;
        var right = police.transform.Find("Body/Indicators right")!.sceneObject;
        // No frame runs between seeing the left side change and reading the right, so a right side
        // lagging by a single frame would fail.
        Assert.True(road.Host.StepUntil(() => left.activeSelf, 2));
        Assert.True(right.activeSelf);
        Assert.True(road.Host.StepUntil(() => !left.activeSelf, 2));
        Assert.False(right.activeSelf);
    }
}
