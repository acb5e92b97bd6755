namespace Fanlift.Content.Screens;

/// <summary>
/// A city's per-level tables for the HUD and the completed panel, level n at index n - 1: the countdown in
/// seconds, the mission shown as the level starts, and the coins finishing it pays.
/// </summary>
public sealed class LevelTables
{
    public int[] levelTimer = [];

    public string[] levelMissions = [];

    public int[] coins = [];

    /// <summary>
    /// City 1: the first levels stay on the streets, level 4 is the first flight, and from there the routes climb
    /// higher and run longer. Milestone levels (5, 10, 15, 20) pay a bonus.
    /// </summary>
    public static LevelTables City1 => new()
    {
        levelTimer = [75, 80, 90, 100, 105, 110, 120, 120, 130, 140, 140, 150, 155, 160, 170, 175, 180, 190, 200, 210],
        levelMissions =
        [
            "LEVEL 1\nTake a spin downtown: drive through every checkpoint ring.",
            "LEVEL 2\nFollow the arrow along the avenues and keep it on the road.",
            "LEVEL 3\nA longer drive with tighter corners. Brake before you turn!",
            "LEVEL 4\nTime to fly! Press FLY, pick up speed and lift off to the rings in the air.",
            "LEVEL 5\nFrom the street to the sky and back. Touch down gently on the road.",
            "LEVEL 6\nWeave between the towers. Bank into the turns with the stick.",
            "LEVEL 7\nCross the river by road and by air, and stay out of the water!",
            "LEVEL 8\nClimb over downtown and thread the rings between the rooftops.",
            "LEVEL 9\nHit BOOST on the long straights to beat the clock.",
            "LEVEL 10\nA grand tour of the city, on the road and in the air.",
            "LEVEL 11\nRooftop run: the rings hang just above the flat roofs.",
            "LEVEL 12\nTight turns at street level. Mind the traffic!",
            "LEVEL 13\nDive from the tower tops to the avenues, then climb again.",
            "LEVEL 14\nA harbour flight: low over the water, high over the bridges.",
            "LEVEL 15\nCircle the skyline, ring after ring.",
            "LEVEL 16\nLong, fast and high: keep your speed up all the way.",
            "LEVEL 17\nA slalom through downtown. Every second counts.",
            "LEVEL 18\nFrom the river to the skyline and back without a scratch.",
            "LEVEL 19\nThe longest route yet. Save your boost for the straights.",
            "LEVEL 20\nThe final flight: the whole city and every trick you know. Good luck!",
        ],
        coins = [100, 120, 150, 180, 250, 220, 250, 280, 320, 450, 350, 380, 420, 460, 600, 500, 550, 600, 650, 1000],
    };
}
