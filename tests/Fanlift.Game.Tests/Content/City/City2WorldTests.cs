using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine.Physics;
using Fanlift.Kits;
using Fanlift.Kits.Traffic;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>What a car finds in City_2 that City_1 does not have: the bay bridge, the island, its pad and lighthouse.</summary>
public sealed class City2WorldTests : IClassFixture<City2World>
{
    private static readonly IslandPlan Island = CityPlans.City2.island!;

    private readonly City2World _city;

    public City2WorldTests(City2World city)
    {
        _city = city;
    }

    private CityLayout Layout => _city.Layout;

    [Fact]
    public void Spawn_points_and_every_kind_of_lane_hold_in_city_2_too()
    {
        CityWorldTests.SpawnPointsAreClear(Layout);
        foreach (var kind in new[] { LaneKind.Road, LaneKind.Sidewalk, LaneKind.Sky })
        {
            CityWorldTests.LanesAreOneNetwork(Layout, kind);
        }
    }

    [Theory]
    [InlineData("bridge deck by the quay", CityGrid.SeaWallX + 20f, 0f)]
    [InlineData("bridge deck between the towers", 1190f, 0f)]
    [InlineData("island", 1420f, 60f)]
    public void The_bridge_and_the_island_are_road_at_street_level(string where, float x, float z)
    {
        var hit = CityWorld.Below(new Vector3(x, 0f, z + Island.centre.Z));
        Assert.True(hit.collider.sceneObject.CompareTag(WorldTags.Road), $"The {where} is tagged {hit.collider.sceneObject.tag}.");
        Assert.Equal(0f, hit.point.Y, 0.01f);
    }

    [Fact]
    public void The_island_pad_is_a_landing_pad_on_its_roof_and_the_bay_round_the_bridge_is_water()
    {
        var pad = Island.centre + new Vector3(Island.padOffset.X, 0f, Island.padOffset.Y);
        Assert.Contains(Layout.rooftops, r => r.pad && Vector2.Distance(new Vector2(r.centre.X, r.centre.Z), new Vector2(pad.X, pad.Z)) < 1f
            && MathF.Abs(r.centre.Y - Island.padHeight - 0.25f) < 0.01f);
        var deck = CityWorld.Below(pad);
        Assert.True(deck.collider.sceneObject.CompareTag(WorldTags.Road), "the pad is tagged " + deck.collider.sceneObject.tag);

        // Either side of the deck, half way out, is the sea: water below the street, and no ground over it.
        foreach (var side in new[] { -30f, 30f })
        {
            var bay = new Vector3((CityGrid.SeaWallX + Island.centre.X - Island.halfSize.X) * 0.5f, CityGrid.WaterLevel - 0.5f, side);
            Assert.True(Layout.IsInWater(bay), $"no water at {bay}");
            Assert.False(Physics.Raycast(bay with { Y = 50f }, -Vector3.UnitY, 54f, QueryTriggerInteraction.Ignore), $"something stands in the bay at {bay}");
        }

        // The lighthouse stands on the island, tall enough to see, and is the city's landmark.
        Assert.True(Layout.landmarkTop.Y > Island.lighthouseHeight);
        Assert.InRange(Layout.landmarkTop.X, Island.centre.X - Island.halfSize.X, Island.centre.X + Island.halfSize.X);
        Assert.True(Layout.IsBlocked(Layout.landmarkDeck with { Y = Island.lighthouseHeight * 0.5f }));
    }
}
