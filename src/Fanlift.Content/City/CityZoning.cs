using System.Numerics;

namespace Fanlift.Content.City;

/// <summary>
/// Which block is what: towers around the landmark, offices and shops around them, flats with courtyards further
/// out, sheds and containers by the sea, and parks and plazas here and there. A few parks are always where
/// they are (the riverside ones, the one by downtown); the rest fall where the seed puts them.
/// </summary>
public sealed record CityZoning
{
    /// <summary>City_1: a tall downtown round the observation tower, the harbour south of the river.</summary>
    public static readonly CityZoning City1 = new();

    /// <summary>Within this distance of the landmark blocks are downtown.</summary>
    public float downtownRadius { get; init; } = 310f;

    public float commercialRadius { get; init; } = 620f;

    public (int I, int J)[] fixedParks { get; init; } = [(10, 10), (5, 7), (12, 6), (3, 12), (9, 2), (6, 5), (2, 5), (13, 13)];

    public (int I, int J)[] fixedPlazas { get; init; } = [(7, 8), (11, 9), (4, 9)];

    public float commercialParkChance { get; init; } = 0.06f;

    public float residentialParkChance { get; init; } = 0.1f;

    /// <summary>Harbour yards fill the last two columns of blocks in the rows below this one.</summary>
    public int harbourBelowRow { get; init; } = CityGrid.RiverRow;

    /// <summary>Whether the observation tower stands in the landmark block; without it the block is a plaza.</summary>
    public bool observationTower { get; init; } = true;

    /// <summary>The skyline: this high at the edge of town, this much more next to the landmark, falling off over this distance.</summary>
    public float skylineBase { get; init; } = 60f;

    public float skylinePeak { get; init; } = 245f;

    public float skylineFalloff { get; init; } = 270f;

    /// <summary>The tower on the block next to the landmark, the city's tallest.</summary>
    public float tallestHeight { get; init; } = 300f;

    internal BlockKind Kind(int seed, int i, int j)
    {
        if (j == CityGrid.RiverRow)
        {
            return BlockKind.None;
        }
        if (i == CityGrid.LandmarkBlockX && j == CityGrid.LandmarkBlockZ)
        {
            return observationTower ? BlockKind.Landmark : BlockKind.Plaza;
        }
        if (Array.IndexOf(fixedParks, (i, j)) >= 0)
        {
            return BlockKind.Park;
        }
        if (Array.IndexOf(fixedPlazas, (i, j)) >= 0)
        {
            return BlockKind.Plaza;
        }
        if (i >= CityGrid.Blocks - 2 && j < harbourBelowRow && j != CityGrid.RiverRow)
        {
            return BlockKind.Harbour;
        }
        var d = Distance(i, j);
        var roll = CityNoise.Hash(i, j, seed * 31 + 7);
        if (d < downtownRadius)
        {
            return BlockKind.Downtown;
        }
        if (d < commercialRadius)
        {
            return roll < commercialParkChance ? BlockKind.Park : BlockKind.Commercial;
        }
        return roll < residentialParkChance ? BlockKind.Park : BlockKind.Residential;
    }

    /// <summary>Metres from the middle of block (<paramref name="i"/>, <paramref name="j"/>) to downtown's centre.</summary>
    public static float Distance(int i, int j) =>
        Vector2.Distance(new Vector2(CityGrid.BlockCentre(i), CityGrid.BlockCentre(j)), new Vector2(CityGrid.DowntownCentre.X, CityGrid.DowntownCentre.Z));

    /// <summary>The height towers reach at a distance from downtown's centre, falling away from the landmark.</summary>
    public float SkylineHeight(float distance) =>
        skylineBase + (skylinePeak * MathF.Exp(-(distance / skylineFalloff) * (distance / skylineFalloff)));
}
