using Fanlift.Content.Routes;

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
    /// City 1's tables, which belong with its routes: a level's countdown and mission describe the route it flies,
    /// so the screens preview shows exactly what a run of that level shows. Each call gives fresh copies.
    /// </summary>
    public static LevelTables City1 => new()
    {
        levelTimer = City1Routes.levelTimer,
        levelMissions = City1Routes.levelMissions,
        coins = City1Routes.coins,
    };
}
