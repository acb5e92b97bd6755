using System.Numerics;
using Fanlift.Content.City;

namespace Fanlift.Content.Routes;

/// <summary>
/// City_1's career routes and free-mode coins, and its per-level tables (level n at index n - 1).
/// </summary>
public static class City1Routes
{
    public const int Levels = CityRoutes.Levels;

    private const string Scene = "City_1";

    public const string FreeModePath = Scene + "/FreeModeLevel";

    private static readonly int[] Timers =
    [
        55, 70, 100, 55, 75, 75, 85, 85, 165, 95,
        85, 135, 95, 110, 130, 230, 90, 195, 245, 170,
    ];

    private static readonly string[] Missions =
    [
        "LEVEL 1\nDrive up the avenue towards downtown and through all three arches.",
        "LEVEL 2\nPast the plaza and round the corner: follow the arrow to each arch.",
        "LEVEL 3\nCruise the riverside road, then turn onto the bridge and cross the river.",
        "LEVEL 4\nTime to fly! Press FLY, speed up and lift off through the blue rings.",
        "LEVEL 5\nTake off, fly along the avenue, then come down on the road for the last arches.",
        "LEVEL 6\nFly up the avenue between the skyscrapers and climb out over the roofs.",
        "LEVEL 7\nFly across the river, land on the far side and finish on the road.",
        "LEVEL 8\nA rooftop tour of the quiet north: keep the rings just over the roofs.",
        "LEVEL 9\nA long sprint down the north road. BOOST on the straight, then take to the air.",
        "LEVEL 10\nCross the river, climb past the towers and land on the green circle on the roof.",
        "LEVEL 11\nSkim the river from east to west and thread the rings between the bridge towers.",
        "LEVEL 12\nA street circuit with a corner at every junction. Brake before you turn!",
        "LEVEL 13\nClimb past the towers, dive down onto the avenue, then take off again.",
        "LEVEL 14\nThe harbour: over the quays, out to sea, and back up the river.",
        "LEVEL 15\nSpiral up round the observation tower and land on the tallest pad in town.",
        "LEVEL 16\nA high, fast lap of the whole city. Keep your speed up all the way round.",
        "LEVEL 17\nA slalom up the downtown avenue, low between the towers. Every second counts.",
        "LEVEL 18\nFrom the river up to the tower's pod and back down to the bridge.",
        "LEVEL 19\nThe longest route yet: the west by road, the north by air, the east by road again.",
        "LEVEL 20\nThe final flight: downtown, the skyline, and a landing on top of the observation tower.",
    ];

    private static readonly int[] Rewards =
    [
        100, 120, 150, 200, 220, 250, 270, 300, 320, 500,
        350, 380, 420, 450, 700, 520, 560, 600, 650, 1000,
    ];

    /// <summary>City_1's routes over the one route builder.</summary>
    public static readonly CityRoutes Book = new(Scene, City1RouteBook.Sketches, Timers, Missions, Rewards);

    /// <summary>Each level's countdown in seconds.</summary>
    public static int[] levelTimer => Book.levelTimer;

    /// <summary>Each level's mission, shown as it starts: a heading line and one sentence for the player.</summary>
    public static string[] levelMissions => Book.levelMissions;

    /// <summary>The coins each level pays on completion; the milestone levels 10, 15 and 20 pay a bonus.</summary>
    public static int[] coins => Book.coins;

    /// <summary>The stored-template path of a career level: "City_1/Level" + level.</summary>
    public static string LevelPath(int level) => Book.LevelPath(level);

    /// <summary>The twenty routes placed in <paramref name="layout"/>, level 1 first; worked out once per city.</summary>
    public static IReadOnlyList<CareerRoute> Plan(CityLayout layout) => Book.Plan(layout);

    /// <summary>Where the free-mode coins sit in <paramref name="layout"/>.</summary>
    public static IReadOnlyList<Vector3> CoinSpots(CityLayout layout) => Book.CoinSpots(layout);

    /// <summary>Registers "City_1/Level1" to "City_1/Level20" and "City_1/FreeModeLevel" for the city in <paramref name="layout"/>.</summary>
    public static void Register(CityLayout layout) => Book.Register(layout);
}
