/*
 * Builds the ground, props and solid boxes of two kinds of open block, parks and plazas. Park and
 * Plaza each lay a ground cover over the rectangle lo to hi, then place features around its centre
 * by fixed offsets in metres, so the block must be large enough to hold them. Visible shapes go
 * into builders obtained from the city context, while solids and pond water are registered
 * separately, so a changed shape needs its matching volume changed too. Random choices come from
 * the caller's rnd in sequence, so adding or moving a draw alters everything placed after it.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>Parks with lawns, paths, ponds and hedges, and paved plazas with fountains, planters and kiosks.</summary>
internal static class OpenSpaces
{
    private static readonly Color Path = new(0.93f, 0.88f, 0.8f);
    private static readonly Color Hedge = new(0.24f, 0.42f, 0.2f);
    /// <summary>
    /// Shared by planters, fountains and pond rims, so a new tint changes them all.
    /// </summary>
    private static readonly Color Stone = new(0.78f, 0.76f, 0.72f);
    private static readonly Color PondWater = new(0.32f, 0.55f, 0.66f);
    private static readonly Color Wood = new(0.52f, 0.36f, 0.22f);

    /// <summary>A pond's water volume reaches this far below the lawn, and this far above its surface (as the river's does).</summary>
    public const float PondDepth = 1f;

    /// <summary>
    /// The rise of the river's trigger above its water level, reused so that a pond's volume stands
    /// equally far above its own surface.
    /// </summary>
    public const float PondSurge = Waterfront.TriggerTop - CityGrid.WaterLevel;

    /// <summary>
    /// Vector2.Y holds the z coordinate here and in the helpers. The crossing, benches and hedges
    /// are the same in each park of a given size; rnd decides only the pond and the trees.
    /// </summary>
    public static void Park(CityContext city, Vector2 lo, Vector2 hi, Random rnd)
    {
        var y = CityGrid.Kerb;
        BlockWorks.Grass(city, lo, hi);
        var c = (lo + hi) * 0.5f;
        const float path = 2.5f;
        const float square = 9f;
        // Two paths cross at a paved square in the middle.
        var b = city.Mesh(new Vector3(c.X, 0f, c.Y), 400);
        // The four strips stop at the edge of the square, 9 m from the centre, so paving is not
        // laid twice there.
        PathStrip(b, new Vector2(c.X - path, lo.Y), new Vector2(c.X + path, c.Y - square));
        PathStrip(b, new Vector2(c.X - path, c.Y + square), new Vector2(c.X + path, hi.Y));
        PathStrip(b, new Vector2(lo.X, c.Y - path), new Vector2(c.X - square, c.Y + path));
        PathStrip(b, new Vector2(c.X + square, c.Y - path), new Vector2(hi.X, c.Y + path));
        CityShapes.Ground(b, c.X - square, c.Y - square, c.X + square, c.Y + square, y + 0.07f, CityAtlas.Paving, 3f, Path);
        Fountain(city, new Vector3(c.X, y, c.Y), 4.5f);
        foreach (var (dx, dz) in new[] { (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f) })
        {
            // The dx and dz cross terms slide each bench 4 m sideways from the path's axis. For
            // (1, 0) it lands at x + 7.8, z + 4; being 0.9 m long either way from there, it starts
            // 3.1 m off the axis and clears the 2.5 m half path.
            var at = new Vector3(c.X + (dx * (square - 1.2f)) + (dz * 4f), y, c.Y + (dz * (square - 1.2f)) + (dx * 4f));
            Bench(city, at, alongX: dz != 0f);
        }

        // Hedges along the edge, open where the paths come in.
        var h = city.Mesh(new Vector3(c.X, 0f, c.Y), 200);
        // Each pair covers the two halves of a side, leaving 3.5 m open on either side of the
        // centre line, 7 m in all for the path.
        foreach (var (a, e) in new[] { (lo.X, c.X - path - 1f), (c.X + path + 1f, hi.X) })
        {
            HedgeBox(city, h, new Vector3(a, y, lo.Y + 0.5f), new Vector3(e, y + 0.9f, lo.Y + 1.5f));
            HedgeBox(city, h, new Vector3(a, y, hi.Y - 1.5f), new Vector3(e, y + 0.9f, hi.Y - 0.5f));
        }
        // These runs start and end 1.5 m in from the corners, where the hedges of the other two
        // sides already stand, so the boxes meet without overlapping.
        foreach (var (a, e) in new[] { (lo.Y + 1.5f, c.Y - path - 1f), (c.Y + path + 1f, hi.Y - 1.5f) })
        {
            HedgeBox(city, h, new Vector3(lo.X + 0.5f, y, a), new Vector3(lo.X + 1.5f, y + 0.9f, e));
            HedgeBox(city, h, new Vector3(hi.X - 1.5f, y, a), new Vector3(hi.X - 0.5f, y + 0.9f, e));
        }

        // A pond in one quarter of some parks.
        var pondQuarter = rnd.NextSingle() < 0.6f ? rnd.Next(4) : -1;
        // Bit 0 of q picks the low or high x half and bit 1 the low or high z half, so q = 2 is
        // low x, high z. When pondQuarter is -1 no quarter matches and all four get trees.
        for (var q = 0; q < 4; q++)
        {
            // Each quarter keeps 3 m away from the block's edge and from the path's edge, which
            // leaves the hedges clear.
            var qlo = new Vector2((q & 1) == 0 ? lo.X + 3f : c.X + path + 3f, (q & 2) == 0 ? lo.Y + 3f : c.Y + path + 3f);
            var qhi = new Vector2((q & 1) == 0 ? c.X - path - 3f : hi.X - 3f, (q & 2) == 0 ? c.Y - path - 3f : hi.Y - 3f);
            if (q == pondQuarter)
            {
                Pond(city, qlo + new Vector2(4f), qhi - new Vector2(4f));
                // The pond's quarter makes no tree draws, so its position also affects the trees
                // in later quarters.
                continue;
            }
            // Gives 4 to 7 trees, as the upper bound of Next is exclusive.
            var trees = 4 + rnd.Next(4);
            for (var t = 0; t < trees; t++)
            {
                var p = new Vector2(qlo.X + ((qhi.X - qlo.X) * rnd.NextSingle()), qlo.Y + ((qhi.Y - qlo.Y) * rnd.NextSingle()));
                // Arguments are evaluated left to right, so the scale is drawn before the conifer
                // choice, and both before Tree gets to use rnd.
                StreetWorks.Tree(city, new Vector3(p.X, y, p.Y), rnd, scale: 1.25f + (0.45f * rnd.NextSingle()), conifer: rnd.NextSingle() < 0.3f);
            }
        }
    }

    /// <summary>
    /// Only the trees, the kiosks' side and their awnings depend on rnd; the fountain and benches
    /// sit at fixed offsets from the centre.
    /// </summary>
    public static void Plaza(CityContext city, Vector2 lo, Vector2 hi, Random rnd)
    {
        var y = CityGrid.Kerb;
        BlockWorks.Pave(city, lo, hi, new Color(0.98f, 0.9f, 0.8f));
        var c = (lo + hi) * 0.5f;
        Fountain(city, new Vector3(c.X, y, c.Y), 8f);
        // Trees in planters on a grid, leaving the fountain its space.
        for (var x = lo.X + 6f; x < hi.X - 4f; x += 12f)
        {
            for (var z = lo.Y + 6f; z < hi.Y - 4f; z += 12f)
            {
                // The 20 m circle also protects the benches below: their far corners are about
                // 17.8 m from the centre, and a planter's corner reaches only 1.6 m inwards from
                // its foot.
                if (Vector2.Distance(new Vector2(x, z), c) < 20f)
                {
                    continue;
                }
                var foot = new Vector3(x, y, z);
                var b = city.Detail(foot, 24);
                CityShapes.Box(b, foot + new Vector3(-1.1f, 0f, -1.1f), foot + new Vector3(1.1f, 0.55f, 1.1f), Stone);
                city.Solid("Props", "Planter", foot + new Vector3(-1.1f, 0f, -1.1f), foot + new Vector3(1.1f, 0.55f, 1.1f));
                // The tree stands on the planter's top, 0.55 m up, and is passed solid: false
                // because the planter has its own solid box.
                StreetWorks.Tree(city, foot + new Vector3(0f, 0.55f, 0f), rnd, scale: 0.9f, solid: false);
            }
        }
        // One draw puts both kiosks on the same side of the fountain.
        var side = rnd.Next(2) == 0 ? -1f : 1f;
        foreach (var dz in new[] { -14f, 14f })
        {
            Kiosk(city, new Vector3(c.X + (side * 30f), y, c.Y + dz), rnd);
        }
        foreach (var dx in new[] { -12f, 12f })
        {
            Bench(city, new Vector3(c.X + dx, y, c.Y - 12f), alongX: true);
            Bench(city, new Vector3(c.X + dx, y, c.Y + 12f), alongX: true);
        }
    }

    /// <summary>A round stone basin with water and a jet in the middle, solid to cars.</summary>
    public static void Fountain(CityContext city, Vector3 at, float radius)
    {
        var b = city.Detail(at, 200);
        // The basin's wall, its rim and the water a little below the rim.
        CityShapes.Prism(b, at, radius, 0.7f, 20, Stone, top: false);
        CityShapes.Ring(b, at + new Vector3(0f, 0.7f, 0f), radius - 0.5f, radius, 20, Stone);
        // The water's top is at 0.6 m, under the 0.7 m rim. It can be seen because the wall is
        // built without a top and the ring covers only the outer 0.5 m.
        CityShapes.Prism(b, at, radius - 0.5f, 0.6f, 20, PondWater);
        CityShapes.Prism(b, at, 0.9f, 1.8f, 10, Stone, topRadius: 0.6f);
        // The jet starts at 1.8 m, exactly the height of the pedestal; change the two together.
        CityShapes.Prism(b, at + new Vector3(0f, 1.8f, 0f), 0.35f, 2.6f, 8, new Color(0.82f, 0.92f, 1f), topRadius: 0.05f);
        // A square box stands in for the round basin. At radius 8 its half side is 6.4 m, so its
        // faces lie inside the wall while its corners reach about 9 m. It is as high as the
        // pedestal and leaves out the jet.
        var half = radius * 0.8f;
        city.Solid("Props", "Fountain", at + new Vector3(-half, 0f, -half), at + new Vector3(half, 1.8f, half));
    }

    /// <summary>
    /// Takes the outer edge of the rim; both sides must be longer than 1.2 m, twice the rim's
    /// width, or no water is left between.
    /// </summary>
    private static void Pond(CityContext city, Vector2 lo, Vector2 hi)
    {
        var y = CityGrid.Kerb;
        var b = city.Mesh(new Vector3((lo.X + hi.X) * 0.5f, 0f, (lo.Y + hi.Y) * 0.5f), 60);
        // A stone rim around the water; driving or landing in it ends the run as the river does.
        CityShapes.Box(b, new Vector3(lo.X, y, lo.Y), new Vector3(hi.X, y + 0.25f, lo.Y + 0.6f), Stone);
        CityShapes.Box(b, new Vector3(lo.X, y, hi.Y - 0.6f), new Vector3(hi.X, y + 0.25f, hi.Y), Stone);
        // The side strips run between the first two, so the corners are not built twice.
        CityShapes.Box(b, new Vector3(lo.X, y, lo.Y + 0.6f), new Vector3(lo.X + 0.6f, y + 0.25f, hi.Y - 0.6f), Stone);
        CityShapes.Box(b, new Vector3(hi.X - 0.6f, y, lo.Y + 0.6f), new Vector3(hi.X, y + 0.25f, hi.Y - 0.6f), Stone);
        CityShapes.Tiled(b, new Vector3(lo.X + 0.6f, y + 0.09f, lo.Y + 0.6f), new Vector3(hi.X - lo.X - 1.2f, 0f, 0f), new Vector3(0f, 0f, hi.Y - lo.Y - 1.2f),
            Vector3.UnitY, CityAtlas.Mottle, 0f, PondWater);
        // The water volume fills the basin inside the rim, from below the lawn to a little over the surface.
        Waterfront.AddWater(city, $"Pond {city.Layout.waterVolumes.Count}", new Vector3(lo.X + 0.6f, y - PondDepth, lo.Y + 0.6f), new Vector3(hi.X - 0.6f, y + 0.09f + PondSurge, hi.Y - 0.6f));
    }

    /// <summary>
    /// Lies 0.01 m under the central square's paving. A strip counts as running along z only when
    /// it is strictly longer that way.
    /// </summary>
    private static void PathStrip(MeshBuilder b, Vector2 lo, Vector2 hi) =>
        CityShapes.Ground(b, lo.X, lo.Y, hi.X, hi.Y, CityGrid.Kerb + 0.06f, CityAtlas.Paving, 3f, Path, alongZ: hi.Y - lo.Y > hi.X - lo.X);

    private static void HedgeBox(CityContext city, MeshBuilder b, Vector3 min, Vector3 max)
    {
        // On a short side the path's opening can use up the hedge, or even put its end before its
        // start. A side 8 m long along x leaves 4 - 3.5 = 0.5 m, which is dropped here.
        if (max.X - min.X < 1f || max.Z - min.Z < 0.5f)
        {
            return;
        }
        CityShapes.Box(b, min, max, Hedge);
        city.Solid("Props", "Hedge", min, max);
    }

    /// <summary>
    /// The position is the middle of the bench at ground level, and ext is half its footprint. The
    /// back is on the +z side when alongX is set, otherwise on the +x side.
    /// </summary>
    private static void Bench(CityContext city, Vector3 at, bool alongX)
    {
        var ext = alongX ? new Vector3(0.9f, 0f, 0.25f) : new Vector3(0.25f, 0f, 0.9f);
        var b = city.Detail(at, 48);
        CityShapes.Box(b, at - ext + new Vector3(0f, 0.4f, 0f), at + ext + new Vector3(0f, 0.48f, 0f), Wood);
        var back = alongX ? new Vector3(0f, 0f, 0.22f) : new Vector3(0.22f, 0f, 0f);
        var thin = alongX ? new Vector3(0.9f, 0f, 0.04f) : new Vector3(0.04f, 0f, 0.9f);
        CityShapes.Box(b, at + back - thin + new Vector3(0f, 0.5f, 0f), at + back + thin + new Vector3(0f, 0.9f, 0f), Wood);
        // Two legs at opposite corners carry the seat, and their 0.4 m height must match its
        // underside.
        CityShapes.Box(b, at - ext + new Vector3(0.05f, 0f, 0.05f), at - ext + new Vector3(0.15f, 0.4f, 0.15f), new Color(0.2f, 0.2f, 0.22f));
        CityShapes.Box(b, at + ext - new Vector3(0.15f, 0f, 0.15f), at + ext + new Vector3(-0.05f, 0.4f, -0.05f), new Color(0.2f, 0.2f, 0.22f));
        city.Solid("Props", "Bench", at - ext, at + ext + new Vector3(0f, 0.9f, 0f));
    }

    private static void Kiosk(CityContext city, Vector3 at, Random rnd)
    {
        var b = city.Detail(at, 60);
        var awning = Palette.Pick([new Color(0.9f, 0.3f, 0.25f), new Color(0.2f, 0.5f, 0.85f), new Color(0.25f, 0.65f, 0.4f)], rnd);
        CityShapes.Box(b, at + new Vector3(-2f, 0f, -1.6f), at + new Vector3(2f, 2.6f, 1.6f), new Color(0.95f, 0.93f, 0.88f));
        // The awning overhangs the walls by 0.4 m, so its underside is drawn as well.
        CityShapes.Box(b, at + new Vector3(-2.4f, 2.6f, -2f), at + new Vector3(2.4f, 2.9f, 2f), awning, bottom: true);
        // The solid box takes the awning's outline all the way down, so it is wider than the
        // visible walls.
        city.Solid("Props", "Kiosk", at + new Vector3(-2.4f, 0f, -2f), at + new Vector3(2.4f, 2.9f, 2f));
    }
}
