/*
 * Surrounds the street grid with tinted field patches, outer sidewalks and scattered copses. Build
 * first works out the grid's outer edges, fills the land beyond them through Area, then closes the
 * edge streets with Sidewalk and lamps, and last scatters trees. The river's course and everything
 * past the sea wall are left free of fields. Field tints come from a hash of patch position and
 * seed, while copses use their own random sequence, so neither disturbs the other.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>Fields and copses around the city out to the horizon, so flying out of town shows country, not a void.</summary>
internal static class Outskirts
{
    /// <summary>
    /// Side of a field patch in metres, and also the divisor that turns a position into the hash
    /// cell for its tint.
    /// </summary>
    private const float Patch = 250f;

    private static readonly Color[] Fields =
    [
        new(0.42f, 0.58f, 0.30f), new(0.48f, 0.62f, 0.32f), new(0.38f, 0.52f, 0.28f), new(0.70f, 0.66f, 0.38f),
        new(0.56f, 0.64f, 0.34f), new(0.52f, 0.44f, 0.32f), new(0.44f, 0.60f, 0.36f),
    ];

    public static void Build(CityContext city)
    {
        var far = Waterfront.Far;
        // The outer edge of the outer sidewalk, where the fields begin. The same grid lines serve
        // both axes, so south equals west.
        var west = CityGrid.Line(0) - CityGrid.RoadHalf - CityGrid.SidewalkWidth;
        var south = west;
        var north = CityGrid.Line(CityGrid.Lines - 1) + CityGrid.RoadHalf + CityGrid.SidewalkWidth;
        // The first two areas lie west of the city with the river's gap between them; the other
        // two fill the strips south and north of it as far as the sea wall. They share edges but
        // do not overlap.
        Area(city, -far, -far, west, CityGrid.RiverSouth);
        Area(city, -far, CityGrid.RiverNorth, west, far);
        Area(city, west, -far, CityGrid.SeaWallX, south);
        Area(city, west, north, CityGrid.SeaWallX, far);
        // The outer sidewalks of the streets on the city's edge.
        var line0 = CityGrid.Line(0);
        var line16 = CityGrid.Line(CityGrid.Lines - 1);
        const float half = CityGrid.RoadHalf;
        var eastEnd = line16 + half;
        // The south and north slabs include the western corners, so the west slabs run only
        // between them. West A and B are split to leave the river row open.
        Sidewalk(city, "Outer Sidewalk South", west, south, eastEnd, line0 - half, roadTo: 1);
        Sidewalk(city, "Outer Sidewalk North", west, line16 + half, eastEnd, north, roadTo: -1);
        Sidewalk(city, "Outer Sidewalk West A", west, line0 - half, line0 - half, CityGrid.Line(CityGrid.RiverRow) + half, roadTo: 2);
        Sidewalk(city, "Outer Sidewalk West B", west, CityGrid.Line(CityGrid.RiverRow + 1) - half, line0 - half, line16 + half, roadTo: 2);
        for (var i = 0; i < CityGrid.Blocks; i++)
        {
            var x0 = CityGrid.Line(i) + half;
            foreach (var t in new[] { 18f, 53f, 88f })
            {
                // Lamps stand 35 m apart along each block, 0.9 m in from the road's edge and
                // facing back over the street.
                StreetWorks.Lamp(city, new Vector3(x0 + t, CityGrid.Kerb, line16 + half + 0.9f), -Vector3.UnitZ);
            }
        }

        // Copses in the country near town.
        var rnd = city.RandomFor(77, 77, 601);
        // These are 32 tries, not 32 copses: a rejected centre is skipped and not drawn again.
        for (var k = 0; k < 32; k++)
        {
            var angle = rnd.NextSingle() * MathF.PI * 2f;
            var r = 1150f + (900f * rnd.NextSingle());
            var centre = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            // There is no eastern limit here because the sea wall test below rejects centres on
            // that side.
            var inTown = centre.X > west - 40f && centre.Y > south - 40f && centre.Y < north + 40f;
            // Trees stray up to 20 m from the centre along each axis, so the 40 m margins keep
            // them at least 20 m from the town's edge and the sea wall.
            if (inTown || centre.X > CityGrid.SeaWallX - 40f || MathF.Abs(centre.Y - ((CityGrid.RiverSouth + CityGrid.RiverNorth) * 0.5f)) < 90f)
            {
                continue;
            }
            var trees = 4 + rnd.Next(5);
            for (var t = 0; t < trees; t++)
            {
                var p = centre + new Vector2((rnd.NextSingle() - 0.5f) * 40f, (rnd.NextSingle() - 0.5f) * 40f);
                StreetWorks.Tree(city, new Vector3(p.X, 0f, p.Y), rnd, scale: 1.5f + (0.6f * rnd.NextSingle()), conifer: rnd.NextSingle() < 0.5f);
            }
        }
    }

    /// <summary>
    /// Cuts the rectangle into patches, trimming the last ones: 600 m gives 250, 250 and 100. The
    /// 0.01 m tolerance stops rounding from adding a sliver at the end.
    /// </summary>
    private static void Area(CityContext city, float x0, float z0, float x1, float z1)
    {
        for (var x = x0; x < x1 - 0.01f; x += Patch)
        {
            for (var z = z0; z < z1 - 0.01f; z += Patch)
            {
                var xe = MathF.Min(x + Patch, x1);
                var ze = MathF.Min(z + Patch, z1);
                // The hash must stay at or above 0 and below 1 for the index to fall inside
                // Fields.
                var tint = Fields[(int)(CityNoise.Hash((int)(x / Patch), (int)(z / Patch), city.Seed) * Fields.Length)];
                var b = city.Country(new Vector3((x + xe) * 0.5f, 0f, (z + ze) * 0.5f));
                CityShapes.Tiled(b, new Vector3(x, 0f, z), new Vector3(xe - x, 0f, 0f), new Vector3(0f, 0f, ze - z), Vector3.UnitY, CityAtlas.Mottle, x, tint);
            }
        }
    }

    /// <summary>A sidewalk slab on the outer side of an edge street; <paramref name="roadTo"/> says where the street is (1 north, -1 south, 2 east).</summary>
    private static void Sidewalk(CityContext city, string name, float x0, float z0, float x1, float z1, int roadTo)
    {
        StreetWorks.Slab(city, name, x0, z0, x1, z1);
        var y = CityGrid.Kerb;
        var b = city.Mesh(new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f), 16);
        // In each case the quad starts at the road's edge and its second side points away from the
        // road, which turns the texture to suit the street. The turn from first to second side is
        // the same in all three, so a new case must keep it to preserve the winding.
        switch (roadTo)
        {
            case 1:
                CityShapes.Tiled(b, new Vector3(x1, y, z1), new Vector3(x0 - x1, 0f, 0f), new Vector3(0f, 0f, z0 - z1), Vector3.UnitY, CityAtlas.Sidewalk, 0f, Color.white);
                break;
            case -1:
                CityShapes.Tiled(b, new Vector3(x0, y, z0), new Vector3(x1 - x0, 0f, 0f), new Vector3(0f, 0f, z1 - z0), Vector3.UnitY, CityAtlas.Sidewalk, 0f, Color.white);
                break;
            default:
                CityShapes.Tiled(b, new Vector3(x1, y, z0), new Vector3(0f, 0f, z1 - z0), new Vector3(x0 - x1, 0f, 0f), Vector3.UnitY, CityAtlas.Sidewalk, 0f, Color.white);
                break;
        }
    }
}
