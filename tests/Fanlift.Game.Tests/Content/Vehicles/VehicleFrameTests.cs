using System.Numerics;
using Fanlift.Game.Gameplay;

namespace Fanlift.Game.Tests.Content.Vehicles;

public sealed class VehicleFrameTests
{
    [Fact]
    public void The_police_car_stands_and_flies_without_allocating_once_warm()
    {
        using var road = new VehicleRoad();
        var (_, flying, kit, knob) = road.Flier(2);
        road.Host.StepSeconds(2);
        // Standing with the light bar flashing and the hazards blinking.
        Assert.Equal(0, BytesOver(road, 240));

        road.LiftOff(flying, kit);
        knob.localPosition = new Vector3(0f, 1.5f, 0f);
        road.Host.Step(60);
        knob.localPosition = new Vector3(0.4f, 0f, 0f);
        road.Host.StepSeconds(4);
        // Climbing in a turn with the rotors spinning, their blur showing and the boosters burning.
        Assert.True(flying.FanR!.enabled && flying.IsFlyCar);
        Assert.Equal(0, BytesOver(road, 240));
    }

    /// <summary>
    /// Reads the runtime's running total for the calling thread before and after the steps. That
    /// total only grows, so a garbage collection in between cannot hide an allocation.
    /// </summary>
    private static long BytesOver(VehicleRoad road, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        road.Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
