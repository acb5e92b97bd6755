using System.Numerics;
using Fanlift.Content.City;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>The city is a function of its seed: the same seed builds the same world, another seed another one.</summary>
public sealed class CityDeterminismTests
{
    [Fact]
    public void The_same_seed_builds_the_same_city_and_another_seed_a_different_one()
    {
        var first = Digest(1);
        var again = Digest(1);
        var other = Digest(2);
        Assert.Equal(first.Counts, again.Counts);
        Assert.Equal(first.Shape, again.Shape);
        Assert.NotEqual(first.Shape, other.Shape);
    }

    private static (string Counts, double Shape) Digest(int seed)
    {
        using var world = CityWorld.Seeded(seed);
        var l = world.Layout;
        var counts = $"{l.buildingCount} buildings, {l.treeCount} trees, {l.lampCount} lamps, {l.solids.Count} solids, {l.rooftops.Count} roofs, "
            + $"{l.chunks.Count} chunks, {l.roadGraph.lanes.Count} lanes, {l.spawnPoints.Length} spawns";
        // Positions weighted by their order, so a change of place or of order both show.
        var shape = 0.0;
        var k = 1;
        foreach (var b in l.solids)
        {
            shape += k++ * (b.center.X + (2.0 * b.center.Y) + (3.0 * b.center.Z) + b.size.Length());
        }
        foreach (var r in l.rooftops)
        {
            shape += k++ * Vector3.Dot(r.centre, new Vector3(1f, 2f, 3f));
        }
        return (counts, shape);
    }
}
