/*
 * Raises buildings on given lots as stacks of boxes and finishes their roofs. Tower, Midrise and
 * Warehouse take a name from the shared Layout.buildingCount, draw style and colours from the
 * caller's Random, and call Tier for each box. Tier writes the near facade, the distant version
 * and the collider together. The roof comes last, because it needs the top tier's final lo and hi:
 * Pad, Clutter and Warehouse record a Rooftop in the layout, while a spire adds none. The order of
 * random draws decides the result, so moving one changes everything drawn later.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// Buildings on their lots: stepped towers with podiums, shafts and crowns, and plainer blocks of offices, shops
/// and flats. Every tier is one "CITY" box with a flat top, so any roof is somewhere to land.
/// </summary>
internal static class Buildings
{
    /// <summary>Towers at least this tall get a marked landing pad on top.</summary>
    public const float PadHeight = 110f;

    private static readonly Color PadDeck = new(0.30f, 0.31f, 0.33f);
    private static readonly Color PadYellow = new(0.98f, 0.78f, 0.12f);
    private static readonly Color Beacon = new(1f, 0.16f, 0.1f);

    /// <summary>A tower of about <paramref name="height"/> metres on the lot <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static void Tower(CityContext city, Vector2 min, Vector2 max, float height, Random rnd)
    {
        // The number is read before the counter goes up, and all three kinds of building share the
        // counter. Podium, crown, spire, pad and plant room reuse this name with a suffix.
        var name = $"Tower {city.Layout.buildingCount}";
        city.Layout.buildingCount++;
        var ground = CityGrid.Kerb;
        var style = rnd.NextSingle() switch
        {
            < 0.5f => FacadeStyle.Glass,
            < 0.75f => FacadeStyle.Fins,
            _ => FacadeStyle.Office,
        };
        var tint = city.Plan.palette.For(style, rnd);
        var roof = Palette.Pick(city.Plan.palette.Roof, rnd);
        // The podium gets salt + 1 and the crown salt + 2, so no two tiers of a tower pass the
        // same value to the facade.
        var salt = rnd.Next(10000);
        var lo = min + new Vector2(1f);
        var hi = max - new Vector2(1f);

        if (height > 60f)
        {
            // Next(2, 4) yields 2 or 3, so the podium is 12.2 or 15.8 m high. It fills the lot,
            // and the inset after it moves the shaft in by 3 to 7 m, leaving a terrace around it.
            var podium = 5f + (3.6f * rnd.Next(2, 4));
            var podiumStyle = rnd.NextSingle() < 0.5f ? FacadeStyle.Office : FacadeStyle.Classic;
            Tier(city, name + " Podium", lo, hi, ground, ground + podium, podiumStyle, city.Plan.palette.For(podiumStyle, rnd), roof, shops: true, salt + 1);
            var inset = 3f + (4f * rnd.NextSingle());
            lo += new Vector2(inset);
            hi -= new Vector2(inset);
        }
        // Above 110 m the shaft stops at 70 to 86% of the height and a crown makes up the rest: a
        // 150 m tower changes over between 105 and 129 m. At 110 m or less the shaft is the full
        // height and there is no crown.
        var shaftTop = height > 110f ? height * (0.7f + (0.16f * rnd.NextSingle())) : height;
        // Shops go at street level only, so the shaft has them just when no podium was built.
        Tier(city, name, lo, hi, ground, ground + shaftTop, style, tint, roof, shops: height <= 60f, salt);
        if (shaftTop < height)
        {
            var inset = 2.5f + (2.5f * rnd.NextSingle());
            var size = hi - lo;
            // Limits the inset so that the crown stays at least 14 m wide. A 20 m shaft allows at
            // most 3 m. A 15 m shaft allows 0.5 m, which fails the test below, so its crown keeps
            // the shaft's outline; a negative limit ends the same way.
            inset = MathF.Min(inset, (MathF.Min(size.X, size.Y) - 14f) * 0.5f);
            if (inset > 0.5f)
            {
                lo += new Vector2(inset);
                hi -= new Vector2(inset);
            }
            Tier(city, name + " Crown", lo, hi, ground + shaftTop, ground + height, style, Color.Lerp(tint, Color.white, 0.2f), roof, shops: false, salt + 2);
        }

        var top = ground + height;
        var topSize = hi - lo;
        var centre = (lo + hi) * 0.5f;
        // Measured on the top tier, after every inset. A crown narrowed to 14 m is too small for a
        // pad, so that tower gets a spire from 150 m up and ordinary roof clutter below that.
        if (height >= PadHeight && MathF.Min(topSize.X, topSize.Y) >= 16f)
        {
            Pad(city, name, lo, hi, top);
        }
        else if (height >= 150f)
        {
            // The tallest without a pad end in a spire.
            var foot = new Vector3(centre.X, top, centre.Y);
            var spire = 18f + (14f * rnd.NextSingle());
            CityShapes.Prism(city.Mesh(foot, 40), foot, 1.1f, spire, 8, new Color(0.8f, 0.82f, 0.85f), topRadius: 0.25f);
            // The collider is one upright box 1.6 m wide, although the drawn spire tapers.
            city.Solid("Buildings", name + " Spire", foot - new Vector3(0.8f, 0f, 0.8f), foot + new Vector3(0.8f, spire, 0.8f));
            CityShapes.Box(city.Glow(foot, always: true), foot + new Vector3(-0.35f, spire, -0.35f), foot + new Vector3(0.35f, spire + 0.7f, 0.35f), Beacon);
        }
        else
        {
            Clutter(city, name, lo, hi, top, rnd);
        }
        if (height >= 90f)
        {
            // Warning lights on the corners of tall roofs.
            foreach (var c in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
            {
                // Moves each corner 0.6 m inwards: on a roof from 10 to 30 m, the lights sit at
                // 10.6 and 29.4 m.
                var p = new Vector3(MathF.Min(MathF.Max(c.X, lo.X + 0.6f), hi.X - 0.6f), top + 0.6f, MathF.Min(MathF.Max(c.Y, lo.Y + 0.6f), hi.Y - 0.6f));
                CityShapes.Box(city.Glow(p), p - new Vector3(0.25f, 0f, 0.25f), p + new Vector3(0.25f, 0.45f, 0.25f), Beacon);
            }
        }
    }

    /// <summary>A block of offices, shops or flats filling the lot, <paramref name="height"/> metres tall.</summary>
    public static void Midrise(CityContext city, Vector2 min, Vector2 max, float height, FacadeStyle style, Random rnd, bool shops)
    {
        var name = $"Building {city.Layout.buildingCount}";
        city.Layout.buildingCount++;
        var ground = CityGrid.Kerb;
        var roof = Palette.Pick(city.Plan.palette.Roof, rnd);
        // Arguments are evaluated left to right, so the tint is drawn before the salt. The walls
        // stand right on the lot's edge, so callers must leave any gap between neighbours.
        Tier(city, name, min, max, ground, ground + height, style, city.Plan.palette.For(style, rnd), roof, shops, rnd.Next(10000));
        Clutter(city, name, min, max, ground + height, rnd);
    }

    /// <summary>A low, long shed with corrugated walls.</summary>
    public static void Warehouse(CityContext city, Vector2 min, Vector2 max, float height, Random rnd)
    {
        var name = $"Warehouse {city.Layout.buildingCount}";
        city.Layout.buildingCount++;
        Tier(city, name, min, max, CityGrid.Kerb, CityGrid.Kerb + height, FacadeStyle.Warehouse, city.Plan.palette.For(FacadeStyle.Warehouse, rnd),
            Palette.Pick(city.Plan.palette.Roof, rnd), shops: false, rnd.Next(10000));
        // Goes straight to AddRoof rather than Clutter, so a shed's roof stays bare.
        AddRoof(city, min, max, CityGrid.Kerb + height, pad: false);
    }

    /// <summary>
    /// Builds one box in its three forms, which must keep the same lo and hi so that the near view,
    /// the distant view and the collider agree.
    /// </summary>
    private static void Tier(CityContext city, string name, Vector2 min, Vector2 max, float bottom, float top, FacadeStyle style, Color tint, Color roof,
        bool shops, int salt)
    {
        var lo = new Vector3(min.X, bottom, min.Y);
        var hi = new Vector3(max.X, top, max.Y);
        // Dropped to ground level, so meshes for a high crown are requested at the same height as
        // those for its podium.
        var at = ((lo + hi) * 0.5f) with { Y = 0f };
        var b = city.Detail(at, Facades.VertexEstimate(top - bottom, style));
        Facades.Block(b, lo, hi, style, tint, roof, shops, salt);
        Facades.Parapet(b, lo, hi, Color.Lerp(tint, new Color(0.5f, 0.5f, 0.52f), 0.4f));
        Facades.FarBlock(city.Distant(at, 80), lo, hi, style, tint, roof);
        // Every tier's box stands on the ground, so the tiers above a podium overlap it rather than float on it.
        city.Solid("Buildings", name, new Vector3(min.X, 0f, min.Y), hi);
    }

    /// <summary>
    /// Lays a thin solid deck 0.4 m inside the roof edge and paints a ring and an H on it.
    /// </summary>
    internal static void Pad(CityContext city, string name, Vector2 lo, Vector2 hi, float top)
    {
        const float deck = 0.25f;
        var min = new Vector3(lo.X + 0.4f, top, lo.Y + 0.4f);
        var max = new Vector3(hi.X - 0.4f, top + deck, hi.Y - 0.4f);
        city.Surface("Pads", name + " Pad", min, max);
        var centre = new Vector3((lo.X + hi.X) * 0.5f, top + deck, (lo.Y + hi.Y) * 0.5f);
        CityShapes.Box(city.Mesh(centre with { Y = 0f }, 24), min, max, PadDeck);
        var b = city.Detail(centre with { Y = 0f }, 200);
        // Uses the narrower side so the ring fits on an oblong deck. A 20 m square roof has a 19.2
        // m deck and a ring of about 8.1 m radius.
        var r = MathF.Min(max.X - min.X, max.Z - min.Z) * 0.42f;
        // Lifts the paint 4 cm off the deck so the two surfaces do not coincide.
        var y = centre + new Vector3(0f, 0.04f, 0f);
        CityShapes.Ring(b, y, r - 0.6f, r, 28, PadYellow);
        // Half the height of the H. Its two uprights and its crossbar are each 0.3 of this thick.
        var s = r * 0.45f;
        CityShapes.Box(b, y + new Vector3(-s, 0f, -s), y + new Vector3(-s + (s * 0.3f), 0.01f, s), Color.white);
        CityShapes.Box(b, y + new Vector3(s - (s * 0.3f), 0f, -s), y + new Vector3(s, 0.01f, s), Color.white);
        CityShapes.Box(b, y + new Vector3(-s, 0f, -s * 0.15f), y + new Vector3(s, 0.01f, s * 0.15f), Color.white);
        // Records the top and size of the deck, not of the roof below, which is why AddRoof is not
        // used.
        city.Layout.RooftopList.Add(new Rooftop(centre, new Vector2(max.X - min.X, max.Z - min.Z), pad: true));
    }

    /// <summary>
    /// Plant rooms and air-conditioning boxes in one corner of a roof, keeping its middle clear for landing, and
    /// the roof itself in the layout.
    /// </summary>
    private static void Clutter(CityContext city, string name, Vector2 lo, Vector2 hi, float top, Random rnd)
    {
        var size = hi - lo;
        // The size test comes first, so a roof under 14 m makes no draw here.
        if (MathF.Min(size.X, size.Y) >= 14f && rnd.NextSingle() < 0.35f)
        {
            var corner = rnd.Next(4);
            // Bit 0 of corner picks the X side and bit 1 the Z side, so 2 means low X and high Z.
            // The 4.4 m is the 3 m box plus the same 1.4 m margin.
            var cx = (corner & 1) == 0 ? lo.X + 1.4f : hi.X - 4.4f;
            var cz = (corner & 2) == 0 ? lo.Y + 1.4f : hi.Y - 4.4f;
            var h = 1.8f + (1.6f * rnd.NextSingle());
            var p0 = new Vector3(cx, top, cz);
            var p1 = new Vector3(cx + 3f, top + h, cz + 3f);
            CityShapes.Box(city.Detail(p0 with { Y = 0f }, 24), p0, p1, new Color(0.72f, 0.73f, 0.74f));
            city.Solid("Buildings", name + " Plant", p0, p1);
        }
        // One draw settles the finish: 14% lawn, 16% solar panels, the rest bare. A roof too small
        // for a lawn is also too small for panels, so it stays bare.
        var look = rnd.NextSingle();
        if (look < 0.14f && MathF.Min(size.X, size.Y) >= 8f)
        {
            // A planted roof: a lawn inside the parapet.
            CityShapes.Ground(city.Mesh(new Vector3((lo.X + hi.X) * 0.5f, 0f, (lo.Y + hi.Y) * 0.5f), 40), lo.X + 0.4f, lo.Y + 0.4f, hi.X - 0.4f, hi.Y - 0.4f,
                top + 0.08f, CityAtlas.Mottle, 6f, Palette.GreenRoof);
        }
        else if (look < 0.3f && MathF.Min(size.X, size.Y) >= 10f)
        {
            // Rows of solar panels, low enough to land over.
            var b = city.Detail(new Vector3((lo.X + hi.X) * 0.5f, 0f, (lo.Y + hi.Y) * 0.5f), 200);
            // Rows are 1.6 m deep with 1 m between them, and one is laid only if it ends more than
            // 1 m from the far edge. A 10 m roof gets three, starting at 1.5, 4.1 and 6.7 m. They
            // have no collider of their own.
            for (var z = lo.Y + 1.5f; z + 1.6f < hi.Y - 1f; z += 2.6f)
            {
                CityShapes.Box(b, new Vector3(lo.X + 1.5f, top, z), new Vector3(hi.X - 1.5f, top + 0.18f, z + 1.6f), Palette.SolarPanel);
            }
        }
        // Runs whatever was placed above, and records the full roof even when a plant room takes
        // up a corner.
        AddRoof(city, lo, hi, top, pad: false);
    }

    private static void AddRoof(CityContext city, Vector2 lo, Vector2 hi, float top, bool pad) =>
        city.Layout.RooftopList.Add(new Rooftop(new Vector3((lo.X + hi.X) * 0.5f, top, (lo.Y + hi.Y) * 0.5f), hi - lo, pad));
}
