/*
 * Walks the block grid and turns each block's kind into ground, buildings and trees. Build asks
 * the plan for the kind, gets the inner corners lo and hi from StreetWorks.Block, then hands that
 * rectangle to a method here or to OpenSpaces, Harbour or Landmark. Downtown, Commercial and
 * Residential lay their ground, then divide the rectangle into lots for Buildings. Corners are
 * Vector2 values whose Y is world Z. One Random per block passes through these helpers, so adding,
 * removing or reordering a draw changes what is drawn after it in that block.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>Fills every block inside its sidewalks according to the plan.</summary>
internal static class BlockWorks
{
    /// <summary>The block next to the landmark carries the city's tallest tower.</summary>
    public const int TallestBlockX = 9;

    /// <summary>
    /// Read only inside Downtown, so the pair takes effect only while the plan zones block (9, 8)
    /// as Downtown.
    /// </summary>
    public const int TallestBlockZ = 8;

    private static readonly Color PavingTint = new(0.95f, 0.93f, 0.9f);
    private static readonly Color Lawn = new(0.46f, 0.62f, 0.32f);

    public static void Build(CityContext city)
    {
        for (var i = 0; i < CityGrid.Blocks; i++)
        {
            for (var j = 0; j < CityGrid.Blocks; j++)
            {
                var kind = city.Plan.zoning.Kind(city.Seed, i, j);
                if (kind == BlockKind.None)
                {
                    // Skipping here, before StreetWorks.Block, leaves the river's row without
                    // sidewalks as well as without buildings.
                    continue;
                }
                var (lo, hi) = StreetWorks.Block(city, i, j, streetTrees: kind is not (BlockKind.Downtown or BlockKind.Harbour));
                // Fetched with the block's own indices, and only for blocks that are built on.
                var rnd = city.RandomFor(i, j, 101);
                switch (kind)
                {
                    case BlockKind.Downtown:
                        Downtown(city, lo, hi, i, j, rnd);
                        break;
                    case BlockKind.Commercial:
                        Commercial(city, lo, hi, i, j, rnd);
                        break;
                    case BlockKind.Residential:
                        Residential(city, lo, hi, rnd);
                        break;
                    case BlockKind.Park:
                        OpenSpaces.Park(city, lo, hi, rnd);
                        break;
                    case BlockKind.Plaza:
                        OpenSpaces.Plaza(city, lo, hi, rnd);
                        break;
                    case BlockKind.Harbour:
                        Harbour.Yard(city, lo, hi, i, rnd);
                        break;
                    case BlockKind.Landmark:
                        Landmark.Build(city, lo, hi);
                        break;
                }
            }
            // Most of the city's colliders are made here: hand them over a row at a time.
            city.PrepareColliders();
        }
    }

    /// <summary>Paving over the whole inside of a block, under whatever stands on it.</summary>
    public static void Pave(CityContext city, Vector2 lo, Vector2 hi, Color? tint = null) =>
        CityShapes.Ground(city.Mesh(new Vector3((lo.X + hi.X) * 0.5f, 0f, (lo.Y + hi.Y) * 0.5f), 200), lo.X, lo.Y, hi.X, hi.Y, CityGrid.Kerb + 0.005f,
            CityAtlas.Paving, 3f, tint ?? PavingTint);

    /// <summary>
    /// Lies 5 mm above the level Pave uses, so a lawn laid over paving does not share its plane.
    /// </summary>
    public static void Grass(CityContext city, Vector2 lo, Vector2 hi, Color? tint = null) =>
        CityShapes.Ground(city.Mesh(new Vector3((lo.X + hi.X) * 0.5f, 0f, (lo.Y + hi.Y) * 0.5f), 120), lo.X, lo.Y, hi.X, hi.Y, CityGrid.Kerb + 0.01f,
            CityAtlas.Mottle, 6f, tint ?? Lawn);

    private static void Downtown(CityContext city, Vector2 lo, Vector2 hi, int i, int j, Random rnd)
    {
        Pave(city, lo, hi);
        // Acts as a ceiling for the ordinary towers below, which each take a random share of it.
        // The tallest tower ignores it and uses the plan's tallestHeight.
        var skyline = city.Plan.zoning.SkylineHeight(CityZoning.Distance(i, j));
        var size = hi - lo;
        if (i == TallestBlockX && j == TallestBlockZ)
        {
            Buildings.Tower(city, lo + new Vector2(20f), hi - new Vector2(20f), city.Plan.zoning.tallestHeight, rnd);
            PlazaTrees(city, lo, hi, rnd);
            return;
        }
        // Three equally likely layouts: 0 is one tower with trees, 1 is two towers, 2 is four.
        // Only the first leaves the corners open, so only it plants them.
        var pattern = rnd.Next(3);
        if (pattern == 0)
        {
            // One big tower in its own plaza.
            var foot = 44f + (14f * rnd.NextSingle());
            // Slack is the room left beside the tower. Starting at 25 to 75% of it keeps at least
            // a quarter free on each side, provided the block is larger than the footprint. In a
            // 100 m block a 50 m footprint leaves 50 m, so the tower starts 12.5 to 37.5 m in.
            var slack = size - new Vector2(foot);
            var at = lo + new Vector2(slack.X * (0.25f + (0.5f * rnd.NextSingle())), slack.Y * (0.25f + (0.5f * rnd.NextSingle())));
            Buildings.Tower(city, at, at + new Vector2(foot), skyline * (0.8f + (0.2f * rnd.NextSingle())), rnd);
            PlazaTrees(city, lo, hi, rnd);
        }
        else if (pattern == 1)
        {
            // Cuts the block across X or across Z, with even odds. The lots stop 3 m short of the
            // middle on each side, and Tower pulls its walls in by another metre, so the walls
            // stand 8 m apart.
            var alongX = rnd.Next(2) == 0;
            var mid = alongX ? (lo.X + hi.X) * 0.5f : (lo.Y + hi.Y) * 0.5f;
            var (a0, a1, b0, b1) = alongX
                ? (lo, new Vector2(mid - 3f, hi.Y), new Vector2(mid + 3f, lo.Y), hi)
                : (lo, new Vector2(hi.X, mid - 3f), new Vector2(lo.X, mid + 3f), hi);
            Buildings.Tower(city, a0, a1, skyline * (0.55f + (0.45f * rnd.NextSingle())), rnd);
            Buildings.Tower(city, b0, b1, skyline * (0.55f + (0.45f * rnd.NextSingle())), rnd);
        }
        else
        {
            // Quarters the block with 5 m between lots. Each tower draws its own height, from 45
            // to 95% of the skyline, so the four rarely match.
            var mx = (lo.X + hi.X) * 0.5f;
            var mz = (lo.Y + hi.Y) * 0.5f;
            Buildings.Tower(city, lo, new Vector2(mx - 2.5f, mz - 2.5f), skyline * (0.45f + (0.5f * rnd.NextSingle())), rnd);
            Buildings.Tower(city, new Vector2(mx + 2.5f, lo.Y), new Vector2(hi.X, mz - 2.5f), skyline * (0.45f + (0.5f * rnd.NextSingle())), rnd);
            Buildings.Tower(city, new Vector2(lo.X, mz + 2.5f), new Vector2(mx - 2.5f, hi.Y), skyline * (0.45f + (0.5f * rnd.NextSingle())), rnd);
            Buildings.Tower(city, new Vector2(mx + 2.5f, mz + 2.5f), hi, skyline * (0.45f + (0.5f * rnd.NextSingle())), rnd);
        }
    }

    /// <summary>Trees in the corners of a tower's plaza, clear of the tower in the middle.</summary>
    private static void PlazaTrees(CityContext city, Vector2 lo, Vector2 hi, Random rnd)
    {
        foreach (var c in new[] { new Vector2(lo.X + 5f, lo.Y + 5f), new Vector2(hi.X - 5f, lo.Y + 5f), new Vector2(lo.X + 5f, hi.Y - 5f), new Vector2(hi.X - 5f, hi.Y - 5f) })
        {
            // Tests a point 2 m up with a 3 m margin. A blocked corner is skipped before Tree
            // receives the generator. Commercial also uses this method to plant a lot it leaves
            // empty.
            if (!city.Layout.IsBlocked(new Vector3(c.X, 2f, c.Y), 3f))
            {
                StreetWorks.Tree(city, new Vector3(c.X, CityGrid.Kerb, c.Y), rnd, pit: true);
            }
        }
    }

    private static void Commercial(CityContext city, Vector2 lo, Vector2 hi, int i, int j, Random rnd)
    {
        Pave(city, lo, hi);
        var d = CityZoning.Distance(i, j);
        var zoning = city.Plan.zoning;
        // Falls from 1 at the downtown radius to 0 at the commercial radius, and the clamp holds
        // it there beyond either end. It raises the height limit below: up to 96 m at 1, 66 m at
        // 0.5 and 36 m at 0, with 14 m as the minimum throughout.
        var near = Math.Clamp(1f - ((d - zoning.downtownRadius) / (zoning.commercialRadius - zoning.downtownRadius)), 0f, 1f);
        var lots = new List<(Vector2 Lo, Vector2 Hi)>();
        Split(lo, hi, rnd, 0, 2600f, lots);
        foreach (var (a, b) in lots)
        {
            // About one lot in twelve stays open, with trees at its corners and no building.
            if (rnd.NextSingle() < 0.08f)
            {
                PlazaTrees(city, a, b, rnd);
                continue;
            }
            var height = 14f + (rnd.NextSingle() * (22f + (60f * near)));
            // The limits are cumulative, so the shares are 35% Office, 25% Classic, 25% Fins and
            // 15% Glass.
            var style = rnd.NextSingle() switch
            {
                < 0.35f => FacadeStyle.Office,
                < 0.6f => FacadeStyle.Classic,
                < 0.85f => FacadeStyle.Fins,
                _ => FacadeStyle.Glass,
            };
            Buildings.Midrise(city, a, b, height, style, rnd, shops: true);
        }
    }

    /// <summary>Cuts a lot in two along its longer side, with a 3 m alley between, until the pieces are small enough.</summary>
    private static void Split(Vector2 lo, Vector2 hi, Random rnd, int depth, float maxArea, List<(Vector2, Vector2)> lots)
    {
        var size = hi - lo;
        // Any one of these ends the cutting, so a lot may stay larger than maxArea. Depth 3 caps
        // one block at eight lots. A 100 by 100 m block cut at its middle gives 48.5 by 100 m
        // halves; these are still over 2600, so each is cut again along Y, into pieces of about
        // 48.5 m square that stop on area.
        if (depth >= 3 || size.X * size.Y <= maxArea || MathF.Max(size.X, size.Y) < 30f)
        {
            lots.Add((lo, hi));
            return;
        }
        // The cut falls at 35 to 65% of the side. With the 30 m limit above and 1.5 m lost to the
        // alley, no piece is thinner than 9 m in the direction of the cut.
        var t = 0.35f + (0.3f * rnd.NextSingle());
        if (size.X >= size.Y)
        {
            var cut = lo.X + (size.X * t);
            Split(lo, new Vector2(cut - 1.5f, hi.Y), rnd, depth + 1, maxArea, lots);
            Split(new Vector2(cut + 1.5f, lo.Y), hi, rnd, depth + 1, maxArea, lots);
        }
        else
        {
            var cut = lo.Y + (size.Y * t);
            Split(lo, new Vector2(hi.X, cut - 1.5f), rnd, depth + 1, maxArea, lots);
            Split(new Vector2(lo.X, cut + 1.5f), hi, rnd, depth + 1, maxArea, lots);
        }
    }

    /// <summary>Flats around the edge of the block with a green courtyard in the middle.</summary>
    private static void Residential(CityContext city, Vector2 lo, Vector2 hi, Random rnd)
    {
        var depth = 13f + (3f * rnd.NextSingle());
        // Lawn under the whole block: the flats stand on it and the courtyard is what is left of it.
        Grass(city, lo, hi);
        // The courtyard starts 1 m behind the flats, whose depth is 13 to 16 m.
        var courtLo = lo + new Vector2(depth + 1f);
        var courtHi = hi - new Vector2(depth + 1f);
        var style = rnd.NextSingle() switch
        {
            < 0.4f => FacadeStyle.Residential,
            < 0.75f => FacadeStyle.Balcony,
            _ => FacadeStyle.Classic,
        };
        // South and north rows run the full width; east and west rows fill in between.
        Row(city, new Vector2(lo.X, lo.Y), new Vector2(hi.X, lo.Y + depth), alongX: true, style, rnd);
        Row(city, new Vector2(lo.X, hi.Y - depth), new Vector2(hi.X, hi.Y), alongX: true, style, rnd);
        // The side rows stop 2 m short of the south and north rows, so the buildings never overlap
        // at the corners.
        Row(city, new Vector2(lo.X, lo.Y + depth + 2f), new Vector2(lo.X + depth, hi.Y - depth - 2f), alongX: false, style, rnd);
        Row(city, new Vector2(hi.X - depth, lo.Y + depth + 2f), new Vector2(hi.X, hi.Y - depth - 2f), alongX: false, style, rnd);
        var trees = 2 + rnd.Next(3);
        var span = courtHi - courtLo;
        for (var t = 0; t < trees; t++)
        {
            // Keeps trunks 4 m inside the courtyard, which must be more than 8 m across for the
            // range to run forwards. In an 80 m block with 14 m flats the court runs from 15 to 65
            // m, so trees land between 19 and 61 m.
            var p = courtLo + new Vector2(4f + ((span.X - 8f) * rnd.NextSingle()), 4f + ((span.Y - 8f) * rnd.NextSingle()));
            StreetWorks.Tree(city, new Vector3(p.X, CityGrid.Kerb, p.Y), rnd, scale: 1.15f);
        }
    }

    /// <summary>
    /// Divides one strip into equal pieces along X or Z and builds a Midrise on each, with its own
    /// floor count and perhaps its own style.
    /// </summary>
    private static void Row(CityContext city, Vector2 lo, Vector2 hi, bool alongX, FacadeStyle style, Random rnd)
    {
        var length = alongX ? hi.X - lo.X : hi.Y - lo.Y;
        // Rounding down makes pieces at least as long as the 22 to 36 m drawn: 80 m at 30 m gives
        // two pieces of 40 m. The minimum of 1 still fills a strip shorter than the drawn length.
        var pieces = Math.Max(1, (int)(length / (22f + (14f * rnd.NextSingle()))));
        var start = alongX ? lo.X : lo.Y;
        var each = length / pieces;
        for (var p = 0; p < pieces; p++)
        {
            var a = start + (p * each);
            // Every piece but the last gives up 0.6 m as a gap, so the row still ends flush with
            // its strip.
            var b = a + each - (p < pieces - 1 ? 0.6f : 0f);
            var (l, h) = alongX ? (new Vector2(a, lo.Y), new Vector2(b, hi.Y)) : (new Vector2(lo.X, a), new Vector2(hi.X, b));
            var floors = 3 + rnd.Next(6);
            // A quarter of the pieces break from the row's style. A Classic row switches to
            // Balcony, since switching to Classic would change nothing.
            var s = rnd.NextSingle() < 0.25f ? (style == FacadeStyle.Classic ? FacadeStyle.Balcony : FacadeStyle.Classic) : style;
            // Taken from the style after the switch, so the height is a whole number of that
            // style's storeys, from 3 to 8.
            var storey = Facades.StoreyHeight(s);
            Buildings.Midrise(city, l, h, floors * storey, s, rnd, shops: rnd.NextSingle() < 0.3f);
        }
    }
}
