
/*
 * Supplies the countdowns, mission texts, rewards and sketch source that make one city's
 * CityRoutes. The sketch function is only stored at construction; CityRoutes calls it later, when
 * Plan or Survey is given a layout. Static fields initialise in textual order, so the three tables
 * must stay above Book, or its constructor would receive null arrays.
 */
namespace Fanlift.Content.Routes;

/// <summary>City_2's per-level tables (level n at index n - 1) with its route book.</summary>
public static class City2Routes
{
    /// <summary>
    /// Seconds per level, tuned by hand and not computed from the route: level 16 reads index 15
    /// and gets 290. The CityRoutes constructor throws unless there are exactly 20 entries, which
    /// would make this class fail on first use.
    /// </summary>
    private static readonly int[] Timers =
    [
        55, 70, 100, 55, 70, 70, 85, 90, 165, 95,
        110, 170, 100, 130, 140, 290, 95, 175, 245, 190,
    ];

    /// <summary>
    /// The number in each heading is typed text, so moving an entry means renumbering it; the line
    /// break parts heading from sentence.
    /// </summary>
    private static readonly string[] Missions =
    [
        "LEVEL 1\nWelcome to the harbour town! Drive up the avenue through all three arches.",
        "LEVEL 2\nRound the market square: follow the arrow to each arch.",
        "LEVEL 3\nDown the sea front between the harbour cranes, then turn into town.",
        "LEVEL 4\nTake to the air! Press FLY and climb up the avenue into the sunset.",
        "LEVEL 5\nFly over the harbour cranes and come down on the quay road.",
        "LEVEL 6\nFly out along the bay bridge, between both pairs of towers, to the island.",
        "LEVEL 7\nLeap the canal on the wing and finish on the avenue.",
        "LEVEL 8\nA tour of the terracotta roofs: keep the rings just over the tiles.",
        "LEVEL 9\nA long sprint along the south road. BOOST on the straight, then take off.",
        "LEVEL 10\nCross the bay and land on the green circle on the island's pad.",
        "LEVEL 11\nThread both bridge portals under their beams, then round the lighthouse.",
        "LEVEL 12\nA street circuit through the old town. Brake before every corner!",
        "LEVEL 13\nOver the roofs, down onto the avenue, then up again over the canal.",
        "LEVEL 14\nThe bay: out to sea, skim the bridge deck and home over the harbour.",
        "LEVEL 15\nSpiral up round the lighthouse and land on the island pad.",
        "LEVEL 16\nA high, fast lap of the whole town and round the island.",
        "LEVEL 17\nA slalom low along the sea front, over the bridge's foot. Every second counts.",
        "LEVEL 18\nThe whole canal, out to sea, over the bay bridge and back up the sea front.",
        "LEVEL 19\nThe longest route yet: the old town by road, the north by air, the east by road.",
        "LEVEL 20\nThe grand finale: both portals, the lighthouse's lantern and the island pad.",
    ];

    /// <summary>
    /// Rewards climb steadily except at the milestones: level 10 pays 550, between 340 and 380.
    /// </summary>
    private static readonly int[] Rewards =
    [
        120, 140, 170, 220, 240, 270, 290, 320, 340, 550,
        380, 400, 440, 470, 750, 540, 580, 620, 680, 1100,
    ];

    /// <summary>City_2's routes over the one route builder.</summary>
    public static readonly CityRoutes Book = new("City_2", City2RouteBook.Sketches, Timers, Missions, Rewards);
}
