using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Kits;
using Fanlift.Kits.Props;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>Lamps, street trees and signal poles give way to a car in both cities, and cost the car neither speed nor a hit.</summary>
public sealed class StreetPropTests
{
    [Theory]
    [InlineData(1, "Lamp")]
    [InlineData(2, "Lamp")]
    [InlineData(1, "Tree")]
    [InlineData(2, "Signal")]
    public void Driving_into_street_furniture_at_30_kmh_knocks_it_over_and_the_car_drives_on_unharmed(int city, string kind)
    {
        using var run = CityPlay.Career(city);
        QuietStreets();
        var props = run.Layout.streetProps!;
        var (prop, start, dir) = Approach(run, props, kind);
        Rigidbody? fallen = null;
        props.Knocked += (_, body) => fallen ??= body;

        run.PutAt(start, dir, kmh: 30f);
        Input.SetKey(Key.W, true);
        run.Host.StepUntil(() => prop.knocked, 2);
        Input.SetKey(Key.W, false);
        // How far over it goes: a signal falling onto its own arm bounces back up some way, but it has gone over.
        var lean = 0f;
        run.Host.StepUntil(() =>
        {
            lean = MathF.Max(lean, MathF.Acos(Math.Clamp(Vector3.Dot(fallen!.transform.up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI);
            return false;
        }, 0.5);

        Assert.True(prop.knocked, $"the {kind} at {prop.centre} still stands; the car is at {run.Car.transform.position}");
        Assert.NotNull(fallen);
        var passed = Vector3.Dot(run.Car.transform.position - prop.centre, dir);
        Assert.True(passed > 2f, $"the car stopped {-passed:F1} m short of where the {kind} stood");
        Assert.True(run.Kit.speed > 20f, $"the car slowed to {run.Kit.speed:F0} km/h");
        Assert.Equal(0f, run.Kit.damage);
        Assert.Equal(4, run.Manager.crashed!.crashedCount);

        run.Host.StepUntil(() =>
        {
            lean = MathF.Max(lean, MathF.Acos(Math.Clamp(Vector3.Dot(fallen!.transform.up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI);
            return false;
        }, 1);
        Assert.True(lean > 60f, $"the {kind} leaned no more than {lean:F0} degrees");
        Assert.True(Vector3.Dot(fallen!.transform.position - prop.centre, dir) > 0f, "it fell back towards the car");

        // Cleared after a while, and it stays gone.
        run.Seconds(props.clearAfterSeconds);
        Assert.False(fallen.IsAlive());
        Assert.True(prop.knocked);
    }

    /// <summary>No traffic or walkers to meet on the way: the street is the car's and the prop's alone.</summary>
    private static void QuietStreets()
    {
        foreach (var creator in EngineObject.FindObjectsOfType<TrafficCreator>())
        {
            creator.enabled = false;
        }
        foreach (var agent in EngineObject.FindObjectsOfType<LaneFollower>())
        {
            agent.sceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// A prop of <paramref name="kind"/> with a straight, level, clear run of 12 m up to it along
    /// x or z on the pavement it stands on, the car's whole width on that pavement, and where the car starts.
    /// </summary>
    private static (StreetProp Prop, Vector3 Start, Vector3 Dir) Approach(CityPlay run, StreetProps props, string kind)
    {
        Vector3[] dirs = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        float[] offsets = [0f, 0.6f, -0.6f];
        foreach (var prop in props.props)
        {
            if (prop.kind != kind)
            {
                continue;
            }
            var foot = prop.centre - new Vector3(0f, prop.height * 0.5f, 0f);
            foreach (var dir in dirs)
            {
                var side = Vector3.Cross(Vector3.UnitY, dir);
                foreach (var offset in offsets)
                {
                    if (Clear(run, foot, dir, side * offset))
                    {
                        return (prop, foot + (side * offset) - (dir * 12f) + new Vector3(0f, 0.8f, 0f), dir);
                    }
                }
            }
        }
        throw new InvalidOperationException($"no {kind} with a clear run up to it");
    }

    private static bool Clear(CityPlay run, Vector3 foot, Vector3 dir, Vector3 shift)
    {
        var side = Vector3.Cross(Vector3.UnitY, dir);
        for (var along = -14f; along <= 0.5f; along += 0.5f)
        {
            for (var across = -1.1f; across <= 1.1f; across += 0.55f)
            {
                var p = foot + shift + (dir * along) + (side * across);
                if (!Physics.Raycast(p + new Vector3(0f, 4f, 0f), -Vector3.UnitY, out var hit, 5f) ||
                    !hit.collider.sceneObject.CompareTag(WorldTags.Road) || MathF.Abs(hit.point.Y - foot.Y) > 0.05f)
                {
                    return false;
                }
                if (MathF.Abs(along) > 1.5f && run.Layout.IsBlocked(p + new Vector3(0f, 1f, 0f), clearance: 0.3f))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
