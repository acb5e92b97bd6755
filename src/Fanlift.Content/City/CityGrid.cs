using System.Numerics;

namespace Fanlift.Content.City;

/// <summary>
/// The street grid every city is built on: seventeen streets each way, 120 m apart, from -960 m to 960 m on both axes, so the
/// city is a little under 2 km across. x runs east, z north. The river takes the place of one row of blocks
/// south of downtown; the sea lies east of the last street.
/// </summary>
public static class CityGrid
{
    public const int Lines = 17;

    public const int Blocks = Lines - 1;

    public const float Pitch = 120f;

    public const float Origin = -960f;

    /// <summary>Half the carriageway: two lanes each way of 3.5 m.</summary>
    public const float RoadHalf = 7f;

    public const float LaneWidth = 3.5f;

    public const float SidewalkWidth = 5f;

    /// <summary>Sidewalks, plazas and every block stand this high above the street: the kerb.</summary>
    public const float Kerb = 0.15f;

    /// <summary>The block row (between street rows 4 and 5) that is river instead of city.</summary>
    public const int RiverRow = 4;

    /// <summary>Water lies this far below the street.</summary>
    public const float WaterLevel = -5f;

    /// <summary>Streets carrying a bridge over the river; the middle one is the cable-stayed landmark bridge.</summary>
    public static readonly int[] BridgeLines = [2, 5, 8, 11, 14];

    public const int LandmarkBridgeLine = 8;

    /// <summary>The block of the observation tower, at the heart of downtown.</summary>
    public const int LandmarkBlockX = 8;

    public const int LandmarkBlockZ = 8;

    /// <summary>Edge of the land towards the sea, east of the last street and its quay.</summary>
    public const float SeaWallX = Origin + (Blocks * Pitch) + RoadHalf + 8f;

    /// <summary>The river's banks: water between them, quays from them to the riverside streets.</summary>
    public const float RiverSouth = Origin + (RiverRow * Pitch) + RoadHalf + 6f;

    public const float RiverNorth = Origin + ((RiverRow + 1) * Pitch) - RoadHalf - 6f;

    /// <summary>Where downtown is tallest: the middle of the landmark block.</summary>
    public static Vector3 DowntownCentre => new(BlockCentre(LandmarkBlockX), 0f, BlockCentre(LandmarkBlockZ));

    public static float Line(int index) => Origin + (index * Pitch);

    public static float BlockCentre(int index) => Origin + ((index + 0.5f) * Pitch);

    public static Vector3 Junction(int i, int j) => new(Line(i), 0f, Line(j));

    public static bool IsBridge(int line) => Array.IndexOf(BridgeLines, line) >= 0;
}
