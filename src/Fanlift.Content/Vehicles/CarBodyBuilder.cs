/*
 * Turns a design into its body meshes by measuring everything against one CarShape, so that
 * separately written pieces meet at the same edges. The lofted sides, both end faces, the cabin
 * and the trim all go into one shared PaletteWriter, whose slot and shade colour what is written
 * next. The loft picks its colours per quad in LowerSlot and its shading per point in
 * ProfileShade, while the end faces set theirs directly. Lamp geometry collects in a separate
 * BodyLamps, and meshes are built from both only after every writer has run.
 */
using System.Numerics;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// Builds a car's body: the lower body lofted through cross-sections along its length (wheel arches, door bulge,
/// shoulder line, crowned bonnet), flat front and rear faces, the cabin, and the lamps, grille and trim on top.
/// </summary>
internal static class CarBodyBuilder
{
    public static CarBodyMeshes Build(CarDesign design)
    {
        var shape = new CarShape(design);
        var shell = new PaletteWriter();
        LowerBody(shape, shell);
        EndFace(shape, shell, front: true);
        EndFace(shape, shell, front: false);
        Greenhouse.Write(shape, shell);
        var lamps = new BodyLamps();
        BodyDetails.Write(shape, shell, lamps);
        var name = design.Name;
        // The siren meshes stay null without a light bar, so users of these two must check for
        // null; the other meshes are built for every design.
        return new CarBodyMeshes
        {
            Shell = shell.Build(name + " body"),
            Headlights = lamps.Head.Build(name + " headlights"),
            TailLights = lamps.Tail.Build(name + " tail lights"),
            BrakeLights = lamps.Brake.Build(name + " brake lights"),
            ReverseLights = lamps.Reverse.Build(name + " reverse lights"),
            IndicatorsLeft = lamps.Left.Build(name + " left indicators"),
            IndicatorsRight = lamps.Right.Build(name + " right indicators"),
            SirenRed = design.LightBar ? lamps.SirenRed.Build(name + " siren red") : null,
            SirenBlue = design.LightBar ? lamps.SirenBlue.Build(name + " siren blue") : null,
        };
    }

    private static void LowerBody(CarShape shape, PaletteWriter writer)
    {
        var zs = shape.Stations();
        var half = CarShape.HalfCount;
        // The 17 half-profile points give 33 columns: 0 to 16 climb the right side to the deck's
        // middle, and 17 to 32 come back down the left. Only the deck's middle point has no
        // mirror; the underside's middle appears as both column 0 and column 32, which closes the
        // loop.
        var columns = (2 * half) - 1;
        // Rows run forwards and columns from the underside's middle up the right side: their cross product points
        // inwards, so the grid is turned round.
        var grid = new SurfaceGrid(zs.Count, columns, closedColumns: true) { Outward = -1f };
        // Allocated once outside the loop and overwritten for each station, since stack memory is
        // not released until the method returns.
        Span<Vector2> p = stackalloc Vector2[half];
        for (var r = 0; r < zs.Count; r++)
        {
            var z = zs[r];
            shape.HalfProfile(z, p);
            var bottom = p[CarShape.Centre].Y;
            for (var k = 0; k < half; k++)
            {
                var shade = ProfileShade(k, p[k].Y, bottom);
                grid[r, k] = new Vector3(p[k].X, p[k].Y, z);
                grid.SetShade(r, k, shade);
                if (k < half - 1)
                {
                    var mirrored = columns - 1 - k;
                    grid[r, mirrored] = new Vector3(-p[k].X, p[k].Y, z);
                    grid.SetShade(r, mirrored, shade);
                }
            }
        }

        grid.Write(writer, (r, c) =>
        {
            // Folds a left-hand quad onto its right-hand twin so both sides get the same colour:
            // with 33 columns, c = 16 gives segment 15 and c = 31 gives segment 0.
            var segment = c < half - 1 ? c : columns - 2 - c;
            var z = (zs[r] + zs[r + 1]) * 0.5f;
            // Heights are read back from the grid because a lambda cannot capture the span p.
            var y = (grid[r, c].Y + grid[r, c + 1].Y + grid[r + 1, c].Y + grid[r + 1, c + 1].Y) * 0.25f;
            return LowerSlot(shape, segment, z, y);
        });
    }

    /// <summary>
    /// The first matching rule wins, so the order sets which colour lies on top: wells, bumper,
    /// seams, sills, band, bed, stripes, then plain paint.
    /// </summary>
    private static PaletteSlot LowerSlot(CarShape shape, int segment, float z, float y)
    {
        var d = shape.Design;
        switch (segment)
        {
            case CarShape.Centre:
                return PaletteSlot.Underside;
            case CarShape.WellInner:
            case CarShape.WellTop:
                return PaletteSlot.WheelWell;
        }
        // Wraps the bumper's colour round the corners, 0.34 m back from the nose and 0.3 m forward
        // from the tail.
        var endZone = z > d.Front - 0.34f || z < d.Rear + 0.3f;
        if (endZone && y < d.BumperHeight && segment <= CarShape.Shoulder)
        {
            return PaletteSlot.Bumper;
        }
        if (segment is >= CarShape.SillEdge and <= CarShape.ShoulderRound)
        {
            // Stations puts cross-sections at both edges of a seam, so the midpoint of the narrow
            // strip between them falls inside this test: a seam at 0.3 is hit at about 0.306.
            foreach (var seam in d.DoorSeams)
            {
                if (z > seam && z < seam + CarShape.SeamWidth)
                {
                    return PaletteSlot.Seam;
                }
            }
        }
        if (segment <= CarShape.SillEdge)
        {
            return d.BlackSills ? PaletteSlot.Trim : PaletteSlot.Paint;
        }
        if (segment == CarShape.LowerDoor && d.BandHigh > 0f)
        {
            return d.CheckerBand && CarShape.DarkCheck(z) ? PaletteSlot.Trim : PaletteSlot.Accent;
        }
        if (d.Bed && segment >= CarShape.DeckEdge && z < d.RearWindowBase)
        {
            return PaletteSlot.Underside;
        }
        if (d.BonnetStripes && segment == CarShape.StripeSegment && shape.OnDeck(z))
        {
            return PaletteSlot.Accent;
        }
        return PaletteSlot.Paint;
    }

    /// <summary>Less sky reaches the lower sides and the underside: a soft darkening towards the road.</summary>
    private static float ProfileShade(int k, float y, float bottom)
    {
        if (k <= CarShape.WellInner)
        {
            return 0.5f;
        }
        if (k <= CarShape.SillUnder)
        {
            return 0.42f;
        }
        if (k >= CarShape.DeckEdge)
        {
            return 1f;
        }
        // Eases from 0.6 at the underside's height to 1 half a metre above it; 0.25 m up, t is 0.5
        // and the shade 0.8.
        var t = Math.Clamp((y - bottom) / 0.5f, 0f, 1f);
        return 0.6f + (0.4f * t * t * (3f - (2f * t)));
    }

    /// <summary>The flat nose or tail face, in horizontal strips so that the bumper's colour ends on a straight line.</summary>
    private static void EndFace(CarShape shape, PaletteWriter writer, bool front)
    {
        var d = shape.Design;
        var z = front ? d.Front : d.Rear;
        var n = front ? Vector3.UnitZ : -Vector3.UnitZ;
        Span<Vector2> p = stackalloc Vector2[CarShape.HalfCount];
        shape.HalfProfile(z, p);
        // Sorted and free of equal heights, so the strips run upwards and none has zero height.
        // Taking the profile's own heights makes the face's outline follow the loft's end section.
        var levels = new SortedSet<float>();
        for (var k = CarShape.SillUnder; k <= CarShape.DeckEdge; k++)
        {
            levels.Add(p[k].Y);
        }
        levels.Add(p[CarShape.Centre].Y);
        if (d.BumperHeight > p[CarShape.Centre].Y && d.BumperHeight < p[CarShape.DeckEdge].Y)
        {
            levels.Add(d.BumperHeight);
        }
        float? below = null;
        var belowX = 0f;
        foreach (var y in levels)
        {
            var x = shape.SideX(z, y);
            if (below is { } y0)
            {
                // With the bumper's top among the levels no strip straddles it, so the middle
                // height decides cleanly: for a top at 0.5, a strip from 0.45 to 0.5 is bumper and
                // one from 0.5 to 0.56 is paint.
                writer.Slot = (y0 + y) * 0.5f < d.BumperHeight ? PaletteSlot.Bumper : PaletteSlot.Paint;
                writer.Shade = (y0 + y) * 0.5f < d.BumperHeight ? 0.85f : 0.95f;
                writer.Quad(new(-belowX, y0, z), new(belowX, y0, z), new(x, y, z), new(-x, y, z), n);
            }
            below = y;
            belowX = x;
        }
        // The crown of the bonnet or boot above its edge.
        var baseY = p[CarShape.DeckEdge].Y;
        writer.Slot = PaletteSlot.Paint;
        writer.Shade = 0.95f;
        for (var k = CarShape.DeckEdge; k + 1 < CarShape.HalfCount; k++)
        {
            var a = p[k];
            var b = p[k + 1];
            // A flat deck, such as a load bed's floor, has no crown to fill and would only give
            // triangles without area.
            if (b.Y - baseY < 1e-4f && a.Y - baseY < 1e-4f)
            {
                continue;
            }
            foreach (var side in Sides)
            {
                writer.Triangle(new(0f, baseY, z), new(a.X * side, a.Y, z), new(b.X * side, b.Y, z), n, n, n, n, 0.95f, 0.95f, 0.95f);
            }
        }
        // The writer is shared, so full shade is restored for whatever is written next.
        writer.Shade = 1f;
    }

    private static readonly float[] Sides = [1f, -1f];
}
