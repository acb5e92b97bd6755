/*
 * Adds the fittings that only some designs carry, each switched on by its own flag and independent
 * of the others, so a car may have several or none. BodyDetails.Write calls Write last, with the
 * same shape and writers. Each method takes its anchor from the design, samples the shape for the
 * width or height there, and writes boxes, quads or revolved profiles to the shell. Only the taxi
 * sign glows, through the Head lamps. The shell keeps its Slot and Shade between calls, so every
 * method sets its Slot, and the one that darkens Shade restores it.
 */
using System.Numerics;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The fittings that make some cars what they are: the taxi's lit roof sign, the pick-up's bed walls and
/// tailgate, roof rails, the spare wheel on the tail, side intakes and engine louvres, and the bonnet scoop.
/// </summary>
internal static class BodyExtras
{
    /// <summary>
    /// Multiplies x to place left and right. TaxiSign uses the same pair along z, for the sign's
    /// front and back faces.
    /// </summary>
    private static readonly float[] Sides = [1f, -1f];

    /// <summary>TAXI in a five-row pixel font, one string a row, '#' lit.</summary>
    private static readonly string[] Letters =
    [
        "### ### # # ###",
        " #  # # # #  # ",
        " #  ###  #   # ",
        " #  # # # #  # ",
        " #  # # # # ###",
    ];

    public static void Write(CarShape shape, PaletteWriter shell, BodyLamps lamps)
    {
        var d = shape.Design;
        if (d.TaxiSign)
        {
            TaxiSign(d, shell, lamps);
        }
        if (d.Bed)
        {
            Bed(shape, shell);
        }
        if (d.RoofRails)
        {
            RoofRails(shape, shell);
        }
        if (d.SpareWheel)
        {
            SpareWheel(shape, shell);
        }
        if (d.SideIntakes)
        {
            SideIntakes(shape, shell);
        }
        if (d.EngineLouvres)
        {
            EngineLouvres(shape, shell);
        }
        if (d.BonnetScoop)
        {
            BonnetScoop(shape, shell);
        }
    }

    /// <summary>Where the roof's middle is highest, along z.</summary>
    private static float RoofMiddle(CarDesign d) => (d.RoofFront + d.RoofRear) * 0.5f;

    private static void TaxiSign(CarDesign d, PaletteWriter shell, BodyLamps lamps)
    {
        var y = d.RoofHeight + d.RoofCrown;
        var z = RoofMiddle(d) + 0.15f;
        const float width = 0.5f;
        const float height = 0.17f;
        const float depth = 0.2f;
        shell.Slot = PaletteSlot.Trim;
        // The base is 0.024 thick and the sign stands on top of it, which is why the box above can
        // do without its bottom.
        shell.Box(new Vector3(0f, y + 0.012f, z), new Vector3(width + 0.04f, 0.024f, depth + 0.04f));
        var centre = new Vector3(0f, y + 0.024f + (height * 0.5f), z);
        shell.Slot = PaletteSlot.Paint;
        shell.Box(centre, new Vector3(width, height, depth), bottom: false);
        shell.Slot = PaletteSlot.Chrome;
        shell.Box(centre + new Vector3(0f, height * 0.5f, 0f), new Vector3(width + 0.01f, 0.012f, depth + 0.01f));
        // Both faces glow, the letters dark on them.
        foreach (var face in Sides)
        {
            var n = new Vector3(0f, 0f, face);
            var fz = z + (face * depth * 0.5f);
            // The glow sits 0.004 off the face and the letters 0.008, so the letters stay in front
            // of it. It joins the Head group, so the sign lights with the headlamps.
            FaceQuad(lamps.Head, -0.23f, 0.23f, centre.Y - 0.065f, centre.Y + 0.065f, fz + (face * 0.004f), n);
            const float cell = 0.026f;
            // The first row's length is used for all rows, so they must be equally long: a shorter
            // row would be indexed past its end, a longer one cut off.
            var columns = Letters[0].Length;
            shell.Slot = PaletteSlot.Trim;
            for (var row = 0; row < Letters.Length; row++)
            {
                for (var col = 0; col < columns; col++)
                {
                    if (Letters[row][col] != '#')
                    {
                        continue;
                    }
                    // Read left to right from whichever side it is seen: looking at the front face, the car's
                    // right (+x) is on the viewer's left.
                    var x0 = -face * (((col - (columns * 0.5f)) * cell) + 0.002f);
                    // The 0.002 taken off each side leaves a gap between neighbouring columns. On
                    // the front face column 0 of 15 runs from x 0.193 to 0.171, on the back face
                    // from -0.193 to -0.171.
                    var x1 = -face * (((col + 1 - (columns * 0.5f)) * cell) - 0.002f);
                    var y1 = centre.Y + (2.5f * cell) - (row * cell);
                    // On the front face x0 is the larger, so the two are put in order first. Rows
                    // have no gap, and five of 0.026 fill the glow's height of 0.13 exactly.
                    FaceQuad(shell, MathF.Min(x0, x1), MathF.Max(x0, x1), y1 - cell, y1, fz + (face * 0.008f), n);
                }
            }
        }
    }

    /// <summary>An upright quad across the car at z, facing <paramref name="n"/>.</summary>
    private static void FaceQuad(PaletteWriter w, float x0, float x1, float y0, float y1, float z, Vector3 n) =>
        w.Quad(new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z), n);

    /// <summary>The load bed's walls along both sides, capped in black, and the tailgate with its handle.</summary>
    private static void Bed(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        var top = shape.BeltAt(d.RearWindowBase);
        // Sinking the walls' foot 0.03 below the tail height hides their open undersides. The belt
        // line above must be higher than this, or the walls' height turns negative.
        var floor = d.TailHeight - 0.03f;
        const float wall = 0.07f;
        var front = d.RearWindowBase - 0.01f;
        var back = d.Rear + d.TailRound;
        // The side bows a little along the car: the wall follows it in a few straight lengths.
        const int lengths = 4;
        foreach (var side in Sides)
        {
            for (var i = 0; i < lengths; i++)
            {
                var z0 = front + ((back - front) * i / lengths);
                var z1 = front + ((back - front) * (i + 1) / lengths);
                // Taking the narrower of the two ends keeps the straight box inside the bowed side
                // along its length, its outer face 0.004 in from that end.
                var x = MathF.Min(shape.SideX(z0, floor), shape.SideX(z1, floor)) - (wall * 0.5f) - 0.004f;
                shell.Slot = PaletteSlot.Paint;
                // z0 is the forward end, so the length is positive only while the window's base is
                // ahead of the tail. The extra 0.002 makes neighbouring lengths overlap, so no
                // crack shows.
                shell.Box(new Vector3(side * x, (floor + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(wall, top - floor, z0 - z1 + 0.002f), bottom: false);
                shell.Slot = PaletteSlot.Trim;
                shell.Box(new Vector3(side * x, top + 0.01f, (z0 + z1) * 0.5f), new Vector3(wall + 0.02f, 0.02f, z0 - z1 + 0.004f), bottom: false);
            }
        }
        var gateHalf = shape.SideX(d.Rear, floor) - 0.01f;
        // Half the gate's depth of 0.07, which puts its outer face level with the body's rear.
        var gateZ = d.Rear + 0.035f;
        shell.Slot = PaletteSlot.Paint;
        shell.Box(new Vector3(0f, (floor + top) * 0.5f, gateZ), new Vector3(gateHalf * 2f, top - floor, 0.07f), bottom: false);
        shell.Slot = PaletteSlot.Trim;
        shell.Box(new Vector3(0f, top + 0.01f, gateZ), new Vector3((gateHalf * 2f) + 0.02f, 0.02f, 0.09f), bottom: false);
        shell.Slot = PaletteSlot.Chrome;
        shell.Box(new Vector3(0f, top - 0.06f, d.Rear - 0.002f), new Vector3(0.22f, 0.04f, 0.02f));
        // Ribs along the bed's floor.
        shell.Slot = PaletteSlot.Trim;
        var ribHalf = gateHalf - wall - 0.06f;
        for (var i = 0; i < 5; i++)
        {
            // Dividing by 4 puts the five ribs on both edges, the middle and halfway between: for
            // a ribHalf of 0.6, at -0.6, -0.3, 0, 0.3 and 0.6.
            var x = -ribHalf + (ribHalf * 2f * i / 4f);
            shell.Box(new Vector3(x, floor + 0.035f, (front + gateZ) * 0.5f), new Vector3(0.04f, 0.015f, front - gateZ - 0.1f), bottom: false);
        }
    }

    private static void RoofRails(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        var front = d.RoofFront - 0.1f;
        var rear = d.RoofRear + 0.06f;
        var z = (front + rear) * 0.5f;
        var x = shape.HalfWidthAt(z) - d.Tumblehome - 0.1f;
        // The rails stand out towards the roof's edges, so only 40% of the crown is added, where
        // the sign in the middle adds it all.
        var y = d.RoofHeight + (d.RoofCrown * 0.4f);
        foreach (var side in Sides)
        {
            shell.Slot = PaletteSlot.Metal;
            shell.Box(new Vector3(side * x, y + 0.07f, z), new Vector3(0.035f, 0.03f, front - rear));
            shell.Slot = PaletteSlot.Trim;
            foreach (var foot in (ReadOnlySpan<float>)[front - 0.03f, z, rear + 0.03f])
            {
                // Each foot runs from 0.005 below y to 0.065 above it, and the rail's underside is
                // at 0.055, so the feet join it.
                shell.Box(new Vector3(side * x, y + 0.03f, foot), new Vector3(0.05f, 0.07f, 0.08f), bottom: false);
            }
        }
        // Two cross bars.
        shell.Slot = PaletteSlot.Metal;
        foreach (var bar in (ReadOnlySpan<float>)[front - 0.35f, rear + 0.4f])
        {
            shell.Box(new Vector3(0f, y + 0.1f, bar), new Vector3((x * 2f) + 0.04f, 0.025f, 0.04f));
        }
    }

    /// <summary>Where the spare wheel's centre is, on the tail's middle between the bumper and the deck.</summary>
    public static Vector3 SpareCentre(CarShape shape, float radius)
    {
        var d = shape.Design;
        // The first limit lets the wheel hang no more than 0.05 below the bumper height; otherwise
        // it is centred between bumper and deck. With the bumper at 0.50, the deck at 1.00 and a
        // radius of 0.33, the centre is at 0.78 rather than 0.75. Pass the radius that is really
        // drawn, or the two will not agree.
        var y = MathF.Max(d.BumperHeight + radius - 0.05f, (d.BumperHeight + d.TailHeight) * 0.5f);
        return new Vector3(0f, y, d.Rear);
    }

    private static void SpareWheel(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        // Slightly smaller than a road wheel, and on a shallow tail smaller still: the wheel may
        // stand at most 0.16 taller than the space between bumper and deck.
        var r = MathF.Min(d.WheelRadius * 0.95f, (d.TailHeight - d.BumperHeight) * 0.5f + 0.08f);
        var centre = SpareCentre(shape, r);
        var start = centre + new Vector3(0f, 0f, 0.01f);
        // Start is 0.01 inside the tail and end 0.22 behind it, so the profiles' second values are
        // fractions of 0.23. Values above 1 go past the end, which makes the cover bulge beyond
        // the tyre.
        var end = centre - new Vector3(0f, 0f, 0.22f);
        ReadOnlySpan<Vector2> tyre =
        [
            new(r * 0.55f, 0f), new(r - 0.03f, 0f), new(r, 0.15f), new(r, 0.85f), new(r - 0.03f, 1f), new(r * 0.6f, 1f),
        ];
        shell.Slot = PaletteSlot.Tyre;
        shell.Revolve(start, end, tyre, 24, shadeVariation: 0.18f);
        // A painted cover with a black rim over the tyre's face.
        ReadOnlySpan<Vector2> cover = [new(r * 0.82f, 0.98f), new(r * 0.8f, 1.05f), new(r * 0.35f, 1.1f), new(0f, 1.1f)];
        shell.Slot = PaletteSlot.Paint;
        shell.Revolve(start, end, cover, 24);
        ReadOnlySpan<Vector2> ring = [new(r * 0.6f, 1f), new(r * 0.82f, 0.98f)];
        shell.Slot = PaletteSlot.Trim;
        shell.Revolve(start, end, ring, 24);
        shell.Slot = PaletteSlot.Metal;
        shell.Box(centre + new Vector3(0f, 0f, -0.05f), new Vector3(0.14f, 0.12f, 0.1f));
    }

    private static void SideIntakes(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        // Starts just ahead of the rear wheel arch, and z1 lies half a metre further forward.
        var z0 = d.RearAxle + d.ArchRadius + 0.08f;
        var z1 = z0 + 0.5f;
        const int steps = 5;
        foreach (var side in Sides)
        {
            for (var i = 0; i < steps; i++)
            {
                var za = z0 + ((z1 - z0) * i / steps);
                var zb = z0 + ((z1 - z0) * (i + 1) / steps);
                // A scoop that is tall at its back and narrows forwards.
                var low = shape.ArchAt(z0) + 0.12f;
                // The height falls evenly from 0.25 at the back to 0.05 at the front. Each step's
                // forward height equals the next one's rear height, so the five quads meet without
                // notches.
                var highA = low + 0.05f + (0.2f * (1f - ((za - z0) / (z1 - z0))));
                var highB = low + 0.05f + (0.2f * (1f - ((zb - z0) / (z1 - z0))));
                shell.Slot = PaletteSlot.Grille;
                shell.Shade = 0.7f;
                // Every corner is looked up on the body's side and set 0.004 out, so the panel
                // follows the curve without sinking into it.
                var a0 = new Vector3(side * (shape.SideX(za, low) + 0.004f), low, za);
                var b0 = new Vector3(side * (shape.SideX(zb, low) + 0.004f), low, zb);
                var b1 = new Vector3(side * (shape.SideX(zb, highB) + 0.004f), highB, zb);
                var a1 = new Vector3(side * (shape.SideX(za, highA) + 0.004f), highA, za);
                shell.Quad(a0, b0, b1, a1, new Vector3(side, 0f, 0f));
            }
            // Shade stays on the writer, so without this the slats and whatever is drawn next
            // would be darkened too.
            shell.Shade = 1f;
            // Slats across the opening.
            shell.Slot = PaletteSlot.Trim;
            for (var k = 1; k <= 3; k++)
            {
                var y = shape.ArchAt(z0) + 0.12f + (0.06f * k);
                var x = shape.SideX(z0 + 0.1f, y) + 0.008f;
                shell.Box(new Vector3(side * x, y, z0 + 0.12f), new Vector3(0.012f, 0.012f, 0.22f));
            }
        }
    }

    private static void EngineLouvres(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        var front = d.RearWindowBase - 0.12f;
        var back = d.Rear + 0.35f;
        const int slats = 7;
        for (var i = 0; i < slats; i++)
        {
            // Dividing by slats - 1 puts the first slat at the front limit and the last at the
            // back. There must be at least two, as a single one would divide zero by zero and have
            // no position.
            var z = front + ((back - front) * i / (slats - 1));
            var y = shape.TopAt(z) + (d.DeckCrown * 0.9f);
            var half = (shape.HalfWidthAt(z) - 0.035f) * 0.62f;
            shell.Slot = PaletteSlot.Grille;
            shell.Box(new Vector3(0f, y - 0.004f, z), new Vector3(half * 2f, 0.012f, 0.07f), bottom: false);
            shell.Slot = PaletteSlot.Trim;
            shell.Box(new Vector3(0f, y + 0.012f, z - 0.03f), new Vector3(half * 2f, 0.02f, 0.02f), bottom: false);
        }
    }

    private static void BonnetScoop(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        var back = d.WindscreenBase + 0.3f;
        // The scoop is 0.95 long unless that brings it within 0.4 of the nose. With its back at
        // 1.1 and the nose at 2.2 it stops at 1.8, not 2.05. The front must stay ahead of the back
        // for the slope's normal to point up.
        var front = MathF.Min(back + 0.95f, d.Front - 0.4f);
        // Both deck heights are lowered by 0.02, so the wedge's lower edges are buried in the
        // bonnet.
        var backDeck = shape.TopAt(back) + d.DeckCrown - 0.02f;
        var frontDeck = shape.TopAt(front) + d.DeckCrown - 0.02f;
        const float half = 0.3f;
        const float rise = 0.13f;
        // A wedge that grows out of the bonnet towards the nose, open at its front, in the stripes' colour.
        var mouth = frontDeck + rise;
        shell.Slot = PaletteSlot.Accent;
        // At right angles to the sloping top: the slope runs (front - back) along z and (mouth -
        // backDeck) up, so swapping the two and negating one gives the normal.
        var up = Vector3.Normalize(new Vector3(0f, front - back, backDeck - mouth));
        shell.Quad(new(-half, backDeck, back), new(half, backDeck, back), new(half, mouth, front), new(-half, mouth, front), up);
        foreach (var side in Sides)
        {
            var x = side * half;
            var n = new Vector3(side, 0f, 0f);
            // The scoop has no height at its back, so each side is a triangle. The one normal is
            // repeated for flat shading.
            shell.Triangle(new(x, backDeck, back), new(x, frontDeck, front), new(x, mouth, front), n, n, n, n, 1f, 1f, 1f);
        }
        shell.Slot = PaletteSlot.Grille;
        // Starts 0.02 above the sunken edge, which is the bonnet's own height there, and stands
        // 0.002 ahead of the wedge's front.
        FaceQuad(shell, -half + 0.02f, half - 0.02f, frontDeck + 0.02f, mouth - 0.015f, front + 0.002f, Vector3.UnitZ);
        shell.Slot = PaletteSlot.Chrome;
        shell.Box(new Vector3(0f, mouth, front), new Vector3((half * 2f) + 0.01f, 0.012f, 0.014f));
    }
}
