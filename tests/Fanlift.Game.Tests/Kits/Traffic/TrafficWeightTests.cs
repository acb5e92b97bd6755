/*
 * Runs the city with a player's car and measures how far a traffic car gives way when pushed or
 * hit. Both tests pick a lone car through StoppedCar, which also halts the other road cars, then
 * place the player's car behind it with Behind and sample the displacement every frame. The peak
 * is what counts, because a knocked car returns to its line and the end position alone would hide
 * the movement.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Game.Tests.Content.City;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.Kits.Traffic;

/// <summary>A traffic car is heavy to the player's car: a slow shove moves it not at all, a hard hit knocks it a little.</summary>
public sealed class TrafficWeightTests
{
    [Fact]
    public void Pushing_a_stopped_traffic_car_for_three_seconds_leaves_it_where_it_stood()
    {
        using var run = CityPlay.Career(1);
        var car = StoppedCar(run);
        run.PutAt(Behind(car, 2.6f), car.heading);
        run.Seconds(0.5);
        var stood = car.transform.position;

        Input.SetKey(Key.W, true);
        var furthest = 0f;
        // The condition is never true, so this runs for the full three seconds and serves to
        // sample each frame.
        run.Host.StepUntil(() =>
        {
            furthest = MathF.Max(furthest, Vector3.Distance(stood, car.transform.position));
            return false;
        }, 3);
        Input.SetKey(Key.W, false);

        Assert.True(furthest < 0.1f, $"the traffic car was shoved {furthest:F2} m");
        // Rules out a false pass in which the traffic car stays put because the player's car drove
        // through it.
        Assert.True(Vector3.Distance(run.Car.transform.position, stood) > car.halfLength, "the player's car went through it");
    }

    [Fact]
    public void A_hard_hit_knocks_a_traffic_car_a_little_and_it_goes_back_to_its_lane()
    {
        using var run = CityPlay.Career(1);
        var car = StoppedCar(run);
        var lane = car.transform.position;
        run.PutAt(Behind(car, 10f), car.heading, kmh: 55f);

        var furthest = 0f;
        run.Host.StepUntil(() =>
        {
            furthest = MathF.Max(furthest, car.knockOffset.Length());
            return false;
        }, 1.5);
        Assert.InRange(furthest, 0.3f, car.maxKnock);
        Assert.True(Vector3.Dot(car.knockOffset, car.heading) > 0f, $"it was knocked back towards the car that hit it");

        // The knock and the recovery run one after the other, so their sum is waited out before
        // the offset must be exactly zero.
        run.Seconds(car.knockSeconds + car.recoverSeconds);
        Assert.Equal(Vector3.Zero, car.knockOffset);
        Assert.True(Vector3.Distance(lane, car.transform.position) < 0.05f, $"it stayed {Vector3.Distance(lane, car.transform.position):F2} m off its line");
    }

    /// <summary>
    /// A road car on a long straight with nobody behind it, held where it is; the rest of the traffic is held too,
    /// so nothing pulls up behind it in the meantime.
    /// </summary>
    private static AICar StoppedCar(CityPlay run)
    {
        AICar? found = null;
        Assert.True(run.Host.StepUntil(() =>
        {
            var cars = EngineObject.FindObjectsOfType<AICar>();
            foreach (var a in cars)
            {
                // Needs more than 30 m of lane behind the car, over 15 m ahead, and no other
                // placed car on the lane with a smaller distance along it.
                if (a.isPlaced && !a.isOnJunction && a.currentLane is { } l && Along(a, l) is > 30f and var along && l.length - along > 15f &&
                    !Array.Exists(cars, b => !ReferenceEquals(a, b) && b.isPlaced && ReferenceEquals(b.currentLane, l) && Along(b, l) < along))
                {
                    found = a;
                    return true;
                }
            }
            return false;
        }, 20), "no traffic car alone on a long straight");
        foreach (var a in EngineObject.FindObjectsOfType<AICar>())
        {
            a.speedFactor = 0f;
        }
        run.Seconds(3);
        Assert.Equal(0f, found!.speed);
        return found;
    }

    /// <summary>
    /// Projects the car's offset from the lane start onto the lane's direction, giving metres
    /// travelled along it.
    /// </summary>
    private static float Along(AICar car, Lane lane) => Vector3.Dot(car.transform.position - lane.start, lane.direction);

    private static Vector3 Behind(AICar car, float gap) =>
        car.transform.position - (car.heading * (car.halfLength + gap + 2.2f)) + new Vector3(0f, 0.8f, 0f);
}
