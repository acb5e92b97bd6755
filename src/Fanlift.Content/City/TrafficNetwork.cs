using System.Numerics;
using Fanlift.Engine;
using Fanlift.Kits.Traffic;

namespace Fanlift.Content.City;

/// <summary>
/// The city's lanes for the traffic kit: two lanes each way on every street, sidewalks on both sides at kerb
/// height, and a grid of two-way sky lanes over five streets each way, high above the street lamps and bridge
/// pylons but below the view layer. Also the spawn points for the player's car.
/// </summary>
internal static class TrafficNetwork
{
    public const float SpeedLimit = 50f;

    /// <summary>Lanes stop this short of a junction's centre: at the far side of its zebra crossings.</summary>
    public const float JunctionRadius = CityGrid.RoadHalf + StreetWorks.CrossingDepth;

    /// <summary>Pedestrians walk this far from the street's centre line, clear of the lamps and trees at the kerb.</summary>
    public const float SidewalkOffset = 10f;

    public const float SkyAltitude = 90f;

    public const float SkySpeedLimit = 80f;

    /// <summary>Streets (each way) that carry sky lanes: the five that cross the river.</summary>
    public static readonly int[] SkyLines = CityGrid.BridgeLines;

    /// <summary>Height above the street the player's car is put at, so it settles onto the road rather than into it.</summary>
    public const float SpawnHeight = 0.5f;

    public static void Build(CityContext city)
    {
        var graph = city.Layout.roadGraph;
        var ground = new RoadNode[CityGrid.Lines, CityGrid.Lines];
        var walks = new RoadNode[CityGrid.Lines, CityGrid.Lines];
        for (var i = 0; i < CityGrid.Lines; i++)
        {
            for (var j = 0; j < CityGrid.Lines; j++)
            {
                var p = CityGrid.Junction(i, j);
                ground[i, j] = graph.AddNode(p, JunctionRadius);
                walks[i, j] = graph.AddNode(p + new Vector3(0f, CityGrid.Kerb, 0f), SidewalkOffset);
            }
        }
        for (var i = 0; i < CityGrid.Lines; i++)
        {
            for (var j = 0; j < CityGrid.Lines; j++)
            {
                if (StreetWorks.HasStreetAlongX(i, j))
                {
                    graph.AddRoad(ground[i, j], ground[i + 1, j], CityGrid.LaneWidth, SpeedLimit, lanesEachWay: 2);
                    graph.AddSidewalks(walks[i, j], walks[i + 1, j], SidewalkOffset);
                }
                if (StreetWorks.HasStreetAlongZ(i, j))
                {
                    graph.AddRoad(ground[i, j], ground[i, j + 1], CityGrid.LaneWidth, SpeedLimit, lanesEachWay: 2);
                    graph.AddSidewalks(walks[i, j], walks[i, j + 1], SidewalkOffset);
                }
            }
        }

        var n = SkyLines.Length;
        var sky = new RoadNode[n, n];
        for (var a = 0; a < n; a++)
        {
            for (var c = 0; c < n; c++)
            {
                sky[a, c] = graph.AddNode(CityGrid.Junction(SkyLines[a], SkyLines[c]) + new Vector3(0f, SkyAltitude, 0f), 8f);
            }
        }
        for (var a = 0; a < n; a++)
        {
            for (var c = 0; c < n; c++)
            {
                if (a + 1 < n)
                {
                    graph.AddSkyLanes(sky[a, c], sky[a + 1, c], 6f, SkySpeedLimit);
                }
                if (c + 1 < n)
                {
                    graph.AddSkyLanes(sky[a, c], sky[a, c + 1], 6f, SkySpeedLimit);
                }
            }
        }
        city.Layout.skyLaneAltitude = SkyAltitude;
        SpawnPoints(city);
    }

    /// <summary>
    /// Spawn points in the middle of streets in and around downtown, in the outer driving lane and facing along
    /// it: never on a bridge, never in a junction.
    /// </summary>
    private static void SpawnPoints(CityContext city)
    {
        var root = city.Group("PlayerPos");
        (int I, int J, bool AlongX, bool Forward)[] places =
        [
            (7, 7, true, true), (8, 9, true, false), (6, 10, true, true), (10, 7, true, false), (9, 11, true, true), (5, 8, true, false),
            (11, 12, true, true), (4, 6, true, true), (12, 9, true, false), (7, 13, true, false), (3, 10, true, true), (9, 5, true, true),
            (6, 8, false, true), (10, 8, false, false), (9, 6, false, true), (7, 11, false, false), (12, 10, false, true), (4, 7, false, false),
            (11, 6, false, true), (5, 12, false, true), (13, 8, false, false), (8, 2, false, true), (2, 9, false, true), (14, 11, false, false),
        ];
        foreach (var (i, j, alongX, forward) in places)
        {
            var a = CityGrid.Junction(i, j);
            var b = alongX ? CityGrid.Junction(i + 1, j) : CityGrid.Junction(i, j + 1);
            var dir = Vector3.Normalize(forward ? b - a : a - b);
            var right = Vector3.Cross(Vector3.UnitY, dir);
            var at = ((a + b) * 0.5f) + (right * (1.5f * CityGrid.LaneWidth)) + new Vector3(0f, SpawnHeight, 0f);
            var so = new SceneObject($"Spawn {city.Layout.SpawnList.Count}");
            so.transform.SetParent(root.transform, false);
            so.transform.SetLocalPositionAndRotation(at, Mathf.LookRotation(dir));
            city.Layout.SpawnList.Add(so.transform);
        }
    }
}
