using System.Numerics;

namespace Fanlift.Content.City;

/// <summary>
/// Which block is what: towers around the landmark, offices and shops around them, flats with courtyards further
/// out, sheds and containers by the sea, and parks and plazas here and there. A few parks are always where
/// they are (the riverside ones, the one by downtown); the rest fall where the seed puts them.
/// </summary>
internal static class CityPlan
{
    /// <summary>Within this distance of the landmark blocks are downtown.</summary>
    public const float DowntownRadius = 310f;

    public const float CommercialRadius = 620f;

    private static readonly (int I, int J)[] FixedParks = [(10, 10), (5, 7), (12, 6), (3, 12), (9, 2), (6, 5), (2, 5), (13, 13)];

    private static readonly (int I, int J)[] FixedPlazas = [(7, 8), (11, 9), (4, 9)];

    public static BlockKind Kind(int seed, int i, int j)
    {
        if (j == CityGrid.RiverRow)
        {
            return BlockKind.None;
        }
        if (i == CityGrid.LandmarkBlockX && j == CityGrid.LandmarkBlockZ)
        {
            return BlockKind.Landmark;
        }
        if (Array.IndexOf(FixedParks, (i, j)) >= 0)
        {
            return BlockKind.Park;
        }
        if (Array.IndexOf(FixedPlazas, (i, j)) >= 0)
        {
            return BlockKind.Plaza;
        }
        if (i >= CityGrid.Blocks - 2 && j < CityGrid.RiverRow)
        {
            return BlockKind.Harbour;
        }
        var d = Distance(i, j);
        var roll = CityNoise.Hash(i, j, seed * 31 + 7);
        if (d < DowntownRadius)
        {
            return BlockKind.Downtown;
        }
        if (d < CommercialRadius)
        {
            return roll < 0.06f ? BlockKind.Park : BlockKind.Commercial;
        }
        return roll < 0.1f ? BlockKind.Park : BlockKind.Residential;
    }

    /// <summary>Metres from the middle of block (<paramref name="i"/>, <paramref name="j"/>) to downtown's centre.</summary>
    public static float Distance(int i, int j) =>
        Vector2.Distance(new Vector2(CityGrid.BlockCentre(i), CityGrid.BlockCentre(j)), new Vector2(CityGrid.DowntownCentre.X, CityGrid.DowntownCentre.Z));

    /// <summary>The height towers reach at a distance from downtown's centre: about 300 m next to the landmark, falling away.</summary>
    public static float SkylineHeight(float distance) => 60f + (245f * MathF.Exp(-(distance / 270f) * (distance / 270f)));
}
