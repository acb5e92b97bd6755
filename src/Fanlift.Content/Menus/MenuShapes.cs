/*
 * Describes pictograms as signed distance functions: each takes a point and returns a value that
 * is negative inside the shape and positive outside. MenuArt and GarageScreen hand the methods
 * over as delegates, and the painting code samples them and colours the inside. Shapes are
 * assembled from Sdf primitives with union, subtract and intersect; subtracting a constant from a
 * distance swells and rounds the outline. Moving or mirroring a shape means changing the sample
 * point, so p - offset shifts it by +offset. The methods keep no state and only read the shared
 * point tables, which must stay unchanged because painting runs on several threads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fanlift.Content.Screens;

namespace Fanlift.Content.Menus;

/// <summary>
/// The menu's own pictograms, in -1..1 with y up like <see cref="IconShapes"/>: a speaker, a steering wheel, a
/// pair of arrows, a tilted phone, a padlock, an eye, a power sign, the social services' marks and the rest.
/// </summary>
internal static class MenuShapes
{
    /// <summary>
    /// The four points at x -0.62 and -0.34 make the magnet box, 0.52 tall; from there the outline
    /// flares to 1.24 tall at x 0.02.
    /// </summary>
    private static readonly Vector2[] Cone = [new(-0.62f, 0.26f), new(-0.34f, 0.26f), new(0.02f, 0.62f), new(0.02f, -0.62f), new(-0.34f, -0.26f), new(-0.62f, -0.26f)];
    private static readonly Vector2[] LeftKeyArrow = [new(-0.66f, 0f), new(-0.32f, 0.24f), new(-0.32f, -0.24f)];
    /// <summary>
    /// Mirror of LeftKeyArrow with the points in the same sequence, so they run counterclockwise
    /// where the left's run clockwise.
    /// </summary>
    private static readonly Vector2[] RightKeyArrow = [new(0.66f, 0f), new(0.32f, 0.24f), new(0.32f, -0.24f)];
    private static readonly Vector2[] BackHead = [new(-0.8f, 0f), new(-0.18f, 0.5f), new(-0.18f, -0.5f)];
    private static readonly Vector2[] Beak = [new(0.36f, 0.32f), new(0.72f, 0.3f), new(0.44f, 0.16f)];

    /// <summary>
    /// The attribute compiles the method fully optimised at its first call instead of starting in
    /// the slow tier, which matters for code sampled over a whole picture.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Speaker(Vector2 p) => Sdf.Polygon(p, Cone) - 0.05f;

    /// <summary>A speaker with two sound waves: sound on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SoundOn(Vector2 p)
    {
        // Shifted left by 0.14 to make room for the waves on the right.
        var d = Speaker(p - new Vector2(-0.14f, 0f));
        // The arc's angles are a middle direction and a half sweep: 0 and 0.8 radians give a wave
        // facing right that opens 0.8 to either side. Both waves share one centre, so they stay
        // concentric.
        d = Sdf.Union(d, Sdf.Arc(p, new Vector2(-0.1f, 0f), 0.4f, 0f, 0.8f, 0.07f));
        return Sdf.Union(d, Sdf.Arc(p, new Vector2(-0.1f, 0f), 0.68f, 0f, 0.8f, 0.07f));
    }

    /// <summary>A speaker with a cross: sound off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SoundOff(Vector2 p)
    {
        // Moved further left than in SoundOn, so the speaker ends near x -0.15 and the cross
        // starts near 0.27.
        var d = Speaker(p - new Vector2(-0.22f, 0f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(0.34f, 0.24f), new Vector2(0.8f, -0.24f), 0.07f));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(0.34f, -0.24f), new Vector2(0.8f, 0.24f), 0.07f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SteeringWheel(Vector2 p)
    {
        var d = Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.74f), 0.12f);
        d = Sdf.Union(d, Sdf.Circle(p, new Vector2(0f, -0.04f), 0.2f));
        // The spokes end at 0.7 with round caps of 0.09, which run into the rim at radius 0.74 and
        // leave no gap.
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.7f, 0.02f), new Vector2(0.7f, 0.02f), 0.09f));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(0f, -0.04f), new Vector2(0f, -0.7f), 0.09f));
    }

    /// <summary>Two arrow keys, left and right.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LeftRight(Vector2 p)
    {
        // Each key reaches from 0.06 to 0.86 on its side, leaving a gap of 0.12 between them; the
        // arrow is cut out, so the background shows through it.
        var d = Sdf.Subtract(Sdf.RoundBox(p, new Vector2(-0.46f, 0f), new Vector2(0.4f, 0.4f), 0.12f), Sdf.Polygon(p, LeftKeyArrow) - 0.02f);
        return Sdf.Union(d, Sdf.Subtract(Sdf.RoundBox(p, new Vector2(0.46f, 0f), new Vector2(0.4f, 0.4f), 0.12f), Sdf.Polygon(p, RightKeyArrow) - 0.02f));
    }

    /// <summary>A phone tilted to one side, with a curved arrow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Tilt(Vector2 p)
    {
        // Body and screen both use the turned point q, so they tilt together, while the arc below
        // uses p and stays centred straight down.
        var q = Sdf.Rotate(p, 0.4f);
        var d = Sdf.Subtract(Sdf.RoundBox(q, Vector2.Zero, new Vector2(0.3f, 0.6f), 0.1f), Sdf.RoundBox(q, new Vector2(0f, 0.02f), new Vector2(0.22f, 0.44f), 0.04f));
        return Sdf.Union(d, Sdf.Arc(p, Vector2.Zero, 0.84f, MathF.PI * 1.5f, 0.5f, 0.06f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Padlock(Vector2 p)
    {
        var d = Sdf.RoundBox(p, new Vector2(0f, -0.26f), new Vector2(0.56f, 0.44f), 0.12f);
        // Middle direction straight up with a half sweep of 90 degrees: the upper half circle,
        // whose ends at x -0.34 and 0.34 meet the two legs.
        d = Sdf.Union(d, Sdf.Arc(p, new Vector2(0f, 0.2f), 0.34f, MathF.PI / 2f, MathF.PI / 2f, 0.1f));
        // The legs reach down to y 0.05, below the body's top edge at 0.18, so shackle and body
        // join.
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.34f, 0.2f), new Vector2(-0.34f, 0.05f), 0.1f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(0.34f, 0.2f), new Vector2(0.34f, 0.05f), 0.1f));
        return Sdf.Subtract(d, Sdf.Union(Sdf.Circle(p, new Vector2(0f, -0.18f), 0.11f), Sdf.Capsule(p, new Vector2(0f, -0.2f), new Vector2(0f, -0.44f), 0.05f)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Eye(Vector2 p)
    {
        // Two circles overlap in an almond: its top is at -0.56 + 0.98 = 0.42 and its corners are
        // near x 0.8 and -0.8. Cutting out the same almond with radius 0.84 leaves a lid 0.14
        // thick at the middle.
        var lens = Sdf.Intersect(Sdf.Circle(p, new Vector2(0f, -0.56f), 0.98f), Sdf.Circle(p, new Vector2(0f, 0.56f), 0.98f));
        var d = Sdf.Subtract(lens, Sdf.Intersect(Sdf.Circle(p, new Vector2(0f, -0.56f), 0.84f), Sdf.Circle(p, new Vector2(0f, 0.56f), 0.84f)));
        return Sdf.Union(d, Sdf.Circle(p, Vector2.Zero, 0.26f));
    }

    /// <summary>
    /// The arc is centred straight down and sweeps 0.78 pi each way, about 281 degrees, so the
    /// remaining 79 degrees at the top are open for the upright bar.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Power(Vector2 p) => Sdf.Union(
        Sdf.Arc(p, new Vector2(0f, -0.06f), 0.6f, -MathF.PI / 2f, MathF.PI * 0.78f, 0.1f),
        Sdf.Capsule(p, new Vector2(0f, 0.76f), new Vector2(0f, 0.12f), 0.1f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ArrowLeft(Vector2 p) => IconShapes.ArrowRight(new Vector2(-p.X, p.Y));

    /// <summary>A fat arrow head pointing left, for browsing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Back(Vector2 p) => Sdf.Polygon(p + new Vector2(-0.24f, 0f), BackHead) - 0.1f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Forward(Vector2 p) => Back(new Vector2(-p.X, p.Y));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Cross(Vector2 p) => Sdf.Union(
        Sdf.Capsule(p, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f), 0.15f),
        Sdf.Capsule(p, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 0.15f));

    /// <summary>A raised thumb: Facebook's like.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Thumb(Vector2 p)
    {
        // The cuff ends at x -0.42 and the hand begins at -0.34; that gap keeps them apart as two
        // pieces.
        var d = Sdf.RoundBox(p, new Vector2(-0.58f, -0.22f), new Vector2(0.16f, 0.42f), 0.05f);
        d = Sdf.Union(d, Sdf.RoundBox(p, new Vector2(0.12f, -0.22f), new Vector2(0.46f, 0.42f), 0.16f));
        // The thumb's lower end lies inside the hand, whose top is at y 0.2, so the two merge.
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.14f, 0.12f), new Vector2(0.06f, 0.7f), 0.16f));
    }

    /// <summary>A camera's rounded square with its lens: Instagram.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Camera(Vector2 p)
    {
        var d = Sdf.Ring(Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.7f, 0.7f), 0.26f), 0.09f);
        d = Sdf.Union(d, Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.3f), 0.09f));
        return Sdf.Union(d, Sdf.Circle(p, new Vector2(0.4f, 0.4f), 0.08f));
    }

    /// <summary>A small round bird: Twitter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Bird(Vector2 p)
    {
        var d = IconShapes.Ellipse(p - new Vector2(-0.08f, -0.08f), new Vector2(0.56f, 0.42f));
        d = Sdf.Union(d, Sdf.Circle(p, new Vector2(0.3f, 0.24f), 0.26f));
        d = Sdf.Union(d, Sdf.Polygon(p, Beak) - 0.02f);
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.6f, 0.1f), new Vector2(-0.82f, 0.36f), 0.1f));
        // The eye is cut last because the beak's first corner lies within it; adding the beak
        // afterwards would fill part of the hole.
        return Sdf.Subtract(d, Sdf.Circle(p, new Vector2(0.36f, 0.3f), 0.06f));
    }

    /// <summary>A screen with a play triangle: YouTube.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float PlayScreen(Vector2 p) => IconShapes.Video(p * new Vector2(1f, 1.15f));

    /// <summary>A "g" ring with a plus beside it: Google+.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float GPlus(Vector2 p)
    {
        // The opening of the "g" faces right, from about -22 to 58 degrees; the bar below runs
        // from the ring's centre to the arc's lower end.
        var d = Sdf.Arc(p, new Vector2(-0.28f, 0f), 0.42f, MathF.PI * 1.1f, MathF.PI * 0.78f, 0.1f);
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.28f, 0f), new Vector2(0.12f, 0f), 0.09f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(0.6f, 0.26f), new Vector2(0.6f, -0.26f), 0.08f));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(0.34f, 0f), new Vector2(0.86f, 0f), 0.08f));
    }

    /// <summary>A speech bubble with a handset: WhatsApp.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Chat(Vector2 p)
    {
        var d = Sdf.Ring(Sdf.Circle(p, new Vector2(0.04f, 0.04f), 0.66f), 0.09f);
        // The tail starts almost on the ring, about 0.65 from its centre, so it grows out of the
        // bubble's outline.
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.4f, -0.44f), new Vector2(-0.66f, -0.72f), 0.1f));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.2f, 0.24f), new Vector2(0.26f, -0.18f), 0.12f));
    }

    /// <summary>Three connected dots: share.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Share(Vector2 p)
    {
        var d = Sdf.Capsule(p, new Vector2(-0.44f, 0f), new Vector2(0.4f, 0.46f), 0.07f);
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.44f, 0f), new Vector2(0.4f, -0.46f), 0.07f));
        // The dots, at radius 0.22, cover the ends of the thinner rods.
        d = Sdf.Union(d, Sdf.Circle(p, new Vector2(-0.44f, 0f), 0.22f));
        d = Sdf.Union(d, Sdf.Circle(p, new Vector2(0.4f, 0.46f), 0.22f));
        return Sdf.Union(d, Sdf.Circle(p, new Vector2(0.4f, -0.46f), 0.22f));
    }

    /// <summary>A round flag of a route with three hoops: career.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Route(Vector2 p)
    {
        // The hoops climb from lower left to upper right, with centres over 0.6 apart so that they
        // stay separate.
        var d = Sdf.Ring(Sdf.Circle(p, new Vector2(-0.5f, -0.3f), 0.22f), 0.06f);
        d = Sdf.Union(d, Sdf.Ring(Sdf.Circle(p, new Vector2(0f, 0.1f), 0.22f), 0.06f));
        return Sdf.Union(d, Sdf.Ring(Sdf.Circle(p, new Vector2(0.5f, 0.46f), 0.22f), 0.06f));
    }
}
