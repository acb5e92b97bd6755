/*
 * Places a fixed set of boats around the river and the sea wall. Build works out each position at
 * water level and hands it to one method per kind of boat. Each of those calls Hull first, which
 * draws the body and bow and registers their solids. All but the yachts then stack cabins, cargo
 * or decks on the height of the corner Hull returns. The yachts share one random sequence, so
 * their order in the list matters.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// Boats on the river and the sea: moored barges and a tour boat, a container ship off the docks, a ferry and
/// some yachts. Their hulls are solid, so a flying car can set down on a deck, and drive off it into the water.
/// </summary>
internal static class Boats
{
    private static readonly Color White = new(0.95f, 0.95f, 0.93f);
    private static readonly Color HullRed = new(0.62f, 0.16f, 0.14f);
    private static readonly Color HullDark = new(0.16f, 0.2f, 0.26f);
    private static readonly Color Deck = new(0.55f, 0.42f, 0.3f);
    private static readonly Color Window = new(0.22f, 0.3f, 0.4f);

    public static void Build(CityContext city)
    {
        var w = CityGrid.WaterLevel;
        var river = (CityGrid.RiverSouth + CityGrid.RiverNorth) * 0.5f;
        // The barge is 9 m wide, so centring it 9 m from the bank line leaves 4.5 m between that
        // line and its side.
        Barge(city, new Vector3(-540f, w, CityGrid.RiverSouth + 9f), alongX: true);
        Barge(city, new Vector3(540f, w, CityGrid.RiverNorth - 9f), alongX: true);
        TourBoat(city, new Vector3(-180f, w, river + 6f));
        ContainerShip(city, new Vector3(CityGrid.SeaWallX + 70f, w, -720f));
        Ferry(city, new Vector3(CityGrid.SeaWallX + 160f, w, 260f));
        // One generator serves the whole loop, and each yacht draws a heading and then a sail
        // shade from it. Adding or moving an entry in the list changes the look of the yachts
        // after it.
        var rnd = city.RandomFor(3, 3, 701);
        foreach (var (x, z) in new[] { (1250f, 760f), (1420f, -180f), (1300f, 1150f), (1560f, 420f), (1180f, -1150f) })
        {
            Yacht(city, new Vector3(x, w, z), rnd);
        }
    }

    /// <summary>A hull from the waterline at <paramref name="at"/>: <paramref name="size"/> across, high (above water) and long.</summary>
    private static Vector3 Hull(CityContext city, string name, Vector3 at, Vector3 size, bool alongX, Color hull, Color deck)
    {
        // Half extents with no height. Size is given as width, height, length, so a hull along X
        // swaps the first and last: the barge's (9, 1.6, 44) becomes (22, 0, 4.5).
        var ext = alongX ? new Vector3(size.Z, 0f, size.X) * 0.5f : new Vector3(size.X, 0f, size.Z) * 0.5f;
        // The hull reaches 1.5 m below the waterline, so its underside stays under water.
        var min = at - ext - new Vector3(0f, 1.5f, 0f);
        var max = at + ext + new Vector3(0f, size.Y, 0f);
        var b = city.Mesh(at, 400);
        // The top 0.3 m of the hull is left to the deck slab, so the two boxes meet without
        // overlapping.
        CityShapes.Box(b, min, max with { Y = max.Y - 0.3f }, hull);
        CityShapes.Box(b, new Vector3(min.X, max.Y - 0.3f, min.Z), max, deck);
        // A pointed bow: a wedge ahead of the box.
        var dir = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var side = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var half = alongX ? ext.X : ext.Z;
        // This is half the width, not the full beam. The wedge is 1.6 times as long, so the
        // barge's 4.5 m gives a bow 7.2 m long.
        var beam = alongX ? ext.Z : ext.X;
        var bowBase = at + (dir * half);
        var tip = bowBase + (dir * beam * 1.6f);
        // The calls below take no colour, so it has to be set on the builder before the sides, and
        // again before the deck triangle.
        b.CurrentColor = hull;
        var uv = CityAtlas.Plain.Centre;
        var low = new Vector3(0f, -1.5f, 0f);
        var high = new Vector3(0f, size.Y, 0f);
        foreach (var s in new[] { -1f, 1f })
        {
            var corner = bowBase + (side * beam * s);
            // The normal leans forward by 0.6 for each 1 sideways. That is close to the true slope
            // of a side that runs 1.6 forward while closing by 1, which is 1 / 1.6 = 0.625.
            b.AddQuad(corner + low, tip + low, tip + high, corner + high, Vector3.Normalize((side * s) + (dir * 0.6f)), uv, uv);
        }
        b.CurrentColor = deck;
        var a = b.AddVertex(bowBase + (side * beam) + high, Vector3.UnitY, uv);
        var c = b.AddVertex(bowBase - (side * beam) + high, Vector3.UnitY, uv);
        var t = b.AddVertex(tip + high, Vector3.UnitY, uv);
        b.AddTriangle(a, c, t, Vector3.UnitY);
        city.Solid("Boats", name, min, max);
        // A box standing in for the wedge: 0.6 of the half width to either side and 0.8 of it
        // ahead, which is halfway to the tip. For the barge that is 2.7 m each way and 3.6 m
        // forward. The tip never lowers the minimum, because the bow always points along the
        // positive axis.
        city.Solid("Boats", name + " Bow", Vector3.Min(bowBase - (side * beam * 0.6f), tip) + low,
            Vector3.Max(bowBase + (side * beam * 0.6f), bowBase + (dir * beam * 0.8f)) + high);
        // Callers use only the Y of this corner, the deck level on which everything else stands.
        return max;
    }

    /// <summary>
    /// The cargo and wheelhouse are offset along X whatever alongX says, so they fit a hull that
    /// lies along X, as both calls in Build ask for. The bow is at +X, which makes the -X end the
    /// stern.
    /// </summary>
    private static void Barge(CityContext city, Vector3 at, bool alongX)
    {
        var top = Hull(city, "Barge", at, new Vector3(9f, 1.6f, 44f), alongX, HullDark, Deck);
        var b = city.Mesh(at, 60);
        // Sand in the hold and a small wheelhouse at the stern.
        CityShapes.Box(b, new Vector3(at.X - 17f, top.Y, at.Z - 3.5f), new Vector3(at.X + 12f, top.Y + 1.2f, at.Z + 3.5f), new Color(0.82f, 0.72f, 0.5f));
        CityShapes.Box(b, new Vector3(at.X - 21f, top.Y, at.Z - 2.5f), new Vector3(at.X - 18f, top.Y + 3f, at.Z + 2.5f), White);
        city.Solid("Boats", "Barge Wheelhouse", new Vector3(at.X - 21f, top.Y, at.Z - 2.5f), new Vector3(at.X - 18f, top.Y + 3f, at.Z + 2.5f));
    }

    private static void TourBoat(CityContext city, Vector3 at)
    {
        var top = Hull(city, "Tour Boat", at, new Vector3(7f, 1.4f, 30f), alongX: true, White, Deck);
        var b = city.Mesh(at, 60);
        var cabin0 = new Vector3(at.X - 11f, top.Y, at.Z - 2.8f);
        var cabin1 = new Vector3(at.X + 8f, top.Y + 2.4f, at.Z + 2.8f);
        // Three boxes share one outline and meet at 0.8 m and 2.1 m above the deck, making a white
        // base, a window band and a white roof. Change a height in both boxes that meet there.
        CityShapes.Box(b, cabin0, cabin1 with { Y = top.Y + 0.8f }, White);
        CityShapes.Box(b, cabin0 with { Y = top.Y + 0.8f }, cabin1 with { Y = top.Y + 2.1f }, Window);
        CityShapes.Box(b, cabin0 with { Y = top.Y + 2.1f }, cabin1, White);
        city.Solid("Boats", "Tour Boat Cabin", cabin0, cabin1);
    }

    private static void ContainerShip(CityContext city, Vector3 at)
    {
        var top = Hull(city, "Container Ship", at, new Vector3(24f, 5f, 150f), alongX: false, HullRed, new Color(0.45f, 0.47f, 0.5f));
        var rnd = city.RandomFor(1, 1, 702);
        var b = city.Mesh(at, 1500);
        Color[] colours = [new(0.82f, 0.24f, 0.18f), new(0.18f, 0.42f, 0.72f), new(0.9f, 0.64f, 0.14f), new(0.28f, 0.6f, 0.36f), new(0.86f, 0.86f, 0.84f)];
        // Nine bays start from -55 m to +49 m, each holding 12 m containers with a 1 m gap. The
        // last ends at +61 m, inside the hull's +75 m.
        for (var z = at.Z - 55f; z < at.Z + 60f; z += 13f)
        {
            // Two to four layers, the same across the whole bay, so a single box can serve as its
            // solid.
            var high = 2 + rnd.Next(3);
            // Eight columns, 2.5 m apart and 2.4 m wide, from -10 m to +9.9 m.
            for (var x = at.X - 10f; x < at.X + 9f; x += 2.5f)
            {
                for (var k = 0; k < high; k++)
                {
                    var p0 = new Vector3(x, top.Y + (k * 2.6f), z);
                    CityShapes.Box(b, p0, p0 + new Vector3(2.4f, 2.55f, 12f), colours[rnd.Next(colours.Length)]);
                }
            }
            city.Solid("Boats", "Ship Containers", new Vector3(at.X - 10f, top.Y, z), new Vector3(at.X + 10f, top.Y + (high * 2.6f), z + 12f));
        }
        var bridge0 = new Vector3(at.X - 11f, top.Y, at.Z - 74f);
        var bridge1 = new Vector3(at.X + 11f, top.Y + 16f, at.Z - 64f);
        CityShapes.Box(b, bridge0, bridge1, White);
        // The window band stands 5 cm proud of the white walls so that it shows over them. It runs
        // from 13 m to 14.8 m above the deck.
        CityShapes.Box(b, bridge0 + new Vector3(-0.05f, 13f, -0.05f), bridge1 + new Vector3(0.05f, -1.2f, 0.05f), Window);
        city.Solid("Boats", "Ship Bridge", bridge0, bridge1);
    }

    private static void Ferry(CityContext city, Vector3 at)
    {
        var top = Hull(city, "Ferry", at, new Vector3(14f, 3f, 60f), alongX: false, White, new Color(0.3f, 0.5f, 0.7f));
        var b = city.Mesh(at, 120);
        for (var deck = 0; deck < 2; deck++)
        {
            var y = top.Y + (deck * 3f);
            // The lower deck is inset 1 m at the sides and the upper 3 m, with twice that at the
            // ends. The upper deck is therefore 8 m by 34 m on a lower one of 12 m by 42 m,
            // leaving a ledge all round.
            var inset = 1f + (deck * 2f);
            var p0 = new Vector3(at.X - 7f + inset, y, at.Z - 26f + (inset * 2f));
            var p1 = new Vector3(at.X + 7f - inset, y + 3f, at.Z + 20f - (inset * 2f));
            CityShapes.Box(b, p0, p1 with { Y = y + 1f }, White);
            CityShapes.Box(b, p0 with { Y = y + 1f }, p1 with { Y = y + 2.3f }, Window);
            CityShapes.Box(b, p0 with { Y = y + 2.3f }, p1, White);
            city.Solid("Boats", "Ferry Deck", p0, p1);
        }
        // The 6 m is two decks of 3 m, so the funnel stands on the upper roof. It must follow any
        // change to the loop above.
        var funnel = new Vector3(at.X, top.Y + 6f, at.Z - 6f);
        CityShapes.Prism(b, funnel, 1.6f, 4f, 10, new Color(0.85f, 0.2f, 0.16f));
    }

    private static void Yacht(CityContext city, Vector3 at, Random rnd)
    {
        var alongX = rnd.Next(2) == 0;
        Hull(city, "Yacht", at, new Vector3(3.2f, 1f, 11f), alongX, White, Deck);
        var b = city.Mesh(at, 60);
        // The 1 m matches the hull height passed above, so the mast starts at deck level.
        var mast = at + new Vector3(0f, 1f, 0f);
        CityShapes.Prism(b, mast, 0.12f, 13f, 5, White);
        var dir = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var sail = Color.Lerp(White, new Color(0.95f, 0.9f, 0.8f), rnd.NextSingle());
        // A mainsail back from the mast, thin enough to read as cloth.
        var across = Vector3.Abs(Vector3.Cross(Vector3.UnitY, dir)) * 0.04f;
        CityShapes.Box(b, mast + new Vector3(0f, 1.5f, 0f) - (dir * 4.5f) - across, mast + new Vector3(0f, 12f, 0f) - (dir * 0.15f) + across, sail, bottom: true);
    }
}
