/*
 * Builds the river and sea edges by adding meshes, solids, triggers and layout entries to the
 * CityContext handed to each method. Build derives the bank lines from CityGrid, lays the quays,
 * stands lamps and trees on them, then calls Walls, Surfaces, AddWater and Bridge in turn and ends
 * with the boats. Bridge finishes its own piers, or hands its mesh builder to CableStays for the
 * landmark. What is seen and what is collided with are separate calls, often fed the same corners,
 * so a changed dimension usually has to reach both. Street level is y = 0, x grows east and z
 * grows north.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Kits;

namespace Fanlift.Content.City;

/// <summary>
/// The river through the south of the city and the sea along its east side: quays with parapets, stone walls
/// down to the water, the "Water" trigger volumes, four concrete bridges and the cable-stayed landmark bridge.
/// </summary>
internal static class Waterfront
{
    /// <summary>
    /// How far walls, beds, surfaces and triggers run from the origin: the river west to -4000, the
    /// sea east to 4000 and from -4000 to 4000 in z. They share the constant so that visible water
    /// and its trigger end together.
    /// </summary>
    public const float Far = 4000f;

    /// <summary>The water volumes reach this close to the surface, so a car is in as soon as its wheels touch.</summary>
    public const float TriggerTop = CityGrid.WaterLevel + 0.4f;

    /// <summary>
    /// Quays, walls and bridge piers go down to this height, and the river bed is drawn at it. The
    /// sea bed lies 3 m deeper, at -12.
    /// </summary>
    private const float Bed = -9f;
    /// <summary>
    /// Underside of the decks and their sidewalks, and also the top of the piers, so the two meet
    /// without a gap.
    /// </summary>
    private const float DeckBottom = -1.6f;

    private static readonly Color Stone = new(0.62f, 0.6f, 0.56f);
    private static readonly Color Concrete = new(0.78f, 0.77f, 0.74f);
    private static readonly Color Cable = new(0.92f, 0.92f, 0.9f);

    /// <summary>
    /// The same material is put on both the river and the sea surface.
    /// </summary>
    public static void Build(CityContext city, Material waterMaterial)
    {
        var line0 = CityGrid.Line(0);
        var line16 = CityGrid.Line(CityGrid.Lines - 1);
        var southQuay = CityGrid.Line(CityGrid.RiverRow) + CityGrid.RoadHalf;
        var northQuay = CityGrid.Line(CityGrid.RiverRow + 1) - CityGrid.RoadHalf;

        // Quays along both banks, broken only where a bridge's roadway runs through.
        var west = line0 - CityGrid.RoadHalf - CityGrid.SidewalkWidth;
        // Each bridge closes one stretch of quay at its west road edge and opens the next at its
        // east edge, so starts[k] pairs with ends[k]. Five bridges give six stretches. BridgeLines
        // has to be in ascending order, or the stretches would overlap.
        var starts = new List<float> { west };
        var ends = new List<float>();
        foreach (var i in CityGrid.BridgeLines)
        {
            ends.Add(CityGrid.Line(i) - CityGrid.RoadHalf);
            starts.Add(CityGrid.Line(i) + CityGrid.RoadHalf);
        }
        // The last stretch stops at the road's east edge, exactly where the sea quays begin.
        ends.Add(line16 + CityGrid.RoadHalf);
        for (var k = 0; k < starts.Count; k++)
        {
            Quay(city, $"South Quay {k}", starts[k], southQuay, ends[k], CityGrid.RiverSouth, waterSide: 1);
            Quay(city, $"North Quay {k}", starts[k], CityGrid.RiverNorth, ends[k], northQuay, waterSide: -1);
        }
        var north = line16 + CityGrid.RoadHalf + CityGrid.SidewalkWidth;
        // West serves here as a z value: CityGrid.Line gives the same positions on both axes, so
        // the grid's west and south limits are equal. The two sea quays leave the span from
        // RiverSouth to RiverNorth open as the river's mouth.
        Quay(city, "Sea Quay South", line16 + CityGrid.RoadHalf, west, CityGrid.SeaWallX, CityGrid.RiverSouth, waterSide: 2);
        Quay(city, "Sea Quay North", line16 + CityGrid.RoadHalf, CityGrid.RiverNorth, CityGrid.SeaWallX, north, waterSide: 2);

        // Lamps for the riverside street south of the river stand on the quay; trees line both quays.
        for (var i = 0; i < CityGrid.Blocks; i++)
        {
            var x0 = CityGrid.Line(i) + CityGrid.RoadHalf;
            // One generator serves the block's four trees in turn, so adding or reordering Tree
            // calls changes what the later ones draw from it.
            var rnd = city.RandomFor(i, 0, 501);
            foreach (var t in new[] { 18f, 53f, 88f })
            {
                StreetWorks.Lamp(city, new Vector3(x0 + t, CityGrid.Kerb, southQuay + 0.9f), -Vector3.UnitZ);
            }
            // Midway between the lamps: (18 + 53) / 2 = 35.5 and (53 + 88) / 2 = 70.5. Trees also
            // stand 1.3 m further from the street than the lamps do.
            foreach (var t in new[] { 35.5f, 70.5f })
            {
                StreetWorks.Tree(city, new Vector3(x0 + t, CityGrid.Kerb, southQuay + 2.2f), rnd, pit: true);
                StreetWorks.Tree(city, new Vector3(x0 + t, CityGrid.Kerb, northQuay - 2.2f), rnd, pit: true);
            }
        }
        // The quay along the sea carries the lamps of the easternmost street.
        for (var j = 0; j < CityGrid.Blocks; j++)
        {
            // This row is the river itself, where the sea quay is interrupted and a lamp would
            // have nothing to stand on.
            if (j == CityGrid.RiverRow)
            {
                continue;
            }
            var z0 = CityGrid.Line(j) + CityGrid.RoadHalf;
            foreach (var t in new[] { 18f, 53f, 88f })
            {
                StreetWorks.Lamp(city, new Vector3(line16 + CityGrid.RoadHalf + 0.9f, CityGrid.Kerb, z0 + t), -Vector3.UnitX);
            }
        }

        Walls(city);
        Surfaces(city, waterMaterial);

        // The river's box runs 1 m past the sea wall into the sea's box, so a car drifting out of
        // the mouth is never between volumes. Both reach down to -20, below the river bed at -9
        // and the sea bed at -12.
        AddWater(city, "River", new Vector3(-Far, -20f, CityGrid.RiverSouth), new Vector3(CityGrid.SeaWallX + 1f, TriggerTop, CityGrid.RiverNorth));
        AddWater(city, "Sea", new Vector3(CityGrid.SeaWallX, -20f, -Far), new Vector3(Far, TriggerTop, Far));

        foreach (var i in CityGrid.BridgeLines)
        {
            Bridge(city, i);
        }
        Boats.Build(city);
    }

    /// <summary>A "Water" trigger volume, known to the layout.</summary>
    public static void AddWater(CityContext city, string name, Vector3 min, Vector3 max)
    {
        // The volume is recorded twice, as a tagged trigger and as bounds in the layout's list,
        // and both must describe the same box. Min has to be the lower corner on all three axes.
        city.Trigger("Water", name, WorldTags.Water, min, max);
        city.Layout.WaterList.Add(Bounds.FromMinMax(min, max));
    }

    /// <summary>
    /// A paved quay kerb high, its box reaching down to the river bed so it is also the wall of the channel, with
    /// a parapet on the water side: <paramref name="waterSide"/> 1 for water to the north, -1 to the south, 2 to the east.
    /// </summary>
    private static void Quay(CityContext city, string name, float x0, float z0, float x1, float z1, int waterSide)
    {
        // Callers pass x0 < x1 and z0 < z1, because the parapet's corners below are derived as a
        // minimum and a maximum.
        StreetWorks.Slab(city, name, x0, z0, x1, z1, bottom: Bed);
        var y = CityGrid.Kerb;
        var b = city.Mesh(new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f), 400);
        if (waterSide == 2)
        {
            // The sea quays are long in z rather than x, so their paving is laid along z.
            CityShapes.Ground(b, x0, z0, x1, z1, y, CityAtlas.Paving, 3f, new Color(0.92f, 0.9f, 0.86f), alongZ: true);
        }
        else
        {
            CityShapes.Ground(b, x0, z0, x1, z1, y, CityAtlas.Paving, 3f, new Color(0.92f, 0.9f, 0.86f));
        }
        const float t = 0.45f;
        const float h = 0.55f;
        // The parapet stands inside the quay's edge, not beyond it: for water to the north it
        // fills z1 - 0.45 to z1, from kerb height to 0.55 m above. Any value other than 1 or -1
        // lands on the east edge.
        var (p0, p1) = waterSide switch
        {
            1 => (new Vector3(x0, y, z1 - t), new Vector3(x1, y + h, z1)),
            -1 => (new Vector3(x0, y, z0), new Vector3(x1, y + h, z0 + t)),
            _ => (new Vector3(x1 - t, y, z0), new Vector3(x1, y + h, z1)),
        };
        CityShapes.Box(b, p0, p1, Stone);
        city.Solid("Parapets", name + " Parapet", p0, p1);
    }

    /// <summary>Stone walls from the quays down past the water to the bed, seen from the water and from the air.</summary>
    private static void Walls(CityContext city)
    {
        var top = CityGrid.Kerb;
        var depth = top - Bed;
        const float piece = 360f;
        for (var x = -Far; x < CityGrid.SeaWallX; x += piece)
        {
            // The last piece is cut to what remains, so a 1000 m run would give 360, 360 and 280.
            // Dividing the length by 24 for the texture keeps its scale equal on short and full
            // pieces; a full one spans exactly 15 repeats.
            var len = MathF.Min(piece, CityGrid.SeaWallX - x);
            var b = city.Country(new Vector3(x + (len * 0.5f), 0f, CityGrid.RiverSouth));
            CityShapes.Quad(b, new Vector3(x + len, Bed, CityGrid.RiverSouth), new Vector3(-len, 0f, 0f), new Vector3(0f, depth, 0f), Vector3.UnitZ,
                CityAtlas.Mottle, 0f, len / 24f, Stone);
            CityShapes.Quad(b, new Vector3(x, Bed, CityGrid.RiverNorth), new Vector3(len, 0f, 0f), new Vector3(0f, depth, 0f), -Vector3.UnitZ,
                CityAtlas.Mottle, 0f, len / 24f, Stone);
        }
        // Two stretches, so no wall closes the river's mouth.
        foreach (var (z0, z1) in new[] { (-Far, CityGrid.RiverSouth), (CityGrid.RiverNorth, Far) })
        {
            for (var z = z0; z < z1; z += piece)
            {
                var len = MathF.Min(piece, z1 - z);
                var b = city.Country(new Vector3(CityGrid.SeaWallX, 0f, z + (len * 0.5f)));
                CityShapes.Quad(b, new Vector3(CityGrid.SeaWallX, Bed, z), new Vector3(0f, 0f, len), new Vector3(0f, depth, 0f), Vector3.UnitX,
                    CityAtlas.Mottle, 0f, len / 24f, Stone);
            }
        }
    }

    private static void Surfaces(CityContext city, Material waterMaterial)
    {
        var bedColour = new Color(0.16f, 0.24f, 0.26f);
        var river = city.Country(new Vector3(0f, 0f, (CityGrid.RiverSouth + CityGrid.RiverNorth) * 0.5f));
        CityShapes.Tiled(river, new Vector3(-Far, Bed, CityGrid.RiverSouth), new Vector3(CityGrid.SeaWallX + Far, 0f, 0f),
            new Vector3(0f, 0f, CityGrid.RiverNorth - CityGrid.RiverSouth), Vector3.UnitY, CityAtlas.Mottle, 0f, bedColour);
        var sea = city.Country(new Vector3(CityGrid.SeaWallX + 1000f, 0f, 0f));
        CityShapes.Tiled(sea, new Vector3(CityGrid.SeaWallX, Bed - 3f, -Far), new Vector3(Far - CityGrid.SeaWallX, 0f, 0f), new Vector3(0f, 0f, 2f * Far),
            Vector3.UnitY, CityAtlas.Mottle, 0f, bedColour * 0.8f);

        var surface = new MeshBuilder();
        // The river's sheet ends at the sea wall line and the sea's starts there, so the two meet
        // without lying over each other.
        WaterQuad(surface, -Far, CityGrid.RiverSouth, CityGrid.SeaWallX, CityGrid.RiverNorth);
        Place(city, "River Surface", surface.Build("River Surface"), waterMaterial);
        var seaSurface = new MeshBuilder();
        WaterQuad(seaSurface, CityGrid.SeaWallX, -Far, Far, Far);
        Place(city, "Sea Surface", seaSurface.Build("Sea Surface"), waterMaterial);
    }

    private static void WaterQuad(MeshBuilder b, float x0, float z0, float x1, float z1)
    {
        const float tile = 24f;
        var y = CityGrid.WaterLevel;
        // Texture coordinates come from world position, not from the quad's own corner, so river
        // and sea have equal values where they meet and the pattern runs on across the seam.
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY,
            new Vector2(x0 / tile, z0 / tile), new Vector2(x1 / tile, z1 / tile));
    }

    private static void Place(CityContext city, string name, Mesh mesh, Material material)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(city.Group("Water Surfaces").transform, false);
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        // A flat sheet that cast shadows would darken the beds drawn beneath it.
        r.castShadows = false;
    }

    /// <summary>A bridge carrying street <paramref name="i"/> over the river: deck, sidewalks, railings and piers.</summary>
    private static void Bridge(CityContext city, int i)
    {
        var x = CityGrid.Line(i);
        var z0 = CityGrid.RiverSouth;
        var z1 = CityGrid.RiverNorth;
        const float half = CityGrid.RoadHalf;
        const float outer = half + CityGrid.SidewalkWidth;
        var k = CityGrid.Kerb;
        var name = $"Bridge {i}";
        var centre = new Vector3(x, 0f, (z0 + z1) * 0.5f);
        var b = city.Mesh(centre, 600);

        // The driving surface runs from street edge to street edge, further than the concrete
        // between the banks, because the quays are broken at the roadway and this fills the gaps.
        // Its top is at 0, level with the streets.
        city.Surface("Bridges", name + " Deck", new Vector3(x - half, DeckBottom, CityGrid.Line(CityGrid.RiverRow) + half),
            new Vector3(x + half, 0f, CityGrid.Line(CityGrid.RiverRow + 1) - half));
        // Only the span over the water is drawn. The underside is included because it shows from
        // the river, while the top is left out and kept 5 cm below the roadway.
        CityShapes.Box(b, new Vector3(x - outer, DeckBottom, z0), new Vector3(x + outer, -0.05f, z1), Concrete, bottom: true, top: false);
        foreach (var side in new[] { -1f, 1f })
        {
            var s0 = x + (side * half);
            var s1 = x + (side * outer);
            // On the west side the outer edge has the smaller x, so the pair is sorted: side -1
            // gives lo = x - outer and hi = x - half.
            var lo = MathF.Min(s0, s1);
            var hi = MathF.Max(s0, s1);
            StreetWorks.Slab(city, $"{name} Sidewalk {(side < 0 ? "West" : "East")}", lo, z0, hi, z1, bottom: DeckBottom);
            // The kerb stones face the roadway.
            if (side < 0)
            {
                CityShapes.Tiled(b, new Vector3(hi, k, z1), new Vector3(0f, 0f, z0 - z1), new Vector3(-CityGrid.SidewalkWidth, 0f, 0f), Vector3.UnitY,
                    CityAtlas.Sidewalk, 0f, Color.white);
            }
            else
            {
                CityShapes.Tiled(b, new Vector3(lo, k, z0), new Vector3(0f, 0f, z1 - z0), new Vector3(CityGrid.SidewalkWidth, 0f, 0f), Vector3.UnitY,
                    CityAtlas.Sidewalk, 0f, Color.white);
            }
            // The railing stands just outside the sidewalk, 0.3 m thick. Its solid is one closed
            // box 1.1 m high, although only a foot, a top rail and posts are drawn.
            var r0 = new Vector3(side < 0 ? x - outer - 0.3f : x + outer, k, z0);
            var r1 = new Vector3(side < 0 ? x - outer : x + outer + 0.3f, k + 1.1f, z1);
            city.Solid("Parapets", $"{name} Railing {(side < 0 ? "West" : "East")}", r0, r1);
            CityShapes.Box(b, new Vector3(r0.X, k + 0.95f, z0), new Vector3(r1.X, k + 1.1f, z1), Cable);
            CityShapes.Box(b, new Vector3(r0.X, k, z0), new Vector3(r1.X, k + 0.25f, z1), Concrete);
            var posts = city.Detail(centre, 2000);
            for (var z = z0 + 1f; z < z1; z += 2f)
            {
                // Posts fill the height between foot and rail, 0.25 to 0.95 m, and need no top
                // face because the rail covers it.
                CityShapes.Box(posts, new Vector3(r0.X + 0.08f, k + 0.25f, z), new Vector3(r1.X - 0.08f, k + 0.95f, z + 0.12f), Cable, top: false);
            }
        }

        // The landmark stands on its pylon piers instead, so it leaves before the ordinary ones
        // are added.
        if (i == CityGrid.LandmarkBridgeLine)
        {
            CableStays(city, b, x);
            return;
        }
        foreach (var zp in new[] { z0 + 31f, z1 - 31f })
        {
            var p0 = new Vector3(x - outer + 3f, Bed, zp - 1.6f);
            var p1 = new Vector3(x + outer - 3f, DeckBottom, zp + 1.6f);
            city.Solid("Bridges", $"{name} Pier {zp:0}", p0, p1);
            CityShapes.Box(b, p0, p1, Concrete * 0.92f, top: false);
            // The cap overhangs the pier and hides its open top. It is drawn only; the solid is
            // the pier alone.
            CityShapes.Box(b, new Vector3(p0.X - 1f, DeckBottom - 0.6f, p0.Z - 0.4f), new Vector3(p1.X + 1f, DeckBottom, p1.Z + 0.4f), Concrete);
        }
    }

    /// <summary>Two portal pylons rising 72 m from piers in the river, with fans of stay cables down to the deck's edges.</summary>
    private static void CableStays(CityContext city, MeshBuilder b, float x)
    {
        // Legs are 1.2 m to either side of this line, so their inner faces lie 0.4 m beyond the
        // sidewalk and clear the 0.3 m railing by 0.1 m.
        const float legX = CityGrid.RoadHalf + CityGrid.SidewalkWidth + 1.6f;
        const float top = 72f;
        var white = new Color(0.93f, 0.93f, 0.91f);
        foreach (var zp in new[] { CityGrid.RiverSouth + 22f, CityGrid.RiverNorth - 22f })
        {
            var pier0 = new Vector3(x - legX - 3f, Bed, zp - 3f);
            var pier1 = new Vector3(x + legX + 3f, DeckBottom, zp + 3f);
            city.Solid("Bridges", $"Pylon Pier {zp:0}", pier0, pier1);
            CityShapes.Box(b, pier0, pier1, Concrete * 0.9f, top: true);
            foreach (var side in new[] { -1f, 1f })
            {
                var lx = x + (side * legX);
                var l0 = new Vector3(lx - 1.2f, DeckBottom, zp - 1.4f);
                var l1 = new Vector3(lx + 1.2f, top, zp + 1.4f);
                city.Solid("Bridges", $"Pylon {zp:0} Leg {side:0}", l0, l1);
                CityShapes.Box(b, l0, l1, white);
                CityShapes.Box(b, new Vector3(lx - 0.9f, top, zp - 1.1f), new Vector3(lx + 0.9f, top + 2.5f, zp + 1.1f), white);
                // The red lamp sits on the cap at 74.5 m and goes to the glow mesh rather than the
                // bridge's. Neither cap nor lamp has a solid.
                CityShapes.Box(city.Glow(new Vector3(lx, top, zp), always: true), new Vector3(lx - 0.3f, top + 2.5f, zp - 0.3f), new Vector3(lx + 0.3f, top + 3.1f, zp + 0.3f),
                    new Color(1f, 0.2f, 0.12f));
                // Stays fan out both ways along the deck to anchors at its edge.
                for (var n = 1; n <= 5; n++)
                {
                    foreach (var dir in new[] { -1f, 1f })
                    {
                        // The anchor's x is 0.1 m inside the sidewalk's outer edge, at the height
                        // of the railing's top. Five steps in two directions give ten stays a leg,
                        // forty for the bridge, none of them solid.
                        var anchor = new Vector3(x + (side * (legX - 1.7f)), CityGrid.Kerb + 1.1f, zp + (dir * n * 4.6f));
                        var from = new Vector3(lx, top - 4f - (n * 3.2f), zp);
                        CityShapes.Beam(b, from, anchor, 0.14f, Cable);
                    }
                }
            }
            // The beam runs between the legs' centre lines, so its ends are buried in them. Its
            // underside is at 63 m and is drawn because it shows from the deck.
            var beam0 = new Vector3(x - legX, top - 9f, zp - 1.1f);
            var beam1 = new Vector3(x + legX, top - 5f, zp + 1.1f);
            city.Solid("Bridges", $"Pylon {zp:0} Crossbeam", beam0, beam1);
            CityShapes.Box(b, beam0, beam1, white, bottom: true);
        }
    }
}
