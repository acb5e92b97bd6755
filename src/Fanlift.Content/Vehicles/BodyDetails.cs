/*
 * Places a car's fittings on a body described by a CarShape, working their positions out from the
 * design's measures and the shape's side, top and belt lines so that they follow the body. Write
 * is the way in: it calls one method per fitting, the optional ones by the design's flags, and
 * ends with BodyExtras. Solid parts go to the shell writer, glowing ones to the BodyLamps group
 * that lights them. The shell's Slot and Shade hold until they are set again, so each method picks
 * its Slot before it draws. z grows towards the nose, x to the car's right and y upwards.
 */
using System.Numerics;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// What turns a body into a car: lamps wrapped round the corners, grille and air intake, rubbing strips, plates,
/// mirrors, door handles, the booster nozzles, and each design's extras (spoiler, wing, light bar, push bar).
/// </summary>
internal static class BodyDetails
{
    /// <summary>
    /// Multiplies x, so one set of sums places both sides of the car. The same value picks the
    /// indicator group, -1 for left and +1 for right.
    /// </summary>
    private static readonly float[] Sides = [1f, -1f];

    /// <summary>
    /// Each step sets its own Slot, so none relies on the one before it. Shade is different: most
    /// steps draw without setting it, so a step that darkens it must put it back to 1.
    /// </summary>
    public static void Write(CarShape shape, PaletteWriter shell, BodyLamps lamps)
    {
        var d = shape.Design;
        Nose(shape, shell, lamps);
        Tail(shape, shell, lamps);
        Mirrors(shape, shell);
        Handles(shape, shell);
        Nozzles(shape, shell);
        if (d.RoofSpoiler)
        {
            RoofSpoiler(shape, shell);
        }
        if (d.BootWing)
        {
            BootWing(shape, shell);
        }
        if (d.LightBar)
        {
            LightBar(d, shell, lamps);
        }
        if (d.PushBar)
        {
            PushBar(shape, shell);
        }
        BodyExtras.Write(shape, shell, lamps);
    }

    /// <summary>Where a booster nozzle's mouth is, on the side given (+1 right, -1 left).</summary>
    public static Vector3 NozzleMouth(CarShape shape, float side)
    {
        var d = shape.Design;
        // The mouth is 0.11 above the underside at the tail, 60% of the way out to the face's edge
        // at that height, and 0.1 behind the body. Nozzles draws its pipes to this same point, so
        // moving it here moves both.
        var y = shape.BottomAt(d.Rear) + 0.11f;
        var x = BodyDecal.FaceHalfWidth(shape, front: false, y) * 0.6f;
        return new Vector3(x * side, y, d.Rear - 0.1f);
    }

    private static void Nose(CarShape shape, PaletteWriter shell, BodyLamps lamps)
    {
        var d = shape.Design;
        var z = d.Front;
        Span<Vector2> p = stackalloc Vector2[CarShape.HalfCount];
        shape.HalfProfile(z, p);
        var bottom = p[CarShape.Centre].Y;
        var top = p[CarShape.DeckEdge].Y;
        var n = Vector3.UnitZ;

        // Headlamps: chrome housings wrapping round the corners, the glow inset within them.
        var lampTop = top - 0.025f;
        // The lamp is 0.13 tall unless the bumper is in the way, when its foot stops 0.035 above
        // it. With the deck edge at 0.80 and the bumper at 0.50 it runs from 0.645 to 0.775; with
        // the bumper at 0.65 it shrinks to start at 0.685.
        var lampLow = MathF.Max(d.BumperHeight + 0.035f, lampTop - 0.13f);
        var half = BodyDecal.FaceHalfWidth(shape, front: true, (lampLow + lampTop) * 0.5f);
        var lampInner = half * 0.44f;
        // Reaching past the face's half-width is what carries the lamp round the corner on to the
        // side.
        var lampOuter = half + 0.26f;
        foreach (var side in Sides)
        {
            shell.Slot = PaletteSlot.LampHousing;
            BodyDecal.Write(shell, shape, true, side, lampInner, lampOuter, lampLow, lampTop, 0.004f);
            BodyDecal.Write(lamps.Head, shape, true, side, lampInner + 0.02f, lampOuter - 0.06f, lampLow + 0.018f, lampTop - 0.018f, 0.008f);
            // Indicators in the bumper's corners.
            var indicatorTop = d.BumperHeight - 0.025f;
            shell.Slot = PaletteSlot.AmberLens;
            BodyDecal.Write(shell, shape, true, side, half * 0.86f, half + 0.2f, indicatorTop - 0.05f, indicatorTop, 0.004f);
            BodyDecal.Write(lamps.Indicators(side), shape, true, side, half * 0.86f + 0.01f, half + 0.19f, indicatorTop - 0.042f, indicatorTop - 0.008f, 0.008f);
        }

        // Grille between the lamps, with chrome bars across it.
        var grilleHalf = lampInner - 0.035f;
        var grilleLow = d.BumperHeight + 0.03f;
        var grilleTop = top - 0.045f;
        // A nose with little height between bumper and deck gets no grille at all, bars included,
        // rather than a sliver.
        if (grilleTop - grilleLow > 0.04f)
        {
            shell.Slot = PaletteSlot.Grille;
            shell.Shade = 1f;
            shell.Quad(new(-grilleHalf, grilleLow, z + 0.004f), new(grilleHalf, grilleLow, z + 0.004f), new(grilleHalf, grilleTop, z + 0.004f), new(-grilleHalf, grilleTop, z + 0.004f), n);
            shell.Slot = PaletteSlot.Chrome;
            var bars = d.LightBar ? 4 : 2;
            for (var i = 1; i <= bars; i++)
            {
                // Dividing by one more than the number of bars spaces them evenly and keeps them
                // off both edges: two bars lie at one and two thirds of the height, four at the
                // fifths.
                var y = grilleLow + ((grilleTop - grilleLow) * i / (bars + 1));
                shell.Box(new Vector3(0f, y, z + 0.008f), new Vector3(grilleHalf * 2f, 0.012f, 0.01f));
            }
            shell.Box(new Vector3(0f, grilleTop + 0.006f, z + 0.006f), new Vector3((grilleHalf * 2f) + 0.02f, 0.014f, 0.014f));
        }

        // The bumper's rubbing strip and the air intake below it, the plate over the intake.
        var stripY = d.BumperHeight - 0.01f;
        var stripHalf = shape.SideX(z, stripY) - 0.01f;
        // A bumper in the body's own paint gets a Trim strip, any other a Metal one. Tail makes
        // the same choice, so front and rear match.
        shell.Slot = d.Bumper == d.Paint ? PaletteSlot.Trim : PaletteSlot.Metal;
        shell.Box(new Vector3(0f, stripY, z + 0.012f), new Vector3(stripHalf * 2f * 0.82f, 0.035f, 0.03f));
        var intakeLow = bottom + 0.05f;
        var intakeTop = d.BumperHeight - 0.07f;
        var intakeHalf = shape.SideX(z, (intakeLow + intakeTop) * 0.5f) * (d.BootWing ? 0.8f : 0.6f);
        // The front plate is drawn inside this test, so a car whose underside is less than about
        // 0.16 below the bumper height has neither intake nor front plate.
        if (intakeTop - intakeLow > 0.04f)
        {
            shell.Slot = PaletteSlot.Grille;
            shell.Shade = 0.8f;
            shell.Quad(new(-intakeHalf, intakeLow, z + 0.004f), new(intakeHalf, intakeLow, z + 0.004f), new(intakeHalf, intakeTop, z + 0.004f), new(-intakeHalf, intakeTop, z + 0.004f), n);
            // Shade must be back at 1 before the plate, which does not set it, and for everything
            // drawn later.
            shell.Shade = 1f;
            Plate(shell, new Vector3(0f, (intakeLow + intakeTop) * 0.5f, z + 0.012f), front: true, PaletteSlot.Plate);
        }

        // Repeaters on the front wings.
        foreach (var side in Sides)
        {
            // Just behind the front wheel arch, as smaller z is further back. The glow below has
            // the lens's thickness but sits 0.003 further out, so it shows in front of the amber.
            var rz = d.FrontAxle - d.ArchRadius - 0.12f;
            var ry = shape.TopAt(rz) - 0.16f;
            var rx = shape.SideX(rz, ry);
            shell.Slot = PaletteSlot.AmberLens;
            shell.Box(new Vector3((rx + 0.002f) * side, ry, rz), new Vector3(0.012f, 0.028f, 0.07f));
            lamps.Indicators(side).Box(new Vector3((rx + 0.005f) * side, ry, rz), new Vector3(0.012f, 0.022f, 0.062f));
        }
    }

    private static void Tail(CarShape shape, PaletteWriter shell, BodyLamps lamps)
    {
        var d = shape.Design;
        var z = d.Rear;
        Span<Vector2> p = stackalloc Vector2[CarShape.HalfCount];
        shape.HalfProfile(z, p);
        var bottom = p[CarShape.Centre].Y;
        var top = p[CarShape.DeckEdge].Y;
        var n = -Vector3.UnitZ;

        var lensTop = top - 0.035f;
        // The same rule as for the headlamps: 0.17 tall, cut short where the foot would come
        // within 0.04 of the bumper height.
        var lensLow = MathF.Max(d.BumperHeight + 0.04f, lensTop - 0.17f);
        var half = BodyDecal.FaceHalfWidth(shape, front: false, (lensLow + lensTop) * 0.5f);
        foreach (var side in Sides)
        {
            shell.Slot = PaletteSlot.TailLens;
            BodyDecal.Write(shell, shape, false, side, half * 0.5f, half + 0.2f, lensLow, lensTop, 0.004f);
            BodyDecal.Write(lamps.Tail, shape, false, side, half * 0.52f, half + 0.18f, lensLow + 0.012f, lensTop - 0.012f, 0.007f);
            // The brake glow lies inside the tail glow's outline and takes a larger last value, as
            // the tail glow does over its lens, so the three stay distinct layers.
            BodyDecal.Write(lamps.Brake, shape, false, side, half * 0.62f, half + 0.17f, lensLow + 0.02f, lensTop - 0.02f, 0.010f);
            shell.Slot = PaletteSlot.Chrome;
            BodyDecal.Write(shell, shape, false, side, half * 0.34f, half * 0.48f, lensLow, lensTop, 0.004f);
            BodyDecal.Write(lamps.Reverse, shape, false, side, half * 0.35f, half * 0.47f, lensLow + 0.015f, lensTop - 0.015f, 0.007f);
            shell.Slot = PaletteSlot.AmberLens;
            BodyDecal.Write(shell, shape, false, side, half * 0.55f, half + 0.16f, lensLow - 0.045f, lensLow - 0.008f, 0.004f);
            BodyDecal.Write(lamps.Indicators(side), shape, false, side, half * 0.57f, half + 0.15f, lensLow - 0.04f, lensLow - 0.013f, 0.007f);
        }

        // A strip between the lamps, the rear plate and the bumper's strip.
        shell.Slot = PaletteSlot.Trim;
        var between = half * 0.34f;
        shell.Quad(new(between, lensLow + 0.02f, z - 0.003f), new(-between, lensLow + 0.02f, z - 0.003f), new(-between, lensTop - 0.02f, z - 0.003f), new(between, lensTop - 0.02f, z - 0.003f), n);
        // The first limit keeps the plate clear of the underside on a low bumper. With the
        // underside at 0.30 and the bumper at 0.50 the plate is centred at 0.42, not 0.40.
        var plateY = MathF.Max(bottom + 0.12f, d.BumperHeight - 0.1f);
        Plate(shell, new Vector3(0f, plateY, z - 0.01f), front: false, PaletteSlot.RearPlate);
        var stripY = d.BumperHeight - 0.01f;
        var stripHalf = shape.SideX(z, stripY) - 0.01f;
        shell.Slot = d.Bumper == d.Paint ? PaletteSlot.Trim : PaletteSlot.Metal;
        shell.Box(new Vector3(0f, stripY, z - 0.012f), new Vector3(stripHalf * 2f * 0.85f, 0.03f, 0.03f));

        // A third brake lamp at the top of the rear window.
        var beltRear = new Vector3(0f, shape.TopAt(d.RearWindowBase), d.RearWindowBase);
        var roofRear = new Vector3(0f, d.RoofHeight, d.RoofRear);
        // The point is 93% of the way up the line from the window's foot to the roof's rear edge,
        // then nudged up and back so the lamp stands outside the glass.
        var high = Vector3.Lerp(beltRear, roofRear, 0.93f) + new Vector3(0f, 0.01f, -0.02f);
        shell.Slot = PaletteSlot.TailLens;
        shell.Box(high, new Vector3(0.3f, 0.03f, 0.02f));
        lamps.Brake.Box(high + new Vector3(0f, 0f, -0.004f), new Vector3(0.28f, 0.022f, 0.02f));
    }

    /// <summary>
    /// Builds a plate in three layers, each further from the car: the backing's face 0.002 out from
    /// the centre given, the plate 0.006 and the characters 0.009. The centre's x must be 0, since
    /// the plate and characters are laid out about the car's middle. It leaves Slot at Trim, so
    /// callers must set theirs again.
    /// </summary>
    private static void Plate(PaletteWriter shell, Vector3 centre, bool front, PaletteSlot slot)
    {
        var n = front ? Vector3.UnitZ : -Vector3.UnitZ;
        var dz = front ? 0.003f : -0.003f;
        shell.Slot = PaletteSlot.Trim;
        shell.Box(centre - new Vector3(0f, 0f, dz), new Vector3(0.5f, 0.13f, 0.01f));
        shell.Slot = slot;
        const float w = 0.235f;
        const float h = 0.055f;
        var c = centre + new Vector3(0f, 0f, dz * 2f);
        shell.Quad(new(-w, c.Y - h, c.Z), new(w, c.Y - h, c.Z), new(w, c.Y + h, c.Z), new(-w, c.Y + h, c.Z), n);
        // A few dark characters, so it reads as a number plate from a few metres off.
        shell.Slot = PaletteSlot.Trim;
        for (var i = 0; i < 6; i++)
        {
            // Two groups of three with a wider gap between: the centres fall at -0.17, -0.102,
            // -0.034, 0.054, 0.122 and 0.19, all inside the plate's half-width of 0.235.
            var x = -0.17f + (i * 0.068f) + (i >= 3 ? 0.02f : 0f);
            shell.Quad(new(x - 0.018f, c.Y - 0.032f, c.Z + dz), new(x + 0.018f, c.Y - 0.032f, c.Z + dz), new(x + 0.018f, c.Y + 0.032f, c.Z + dz), new(x - 0.018f, c.Y + 0.032f, c.Z + dz), n);
        }
    }

    private static void Mirrors(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        var z = d.WindscreenBase - 0.14f;
        var belt = shape.BeltAt(z);
        foreach (var side in Sides)
        {
            var x = shape.SideX(z, belt - 0.03f);
            shell.Slot = PaletteSlot.Trim;
            // The arm starts 0.005 inside the body and ends inside the pod, so no gap shows at
            // either end.
            shell.Box(new Vector3((x + 0.03f) * side, belt + 0.02f, z + 0.02f), new Vector3(0.07f, 0.035f, 0.06f));
            shell.Slot = PaletteSlot.Roof;
            var pod = new Vector3((x + 0.1f) * side, belt + 0.075f, z);
            shell.Box(pod, new Vector3(0.15f, 0.1f, 0.12f));
            shell.Slot = PaletteSlot.Chrome;
            // The glass faces backwards, 0.002 behind the pod's rear face so that the two do not
            // share a plane.
            shell.Quad(pod + new Vector3(-0.065f, -0.04f, -0.062f), pod + new Vector3(0.065f, -0.04f, -0.062f), pod + new Vector3(0.065f, 0.04f, -0.062f), pod + new Vector3(-0.065f, 0.04f, -0.062f), -Vector3.UnitZ);
        }
    }

    private static void Handles(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        shell.Slot = PaletteSlot.Chrome;
        // The first seam gets no handle; each later one gets a pair, 0.17 behind it. Three seams
        // make four handles, and one seam or none makes no handles.
        for (var i = 1; i < d.DoorSeams.Length; i++)
        {
            var z = d.DoorSeams[i] - 0.17f;
            var y = shape.TopAt(z) - 0.13f;
            foreach (var side in Sides)
            {
                var x = shape.SideX(z, y);
                shell.Box(new Vector3((x + 0.006f) * side, y, z), new Vector3(0.014f, 0.028f, 0.13f));
            }
        }
    }

    private static void Nozzles(CarShape shape, PaletteWriter shell)
    {
        ReadOnlySpan<Vector2> outer = [new(0f, 0f), new(0.075f, 0f), new(0.075f, 1f), new(0.052f, 1f)];
        // Each point is a radius and a fraction of the way from start to mouth. The inner profile
        // turns back from the lip to 0.55 and closes there, a dark hollow 0.063 deep in a pipe
        // 0.14 long.
        ReadOnlySpan<Vector2> inner = [new(0.052f, 1f), new(0.052f, 0.55f), new(0f, 0.55f)];
        foreach (var side in Sides)
        {
            var mouth = NozzleMouth(shape, side);
            // The pipe begins 0.04 ahead of the tail, inside the body, so its closed end is
            // hidden.
            var start = mouth + new Vector3(0f, 0f, 0.14f);
            shell.Slot = PaletteSlot.Nozzle;
            shell.Revolve(start, mouth, outer, 16);
            shell.Slot = PaletteSlot.Grille;
            shell.Revolve(start, mouth, inner, 16);
        }
    }

    private static void RoofSpoiler(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        // The roof is narrower than the body below it by the tumblehome on each side, so that
        // comes off before the margin.
        var halfWidth = shape.HalfWidthAt(d.RoofRear) - d.Tumblehome - 0.03f;
        shell.Slot = PaletteSlot.Roof;
        shell.Box(new Vector3(0f, d.RoofHeight + 0.012f, d.RoofRear - 0.05f), new Vector3(halfWidth * 2f, 0.035f, 0.22f));
        shell.Slot = PaletteSlot.Trim;
        shell.Box(new Vector3(0f, d.RoofHeight - 0.005f, d.RoofRear - 0.13f), new Vector3(halfWidth * 2f - 0.04f, 0.02f, 0.08f));
    }

    private static void BootWing(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        var z = d.Rear + 0.2f;
        var deck = shape.TopAt(z) + d.DeckCrown;
        var span = d.Width - 0.32f;
        shell.Slot = PaletteSlot.Trim;
        shell.Box(new Vector3(0f, deck + 0.15f, z - 0.02f), new Vector3(span, 0.028f, 0.24f));
        foreach (var side in Sides)
        {
            // The posts rise from the deck height to 0.14 above it, and the blade's underside is
            // at 0.136, so they run just into it.
            shell.Box(new Vector3(side * ((span * 0.5f) - 0.22f), deck + 0.07f, z), new Vector3(0.03f, 0.14f, 0.1f));
            shell.Box(new Vector3(side * span * 0.5f, deck + 0.15f, z - 0.02f), new Vector3(0.012f, 0.09f, 0.26f));
        }
    }

    private static void LightBar(CarDesign d, PaletteWriter shell, BodyLamps lamps)
    {
        var y = d.RoofHeight + d.RoofCrown;
        var z = (d.RoofFront + d.RoofRear) * 0.5f + 0.1f;
        shell.Slot = PaletteSlot.Trim;
        shell.Box(new Vector3(0f, y + 0.025f, z), new Vector3(1.08f, 0.05f, 0.26f));
        shell.Slot = PaletteSlot.SirenRed;
        shell.Box(new Vector3(-0.27f, y + 0.085f, z), new Vector3(0.5f, 0.075f, 0.21f));
        shell.Slot = PaletteSlot.SirenBlue;
        shell.Box(new Vector3(0.27f, y + 0.085f, z), new Vector3(0.5f, 0.075f, 0.21f));
        shell.Slot = PaletteSlot.Chrome;
        shell.Box(new Vector3(0f, y + 0.085f, z), new Vector3(0.04f, 0.07f, 0.2f));
        // Unlike the inset lamps, these glows are larger than their pods, by about 0.004 on each
        // face, so they enclose the coloured boxes instead of being buried in them.
        lamps.SirenRed.Box(new Vector3(-0.27f, y + 0.085f, z), new Vector3(0.508f, 0.082f, 0.218f));
        lamps.SirenBlue.Box(new Vector3(0.27f, y + 0.085f, z), new Vector3(0.508f, 0.082f, 0.218f));
    }

    private static void PushBar(CarShape shape, PaletteWriter shell)
    {
        var d = shape.Design;
        var z = d.Front;
        shell.Slot = PaletteSlot.Trim;
        foreach (var side in Sides)
        {
            shell.Box(new Vector3(side * 0.3f, d.BumperHeight - 0.02f, z + 0.12f), new Vector3(0.05f, 0.36f, 0.05f));
            // The brackets reach 0.11 ahead of the nose and the uprights begin at 0.095, so the
            // two overlap and the bar does not float.
            shell.Box(new Vector3(side * 0.3f, d.BumperHeight - 0.1f, z + 0.06f), new Vector3(0.04f, 0.04f, 0.1f));
        }
        shell.Box(new Vector3(0f, d.BumperHeight + 0.1f, z + 0.13f), new Vector3(0.7f, 0.045f, 0.045f));
        shell.Box(new Vector3(0f, d.BumperHeight - 0.12f, z + 0.13f), new Vector3(0.7f, 0.045f, 0.045f));
    }
}
