using System.Numerics;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The cabin above the belt line: a skin stretched from the belt's outline up to the roof's, bowed outwards like
/// real glass, cut into windscreen, side windows and rear window with black frames and pillars between them,
/// and capped by a gently domed roof.
/// </summary>
internal static class Greenhouse
{
    private enum Region
    {
        Front,
        FrontCorner,
        Side,
        RearCorner,
        Rear,
    }

    /// <summary>Heights up the cabin side as fractions from belt to roof: belt moulding, seal, glass, frame, rail.</summary>
    private static readonly float[] Heights = [0f, 0.045f, 0.075f, 0.3f, 0.55f, 0.78f, 0.9f, 0.94f, 1f];

    private const float BeltTrim = 0.045f;
    private const float GlassLow = 0.075f;
    private const float GlassHigh = 0.9f;
    private const float FrameHigh = 0.94f;
    private const float Frame = 0.025f;
    private const float Bow = 0.03f;

    private readonly record struct OutlinePoint(Vector3 Position, Region Region, float S);

    public static void Write(CarShape shape, PaletteWriter writer)
    {
        var d = shape.Design;
        var sides = SideStations(d);
        var belt = Outline(shape, sides, roof: false);
        var top = Outline(shape, sides, roof: true);
        var m = belt.Count;
        var columns = (2 * m) - 1;
        var ring = new Vector3[columns];
        var normals = PlanNormals(belt);

        // Rows climb from the belt to the roof, columns run round from the front middle: turned round to face out.
        var grid = new SurfaceGrid(Heights.Length, columns, closedColumns: true) { Outward = -1f };
        for (var r = 0; r < Heights.Length; r++)
        {
            var h = Heights[r];
            for (var j = 0; j < m; j++)
            {
                var p = Vector3.Lerp(belt[j].Position, top[j].Position, h) + (normals[j] * (Bow * MathF.Sin(MathF.PI * h)));
                var shade = GlassShade(h);
                grid[r, j] = p;
                grid.SetShade(r, j, shade);
                if (j < m - 1)
                {
                    var mirrored = columns - 1 - j;
                    grid[r, mirrored] = new Vector3(-p.X, p.Y, p.Z);
                    grid.SetShade(r, mirrored, shade);
                }
            }
        }
        var windows = Windows(d);
        grid.Write(writer, (r, c) =>
        {
            var segment = c < m - 1 ? c : columns - 2 - c;
            return Slot(d, belt, windows, segment, Heights[r], Heights[r + 1]);
        });

        for (var j = 0; j < columns; j++)
        {
            ring[j] = grid[Heights.Length - 1, j];
        }
        Roof(d, writer, ring);
    }

    private static PaletteSlot Slot(CarDesign d, List<OutlinePoint> outline, List<(float Start, float End)> windows, int segment, float h0, float h1)
    {
        var a = outline[segment];
        var b = outline[segment + 1];
        var region = a.Region == b.Region ? a.Region
            : a.Region is Region.FrontCorner or Region.RearCorner ? a.Region
            : b.Region is Region.FrontCorner or Region.RearCorner ? b.Region
            : b.Region;
        if (h1 <= BeltTrim + 1e-4f)
        {
            return PaletteSlot.Trim;
        }
        var pillarA = d.BlackPillars ? PaletteSlot.Trim : PaletteSlot.Roof;
        switch (region)
        {
            case Region.Front:
            case Region.Rear:
            {
                if (h0 >= FrameHigh - 1e-4f)
                {
                    return PaletteSlot.Roof;
                }
                // The glass's outer edge gets a black frame next to the pillar.
                var outermost = region == Region.Front
                    ? outline[segment + 2].Region != Region.Front
                    : outline[segment - 1].Region != Region.Rear;
                if (outermost || h0 >= GlassHigh - 1e-4f)
                {
                    return PaletteSlot.Trim;
                }
                if (region == Region.Rear && h1 <= GlassLow + 1e-4f)
                {
                    return PaletteSlot.Trim;
                }
                return PaletteSlot.Glass;
            }
            case Region.FrontCorner:
                return h0 >= FrameHigh - 1e-4f ? PaletteSlot.Roof : pillarA;
            case Region.RearCorner:
                return PaletteSlot.Roof;
        }
        if (h0 >= FrameHigh - 1e-4f)
        {
            return PaletteSlot.Roof;
        }
        var s = (a.S + b.S) * 0.5f;
        if (s <= d.PillarA)
        {
            return pillarA;
        }
        if (s >= d.PillarC)
        {
            return PaletteSlot.Roof;
        }
        foreach (var (start, end) in windows)
        {
            if (s > start && s < end)
            {
                var inFrame = s - start < Frame || end - s < Frame || h0 >= GlassHigh - 1e-4f || h1 <= GlassLow + 1e-4f;
                return inFrame ? PaletteSlot.Trim : PaletteSlot.Glass;
            }
        }
        return PaletteSlot.Trim;
    }

    /// <summary>The posts between the side windows, as (start, end) fractions in order: the B pillar and any further ones.</summary>
    private static List<(float Start, float End)> Posts(CarDesign d)
    {
        var posts = new List<(float, float)>();
        if (d.PillarBEnd - d.PillarBStart >= 0.01f)
        {
            posts.Add((d.PillarBStart, d.PillarBEnd));
        }
        for (var i = 0; i + 1 < d.MorePillars.Length; i += 2)
        {
            posts.Add((d.MorePillars[i], d.MorePillars[i + 1]));
        }
        posts.Sort();
        return posts;
    }

    /// <summary>The side windows, as (start, end) fractions: from the A pillar to the C pillar, between the posts.</summary>
    private static List<(float Start, float End)> Windows(CarDesign d)
    {
        var windows = new List<(float, float)>();
        var start = d.PillarA;
        foreach (var (postStart, postEnd) in Posts(d))
        {
            windows.Add((start, postStart));
            start = postEnd;
        }
        windows.Add((start, d.PillarC));
        return windows;
    }

    private static float GlassShade(float h) => 0.5f + (0.5f * h);

    /// <summary>Fractions along the cabin side where something changes (pillars, frames), with fill between.</summary>
    private static List<float> SideStations(CarDesign d)
    {
        var set = new SortedSet<float> { 0f, 1f, d.PillarA, d.PillarA + Frame, d.PillarC, d.PillarC - Frame };
        foreach (var (start, end) in Posts(d))
        {
            set.Add(start);
            set.Add(start - Frame);
            set.Add(end);
            set.Add(end + Frame);
        }
        for (var s = 0.1f; s < 1f; s += 0.1f)
        {
            set.Add(s);
        }
        var list = new List<float>();
        foreach (var s in set)
        {
            if (list.Count == 0 || s - list[^1] > 0.003f)
            {
                list.Add(s);
            }
        }
        return list;
    }

    /// <summary>
    /// The right half of the cabin's outline at the belt or at the roof, from the middle of the front edge round
    /// to the middle of the rear edge. Both outlines have the same points in the same order, so the skin between
    /// them is a grid.
    /// </summary>
    private static List<OutlinePoint> Outline(CarShape shape, List<float> sides, bool roof)
    {
        var d = shape.Design;
        var zFront = roof ? d.RoofFront : d.WindscreenBase;
        var zRear = roof ? d.RoofRear : d.RearWindowBase;
        var sweepFront = roof ? 0.07f : 0.14f;
        var sweepRear = roof ? 0.05f : 0.08f;
        var corner = roof ? 0.12f : 0.1f;
        float HalfWidth(float z) => shape.HalfWidthAt(z) - (roof ? d.Tumblehome : 0.045f);
        float Height(float z) => roof ? d.RoofHeight : shape.TopAt(z) - 0.01f;
        Vector3 At(float x, float z) => new(x, Height(z), z);

        var list = new List<OutlinePoint>();
        var xFront = HalfWidth(zFront) - corner;
        foreach (var f in EdgeFractions)
        {
            list.Add(new OutlinePoint(At(xFront * f, zFront - (sweepFront * f * f)), Region.Front, 0f));
        }
        var cFront = zFront - sweepFront - corner;
        foreach (var a in CornerAngles)
        {
            var rad = a * MathF.PI / 180f;
            list.Add(new OutlinePoint(At(xFront + (corner * MathF.Cos(rad)), cFront + (corner * MathF.Sin(rad))), Region.FrontCorner, 0f));
        }
        var sideFront = cFront;
        var cRear = zRear + sweepRear + corner;
        foreach (var s in sides)
        {
            var z = sideFront + ((cRear - sideFront) * s);
            list.Add(new OutlinePoint(At(HalfWidth(z), z), Region.Side, s));
        }
        var xRear = HalfWidth(zRear) - corner;
        for (var i = CornerAngles.Length - 1; i >= 0; i--)
        {
            var rad = -CornerAngles[i] * MathF.PI / 180f;
            list.Add(new OutlinePoint(At(xRear + (corner * MathF.Cos(rad)), cRear + (corner * MathF.Sin(rad))), Region.RearCorner, 1f));
        }
        for (var i = EdgeFractions.Length - 1; i >= 0; i--)
        {
            var f = EdgeFractions[i];
            list.Add(new OutlinePoint(At(xRear * f, zRear + (sweepRear * f * f)), Region.Rear, 1f));
        }
        return list;
    }

    private static readonly float[] EdgeFractions = [0f, 0.3f, 0.55f, 0.78f, 1f];

    /// <summary>Inner points of the rounded corners, in degrees from the side's direction.</summary>
    private static readonly float[] CornerAngles = [60f, 30f];

    /// <summary>Outward directions of the outline in plan, for bowing the glass.</summary>
    private static Vector3[] PlanNormals(List<OutlinePoint> outline)
    {
        var n = new Vector3[outline.Count];
        for (var i = 0; i < outline.Count; i++)
        {
            var prev = outline[Math.Max(i - 1, 0)].Position;
            var next = outline[Math.Min(i + 1, outline.Count - 1)].Position;
            var t = next - prev;
            // Going round the right half from front to rear, the outside is on the left of the direction of travel.
            var o = new Vector3(-t.Z, 0f, t.X);
            n[i] = o.LengthSquared() > 1e-10f ? Vector3.Normalize(o) : Vector3.UnitX;
        }
        // The middles of the front and rear edges face straight ahead and straight back.
        n[0] = Vector3.UnitZ;
        n[^1] = -Vector3.UnitZ;
        return n;
    }

    /// <summary>The roof: rings drawn in from the cabin's top edge to its middle, rising to its crown.</summary>
    private static void Roof(CarDesign d, PaletteWriter writer, Vector3[] edge)
    {
        float[] scales = [1f, 0.82f, 0.6f, 0.36f, 0.14f];
        var centreZ = (d.RoofFront + d.RoofRear) * 0.5f;
        var grid = new SurfaceGrid(scales.Length, edge.Length, closedColumns: true) { Outward = -1f };
        for (var r = 0; r < scales.Length; r++)
        {
            var s = scales[r];
            var lift = d.RoofCrown * (1f - (s * s));
            for (var j = 0; j < edge.Length; j++)
            {
                var e = edge[j];
                grid[r, j] = new Vector3(e.X * s, e.Y + lift, centreZ + ((e.Z - centreZ) * s));
                grid.SetShade(r, j, 1f);
            }
        }
        grid.Write(writer, (_, _) => PaletteSlot.Roof);
        var top = new Vector3(0f, edge[0].Y + d.RoofCrown, centreZ);
        writer.Slot = PaletteSlot.Roof;
        var last = scales.Length - 1;
        for (var j = 0; j + 1 < edge.Length; j++)
        {
            writer.Triangle(top, grid[last, j], grid[last, j + 1], Vector3.UnitY, grid.NormalAt(last, j), grid.NormalAt(last, j + 1), Vector3.UnitY, 1f, 1f, 1f);
        }
    }
}
