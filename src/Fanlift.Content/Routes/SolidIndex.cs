/*
 * Answers clearance and height queries over a fixed set of boxes by looking only at those near the
 * query. The constructor files each box number under the ground cells its footprint touches, and a
 * query visits the cells under its own area, grown by its margin, then tests the boxes listed
 * there exactly. Height plays no part in the bucketing, only in the exact tests. SegmentClear also
 * writes the shared marks in _seen, so calls to it on one instance must not overlap.
 */
using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Routes;

/// <summary>
/// The city's solid boxes bucketed on a ground grid, so laying out a route can ask thousands of "is this clear"
/// questions without walking every box of the city each time. Answers match <see cref="CityLayout.IsBlocked"/>.
/// </summary>
internal sealed class SolidIndex
{
    private const float Cell = 40f;

    /// <summary>
    /// A box's position here is its number in the cell lists and in _seen, so the order must stay
    /// fixed.
    /// </summary>
    private readonly Bounds[] _solids;
    private readonly Dictionary<(int X, int Z), List<int>> _cells = new();
    /// <summary>
    /// Holds, per box, the stamp of the last segment query that tested it; 0 means not tested yet.
    /// </summary>
    private readonly int[] _seen;
    private int _stamp;

    /// <summary>
    /// Boxes added to the source list afterwards are not picked up.
    /// </summary>
    public SolidIndex(IReadOnlyList<Bounds> solids)
    {
        _solids = new Bounds[solids.Count];
        _seen = new int[solids.Count];
        for (var n = 0; n < solids.Count; n++)
        {
            var b = solids[n];
            _solids[n] = b;
            var (x0, z0) = CellOf(b.min.X, b.min.Z);
            var (x1, z1) = CellOf(b.max.X, b.max.Z);
            // Both ends are inclusive: a box from x = 30 to x = 90 is listed in columns 0, 1 and
            // 2.
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list))
                    {
                        list = new List<int>();
                        _cells[(x, z)] = list;
                    }
                    list.Add(n);
                }
            }
        }
    }

    public static SolidIndex For(CityLayout layout) => new(layout.solids);

    /// <summary>Whether <paramref name="p"/> lies inside a solid box or within <paramref name="clearance"/> metres of one.</summary>
    public bool Blocked(Vector3 p, float clearance)
    {
        // Boxes are filed by their bare footprint, so the search area must grow by the clearance
        // or a box just across a cell border would be missed.
        var (x0, z0) = CellOf(p.X - clearance, p.Z - clearance);
        var (x1, z1) = CellOf(p.X + clearance, p.Z + clearance);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }
                foreach (var n in list)
                {
                    if (Inside(_solids[n], p, clearance))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Whether the straight line from <paramref name="a"/> to <paramref name="b"/> keeps <paramref name="clearance"/> metres from every solid.</summary>
    public bool SegmentClear(Vector3 a, Vector3 b, float clearance)
    {
        // A long box is listed in several cells; a fresh stamp lets each be tested once per query
        // without clearing _seen.
        var stamp = NextStamp();
        // Covers the whole rectangle around the segment, so a long diagonal visits many cells it
        // never crosses.
        var (x0, z0) = CellOf(MathF.Min(a.X, b.X) - clearance, MathF.Min(a.Z, b.Z) - clearance);
        var (x1, z1) = CellOf(MathF.Max(a.X, b.X) + clearance, MathF.Max(a.Z, b.Z) + clearance);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }
                foreach (var n in list)
                {
                    if (_seen[n] == stamp)
                    {
                        continue;
                    }
                    _seen[n] = stamp;
                    if (SegmentHits(_solids[n], a, b, clearance))
                    {
                        return false;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>The highest top of any solid within <paramref name="radius"/> metres of (x, z) on the ground plan; 0 over open ground.</summary>
    public float TopNear(float x, float z, float radius)
    {
        var top = 0f;
        var (x0, z0) = CellOf(x - radius, z - radius);
        var (x1, z1) = CellOf(x + radius, z + radius);
        for (var cx = x0; cx <= x1; cx++)
        {
            for (var cz = z0; cz <= z1; cz++)
            {
                if (!_cells.TryGetValue((cx, cz), out var list))
                {
                    continue;
                }
                foreach (var n in list)
                {
                    var s = _solids[n];
                    // The margin is a square, not a circle, and a box is skipped unless it beats
                    // the tallest found so far.
                    if (s.max.Y > top && x >= s.min.X - radius && x <= s.max.X + radius && z >= s.min.Z - radius && z <= s.max.Z + radius)
                    {
                        top = s.max.Y;
                    }
                }
            }
        }
        return top;
    }

    private int NextStamp()
    {
        // Stamps run from 1, never 0. Before the counter can overflow, the marks are wiped so that
        // old stamps cannot match reused ones.
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        return _stamp;
    }

    /// <summary>
    /// Floor rather than a plain cast, which would round -5 / 40 to 0 and merge the cells on both
    /// sides of the axis.
    /// </summary>
    private static (int X, int Z) CellOf(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));

    private static bool Inside(in Bounds b, Vector3 p, float c)
    {
        var lo = b.min;
        var hi = b.max;
        // Touching the grown box counts as inside, and its corners stay square.
        return p.X >= lo.X - c && p.X <= hi.X + c && p.Y >= lo.Y - c && p.Y <= hi.Y + c && p.Z >= lo.Z - c && p.Z <= hi.Z + c;
    }

    /// <summary>Slab test of the segment against the box grown by the clearance on every side.</summary>
    private static bool SegmentHits(in Bounds b, Vector3 a, Vector3 e, float c)
    {
        var lo = b.min - new Vector3(c);
        var hi = b.max + new Vector3(c);
        var d = e - a;
        var t0 = 0f;
        var t1 = 1f;
        return Slab(a.X, d.X, lo.X, hi.X, ref t0, ref t1) && Slab(a.Y, d.Y, lo.Y, hi.Y, ref t0, ref t1) && Slab(a.Z, d.Z, lo.Z, hi.Z, ref t0, ref t1);
    }

    /// <summary>
    /// Narrows t0..t1, the part of the segment still inside on the axes tested so far, and fails
    /// once it is empty.
    /// </summary>
    private static bool Slab(float origin, float delta, float lo, float hi, ref float t0, ref float t1)
    {
        // With almost no movement on this axis the division would blow up, so the start point
        // alone decides.
        if (MathF.Abs(delta) < 1e-6f)
        {
            return origin >= lo && origin <= hi;
        }
        // From 0 with delta 10, a slab from 2 to 4 gives 0.2 and 0.4; from 10 with delta -10 it
        // gives 0.8 and 0.6, hence the swap.
        var ta = (lo - origin) / delta;
        var tb = (hi - origin) / delta;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }
}
