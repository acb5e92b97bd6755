using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// The island out in the bay: a grassy rock with a sandy shore, a lighthouse whose lantern is seen from the whole
/// town, a landing pad on the harbour master's roof, and the long bridge that carries one street out to it
/// between two pairs of towers. Deck and island are "Road": a car drives and lands on them anywhere.
/// </summary>
internal static class Island
{
    private const float DeckHalf = CityGrid.RoadHalf + 2f;
    private const float DeckDepth = 1.6f;
    private const float PierSpacing = 55f;
    private const float LegHalf = 1.6f;

    /// <summary>The towers' legs stand this far out from the deck's edge, so a flying car has room to thread their portal.</summary>
    private const float PortalMargin = 10f;
    private const float Bed = -22f;

    private static readonly Color Concrete = new(0.86f, 0.8f, 0.72f);
    private static readonly Color Asphalt = new(0.36f, 0.34f, 0.34f);
    private static readonly Color Rail = new(0.95f, 0.9f, 0.82f);
    private static readonly Color TowerRed = new(0.74f, 0.28f, 0.2f);
    private static readonly Color Cable = new(0.95f, 0.92f, 0.86f);
    private static readonly Color Sand = new(0.93f, 0.82f, 0.6f);
    private static readonly Color Grass = new(0.5f, 0.6f, 0.3f);
    private static readonly Color White = new(0.98f, 0.97f, 0.94f);
    private static readonly Color Red = new(0.82f, 0.16f, 0.12f);
    private static readonly Color Lantern = new(1f, 0.86f, 0.5f);

    /// <summary>Where trees stand, as fractions of the island's half size from its middle.</summary>
    private static readonly (float X, float Z)[] TreeSpots =
    [
        (-0.8f, 0.78f), (-0.55f, 0.85f), (-0.3f, 0.8f), (-0.05f, 0.86f), (0.2f, 0.8f), (0.85f, 0.1f), (0.82f, -0.25f), (0.78f, -0.55f),
    ];

    public static void Build(CityContext city, IslandPlan plan)
    {
        var c = plan.centre;
        var west = c.X - plan.halfSize.X;
        Bridge(city, plan, CityGrid.SeaWallX, west, CityGrid.Line(plan.bridgeLine));
        Ground(city, plan);
        Lighthouse(city, plan, c + new Vector3(plan.lighthouseOffset.X, 0f, plan.lighthouseOffset.Y));
        PadHouse(city, plan, c + new Vector3(plan.padOffset.X, 0f, plan.padOffset.Y));
        // Pines along the north shore and round the east point, clear of the bridge's landfall and of the ways in to the pad.
        var rnd = city.RandomFor(17, 17, 1301);
        var k = 0;
        foreach (var (x, z) in TreeSpots)
        {
            StreetWorks.Tree(city, c + new Vector3(x * plan.halfSize.X, 0f, z * plan.halfSize.Y), rnd, conifer: k++ % 3 != 1);
        }
    }

    private static void Bridge(CityContext city, IslandPlan plan, float x0, float x1, float z)
    {
        var mid = new Vector3((x0 + x1) * 0.5f, 0f, z);
        city.Surface("Bridge", "Bay Bridge Deck", new Vector3(x0, -DeckDepth, z - DeckHalf), new Vector3(x1 + 4f, 0f, z + DeckHalf));
        var b = city.Mesh(mid, 1200);
        CityShapes.Box(b, new Vector3(x0, -DeckDepth, z - DeckHalf), new Vector3(x1 + 4f, -0.02f, z + DeckHalf), Concrete, bottom: true);
        CityShapes.Box(b, new Vector3(x0, -0.02f, z - CityGrid.RoadHalf), new Vector3(x1 + 4f, 0f, z + CityGrid.RoadHalf), Asphalt);
        // Low parapets: only seen, so a car that lands crooked slides along rather than crashing.
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = z + (side * (DeckHalf - 0.3f));
            CityShapes.Box(b, new Vector3(x0, 0f, edge - 0.3f), new Vector3(x1 + 4f, 0.9f, edge + 0.3f), Rail);
        }
        for (var x = x0 + PierSpacing; x < x1 - 10f; x += PierSpacing)
        {
            var lo = new Vector3(x - 2f, Bed, z - DeckHalf + 2f);
            var hi = new Vector3(x + 2f, -DeckDepth, z + DeckHalf - 2f);
            CityShapes.Box(b, lo, hi, Concrete);
            city.Solid("Bridge", "Bay Bridge Pier", lo, hi);
        }
        foreach (var offset in new[] { plan.towerOffsets.X, plan.towerOffsets.Y })
        {
            Towers(city, plan, new Vector3(x0 + offset, 0f, z), x0, x1);
        }
        // Lamps along both parapets, lit at golden hour.
        for (var x = x0 + 20f; x < x1; x += 40f)
        {
            var g = city.Glow(new Vector3(x, 0f, z), always: true);
            foreach (var side in new[] { -1f, 1f })
            {
                var p = new Vector3(x, 0.9f, z + (side * (DeckHalf - 0.3f)));
                CityShapes.Box(b, p - new Vector3(0.12f, 0f, 0.12f), p + new Vector3(0.12f, 5f, 0.12f), Rail);
                CityShapes.Box(g, p + new Vector3(-0.35f, 5f, -0.35f), p + new Vector3(0.35f, 5.5f, 0.35f), Lantern);
            }
        }
    }

    /// <summary>A pair of legs either side of the deck, joined by a beam high above it, with fans of stays down to the deck.</summary>
    private static void Towers(CityContext city, IslandPlan plan, Vector3 foot, float x0, float x1)
    {
        var b = city.Mesh(foot, 600);
        foreach (var side in new[] { -1f, 1f })
        {
            var zc = foot.Z + (side * (DeckHalf + PortalMargin));
            var lo = new Vector3(foot.X - LegHalf, Bed, zc - LegHalf);
            var hi = new Vector3(foot.X + LegHalf, plan.towerHeight, zc + LegHalf);
            CityShapes.Box(b, lo, hi, TowerRed);
            city.Solid("Bridge", "Bay Bridge Tower", lo, hi);
            for (var k = 1; k <= 5; k++)
            {
                var top = new Vector3(foot.X, plan.towerHeight - 2f - (k * 1.5f), zc);
                var reach = k * 24f;
                CityShapes.Beam(b, top, new Vector3(MathF.Min(foot.X + reach, x1), 0.9f, foot.Z + (side * (DeckHalf - 0.3f))), 0.25f, Cable);
                CityShapes.Beam(b, top, new Vector3(MathF.Max(foot.X - reach, x0), 0.9f, foot.Z + (side * (DeckHalf - 0.3f))), 0.25f, Cable);
            }
            var tip = new Vector3(foot.X, plan.towerHeight, zc);
            CityShapes.Prism(city.Glow(tip, always: true), tip, 0.5f, 1f, 8, new Color(1f, 0.2f, 0.1f));
        }
        var beamLo = new Vector3(foot.X - LegHalf, plan.beamBottom, foot.Z - DeckHalf - PortalMargin - LegHalf);
        var beamHi = new Vector3(foot.X + LegHalf, plan.beamBottom + 4f, foot.Z + DeckHalf + PortalMargin + LegHalf);
        CityShapes.Box(b, beamLo, beamHi, TowerRed, bottom: true);
        city.Solid("Bridge", "Bay Bridge Beam", beamLo, beamHi);
    }

    private static void Ground(CityContext city, IslandPlan plan)
    {
        var c = plan.centre;
        var h = plan.halfSize;
        city.Surface("Island", "Island Ground", new Vector3(c.X - h.X, -6f, c.Z - h.Y), new Vector3(c.X + h.X, 0f, c.Z + h.Y));
        var b = city.Country(c, 64);
        CityShapes.Box(b, new Vector3(c.X - h.X - 10f, CityGrid.WaterLevel - 3f, c.Z - h.Y - 10f), new Vector3(c.X + h.X + 10f, CityGrid.WaterLevel + 0.6f, c.Z + h.Y + 10f), Sand);
        CityShapes.Box(b, new Vector3(c.X - h.X, CityGrid.WaterLevel, c.Z - h.Y), new Vector3(c.X + h.X, -0.01f, c.Z + h.Y), Sand, top: false);
        CityShapes.Ground(city.Mesh(c, 8), c.X - h.X + 6f, c.Z - h.Y + 6f, c.X + h.X - 6f, c.Z + h.Y - 6f, 0f, CityAtlas.Mottle, 6f, Grass);
        CityShapes.Ground(city.Mesh(c, 8), c.X - h.X, c.Z - h.Y, c.X + h.X, c.Z + h.Y, -0.01f, CityAtlas.Mottle, 6f, Sand);
    }

    /// <summary>A white tower in red bands with a gallery and a glowing lantern; its gallery is the island's landmark.</summary>
    private static void Lighthouse(CityContext city, IslandPlan plan, Vector3 foot)
    {
        var height = plan.lighthouseHeight;
        var b = city.Mesh(foot, 600);
        const int bands = 5;
        for (var k = 0; k < bands; k++)
        {
            var r0 = 6f - (2.2f * k / bands);
            var r1 = 6f - (2.2f * (k + 1) / bands);
            CityShapes.Prism(b, foot + new Vector3(0f, height * k / bands, 0f), r0, height / bands, 16, k % 2 == 0 ? White : Red, top: false, topRadius: r1);
        }
        var gallery = foot + new Vector3(0f, height, 0f);
        CityShapes.Prism(b, gallery, 5.2f, 0.6f, 16, White);
        CityShapes.Prism(city.Glow(gallery, always: true), gallery + new Vector3(0f, 0.6f, 0f), 2.6f, 4f, 12, Lantern);
        CityShapes.Prism(b, gallery + new Vector3(0f, 4.6f, 0f), 3.2f, 2.2f, 12, Red, topRadius: 0.3f);
        city.Solid("Island", "Lighthouse", foot + new Vector3(-6f, 0f, -6f), foot + new Vector3(6f, height + 6.8f, 6f));
        city.Layout.landmarkDeck = gallery + new Vector3(0f, 0.6f, 0f);
        city.Layout.landmarkTop = gallery + new Vector3(0f, 6.8f, 0f);
    }

    /// <summary>The harbour master's house, its flat roof a marked landing pad.</summary>
    private static void PadHouse(CityContext city, IslandPlan plan, Vector3 centre)
    {
        var lo = new Vector2(centre.X - 15f, centre.Z - 15f);
        var hi = new Vector2(centre.X + 15f, centre.Z + 15f);
        var min = new Vector3(lo.X, 0f, lo.Y);
        var max = new Vector3(hi.X, plan.padHeight, hi.Y);
        Facades.Block(city.Mesh(centre, 400), min, max, FacadeStyle.Classic, new Color(0.98f, 0.94f, 0.86f), new Color(0.7f, 0.36f, 0.26f), shopFront: false, 1301);
        city.Solid("Island", "Harbour Master", min, max);
        Buildings.Pad(city, "Island", lo, hi, plan.padHeight);
        city.Layout.buildingCount++;
    }
}
